using System.Text.Json;
using Lakon.Engine.Data;

namespace Lakon.Engine.Audio;

/// <summary>The sound clips of content/sounds.json: { "clips": { "shot": { ...synthesis... }, ... } }.</summary>
public sealed class SoundLibrary
{
    private readonly Dictionary<string, SoundClip> _clips = new(StringComparer.Ordinal);

    public IReadOnlyCollection<SoundClip> All => _clips.Values;

    /// <summary>What is wrong with the file's clips ("file: json-path: message"); the clips are served as well as they can be.</summary>
    public IReadOnlyList<string> Problems { get; private set; } = Array.Empty<string>();

    public SoundClip? Find(string name) => _clips.TryGetValue(name, out var c) ? c : null;

    public void Add(SoundClip clip) => _clips[clip.Name] = clip;

    internal static SoundLibrary Load(ContentCatalog catalog)
    {
        var lib = new SoundLibrary();
        var file = Path.Combine(catalog.Root, "sounds.json");
        if (!ContentFile.Exists(file)) return lib;
        var rel = catalog.Relative(file);
        var root = JsonContent.ReadFile(file, rel, catalog.Root);
        if (root.ValueKind != JsonValueKind.Object) throw new SceneDataException($"{rel}: $: expected a JSON object");
        if (!root.TryGetProperty("clips", out var clips) || clips.ValueKind != JsonValueKind.Object)
            throw new SceneDataException($"{rel}: $.clips: expected an object of named clips");
        // A clip's odd field is told by the check and the window, and the synthesiser keeps to its range;
        // clips past the total length are left out, so start-up never makes more sound than that.
        var problems = new ProblemList();
        double seconds = 0;
        foreach (var p in clips.EnumerateObject())
        {
            seconds += ClipRules.Check(p, rel, problems);
            if (seconds <= ClipRules.MaxTotalSeconds) lib.Add(new SoundClip(p.Name, p.Value));
        }
        if (seconds > ClipRules.MaxTotalSeconds)
            problems.Add(rel, "$.clips", $"the clips last {seconds:0.#} s together, more than the {ClipRules.MaxTotalSeconds:0} s made at start-up; the clips past it are left out");
        lib.Problems = problems.Items;
        return lib;
    }
}
