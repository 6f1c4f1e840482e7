using Lakon.Engine.Data;

namespace Lakon.Engine.Physics;

/// <summary>The layer matrix of content/physics.json, read on first use (all collide without the file).</summary>
public static class CollisionLayersContent
{
    extension(ContentCatalog catalog)
    {
        public CollisionLayers CollisionLayers => catalog.Part(Physics.CollisionLayers.Load);
    }
}
