using Jitter2.Dynamics;
using Lakon.Engine.Core;

namespace Lakon.Engine.Physics;

/// <summary>
/// Notes the shape pairs the simulation starts touching during a step (queued from its events),
/// and raises contact begins once the step is over.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<ulong, ColliderShape> _shapes = new(512);
    // Roomy: a crowd starts many contacts in one step, and growing these would allocate mid-game.
    private readonly HashSet<(ulong, ulong)> _begun = new(256);
    private readonly List<ContactPair> _pairs = new(256);
    private readonly CallTargets _sent = new();

    public ContactTracker() => OnBegin = Begin;

    /// <summary>Handler for the simulation bodies' begin events.</summary>
    public readonly Action<Arbiter> OnBegin;

    public void Remember(ColliderShape shape) => _shapes[shape.ShapeId] = shape;
    public void Forget(ColliderShape shape) => _shapes.Remove(shape.ShapeId);

    public void BeginStep() => _begun.Clear();

    private void Begin(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        _begun.Add((data.Key.Key1, data.Key.Key2));
    }

    /// <summary>Takes the pairs begun in this step, the simulation's and <paramref name="crowd"/>'s (met through the crowd).</summary>
    public void Collect(List<ContactPair> crowd)
    {
        _pairs.Clear();
        _pairs.AddRange(crowd);
        foreach (var (k1, k2) in _begun)
        {
            if (!_shapes.TryGetValue(k1, out var a) || !_shapes.TryGetValue(k2, out var b)) continue;
            if (a.IsTrigger || b.IsTrigger) continue;
            _pairs.Add(new ContactPair(PhysicsConvert.PairKey(a.Collider.Sim.Id, b.Collider.Sim.Id), a.Collider, b.Collider));
        }
        _begun.Clear();
        _pairs.Sort();   // the same order in every run, whatever the set's order
    }

    public void Dispatch(Scene scene)
    {
        _sent.Clear();
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            Send(scene, p.A, p.B);
            Send(scene, p.B, p.A);
        }
        _pairs.Clear();
    }

    private void Send(Scene scene, Collider self, Collider other)
    {
        // The other party is the object carrying the other collider's body, or the collider's own object.
        var otherObject = other.Sim.Owner?.Object ?? other.Object;
        if (_sent.Add(self.Object, otherObject)) scene.RaiseContact(self.Object, otherObject);
        if (self.Sim.Owner?.Object is { } bodyObject && bodyObject != self.Object && _sent.Add(bodyObject, otherObject))
            scene.RaiseContact(bodyObject, otherObject);
    }
}
