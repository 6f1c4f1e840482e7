namespace Lakon.Engine.Core;

/// <summary>Finding objects and components by tag, name, path or class.</summary>
public sealed partial class Scene
{
    /// <summary>The first active object with this exact tag, depth first over the roots.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _roots.Count; i++)
            if (FindWithTag(_roots[i], tag) is { } found) return found;
        return null;
    }

    private static SceneObject? FindWithTag(SceneObject o, string tag)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        if (string.Equals(o.Tag, tag, StringComparison.Ordinal)) return o;
        for (int i = 0; i < o.Children.Count; i++)
            if (FindWithTag(o.Children[i], tag) is { } found) return found;
        return null;
    }

    /// <summary>The first object of this name anywhere, depth first, active or not.</summary>
    public SceneObject? FindByName(string name)
    {
        for (int i = 0; i < _roots.Count; i++)
            if (FindByName(_roots[i], name) is { } found) return found;
        return null;
    }

    private static SceneObject? FindByName(SceneObject o, string name)
    {
        if (o.IsDestroyed) return null;
        if (o.Name == name) return o;
        for (int i = 0; i < o.Children.Count; i++)
            if (FindByName(o.Children[i], name) is { } found) return found;
        return null;
    }

    /// <summary>A path of names from a root object, e.g. "Canvas/HUD/FireButton".</summary>
    public SceneObject? FindByPath(string path)
    {
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        for (int i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].Name != first || _roots[i].IsDestroyed) continue;
            var found = slash < 0 ? _roots[i] : _roots[i].FindByPath(path[(slash + 1)..]);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first enabled component of this class on an active object.</summary>
    public T? FindComponent<T>() where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
            if (FindComponent<T>(_roots[i]) is { } found) return found;
        return null;
    }

    private static T? FindComponent<T>(SceneObject o) where T : class
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        for (int i = 0; i < o.Components.Count; i++)
            if (o.Components[i] is T t && o.Components[i].Enabled) return t;
        for (int i = 0; i < o.Children.Count; i++)
            if (FindComponent<T>(o.Children[i]) is { } found) return found;
        return null;
    }

    /// <summary>Every live object, depth first (allocates: for tools, dumps and tests).</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.IsDestroyed) continue;
            yield return o;
            for (int i = o.Children.Count - 1; i >= 0; i--) stack.Push(o.Children[i]);
        }
    }
}
