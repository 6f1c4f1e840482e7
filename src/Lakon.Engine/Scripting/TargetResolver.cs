using Lakon.Engine.Core;

namespace Lakon.Engine.Scripting;

/// <summary>Finds script targets: "#tag", "@Name" or a path of names from a root object.</summary>
public static class TargetResolver
{
    public static SceneObject? Find(Scene scene, string target)
    {
        if (target.Length > 1 && target[0] == '#') return scene.FindWithTag(target[1..]);
        if (target.Length > 1 && target[0] == '@') return scene.FindByName(target[1..]);
        return scene.FindByPath(target);
    }

    /// <summary>The component of the class named (exactly, by class name) on the object.</summary>
    public static Component? FindComponent(SceneObject o, string className)
    {
        foreach (var c in o.Components)
            if (c.GetType().Name == className) return c;
        return null;
    }
}
