namespace Lakon.Engine;

public sealed partial class ContentCatalog
{
    private CollisionLayers? _collisionLayers;

    /// <summary>The layer matrix of content/physics.json, read on first use (all collide without the file).</summary>
    public CollisionLayers CollisionLayers => _collisionLayers ??= CollisionLayers.Load(this);
}
