using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Lakon.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lakon.Engine.Physics;

/// <summary>
/// Surviving a body the simulation cannot take (a mass near zero, a shape or position out of any
/// range, a NaN set by code): it is reported once and taken out, and the world steps on without it.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Past this a body or shape has run away: ten times the farthest position scene data may give.</summary>
    private const float RunawayDistance = (float)(ContentLimits.MaxCoordinate * 10);

    private void SyncBodySafely(RigidBody rb)
    {
        if (rb.Sim.TakenOut) return;
        try { SyncBody(rb); }
        catch (Exception ex) { TakeOut(rb, ex.Message); }
    }

    private void SyncColliderSafely(Collider c)
    {
        if (c.Sim.TakenOut) return;
        try { SyncCollider(c); }
        catch (Exception ex) { TakeOut(c, ex.Message); }
    }

    private void PrepareMotionSafely(RigidBody rb, float step)
    {
        if (rb.Sim.TakenOut) return;
        try { PrepareMotion(rb, step); }
        catch (Exception ex) { TakeOut(rb, ex.Message); return; }
        if (rb.Sim.Body is { } body && !Sane(body)) TakeOut(rb, "its position or velocity is not a usable number");
    }

    private void SimulateSafely(float step)
    {
        try { _world.Step(step, MultiThreaded); }
        catch (Exception ex)
        {
            if (TakeOutBroken("the simulation failed on it: " + ex.Message) == 0)
                Scene.Host.Faults.Report(null, "PhysicsWorld.Step", ex);
        }
    }

    private void WriteBackSafely(RigidBody rb)
    {
        if (rb.Sim.Body is { } body && !Sane(body))
        {
            TakeOut(rb, "the simulation left it with a position or velocity that is not a usable number");
            return;
        }
        WriteBack(rb);
    }

    /// <summary>Takes out every body and static shape that cannot be simulated; returns how many.</summary>
    private int TakeOutBroken(string why)
    {
        int n = 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Sim.TakenOut || rb.Sim.Body is not { } body) continue;
            bool broken = !Sane(body);
            for (int s = 0; s < body.Shapes.Count && !broken; s++) broken = !Sane(body.Shapes[s]);
            if (broken) { TakeOut(rb, why); n++; }
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Sim.TakenOut || !c.Sim.OwnsHolder || c.Sim.Shape is not { } shape) continue;
            if (!Sane(shape)) { TakeOut(c, why); n++; }
        }
        return n;
    }

    private void TakeOut(RigidBody rb, string why)
    {
        var sim = rb.Sim;
        if (sim.TakenOut) return;
        sim.TakenOut = true;
        Scene.Host.Faults.Warn($"{rb.Object.Path}: RigidBody taken out of physics: {why}");
        try { RemoveBody(rb); }
        catch (Exception) { sim.Body = null; }   // the simulation may refuse a broken body; it is dropped all the same
        sim.HasMove = sim.HasTurn = false;
        MarkOwnersDirty(rb.Object);
    }

    private void TakeOut(Collider c, string why)
    {
        var s = c.Sim;
        if (s.TakenOut) return;
        if (s.Owner is { } owner && !s.OwnsHolder)
        {
            // A shape that breaks its body takes the body with it.
            TakeOut(owner, $"its {c.GetType().Name}: {why}");
            return;
        }
        s.TakenOut = true;
        Scene.Host.Faults.Warn($"{c.Object.Path}: {c.GetType().Name} taken out of physics: {why}");
        try { Detach(c); }
        catch (Exception) { }
        if (s.Holder is { } holder && s.OwnsHolder)
        {
            try { _world.Remove(holder); }
            catch (Exception) { }
        }
        s.Shape = null;
        s.Holder = null;
        s.OwnsHolder = false;
    }

    /// <summary>
    /// A body holds at most <see cref="ContentLimits.MaxCollidersPerObject"/> colliders (their contacts
    /// grow with the square of the count); one past that, added by code, stays out with one warning.
    /// </summary>
    private bool RefuseExtraCollider(Collider c)
    {
        if (c.Sim.Owner is not { } owner || owner.Sim.Colliders.Count < ContentLimits.MaxCollidersPerObject) return false;
        c.Sim.TakenOut = true;
        Scene.Host.Faults.Warn($"{c.Object.Path}: {c.GetType().Name} left out of physics: {owner.Object.Path} already has " +
            $"{ContentLimits.MaxCollidersPerObject} colliders, the most one body may");
        return true;
    }

    private static bool Sane(JBody b) => Sane(b.Position) && Sane(b.Velocity) && Sane(b.AngularVelocity);

    private static bool Sane(RigidBodyShape shape)
    {
        var box = shape.WorldBoundingBox;
        return Sane(box.Min) && Sane(box.Max);
    }

    private static bool Sane(in JVector v) =>
        MathF.Abs(v.X) < RunawayDistance && MathF.Abs(v.Y) < RunawayDistance && MathF.Abs(v.Z) < RunawayDistance;
}
