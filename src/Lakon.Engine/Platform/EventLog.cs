using Lakon.Engine.Core;

namespace Lakon.Engine.Platform;

/// <summary>One thing the run did to the world outside the simulation.</summary>
public readonly record struct GameEvent(int Frame, string Kind, string Object, string Detail);

/// <summary>What the run did outside the simulation: sounds, vibrations, pages, quits, scene loads, ads, triggers.</summary>
public sealed class EventLog
{
    /// <summary>Old events are dropped past this many so a long session cannot grow without bound.</summary>
    public const int Capacity = 20000;

    private readonly Queue<GameEvent> _events = new(Capacity);
    private readonly GameTime _time;

    public EventLog(GameTime time) => _time = time;

    public IReadOnlyCollection<GameEvent> Events => _events;

    public void Record(string kind, string objectPath, string detail)
    {
        if (_events.Count >= Capacity) _events.Dequeue();
        _events.Enqueue(new GameEvent(_time.FrameCount, kind, objectPath, detail));
    }

    public void Record(string kind, SceneObject? source, string detail) =>
        Record(kind, source?.Path ?? "", detail);

    public int CountOf(string kind)
    {
        int n = 0;
        foreach (var e in _events) if (e.Kind == kind) n++;
        return n;
    }

    public void Clear() => _events.Clear();
}
