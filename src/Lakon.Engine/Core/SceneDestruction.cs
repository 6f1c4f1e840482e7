namespace Lakon.Engine.Core;

/// <summary>Destruction at the end of the frame: pooled instances go back to their pool, the rest are gone.</summary>
public sealed partial class Scene
{
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<SceneObject> _destroyWork = new();
    private bool _componentsRemoved;

    /// <summary>Destroys the object and its children at the end of the frame (a pooled instance goes back to its pool).</summary>
    public void Destroy(SceneObject target)
    {
        if (target.IsDestroyed || target.DestroyQueued) return;
        target.DestroyQueued = true;
        _destroyQueue.Add(target);
    }

    /// <summary>Destroys the object after a delay in level time.</summary>
    public void Destroy(SceneObject target, float delay)
    {
        if (delay <= 0f) Destroy(target);
        else Timers.DestroyLater(target, delay);
    }

    internal void EndOfFrame()
    {
        _instantiatedThisFrame = 0;
        while (_destroyQueue.Count > 0)
        {
            _destroyWork.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var o in _destroyWork)
            {
                if (o.IsDestroyed) continue;
                var pool = o.PoolState?.Pool;
                bool keep = pool != null && pool.Accepts(o);
                DestroyTree(o, keep);
                if (o.Parent != null) o.DetachFromParentOnDestroy(); else _roots.Remove(o);
                if (keep)
                {
                    Timers.Forget(o);
                    pool!.Returned(o);
                }
            }
            _destroyWork.Clear();
        }
        if (_componentsRemoved)
        {
            _componentsRemoved = false;
            _physics.Compact();
            _frame.Compact();
            _afterFrame.Compact();
        }
        // Returned instances become spare only now, once no callback list holds them.
        for (int i = 0; i < _poolList.Count; i++) _poolList[i].ReleaseReturned();
    }

    private void DestroyTree(SceneObject o, bool toPool = false)
    {
        for (int i = 0; i < o.Children.Count; i++) DestroyTree(o.Children[i], toPool);
        if (!toPool && o.PoolState is { } gone) gone.Pool.Forget(o);
        // Engine components read this in their destruction call to keep what the next life reuses.
        o.InPool = toPool;
        for (int i = 0; i < o.Components.Count; i++)
        {
            var c = o.Components[i];
            if (!c.Awoken) continue;
            try { c.OnDestroyed(); }
            catch (Exception ex) { Host.Faults.Report(c, nameof(Component.OnDestroyed), ex); }
        }
        o.IsDestroyed = true;
        _objectCount--;
        _componentsRemoved = true;
    }
}
