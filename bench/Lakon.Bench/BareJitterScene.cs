/*
 * Builds floor, walls, agents and bullets directly in a physics world, from the layout and
 * constants in StressLayout. A frame is Prepare, which sets velocities and respawns spent bullets,
 * followed by Step, which advances the world and then the frame counter. That counter is the
 * scene's only clock: target position and bullet age both come from it.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Lakon.Bench;

/// <summary>
/// The stress scene's bodies straight in a Jitter2 world, with no engine around them: each step the capsules
/// are pushed straight at the target at agent speed and the bullets respawned, then the world steps.
/// Only the step is timed.
/// </summary>
public sealed class BareJitterScene : IDisposable
{
    private static readonly object BulletTag = new();
    private readonly World _world = new();
    private readonly StressLayout _layout;
    private readonly List<RigidBody> _agents = new();
    private readonly List<RigidBody> _bullets = new();
    /// <summary>
    /// Runs parallel to _bullets: the same index gives a bullet's spawn time in simulated seconds.
    /// </summary>
    private readonly List<float> _born = new();
    private long _frame;

    public BareJitterScene(int agents, int bullets)
    {
        _layout = new StressLayout(agents);
        _world.Gravity = new JVector(0, -9.8f, 0);
        _world.BroadPhaseFilter = new IgnoreBulletPairs();
        Static(StressLayout.GroundCentre, StressLayout.GroundSize);
        foreach (var (c, s) in _layout.Walls) Static(c, s);
        foreach (var p in _layout.AgentStarts)
        {
            var b = _world.CreateRigidBody();
            // The capsule's length excludes its round caps, so two radii come off the full height:
            // 2 m tall with radius 0.5 leaves 1.
            b.AddShape(new CapsuleShape(StressLayout.AgentRadius, StressLayout.AgentHeight - 2 * StressLayout.AgentRadius));
            b.Position = new JVector(p.X, StressLayout.AgentCentreY, p.Z);
            // Without rotation the capsules stay upright however they are pushed.
            b.AllowedMotion = MotionAxes.Linear;
            b.SetMassInertia(1f);
            _agents.Add(b);
        }
        for (int i = 0; i < bullets; i++)
        {
            var b = _world.CreateRigidBody();
            b.AddShape(new SphereShape(StressLayout.BulletRadius));
            b.SetMassInertia(StressLayout.BulletMass);
            b.AffectedByGravity = false;
            b.Damping = (0f, 0f);
            b.EnableCcd = true;
            b.Tag = BulletTag;
            _bullets.Add(b);
            // Spawn writes to _born[i], so the entry has to exist first.
            _born.Add(0);
            Spawn(i);
        }
    }

    private void Static(Vector3 centre, Vector3 size)
    {
        var b = _world.CreateRigidBody();
        b.AddShape(new BoxShape(size.X, size.Y, size.Z));
        b.Position = new JVector(centre.X, centre.Y, centre.Z);
        b.MotionType = MotionType.Static;
    }

    private void Spawn(int i)
    {
        var (p, v) = _layout.NextBullet();
        var b = _bullets[i];
        b.Position = new JVector(p.X, p.Y, p.Z);
        b.Velocity = new JVector(v.X, v.Y, v.Z);
        _born[i] = _frame * StressLayout.Step;
    }

    /// <summary>Drives the bodies for this frame (not timed).</summary>
    public void Prepare()
    {
        var target = StressLayout.Target(_frame);
        foreach (var b in _agents)
        {
            var d = new Vector3(target.X - b.Position.X, 0, target.Z - b.Position.Z);
            float len = d.Length();
            // An agent within StandStill of the target stops, which also avoids dividing by a
            // length of zero.
            var v = len > StressLayout.StandStill ? d / len * StressLayout.AgentSpeed : Vector3.Zero;
            // The vertical speed is kept, so gravity and contacts still decide height.
            b.Velocity = new JVector(v.X, b.Velocity.Y, v.Z);
        }
        float now = _frame * StressLayout.Step;
        for (int i = 0; i < _bullets.Count; i++)
        {
            var p = _bullets[i].Position;
            if (StressLayout.BulletGone(new Vector3(p.X, p.Y, p.Z), now - _born[i])) Spawn(i);
        }
    }

    public void Step()
    {
        // False keeps the step on the calling thread.
        _world.Step(StressLayout.Step, false);
        _frame++;
    }

    public (int Near, float MeanNear, float MeanAll) Chase()
    {
        var positions = _agents.Select(b => new Vector3(b.Position.X, b.Position.Y, b.Position.Z)).ToList();
        // Step has already moved the counter on, so this is the target the next Prepare will steer
        // for.
        return StressLayout.Chase(positions, StressLayout.Target(_frame));
    }

    public void Dispose() => _world.Dispose();

    private sealed class IgnoreBulletPairs : IBroadPhaseFilter
    {
        /// <summary>
        /// Rejects a pair only when both bodies carry the one BulletTag object, compared by
        /// reference; bullets still meet agents and walls.
        /// </summary>
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
            !(a is RigidBodyShape sa && b is RigidBodyShape sb && sa.RigidBody.Tag == BulletTag && sb.RigidBody.Tag == BulletTag);
    }
}
