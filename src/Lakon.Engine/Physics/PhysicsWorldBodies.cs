using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Lakon.Engine.Physics.PhysicsConvert;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lakon.Engine.Physics;

/// <summary>Keeping the simulation's bodies in step with the rigid body components.</summary>
public sealed partial class PhysicsWorld
{
    private void SyncBody(RigidBody rb)
    {
        var sim = rb.Sim;
        bool live = rb.IsActiveAndEnabled;
        if (!live)
        {
            if (sim.Body == null) return;
            if (rb.Object.InPool) Park(rb);
            else RemoveBody(rb);
            return;
        }
        if (sim.InCrowd)
        {
            SyncCrowdBody(rb);
            return;
        }
        if (sim.CrowdColliders.Count > 0)
        {
            // Left the crowd: its colliders join the simulation with the body.
            sim.CrowdColliders.Clear();
            MarkOwnersDirty(rb.Object);
        }
        var pl = rb.Placement;
        if (sim.Parked)
        {
            // Taken from the pool: wakes where its new life placed it.
            sim.Parked = false;
            sim.PlacementStamp = ~PlacementStamp(rb.Object);
            sim.Body!.SetActivationState(true);
        }
        if (sim.Body == null)
        {
            var b = _world.CreateRigidBody();
            b.Tag = rb;
            b.Position = ToJ(pl.Position);
            b.Orientation = ToJ(pl.Rotation);
            b.Velocity = ToJ(sim.Velocity);
            b.BeginCollide += _contacts.OnBegin;
            sim.Body = b;
            sim.MassDirty = true;
            sim.PlacementStamp = PlacementStamp(rb.Object);
            sim.VelocityDirty = false;
        }
        var body = sim.Body;
        var motion = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != motion)
        {
            var v = body.Velocity;
            body.MotionType = motion;
            body.Velocity = v;
            body.SetActivationState(true);
        }
        var axes = rb.freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        if (body.AllowedMotion != axes)
        {
            body.AllowedMotion = axes;
            if (rb.freezeRotation) body.AngularVelocity = JVector.Zero;
        }
        if (body.AffectedByGravity != rb.useGravity) body.AffectedByGravity = rb.useGravity;
        float damping = Math.Clamp(rb.linearDamping * _lastStep, 0f, 1f);
        if (body.Damping.linear != damping) body.Damping = (damping, body.Damping.angular);
        if (rb.EffectiveMass != sim.BuiltMass) sim.MassDirty = true;

        int stamp = PlacementStamp(rb.Object);
        if (stamp != sim.PlacementStamp)
        {
            // Moved by the game: teleport.
            sim.PlacementStamp = stamp;
            body.Position = ToJ(pl.Position);
            body.Orientation = ToJ(pl.Rotation);
            body.SetActivationState(true);
        }
    }

    /// <summary>A body walking in the crowd has no body in the simulation; only its layer is kept up to date here.</summary>
    private void SyncCrowdBody(RigidBody rb)
    {
        var sim = rb.Sim;
        if (sim.Body != null)
        {
            RemoveBody(rb);
            MarkOwnersDirty(rb.Object);
        }
        if (!ReferenceEquals(rb.layer, sim.CrowdLayerName))
        {
            sim.CrowdLayerName = rb.layer;
            sim.CrowdLayer = ResolveLayer(rb.layer, rb.Object.Path);
        }
    }

    /// <summary>Far below the level, where parked bodies sleep; the filter keeps them out of every pair.</summary>
    private static readonly JVector ParkingSpot = new(0f, -10000f, 0f);

    /// <summary>
    /// A pooled instance's body leaves the play without leaving the simulation: its contacts end, it stops,
    /// moves out of reach and sleeps, so its next life needs no new body or shapes.
    /// </summary>
    internal void Park(RigidBody rb)
    {
        var sim = rb.Sim;
        if (sim.Parked || sim.Body is not { } body) return;
        sim.Parked = true;
        _arbiterScratch.Clear();
        foreach (var arbiter in body.Contacts) _arbiterScratch.Add(arbiter);
        for (int i = 0; i < _arbiterScratch.Count; i++) _world.Remove(_arbiterScratch[i]);
        _arbiterScratch.Clear();
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.Position = ParkingSpot;
        body.SetActivationState(false);
        sim.Velocity = Vector3.Zero;
        sim.VelocityDirty = false;
        sim.HasMove = sim.HasTurn = false;
    }

    private void RemoveBody(RigidBody rb)
    {
        var sim = rb.Sim;
        if (sim.Body is not { } body) return;
        for (int i = 0; i < sim.Colliders.Count; i++)
        {
            var c = sim.Colliders[i];
            if (c.Sim.Shape != null) _contacts.Forget(c.Sim.Shape);
            c.Sim.Shape = null;
            c.Sim.Holder = null;
        }
        sim.Colliders.Clear();
        body.BeginCollide -= _contacts.OnBegin;
        _world.Remove(body);
        sim.Body = null;
        // Back from being switched off, a body starts at rest.
        sim.Velocity = Vector3.Zero;
        sim.VelocityDirty = false;
    }

    private void PrepareMotion(RigidBody rb, float step)
    {
        var sim = rb.Sim;
        if (sim.Body is not { } body || sim.Parked)
        {
            sim.HasMove = sim.HasTurn = false;
            return;
        }
        if (sim.MassDirty)
        {
            sim.MassDirty = false;
            sim.BuiltMass = rb.EffectiveMass;
            body.SetMassInertia(rb.EffectiveMass);
        }
        bool kinematic = body.MotionType == MotionType.Kinematic;
        if (sim.VelocityDirty)
        {
            sim.VelocityDirty = false;
            body.Velocity = ToJ(sim.Velocity);
            body.SetActivationState(true);
        }
        else if (kinematic && !sim.HasMove && body.Velocity != JVector.Zero)
        {
            body.Velocity = JVector.Zero;
        }
        if (sim.HasMove)
        {
            sim.HasMove = false;
            var delta = sim.MoveTarget - ToV(body.Position);
            if (kinematic) body.Velocity = ToJ(delta / step);
            else
            {
                // Walk: horizontal velocity carries the body there (sliding along walls);
                // vertical velocity is left to gravity and the ground unless the move asks for height.
                var v = body.Velocity;
                v.X = delta.X / step;
                v.Z = delta.Z / step;
                if (MathF.Abs(delta.Y) > 1e-4f) v.Y = delta.Y / step;
                body.Velocity = v;
                // Friction would eat part of the asked move (and all of it along a wall).
                foreach (var arbiter in body.Contacts) arbiter.Handle.Data.Friction = 0f;
            }
            body.SetActivationState(true);
        }
        if (sim.HasTurn)
        {
            sim.HasTurn = false;
            var turn = ToJ(sim.TurnTarget);
            if (rb.freezeRotation && !kinematic) TurnUpright(body, turn);
            else body.Orientation = turn;
            if (kinematic || rb.freezeRotation) body.AngularVelocity = JVector.Zero;
            body.SetActivationState(true);
        }
    }

    /// <summary>
    /// Turns a body that cannot rotate. Setting the simulation's orientation would also drop the body's
    /// contacts and re-insert it into the broadphase every step (a walking character turns every step);
    /// its contacts stay valid and its inertia does not count, so only a shape that outgrew its broadphase
    /// box is re-inserted.
    /// </summary>
    private void TurnUpright(JBody body, JQuaternion turn)
    {
        ref var data = ref body.Data;
        if (data.Orientation == turn) return;
        data.Orientation = turn;
        var tree = _world.DynamicTree;
        for (int i = 0; i < body.Shapes.Count; i++)
        {
            var shape = body.Shapes[i];
            shape.UpdateWorldBoundingBox();
            var box = shape.WorldBoundingBox;
            ref readonly var fat = ref tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox;
            if (box.Min.X < fat.Min.X || box.Min.Y < fat.Min.Y || box.Min.Z < fat.Min.Z
                || box.Max.X > fat.Max.X || box.Max.Y > fat.Max.Y || box.Max.Z > fat.Max.Z)
                tree.Update(shape);
        }
    }

    private static void WriteBack(RigidBody rb)
    {
        var sim = rb.Sim;
        if (sim.Body is not { } body) return;
        if (sim.HasCrowdHit)
        {
            // A bullet that struck a crowd body this step goes on at the speed the strike left it.
            sim.HasCrowdHit = false;
            body.Velocity = ToJ(sim.CrowdHitVelocity);
        }
        sim.Velocity = ToV(body.Velocity);
        if (!body.IsActive) return;   // asleep: has not moved
        rb.Placement.SetWorldFromSimulation(ToV(body.Position), ToQ(body.Orientation));
        sim.PlacementStamp = PlacementStamp(rb.Object);
    }
}
