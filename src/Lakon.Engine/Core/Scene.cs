namespace Lakon.Engine.Core;

/// <summary>
/// A loaded scene: its objects, the components' callback lists, timed calls and per-scene systems.
/// Split by concern: <c>SceneCallbacks</c>, <c>SceneSystems</c>, <c>SceneInstances</c> (templates and pools),
/// <c>SceneDestruction</c> and <c>SceneLookups</c>.
/// </summary>
public sealed partial class Scene : IDisposable
{
    private readonly List<SceneObject> _roots = new();
    private int _objectCount;

    internal Scene(ISceneHost host, string name, int buildIndex)
    {
        Host = host;
        Name = name;
        BuildIndex = buildIndex;
        Timers = new TimedCalls(this);
    }

    public ISceneHost Host { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    public TimedCalls Timers { get; }
    public IReadOnlyList<SceneObject> Roots => _roots;
    public IReadOnlyList<SceneSystem> Systems => _systems;
    public bool IsDisposed { get; private set; }

    /// <summary>Creates an empty active object (as a root unless a parent is given).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        _objectCount++;
        var o = new SceneObject(this, name);
        if (parent != null) parent.AttachChildDuringBuild(o); else _roots.Add(o);
        return o;
    }

    internal SceneObject CreateDetached(string name)
    {
        _objectCount++;
        return new(this, name);
    }

    internal void AddRoot(SceneObject o) => _roots.Add(o);
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        foreach (var r in _roots.ToArray()) DestroyTree(r);
        _roots.Clear();
        Timers.Clear();
        foreach (var s in _systems)
        {
            try { s.Dispose(); }
            catch (Exception ex) { Host.Faults.Report(null, s.GetType().Name + ".Dispose", ex); }
        }
        _systems.Clear();
        _systemsSnapshot = Array.Empty<SceneSystem>();
        _systemsByType.Clear();
    }
}
