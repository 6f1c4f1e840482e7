using System.Text.Json;
using System.Text.RegularExpressions;
using Lakon.Engine.Core;

namespace Lakon.Engine.Data;

/// <summary>
/// The content folder: the build list (content/build.json), scenes (content/scenes/NAME.json),
/// templates (content/templates/NAME.json), sound clips (content/sounds.json) and other named assets.
/// No name in a file can reach outside this folder.
/// </summary>
public sealed partial class ContentCatalog
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneBlueprint> _scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, object> _parts = new();
    private readonly HashSet<string> _templatesLoading = new(StringComparer.Ordinal);
    private readonly string _rootWithSeparator;

    /// <param name="demoRegistry">What files marked <c>"demo": true</c> may name (the full registry plus the showcase pieces); without it they get the plain one.</param>
    public ContentCatalog(string root, ComponentRegistry registry, ComponentRegistry? demoRegistry = null)
    {
        Root = Path.GetFullPath(root);
        _rootWithSeparator = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        Registry = registry;
        DemoRegistry = demoRegistry;
        BuildList = LoadBuildList();
        foreach (var read in registry.ReadAtOpen) read(this);
    }

    public string Root { get; }
    public ComponentRegistry Registry { get; }
    public ComponentRegistry? DemoRegistry { get; }
    public IReadOnlyList<string> BuildList { get; }

    /// <summary>
    /// A piece of content that a layer above reads through the catalog (the sounds, the animation
    /// controllers, the collision layers): read on first use and kept; a read that fails is tried again.
    /// </summary>
    public T Part<T>(Func<ContentCatalog, T> read) where T : class
    {
        if (_parts.TryGetValue(typeof(T), out var part)) return (T)part;
        var made = read(this);
        _parts[typeof(T)] = made;
        return made;
    }

    public string BuildListFile => Path.Combine(Root, "build.json");

    internal bool TryResolveAsset(Type type, string name, out object? asset)
    {
        asset = null;
        if (Registry.AssetKindOf(type) is not { } kind) return false;
        asset = kind.Find(this, name);
        return true;
    }

    internal bool IsAssetType(Type type) => Registry.AssetKindOf(type) != null;

    public int BuildIndexOf(string sceneName)
    {
        for (int i = 0; i < BuildList.Count; i++) if (BuildList[i] == sceneName) return i;
        return -1;
    }

    /// <summary>The file for a name inside a content subfolder, or null if the name could leave the folder.</summary>
    public string? ResolveFile(string folder, string name, string extension = ".json")
    {
        if (!SafeName().IsMatch(name)) return null;
        var full = Path.GetFullPath(Path.Combine(Root, folder, name + extension));
        return full.StartsWith(_rootWithSeparator, StringComparison.Ordinal) ? full : null;
    }

    public string Relative(string fullPath) => Path.GetRelativePath(Path.GetDirectoryName(Root)!, fullPath);

    public SceneBlueprint LoadScene(string name)
    {
        if (_scenes.TryGetValue(name, out var cached)) return cached;
        var problems = new ProblemList();
        var file = ResolveFile("scenes", name);
        if (file == null) throw new SceneDataException($"{Relative(BuildListFile)}: scene '{name}': the name is not a plain scene name (path leaving content/)");
        if (!ContentFile.Exists(file)) throw new SceneDataException($"{Relative(file)}: $: no such scene file for scene '{name}'");
        var rel = Relative(file);
        var doc = ParseFile(file, rel, Root);
        var reader = new BlueprintReader(this, rel, problems, insideTemplate: false, RegistryFor(doc, rel, problems));
        var roots = new List<ObjectBlueprint>();
        if (doc.TryGetProperty("objects", out var objects) && objects.ValueKind == JsonValueKind.Array)
        {
            foreach (var (o, path) in JsonContent.Items(objects, "$.objects", (p, m) => problems.Add(rel, p, m)))
                if (reader.ReadObject(o, path) is { } bp) roots.Add(bp);
        }
        else problems.Add(rel, "$", "expected an \"objects\" array");
        foreach (var p in doc.EnumerateObject())
            if (p.Name != "objects" && p.Name != "comment" && p.Name != DemoKey)
                problems.Add(rel, "$." + p.Name, "unknown property");
        problems.ThrowIfAny();
        // Counted once the templates are known to load.
        long total = 0;
        foreach (var r in roots) total += Blueprints.CountObjects(r);
        if (total > ContentLimits.MaxObjectsPerScene)
            throw new SceneDataException($"{rel}: $.objects: the scene expands to {total} objects, more than {ContentLimits.MaxObjectsPerScene}");
        var bpScene = new SceneBlueprint { Name = name, File = rel, Roots = roots, Checks = Registry.BuiltChecks };
        _scenes[name] = bpScene;
        return bpScene;
    }

    /// <summary>A template by name; its file is read the first time it is needed.</summary>
    public Template GetTemplate(string name, string fromFile, string jsonPath, ProblemList problems)
    {
        if (_templates.TryGetValue(name, out var t)) return t;
        var file = ResolveFile("templates", name);
        if (file == null)
        {
            problems.Add(fromFile, jsonPath, $"template name '{name}' is not a plain name (path leaving content/)");
            return Placeholder(name);
        }
        if (!ContentFile.Exists(file))
        {
            problems.Add(fromFile, jsonPath, $"no template '{name}' (looked for {Relative(file)})");
            return Placeholder(name);
        }
        var rel = Relative(file);
        t = new Template(name, rel, () => LoadTemplateRoot(name, file, rel));
        _templates[name] = t;
        return t;
    }

    /// <summary>Reads a template's file now, reporting its problems (used by nesting and by --check).</summary>
    public void ValidateTemplate(Template t, ProblemList problems)
    {
        try { _ = t.Root; }
        // Too deep a stack of loads is refused further out, where the depth is known to be past the limit.
        catch (SceneDataException ex) when (ex is not NestingTooDeepException) { problems.AddRange(ex.Problems); }
    }

    /// <param name="linkedFolder">Hears of each linked folder, which is not entered.</param>
    public IEnumerable<string> TemplateNames(Action<string>? linkedFolder = null) =>
        ContentFile.JsonNames(Path.Combine(Root, "templates"), linkedFolder);

    private ObjectBlueprint LoadTemplateRoot(string name, string file, string rel)
    {
        if (_templatesLoading.Contains(name))
            throw new SceneDataException($"{rel}: $: template '{name}' contains itself");
        // Nested templates load while their container reads; the stack of loads stays this shallow.
        if (_templatesLoading.Count >= 2 * ContentLimits.MaxTemplateDepth)
            throw new NestingTooDeepException();
        _templatesLoading.Add(name);
        try
        {
            var problems = new ProblemList();
            var doc = ParseFile(file, rel, Root);
            var bp = new BlueprintReader(this, rel, problems, insideTemplate: true, RegistryFor(doc, rel, problems)).ReadObject(doc, "$");
            problems.ThrowIfAny();
            int count = Blueprints.CountObjects(bp!);
            if (count > ContentLimits.MaxTemplateObjects)
                throw new SceneDataException($"{rel}: $: the template expands to {count} objects, more than {ContentLimits.MaxTemplateObjects}");
            // Each nested template knows its own depth already, so this is one look at this file's instances.
            int depth = Blueprints.NestingDepth(bp!);
            if (depth > ContentLimits.MaxTemplateDepth)
                throw new SceneDataException($"{rel}: $: templates nest {depth} deep here, more than {ContentLimits.MaxTemplateDepth}");
            if (bp!.Pool is { } pool && (long)pool * count > ContentLimits.MaxPooledObjects)
                throw new SceneDataException($"{rel}: $.pool: {pool} spare instances of {count} objects would keep {(long)pool * count} objects aside, more than {ContentLimits.MaxPooledObjects}");
            return bp;
        }
        catch (NestingTooDeepException ex) when (ex.PastLimitOneOut(ContentLimits.MaxTemplateDepth))
        {
            throw new SceneDataException($"{rel}: $: templates nest more than {ContentLimits.MaxTemplateDepth} deep here");
        }
        finally { _templatesLoading.Remove(name); }
    }

    internal const string DemoKey = "demo";

    private ComponentRegistry RegistryFor(JsonElement doc, string rel, ProblemList problems)
    {
        if (!doc.TryGetProperty(DemoKey, out var demo)) return Registry;
        if (demo.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            problems.Add(rel, "$." + DemoKey, "expected true or false");
            return Registry;
        }
        return demo.ValueKind == JsonValueKind.True ? DemoRegistry ?? Registry : Registry;
    }

    private static Template Placeholder(string name) =>
        new(name, new ObjectBlueprint { File = "(missing)", JsonPath = "$", Name = name });

    private static JsonElement ParseFile(string file, string rel, string contentRoot)
    {
        var root = JsonContent.ReadFile(file, rel, contentRoot);
        if (root.ValueKind != JsonValueKind.Object)
            throw new SceneDataException($"{rel}: $: expected a JSON object");
        return root;
    }

    private IReadOnlyList<string> LoadBuildList()
    {
        var file = BuildListFile;
        var rel = Relative(file);
        if (!ContentFile.Exists(file)) throw new SceneDataException($"{rel}: $: the build list is missing");
        var doc = ParseFile(file, rel, Root);
        if (!doc.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
            throw new SceneDataException($"{rel}: $.scenes: expected an array of scene names");
        var list = new List<string>();
        foreach (var (s, path) in JsonContent.Items(scenes, "$.scenes", static (_, _) => { }))
        {
            if (s.ValueKind != JsonValueKind.String || !SafeName().IsMatch(s.GetString()!))
                throw new SceneDataException($"{rel}: {path}: expected a plain scene name");
            // A scene listed twice would have two build indices, and the level select would reach only one.
            int first = list.IndexOf(s.GetString()!);
            if (first >= 0) throw new SceneDataException($"{rel}: {path}: scene '{s.GetString()}' is listed already (at $.scenes[{first}])");
            list.Add(s.GetString()!);
        }
        return list;
    }

    [GeneratedRegex(@"^[A-Za-z0-9_\-]+(/[A-Za-z0-9_\-]+)*$")]
    private static partial Regex SafeName();
}
