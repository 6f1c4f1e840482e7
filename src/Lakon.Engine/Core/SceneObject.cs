namespace Lakon.Engine.Core;

/// <summary>A node of a scene: a name, one tag, an active flag, a placement, children and components.</summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private string _name;
    private SceneObject? _parent;
    // Kept until a rename or a move in the hierarchy above: sounds and other events name their object every time.
    private string? _path;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        _name = name;
        Placement = new Placement(this);
    }

    public string Name
    {
        get => _name;
        set
        {
            if (string.Equals(_name, value, StringComparison.Ordinal)) return;
            _name = value;
            ForgetPath();
        }
    }

    public string Tag { get; set; } = "Untagged";
    public Scene Scene { get; private set; } = null!;
    public Placement Placement { get; }
    public SceneObject? Parent
    {
        get => _parent;
        private set
        {
            if (_parent == value) return;
            _parent = value;
            ForgetPath();
        }
    }
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Set once the object has been destroyed; destroyed objects are gone from the scene.</summary>
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued { get; set; }
    /// <summary>The pooled instance this object belongs to, when its template keeps a pool.</summary>
    internal InstanceSnapshot? PoolState { get; set; }
    /// <summary>Spare in its template's pool: gone from the scene, kept for the next instance.</summary>
    internal bool InPool { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
                if (!o._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    /// <summary>The names from the root down, joined by '/'.</summary>
    public string Path => _path ??= _parent is null ? _name : _parent.Path + "/" + _name;

    // A descendant's path is only ever kept with its ancestors' (it is built from theirs), so a subtree without one has none.
    private void ForgetPath()
    {
        if (_path == null) return;
        _path = null;
        for (int i = 0; i < _children.Count; i++) _children[i].ForgetPath();
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) Scene.OnActiveChanged(this, nowActive);
    }

    internal void SetActiveDuringBuild(bool active) => _activeSelf = active;

    public void SetParent(SceneObject? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Path}' cannot become a child of its own descendant.");
        var worldPos = Placement.Position;
        var worldRot = Placement.Rotation;
        if (Parent is { } old) old._children.Remove(this); else Scene.RemoveRoot(this);
        Parent = parent;
        if (parent is { } np) np._children.Add(this); else Scene.AddRoot(this);
        if (keepWorldPlacement) Placement.SetPositionAndRotation(worldPos, worldRot);
    }

    internal void AttachChildDuringBuild(SceneObject child)
    {
        child.Parent = this;
        _children.Add(child);
    }

    internal void DetachFromParentOnDestroy()
    {
        Parent?._children.Remove(this);
    }

    /// <summary>A spare pooled instance leaves its old parent behind before it is placed again.</summary>
    internal void ClearParentForReuse() => Parent = null;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Adds a component; it gets its creation call at once if the object is active.</summary>
    public void AddComponent(Component component)
    {
        AttachComponent(component);
        Scene.RegisterComponent(component);
        if (ActiveInHierarchy) Scene.Awaken(component);
    }

    internal void AttachComponent(Component component)
    {
        if (component.Object != null) throw new InvalidOperationException("component already attached");
        component.Object = this;
        _components.Add(component);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i])) return _components[i];
        return null;
    }

    /// <summary>This object first, then its descendants depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        for (int i = 0; i < _children.Count; i++)
            if (_children[i].GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    /// <summary>This object first, then each ancestor in turn.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
            if (o.GetComponent<T>() is { } found) return found;
        return null;
    }

    public SceneObject? FindChild(string name)
    {
        for (int i = 0; i < _children.Count; i++)
            if (_children[i].Name == name) return _children[i];
        return null;
    }

    /// <summary>Follows a path of child names separated by '/'.</summary>
    public SceneObject? FindByPath(string relativePath)
    {
        if (relativePath.Length == 0 || relativePath == ".") return this;
        var o = this;
        foreach (var part in relativePath.Split('/'))
        {
            o = o.FindChild(part);
            if (o == null) return null;
        }
        return o;
    }

    public override string ToString() => Path;
}
