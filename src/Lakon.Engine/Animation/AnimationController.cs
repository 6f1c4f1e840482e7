namespace Lakon.Engine;

/// <summary>
/// Named boolean and trigger parameters driving states of clips. Placeholder until the animation
/// system lands: parameters are stored and triggers recorded.
/// </summary>
public sealed class AnimationController : Component
{
    [NotSceneData] private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    [NotSceneData] private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);

    public string CurrentState { get; private set; } = "";
    public float NormalizedTime { get; private set; }
    public IReadOnlyDictionary<string, bool> Bools => _bools;

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetTrigger(string name)
    {
        _triggers.Add(name);
        Host.Events.Record("animTrigger", Object, name);
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);
}
