using Lakon.Engine.Core;

namespace Lakon.Engine.Rendering;

/// <summary>Gives every mesh of its object and its children a bright rim (the hero, readable on every level's floor).</summary>
public sealed class RimLight : Component
{
    protected internal override void OnCreate() => Light(Object);

    private static void Light(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++) if (components[i] is MeshRenderer r) r.rim = true;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Light(children[i]);
    }
}
