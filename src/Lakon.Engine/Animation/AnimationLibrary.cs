using Lakon.Engine.Data;

namespace Lakon.Engine.Animation;

/// <summary>The animation controllers of content/animations, each read the first time it is named.</summary>
public sealed class AnimationLibrary
{
    private readonly ContentCatalog _catalog;
    private readonly Dictionary<string, AnimationControllerAsset> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneDataException> _failed = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);

    internal AnimationLibrary(ContentCatalog catalog) => _catalog = catalog;

    public const string Folder = "animations";

    /// <summary>
    /// The named controller; null when there is no such file. A file with problems throws
    /// <see cref="SceneDataException"/> (every time it is asked for).
    /// </summary>
    public AnimationControllerAsset? Find(string name)
    {
        if (_loaded.TryGetValue(name, out var a)) return a;
        if (_failed.TryGetValue(name, out var failure)) throw failure;
        var file = _catalog.ResolveFile(Folder, name);
        if (file == null || !File.Exists(file)) return null;
        var rel = _catalog.Relative(file);
        if (!_loading.Add(name)) throw new SceneDataException($"{rel}: $.extends: controller '{name}' extends itself");
        try
        {
            string text;
            try { text = File.ReadAllText(file); }
            catch (IOException ex) { throw new SceneDataException($"{rel}: $: cannot be read: {ex.Message}"); }
            a = AnimationControllerLoader.FromText(name, rel, text, Find);
            _loaded[name] = a;
            return a;
        }
        catch (SceneDataException ex)
        {
            _failed[name] = ex;
            throw;
        }
        finally { _loading.Remove(name); }
    }

    /// <summary>Names of every controller file (for content checks).</summary>
    public IEnumerable<string> Names()
    {
        var dir = Path.Combine(_catalog.Root, Folder);
        if (!Directory.Exists(dir)) yield break;
        foreach (var f in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            yield return Path.GetRelativePath(dir, f)[..^5].Replace(Path.DirectorySeparatorChar, '/');
    }
}
