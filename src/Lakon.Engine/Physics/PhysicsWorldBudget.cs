using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Lakon.Engine.Core;
using static Lakon.Engine.Physics.PhysicsConvert;

namespace Lakon.Engine.Physics;

/// <summary>
/// The collider budget as colliders join (<see cref="ColliderBudget"/>): one past the scene's count, or one
/// that would sit where too many colliders of other bodies already are, stays out; the first of each is
/// reported, the level goes on.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _pileScratch = new(ContentLimits.MaxCollidersAtOnePoint * 2);
    private int _attachedColliders;
    private int _refusedColliders;

    /// <summary>Colliders that the budget kept out of this world so far.</summary>
    public int RefusedColliders => _refusedColliders;

    private bool RefuseOverBudget(Collider c)
    {
        var s = c.Sim;
        string? why = null;
        if (_attachedColliders > ContentLimits.MaxCollidersPerScene)
            why = $"the scene already holds {ContentLimits.MaxCollidersPerScene} colliders, the most a scene may";
        else
        {
            var point = ToJ(c.Placement.TransformPoint(c.center));
            var box = new JBoundingBox(point, point);
            _pileScratch.Clear();
            _world.DynamicTree.Query(_pileScratch, in box);
            int others = 0;
            foreach (var p in _pileScratch)
                if (p is RigidBodyShape shape && shape.RigidBody != s.Holder) others++;
            _pileScratch.Clear();
            if (others > ContentLimits.MaxCollidersAtOnePoint)
                why = $"{others} colliders of other bodies already hold the point where it sits, more than the {ContentLimits.MaxCollidersAtOnePoint} one point may";
        }
        if (why == null) return false;
        Detach(c);
        s.TakenOut = true;
        if (_refusedColliders++ == 0)
            Scene.Host.Faults.Warn($"scene {Scene.Name}: {c.Object.Path}: {c.GetType().Name} left out of physics: {why}; further colliders past the budget stay out too");
        return true;
    }
}
