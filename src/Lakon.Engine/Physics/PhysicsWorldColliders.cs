/*
 * Brings the simulation's shapes into line with what the game did to its colliders since the last
 * step. SyncCollider runs after the bodies are synced, because it needs their simulation bodies,
 * and leaves a collider in the crowd's list, out of play, or attached as a shape. Attach hangs the
 * shape on the owning body, or on a static body made just for that collider, and Detach undoes it.
 * A changed size or centre means a rebuild rather than an edit.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Lakon.Engine.Core;
using static Lakon.Engine.Physics.PhysicsConvert;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lakon.Engine.Physics;

/// <summary>Keeping the simulation's shapes in step with the collider components.</summary>
public sealed partial class PhysicsWorld
{
    private void SyncCollider(Collider c)
    {
        var s = c.Sim;
        if (c.Object.IsDestroyed)
        {
            // A spare pooled instance keeps its shape on its parked body.
            if (!c.Object.InPool) Unregister(c);
            return;
        }
        if (s.OwnerDirty)
        {
            s.OwnerDirty = false;
            var owner = c.Object.GetComponentInParent<RigidBody>();
            // A body not yet adopted counts as no owner for now; Adopt marks the colliders under
            // it dirty again once it joins.
            if (owner != null && owner.Sim.Index < 0 && !owner.Object.IsDestroyed) owner = null;
            if (owner != s.Owner)
            {
                // Both calls read s.Owner to find the lists to leave, so they must come before it
                // is replaced.
                Detach(c);
                LeaveCrowd(c);
            }
            s.Owner = owner;
        }
        if (s.Owner is { Sim.InCrowd: true } crowdOwner)
        {
            Detach(c);
            JoinCrowd(crowdOwner, c);
            return;
        }
        var ownerBody = s.Owner?.Sim.Body;
        // A collider whose owner has no simulation body drops out; it does not turn into a static
        // shape.
        bool live = c.IsActiveAndEnabled && (s.Owner == null || ownerBody != null);
        if (!live)
        {
            Detach(c);
            return;
        }
        var pl = c.Placement;
        var size = c.MeasureShape(pl.LossyScale);
        if (s.Shape == null || size != s.BuiltSize || c.center != s.BuiltCenter
            || (s.Owner != null && s.Holder != ownerBody))
        {
            Detach(c);
            if (RefuseExtraCollider(c)) return;
            Attach(c, size);
            // Checked after attaching, since the count must include this collider and its Holder
            // is what keeps its own body's shapes out of the pile; a refusal detaches it again.
            if (RefuseOverBudget(c)) return;
        }
        var shape = s.Shape!;

        var layerName = s.Owner?.layer ?? c.layer;
        if (!ReferenceEquals(layerName, s.LayerName))
        {
            s.LayerName = layerName;
            shape.Layer = ResolveLayer(layerName, c);
        }

        if (shape.IsTrigger != c.isTrigger)
        {
            shape.IsTrigger = c.isTrigger;
            if (c.isTrigger) StopTouching(s.Holder!, shape);
        }

        if (s.OwnsHolder)
        {
            // Only a holder of its own follows the collider here; an owned shape is carried by its
            // body. The stamp covers the parents too, so moving a parent also moves the holder.
            int stamp = PlacementStamp(c.Object);
            if (stamp != s.PlacementStamp)
            {
                s.PlacementStamp = stamp;
                s.Holder!.Position = ToJ(pl.Position);
                s.Holder.Orientation = ToJ(pl.Rotation);
                WakeTouching(s.Holder);
            }
        }
    }

    private int ResolveLayer(string name, Collider c) => ResolveLayer(name, c.Object.Path);

    private int ResolveLayer(string name, string path)
    {
        int i = _layers.Value.IndexOf(name);
        if (i >= 0) return i;
        if (_warnedLayers.Add(name))
            Scene.Host.Faults.Warn($"{path}: unknown collision layer '{name}' (not in content/physics.json); using Default");
        return 0;
    }

    /// <summary>A collider of a crowd body stays out of the simulation; the crowd meets it where it stands, at its size.</summary>
    private static void JoinCrowd(RigidBody owner, Collider c)
    {
        var s = c.Sim;
        var list = owner.Sim.CrowdColliders;
        var size = c.MeasureShape(c.Placement.LossyScale);
        if (!list.Contains(c))
        {
            list.Add(c);
            owner.Sim.CrowdShapeVersion++;
        }
        else if (size != s.BuiltSize || c.center != s.BuiltCenter) owner.Sim.CrowdShapeVersion++;
        // Recorded so the next step can spot a resize. After leaving the crowd the null Shape
        // still forces an Attach, even when these match.
        s.BuiltSize = size;
        s.BuiltCenter = c.center;
    }

    private static void LeaveCrowd(Collider c)
    {
        if (c.Sim.Owner is { } owner && owner.Sim.CrowdColliders.Remove(c)) owner.Sim.CrowdShapeVersion++;
    }

    /// <summary>Wakes everything touching this body, so a change under sleeping bodies shows at once.</summary>
    private static void WakeTouching(JBody holder)
    {
        if (holder.MotionType != MotionType.Static) holder.SetActivationState(true);
        foreach (var arbiter in holder.Contacts)
        {
            if (arbiter.Body1.MotionType != MotionType.Static) arbiter.Body1.SetActivationState(true);
            if (arbiter.Body2.MotionType != MotionType.Static) arbiter.Body2.SetActivationState(true);
        }
    }

    /// <summary>Ends the physical contacts of one shape at once (it became a trigger) and wakes those it held.</summary>
    private void StopTouching(JBody holder, ColliderShape shape)
    {
        // Must come first: the touching bodies are found through the contacts removed below.
        WakeTouching(holder);
        _arbiterScratch.Clear();
        foreach (var arbiter in holder.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            if (data.Key.Key1 == shape.ShapeId || data.Key.Key2 == shape.ShapeId) _arbiterScratch.Add(arbiter);
        }
        for (int i = 0; i < _arbiterScratch.Count; i++) _world.Remove(_arbiterScratch[i]);
        _arbiterScratch.Clear();
    }

    private void Attach(Collider c, ShapeSize size)
    {
        var s = c.Sim;
        var pl = c.Placement;
        // Box sides and radii are floored at 1e-3, so a zero scale still gives a shape. Height
        // includes both caps: height 2 and radius 0.5 leave a length of 1, while height 0.8 clamps
        // to 0, a ball.
        RigidBodyShape inner = size.Kind switch
        {
            ShapeKind.Box => new BoxShape(Math.Max(size.Size.X, 1e-3f), Math.Max(size.Size.Y, 1e-3f), Math.Max(size.Size.Z, 1e-3f)),
            ShapeKind.Sphere => new SphereShape(Math.Max(size.Radius, 1e-3f)),
            _ => new CapsuleShape(Math.Max(size.Radius, 1e-3f), Math.Max(size.Height - 2 * size.Radius, 0f)),
        };
        Vector3 offset;
        Quaternion turn;
        JBody holder;
        if (s.Owner is { } owner)
        {
            var bodyPl = owner.Placement;
            var inv = Quaternion.Inverse(bodyPl.Rotation);
            // World centre brought into the body's frame: with the body at (10, 0, 0) turned 90
            // degrees about Y, a centre at (11, 0, 0) becomes (0, 0, 1).
            offset = Vector3.Transform(pl.TransformPoint(c.center) - bodyPl.Position, inv);
            turn = Quaternion.Normalize(inv * pl.Rotation);
            holder = owner.Sim.Body!;
            s.OwnsHolder = false;
        }
        else
        {
            // The holder takes the collider's position and rotation, so only scale is left to
            // apply: centre (0, 1, 0) at scale 2 gives (0, 2, 0).
            offset = c.center * pl.LossyScale;
            turn = Quaternion.Identity;
            holder = _world.CreateRigidBody();
            holder.Tag = c;
            holder.MotionType = MotionType.Static;
            holder.Position = ToJ(pl.Position);
            holder.Orientation = ToJ(pl.Rotation);
            s.OwnsHolder = true;
            s.PlacementStamp = PlacementStamp(c.Object);
        }
        var shape = new ColliderShape(c, inner, ToJ(offset), JMatrix.CreateFromQuaternion(ToJ(turn)))
        {
            IsTrigger = c.isTrigger,
            Layer = ResolveLayer(s.Owner?.layer ?? c.layer, c),
        };
        s.LayerName = s.Owner?.layer ?? c.layer;
        s.Holder = holder;   // known before the shape joins, so a failure can still take the holder out
        holder.AddShape(shape, MassInertiaUpdateMode.Preserve);
        s.Shape = shape;
        _attachedColliders++;
        s.BuiltSize = size;
        s.BuiltCenter = c.center;
        _contacts.Remember(shape);
        if (s.Owner is { } o)
        {
            o.Sim.Colliders.Add(c);
            o.Sim.MassDirty = true;
        }
        // Thrown after the state is recorded, so Detach can still find the shape and holder to
        // take out.
        if (!Sane(shape)) throw new InvalidOperationException("its shape reaches past the world's bounds");
    }

    private void Detach(Collider c)
    {
        var s = c.Sim;
        if (s.Shape is not { } shape) return;
        _attachedColliders--;
        _contacts.Forget(shape);
        if (s.OwnsHolder)
        {
            // Before the removal, while the contacts still tell which bodies rested on it.
            WakeTouching(s.Holder!);
            _world.Remove(s.Holder!);
        }
        else if (s.Owner is { } owner && owner.Sim.Body == s.Holder && s.Holder != null)
        {
            StopTouching(s.Holder, shape);
            s.Holder.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Sim.Colliders.Remove(c);
            // RemoveShape preserved the old mass and inertia; the next PrepareMotion rebuilds them
            // from this flag.
            owner.Sim.MassDirty = true;
        }
        s.Shape = null;
        s.Holder = null;
        s.OwnsHolder = false;
    }
}
