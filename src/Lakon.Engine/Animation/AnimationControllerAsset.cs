namespace Lakon.Engine.Animation;

/// <summary>
/// A controller loaded from content/animations/NAME.json (format in <see cref="AnimationControllerLoader"/>):
/// parameters, states with their clips and transitions, transitions from any state, a default state.
/// Shared by every <see cref="AnimationController"/> that names it; holds no per-object state.
/// </summary>
public sealed class AnimationControllerAsset
{
    private readonly Dictionary<string, AnimationParameterKind> _parameters;
    private readonly Dictionary<string, int> _stateIndex;

    internal AnimationControllerAsset(string name, string file,
        IReadOnlyList<(string Name, AnimationParameterKind Kind)> parameters,
        AnimationState[] states, int defaultState, AnimationTransition[] anyState,
        AnimationClip[] clips, string[] partPaths, int eventCount)
    {
        Name = name;
        File = file;
        ParameterList = parameters;
        _parameters = new Dictionary<string, AnimationParameterKind>(StringComparer.Ordinal);
        foreach (var p in parameters) _parameters[p.Name] = p.Kind;
        StateArray = states;
        _stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < states.Length; i++) _stateIndex[states[i].Name] = i;
        DefaultState = defaultState;
        AnyStateArray = anyState;
        ClipArray = clips;
        PartPathArray = partPaths;
        EventCount = eventCount;
    }

    public string Name { get; }
    /// <summary>The file it came from, relative to the content folder's parent ("(code)" when built from a string).</summary>
    public string File { get; }
    public IReadOnlyList<(string Name, AnimationParameterKind Kind)> ParameterList { get; }
    public IReadOnlyList<AnimationState> States => StateArray;
    public int DefaultState { get; }
    public IReadOnlyList<AnimationTransition> AnyStateTransitions => AnyStateArray;
    public IReadOnlyList<AnimationClip> Clips => ClipArray;
    /// <summary>Every child path that some clip keys; a controller resolves these once.</summary>
    public IReadOnlyList<string> PartPaths => PartPathArray;
    /// <summary>Number of events over all clips (each has a distinct <see cref="ClipEvent.Index"/>).</summary>
    public int EventCount { get; }

    internal readonly AnimationState[] StateArray;
    internal readonly AnimationTransition[] AnyStateArray;
    internal readonly AnimationClip[] ClipArray;
    internal readonly string[] PartPathArray;

    public bool TryGetParameter(string name, out AnimationParameterKind kind) => _parameters.TryGetValue(name, out kind);

    /// <summary>Index of the named state, or -1.</summary>
    public int FindState(string name) => _stateIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>Builds a controller from JSON text (tests, tools). Throws <see cref="Lakon.Engine.Data.SceneDataException"/> on bad data.</summary>
    public static AnimationControllerAsset FromJson(string name, string json, Func<string, AnimationControllerAsset?>? findBase = null) =>
        AnimationControllerLoader.FromText(name, "(code)", json, findBase);

    public override string ToString() => Name;
}
