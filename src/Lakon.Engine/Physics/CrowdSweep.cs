using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Lakon.Engine.Physics.PhysicsConvert;

namespace Lakon.Engine.Physics;

/// <summary>
/// Where the simulation's bodies meet the crowd, whose bodies it does not hold: a bullet's sweep finds the first
/// crowd collider on its way and the trigger volumes it crosses, and after the step any other body standing in a
/// crowd body's room is pushed out of it (the two share the push by mass). The contacts begun and the trigger pairs
/// met are kept for the physics world to raise with its own.
/// </summary>
internal sealed class CrowdSweep
{
    /// <summary>A moving crowd body is met this far beyond a bullet's path (a running soldier moves 0.1 m a step).</summary>
    private const float MovingReach = 0.3f;
    /// <summary>How near a trigger volume a bullet that stopped at a crowd body must come to count as inside it.</summary>
    private const float TouchSkin = 2e-3f;

    private readonly CollisionLayersRef _layers;
    private readonly List<RigidBody> _near = new(64);
    private HashSet<long> _touching = new(512);
    private HashSet<long> _touchedBefore = new(512);

    public CrowdSweep(CollisionLayersRef layers) => _layers = layers;

    public ICrowd? Crowd;

    /// <summary>Contacts with crowd bodies begun this step.</summary>
    public readonly List<ContactPair> Begun = new(128);
    /// <summary>Trigger pairs (collider ids) with crowd colliders overlapping this step.</summary>
    public readonly List<long> TriggerPairs = new(128);

    public void BeginStep()
    {
        (_touchedBefore, _touching) = (_touching, _touchedBefore);
        _touching.Clear();
        Begun.Clear();
        TriggerPairs.Clear();
    }

    /// <summary>The crowd collider a bullet strikes first, how far along its move (0 to 1) and the normal towards it.</summary>
    public struct Strike
    {
        public RigidBody Body;
        public Collider Collider;
        public float T;
        public JVector Normal;
    }

    /// <summary>
    /// Finds the first solid crowd collider the sphere meets along <paramref name="travel"/>, met along the move
    /// relative to each crowd body, and keeps the crowd bodies near the path for <see cref="CrossTriggers"/>.
    /// </summary>
    public bool First(Collider sphere, int layer, JVector centre, JVector travel, float radius, float step, out Strike strike)
    {
        strike = default;
        _near.Clear();
        if (Crowd == null) return false;
        var end = centre + travel;
        float grow = radius + MovingReach;
        Crowd.Query(MathF.Min(centre.X, end.X) - grow, MathF.Min(centre.Z, end.Z) - grow,
            MathF.Max(centre.X, end.X) + grow, MathF.Max(centre.Z, end.Z) + grow, _near);
        if (_near.Count == 0) return false;
        var layers = _layers.Value;
        float best = float.MaxValue;
        for (int i = 0; i < _near.Count; i++)
        {
            var rb = _near[i];
            if (!layers.Collide(layer, rb.Sim.CrowdLayer)) continue;
            var relative = travel - ToJ(rb.Sim.Velocity) * step;
            if (!Crowd.Within(rb, centre, relative, radius)) continue;
            var colliders = rb.Sim.CrowdColliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (c.isTrigger || !c.IsActiveAndEnabled) continue;
                var hit = CrowdShapes.Cast(c, sphere, centre, relative, radius, out float t, out var normal);
                if (hit == ContinuousSweep.Hit.None || t >= best) continue;
                best = t;
                strike = new Strike { Body = rb, Collider = c, T = t, Normal = normal };
            }
        }
        return best <= 1f;
    }

    /// <summary>Notes the crowd trigger volumes that the sphere of the last <see cref="First"/> crosses up to fraction <paramref name="upTo"/> of its move.</summary>
    public void CrossTriggers(Collider sphere, int layer, JVector centre, JVector travel, float radius, float step, float upTo)
    {
        if (Crowd == null) return;
        var layers = _layers.Value;
        for (int i = 0; i < _near.Count; i++)
        {
            var rb = _near[i];
            if (!layers.Collide(layer, rb.Sim.CrowdLayer)) continue;
            var relative = travel - ToJ(rb.Sim.Velocity) * step;
            if (!Crowd.Within(rb, centre, relative, radius)) continue;
            float skin = TouchSkin / MathF.Max(relative.Length(), 1e-6f);
            var colliders = rb.Sim.CrowdColliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (!c.isTrigger || !c.IsActiveAndEnabled) continue;
                var hit = CrowdShapes.Cast(c, sphere, centre, relative, radius, out float t, out _);
                if (hit != ContinuousSweep.Hit.None && t <= upTo + skin) TriggerPairs.Add(PairKey(sphere.Sim.Id, c.Sim.Id));
            }
        }
        _near.Clear();
    }

    /// <summary>Notes a contact between two colliders this step; it begins when they did not touch in the last one.</summary>
    public void Touch(Collider a, Collider b)
    {
        long key = PairKey(a.Sim.Id, b.Sim.Id);
        if (_touching.Add(key) && !_touchedBefore.Contains(key)) Begun.Add(new ContactPair(key, a, b));
    }

    /// <summary>
    /// After the step: a body of the simulation standing in a crowd body's room is pushed out, the two sharing the push
    /// by mass (a kinematic party does not give way), and the body loses the speed it had into the crowd body.
    /// </summary>
    public void PushOut(RigidBody rb, List<RigidBody> scratch)
    {
        if (Crowd == null || rb.Sim.Body is not { } body || rb.Sim.Parked || body.MotionType == MotionType.Static) return;
        if (ContinuousSweep.SweptSphere(rb.Sim) != null) return;   // bullets are met by their sweep
        var colliders = rb.Sim.Colliders;
        Collider? solid = null;
        var min = new JVector(float.MaxValue);
        var max = new JVector(float.MinValue);
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].Sim.Shape is not { IsTrigger: false } shape) continue;
            solid ??= colliders[i];
            var box = shape.WorldBoundingBox;
            min = JVector.Min(min, box.Min);
            max = JVector.Max(max, box.Max);
        }
        if (solid == null) return;
        scratch.Clear();
        Crowd.Query(min.X, min.Z, max.X, max.Z, scratch);
        if (scratch.Count == 0) return;
        var layers = _layers.Value;
        int layer = solid.Sim.Shape!.Layer;
        bool bodyFixed = body.MotionType == MotionType.Kinematic;
        for (int i = 0; i < scratch.Count; i++)
        {
            var member = scratch[i];
            if (!layers.Collide(layer, member.Sim.CrowdLayer)) continue;
            if (!Crowd.Footprint(member, out var at, out float r, out float bottom, out float top, out bool memberFixed)) continue;
            if (bodyFixed && memberFixed) continue;
            var centre = ToV(body.Position);
            float bodyRadius = 0.5f * MathF.Min(max.X - min.X, max.Z - min.Z);
            if (max.Y <= bottom || min.Y >= top) continue;
            var d = new Vector2(centre.X - at.X, centre.Z - at.Z);
            float dist = d.Length();
            float overlap = r + bodyRadius - dist;
            if (overlap <= 0f) continue;
            var n = dist > 1e-5f ? d / dist : Vector2.UnitX;
            float bodyShare = bodyFixed ? 0f : memberFixed ? 1f : member.EffectiveMass / (member.EffectiveMass + rb.EffectiveMass);
            if (bodyShare > 0f)
            {
                var move = n * (overlap * bodyShare);
                body.Position += new JVector(move.X, 0f, move.Y);
                var v = body.Velocity;
                float into = v.X * n.X + v.Z * n.Y;
                if (into < 0f) body.Velocity = new JVector(v.X - into * n.X, v.Y, v.Z - into * n.Y);
                min.X += move.X; max.X += move.X;
                min.Z += move.Y; max.Z += move.Y;
            }
            if (bodyShare < 1f) Crowd.Displace(member, -new Vector3(n.X, 0f, n.Y) * (overlap * (1f - bodyShare)));
            var memberSolid = FirstSolid(member);
            if (memberSolid != null) Touch(solid, memberSolid);
        }
        scratch.Clear();
    }

    private static Collider? FirstSolid(RigidBody rb)
    {
        var colliders = rb.Sim.CrowdColliders;
        for (int i = 0; i < colliders.Count; i++)
            if (!colliders[i].isTrigger && colliders[i].IsActiveAndEnabled) return colliders[i];
        return null;
    }
}
