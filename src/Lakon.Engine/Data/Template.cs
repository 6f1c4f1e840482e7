using Lakon.Engine.Core;

namespace Lakon.Engine.Data;

/// <summary>A template of objects (a prefab) from content/templates, instantiated at run time or nested in files.</summary>
public sealed class Template : ITemplate
{
    private readonly Func<ObjectBlueprint> _load;
    private ObjectBlueprint? _root;

    internal Template(string name, string file, Func<ObjectBlueprint> load)
    {
        Name = name;
        File = file;
        _load = load;
    }

    /// <summary>A template built in code (tests).</summary>
    public Template(string name, ObjectBlueprint root)
    {
        Name = name;
        File = "(code)";
        _root = root;
        _load = () => root;
    }

    private int? _poolSize;

    /// <summary>Spare instances a scene keeps for reuse (the file's "pool"); 0 builds and destroys every instance.</summary>
    public int PoolSize
    {
        get => _poolSize ??= Root.Pool ?? 0;
        set => _poolSize = Math.Max(0, value);
    }

    public string Name { get; }
    public string File { get; }
    /// <summary>The parsed root; a file that failed to read fails the same way every time it is asked for.</summary>
    public ObjectBlueprint Root
    {
        get
        {
            if (_root != null) return _root;
            if (_failure != null) throw new SceneDataException(_failure.Problems);
            try { return _root = _load(); }
            // Too deep a stack of loads is the outer template's fault; this one loads on its own later.
            catch (SceneDataException ex) when (ex is not NestingTooDeepException) { _failure = ex; throw; }
        }
    }

    public int ObjectCount => _objectCount ??= Blueprints.CountObjects(Root);

    /// <summary>How deep templates nest in this one, itself counted (1 for a template that nests none).</summary>
    public int Depth => _depth ??= Blueprints.NestingDepth(Root);

    private SceneDataException? _failure;
    private int? _objectCount, _depth;

    SceneObject ITemplate.Build(Scene scene, SceneObject? parent) => SceneBuilder.BuildTemplate(scene, this, parent);

    public override string ToString() => Name;
}
