namespace Lakon.Engine.Core;

/// <summary>A tree of objects that a scene can instantiate (a template of the content folder).</summary>
public interface ITemplate
{
    string Name { get; }

    /// <summary>Spare instances a scene keeps for reuse; 0 builds and destroys every instance.</summary>
    int PoolSize { get; }

    /// <summary>How many objects one instance creates (saturates at <see cref="int.MaxValue"/>).</summary>
    int ObjectCount { get; }

    /// <summary>Builds the tree, inactive until the scene activates it.</summary>
    internal SceneObject Build(Scene scene, SceneObject? parent);
}
