namespace Lakon.Engine.Rendering;

/// <summary>Where a mesh's blob shadow comes from, chosen once when the renderer is first shown.</summary>
public enum BlobShadow
{
    /// <summary>No blob of its own: it casts none, or it is a part of a figure whose root or an ancestor has the blob.</summary>
    None,
    /// <summary>Under its capsule collider.</summary>
    Collider,
    /// <summary>Under its own capsule shape.</summary>
    Capsule,
    /// <summary>Under the object's origin (a mesh on an animated object).</summary>
    Origin,
}
