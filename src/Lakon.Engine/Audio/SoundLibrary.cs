using System.Text.Json;
using Lakon.Engine.Data;

namespace Lakon.Engine.Audio;

/// <summary>The sound clips of content/sounds.json: { "clips": { "shot": { ...synthesis... }, ... } }.</summary>
public sealed class SoundLibrary
{
    private readonly Dictionary<string, SoundClip> _clips = new(StringComparer.Ordinal);

    public IReadOnlyCollection<SoundClip> All => _clips.Values;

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
        foreach (var p in clips.EnumerateObject()) lib.Add(new SoundClip(p.Name, p.Value));
        return lib;
    }
}
