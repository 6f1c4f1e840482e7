namespace Lakon.Engine.Physics;

/// <summary>The layer matrix in use; replaced once the content's file has been read.</summary>
internal sealed class CollisionLayersRef
{
    public CollisionLayers Value = new();
}
