namespace Lakon.Engine.Core;

/// <summary>The per-scene systems, one of each type, run in their order after the components of each stage.</summary>
public sealed partial class Scene
{
    private readonly Dictionary<Type, SceneSystem> _systemsByType = new();
    private readonly List<SceneSystem> _systems = new();
    // What the loop iterates: replaced, never edited, so a system created mid-stage cannot upset the pass.
    private SceneSystem[] _systemsSnapshot = Array.Empty<SceneSystem>();

    public T GetSystem<T>() where T : SceneSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T { Scene = this };
        _systemsByType[typeof(T)] = created;
        _systems.Add(created);
        _systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        _systemsSnapshot = _systems.ToArray();
        return created;
    }

    public T? FindSystem<T>() where T : SceneSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
