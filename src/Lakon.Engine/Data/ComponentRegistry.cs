using System.Reflection;
using System.Runtime.CompilerServices;
using Lakon.Engine.Core;

namespace Lakon.Engine.Data;

/// <summary>
/// A component class that scene files may name, with the fields they may set. The fields are looked up when
/// first asked for (by the loader, once a scene names the class), so registering a class costs no reflection
/// at start-up; the look-up is safe from the thread that reads a scene while the window opens.
/// </summary>
public sealed class ComponentType
{
    private readonly Lazy<Shape> _shape;

    internal ComponentType(Type type, Func<Component> factory)
    {
        Type = type;
        Name = type.Name;
        Factory = factory;
        _shape = new Lazy<Shape>(() => new Shape(type), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }
    public Type Type { get; }
    public Func<Component> Factory { get; }
    /// <summary>Settable instance fields, in declaration order.</summary>
    public IReadOnlyList<FieldInfo> Fields => _shape.Value.Fields;
    public IReadOnlyDictionary<string, FieldInfo> FieldsByName => _shape.Value.FieldsByName;
    /// <summary>The fields scene files may set: public ones, the engine's own, and private ones marked <see cref="SceneDataAttribute"/>.</summary>
    public IReadOnlyDictionary<string, FieldInfo> SceneFieldsByName => _shape.Value.SceneFieldsByName;
    /// <summary>The run's counters the class declares (static readonly numeric <see cref="RunValue{T}"/> keys), dumped as its statics.</summary>
    public IReadOnlyList<FieldInfo> StaticFields => _shape.Value.StaticFields;

    private sealed class Shape
    {
        public Shape(Type type)
        {
            // Base-class fields first, each class in declaration order.
            var chain = new List<Type>();
            for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
            var fields = new List<FieldInfo>();
            foreach (var t in chain)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(CompilerGeneratedAttribute)) || f.Name.Contains('<')) continue;
                    if (f.IsInitOnly || f.IsDefined(typeof(NotSceneDataAttribute))) continue;
                    fields.Add(f);
                }
            Fields = fields.ToArray();
            var byName = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
            foreach (var f in Fields) byName.TryAdd(f.Name, f);
            FieldsByName = byName;
            var settable = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
            foreach (var f in Fields) if (IsSceneData(f)) settable.TryAdd(f.Name, f);
            SceneFieldsByName = settable;
            StaticFields = type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => f.IsInitOnly && (f.FieldType == typeof(RunValue<int>) || f.FieldType == typeof(RunValue<float>) || f.FieldType == typeof(RunValue<bool>)))
                .ToArray();
        }

        public readonly FieldInfo[] Fields;
        public readonly IReadOnlyDictionary<string, FieldInfo> FieldsByName;
        public readonly IReadOnlyDictionary<string, FieldInfo> SceneFieldsByName;
        public readonly FieldInfo[] StaticFields;

        private static bool IsSceneData(FieldInfo f) =>
            f.IsPublic || f.DeclaringType?.Assembly == typeof(Component).Assembly || f.IsDefined(typeof(SceneDataAttribute));
    }
}

/// <summary>
/// The fixed list of component classes that scene files may name. Nothing outside this list can be
/// created by the loader, whatever a file says.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, ComponentType> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, ComponentType> _byType = new();

    private readonly Dictionary<Type, AssetKind> _assets = new();
    private readonly List<Action<ContentCatalog>> _readAtOpen = new();
    private readonly List<PerObjectLimit> _perObjectLimits = new();
    private readonly List<BuiltCheck> _builtChecks = new();

    /// <summary>A rule on a built scene, before it starts (the collider budget): each problem's object and message.</summary>
    public delegate IEnumerable<(SceneObject Object, string Message)> BuiltCheck(IEnumerable<SceneObject> objects);

    public IEnumerable<ComponentType> All => _byName.Values;

    /// <summary>A kind of named content that fields may name (a sound clip, an animation controller).</summary>
    public sealed record AssetKind(string Description, Func<ContentCatalog, string, object?> Find);

    /// <summary>At most <see cref="Max"/> components of this class (or derived) on one object.</summary>
    public sealed record PerObjectLimit(Type Type, int Max, string What);

    /// <summary>Lets fields of type <typeparamref name="T"/> be set in files by the name of a piece of content.</summary>
    public ComponentRegistry RegisterAsset<T>(string description, Func<ContentCatalog, string, T?> find) where T : class
    {
        _assets[typeof(T)] = new AssetKind(description, (c, name) => find(c, name));
        return this;
    }

    /// <summary>Content read as soon as a catalog opens, so its faults show at once (the sounds).</summary>
    public ComponentRegistry ReadWhenOpened(Action<ContentCatalog> read)
    {
        _readAtOpen.Add(read);
        return this;
    }

    /// <summary>A cap on how many components of a class one object in a file may carry.</summary>
    public ComponentRegistry LimitPerObject<T>(int max, string what) where T : Component
    {
        _perObjectLimits.Add(new PerObjectLimit(typeof(T), max, what));
        return this;
    }

    internal AssetKind? AssetKindOf(Type type) => _assets.GetValueOrDefault(type);
    internal IReadOnlyList<Action<ContentCatalog>> ReadAtOpen => _readAtOpen;
    internal IReadOnlyList<PerObjectLimit> PerObjectLimits => _perObjectLimits;

    /// <summary>A rule every scene must keep once built, checked by the loader before the scene starts.</summary>
    public ComponentRegistry CheckBuilt(BuiltCheck check)
    {
        _builtChecks.Add(check);
        return this;
    }

    public IReadOnlyList<BuiltCheck> BuiltChecks => _builtChecks;

    public ComponentRegistry Register<T>() where T : Component, new()
    {
        var ct = new ComponentType(typeof(T), static () => new T());
        if (_byName.TryGetValue(ct.Name, out var existing) && existing.Type != typeof(T))
            throw new InvalidOperationException($"two component classes are named '{ct.Name}'");
        _byName[ct.Name] = ct;
        _byType[typeof(T)] = ct;
        return this;
    }

    public bool TryGet(string name, out ComponentType type) => _byName.TryGetValue(name, out type!);

    public ComponentType? Find(Type type) => _byType.TryGetValue(type, out var ct) ? ct : null;

    /// <summary>The registry for a component instance, registered or not (code-built objects).</summary>
    public ComponentType Describe(Type type)
    {
        if (_byType.TryGetValue(type, out var ct)) return ct;
        return _describedCache.GetOrAdd(type, static t => new ComponentType(t, () => throw new InvalidOperationException("not registered")));
    }

    private readonly System.Collections.Concurrent.ConcurrentDictionary<Type, ComponentType> _describedCache = new();
}
