using System.Numerics;

namespace Lakon.Engine.Core;

/// <summary>
/// Spare instances of one template (a template file's "pool": N keeps up to N, built when a scene that names
/// the template loads). Instantiating takes a spare and destroying gives it back, so what a level spawns often
/// (bullets, bursts, pickups) costs no allocation once the pool has filled. A returned instance gets its
/// destruction calls as usual; taken again, it is put back as it was built (names, tags, switches, local
/// placements and every component field but read-only ones, and what each engine component keeps besides) and
/// gets its creation and first-frame calls anew. An instance whose objects or components changed in its life is
/// destroyed for real instead. No more instances than the pool size carry what it takes to come back; one built
/// while that many live is a plain instance (a crowd beyond the pool costs no more than it would unpooled).
/// </summary>
public sealed class TemplatePool
{
    private readonly Scene _scene;
    private readonly Stack<SceneObject> _spare = new();
    private readonly List<SceneObject> _returning = new();
    /// <summary>Instances that can come back (alive, returning or spare); never more than the pool size.</summary>
    private int _tracked;

    internal TemplatePool(Scene scene, ITemplate template)
    {
        _scene = scene;
        Template = template;
    }

    public ITemplate Template { get; }
    /// <summary>Instances ready to be taken.</summary>
    public int Spare => _spare.Count;
    /// <summary>Instances built so far (for tests and the benchmark).</summary>
    public int Built { get; private set; }

    internal SceneObject Take(Vector3 position, Quaternion rotation, SceneObject? parent)
    {
        SceneObject root;
        if (_spare.Count > 0)
        {
            root = _spare.Pop();
            root.PoolState!.Restore();
            _scene.CountPooled(root.PoolState.Objects.Length);
            root.ClearParentForReuse();
            if (parent != null) parent.AttachChildDuringBuild(root); else _scene.AddRoot(root);
        }
        else root = Build(parent);
        root.Placement.SetPositionAndRotation(position, rotation);
        _scene.Activate(root);
        return root;
    }

    /// <summary>Builds spare instances up to the template's pool size.</summary>
    internal void Fill()
    {
        while (_tracked < Template.PoolSize)
        {
            var root = Build(null);
            _scene.RemoveRoot(root);
            root.PoolState!.MarkSpare();
            _scene.CountPooled(-root.PoolState.Objects.Length);
            _spare.Push(root);
        }
    }

    private SceneObject Build(SceneObject? parent)
    {
        var root = Template.Build(_scene, parent);
        if (_tracked < Template.PoolSize)
        {
            root.PoolState = new InstanceSnapshot(this, root);
            _tracked++;
        }
        Built++;
        return root;
    }

    /// <summary>Whether a destroyed instance can come back: room in the pool, and built as it still is.</summary>
    internal bool Accepts(SceneObject root) =>
        _spare.Count + _returning.Count < Template.PoolSize && root.PoolState!.Matches(root);

    /// <summary>An instance that could have come back is destroyed for real: room for another to be tracked.</summary>
    internal void Forget(SceneObject root)
    {
        root.PoolState = null;
        _tracked--;
    }

    /// <summary>Held back until the scene has dropped the instance's callbacks, then spare.</summary>
    internal void Returned(SceneObject root) => _returning.Add(root);

    internal void ReleaseReturned()
    {
        for (int i = 0; i < _returning.Count; i++) _spare.Push(_returning[i]);
        _returning.Clear();
    }
}
