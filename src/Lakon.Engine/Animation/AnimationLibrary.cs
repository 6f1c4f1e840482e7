using Lakon.Engine.Core;
using Lakon.Engine.Data;

namespace Lakon.Engine.Animation;

/// <summary>The animation controllers of content/animations, each read the first time it is named.</summary>
public sealed class AnimationLibrary
{
    private readonly ContentCatalog _catalog;
    private readonly Dictionary<string, AnimationControllerAsset> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneDataException> _failed = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _depth = new(StringComparer.Ordinal);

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
        if (file == null || !ContentFile.Exists(file)) return null;
        var rel = _catalog.Relative(file);
        if (_loading.Contains(name)) throw new SceneDataException($"{rel}: $.extends: controller '{name}' extends itself");
        // A base loads while the controller that extends it reads; the stack of loads stays this shallow.
        if (_loading.Count >= 2 * ContentLimits.MaxExtendsDepth) throw new NestingTooDeepException();
        _loading.Add(name);
        try
        {
            var text = ContentFile.ReadText(file, rel, _catalog.Root);
            int baseDepth = 0;
            a = AnimationControllerLoader.FromText(name, rel, text, baseName =>
            {
                var found = Find(baseName);
                if (found != null) baseDepth = _depth[baseName];
                return found;
            });
            // Each base knows its own depth, so a chain loaded from its far end is measured as well.
            if (baseDepth + 1 > ContentLimits.MaxExtendsDepth)
                throw new SceneDataException($"{rel}: $.extends: controllers extend one another {baseDepth + 1} deep here, more than {ContentLimits.MaxExtendsDepth}");
            _depth[name] = baseDepth + 1;
            _loaded[name] = a;
            return a;
        }
        catch (NestingTooDeepException deep) when (deep.PastLimitOneOut(ContentLimits.MaxExtendsDepth))
        {
            var ex = new SceneDataException($"{rel}: $.extends: controllers extend one another more than {ContentLimits.MaxExtendsDepth} deep");
            _failed[name] = ex;
            throw ex;
        }
        catch (SceneDataException ex) when (ex is not NestingTooDeepException)
        {
            _failed[name] = ex;
            throw;
        }
        finally { _loading.Remove(name); }
    }

    /// <summary>Names of every controller file (for content checks).</summary>
    public IEnumerable<string> Names(Action<string>? linkedFolder = null) =>
        ContentFile.JsonNames(Path.Combine(_catalog.Root, Folder), linkedFolder);
}
