using System.Numerics;

namespace Lakon.Engine.Core;

/// <summary>Template instances and their pools, under the scene's object budget.</summary>
public sealed partial class Scene
{
    private readonly Dictionary<ITemplate, TemplatePool> _pools = new();
    private readonly List<TemplatePool> _poolList = new();
    private int _instantiatedThisFrame;
    private readonly HashSet<string> _budgetWarned = new(StringComparer.Ordinal);

    /// <summary>Objects alive in this scene (built, created or instantiated, not yet destroyed).</summary>
    public int ObjectCount => _objectCount;

    /// <summary>
    /// Builds an instance of the template. A runaway scene stops growing: an instance that would pass
    /// <see cref="ContentLimits.MaxObjectsPerFrame"/> or <see cref="ContentLimits.MaxObjectsPerScene"/>
    /// is refused with a <see cref="SceneBudgetException"/>, which the frame reports once and survives;
    /// the behaviour that asked is switched off (a repeating call stops), so a full scene stays cheap.
    /// </summary>
    public SceneObject Instantiate(ITemplate template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        int size = template.ObjectCount;
        if (size > ContentLimits.MaxObjectsPerFrame - _instantiatedThisFrame)
            throw Refuse(template, $"more than {ContentLimits.MaxObjectsPerFrame} objects created in one frame");
        if (size > ContentLimits.MaxObjectsPerScene - _objectCount)
            throw Refuse(template, $"more than {ContentLimits.MaxObjectsPerScene} objects in the scene");
        _instantiatedThisFrame += size;
        if (template.PoolSize > 0) return PoolOf(template).Take(position, rotation, parent);
        var root = template.Build(this, parent);
        root.Placement.SetPositionAndRotation(position, rotation);
        Activate(root);
        return root;
    }

    /// <summary>The scene's pool of spare instances of a template (made on first use).</summary>
    public TemplatePool PoolOf(ITemplate template)
    {
        if (_pools.TryGetValue(template, out var pool)) return pool;
        pool = new TemplatePool(this, template);
        _pools[template] = pool;
        _poolList.Add(pool);
        return pool;
    }

    /// <summary>Builds the spare instances of a pooled template ahead (when the scene loads).</summary>
    internal void FillPool(ITemplate template)
    {
        if (template.PoolSize > 0) PoolOf(template).Fill();
    }

    /// <summary>Spare pooled objects are not alive: they leave the count when put aside and join it again when taken.</summary>
    internal void CountPooled(int delta) => _objectCount += delta;

    private SceneBudgetException Refuse(ITemplate template, string why)
    {
        var message = $"scene {Name}: '{template.Name}' not created: {why}";
        if (_budgetWarned.Add(why)) Host.Faults.Warn(message + "; the scene stops growing");
        return new SceneBudgetException(message);
    }
}
