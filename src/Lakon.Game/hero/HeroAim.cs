using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Input;
using Lakon.Engine.Navigation;
using Lakon.Engine.Physics;
using Lakon.Engine.Platform;
using Lakon.Engine.Rendering;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Hero;

/// <summary>
/// The desktop's aim on the hero: he faces the ground point under the mouse pointer, or the way the
/// gamepad's aiming stick points (kept when it rests), turning fast and settling without overshoot;
/// the movers then only walk him. With neither in use, keys steer as the touch controls do, and while
/// he fires the aim assist turns him to the nearest living enemy close to his facing, in range and in
/// sight. The gun asks here which way a shot flies.
/// </summary>
public sealed class HeroAim : Component
{
    /// <summary>Fastest turn, degrees per second.</summary>
    public float turnRate = 3000f;
    /// <summary>Fraction of the remaining turn done per second (times the step), below the fastest turn.</summary>
    public float settleRate = 40f;
    /// <summary>A pointer closer than this to the hero (metres on the ground) leaves his facing alone.</summary>
    public float deadRadius = 0.3f;
    /// <summary>How far off his facing (degrees) the assist looks for an enemy.</summary>
    public float assistAngle = 25f;
    /// <summary>How far the assist looks: the hero bullet's range.</summary>
    public float assistRange = 80f;
    /// <summary>For how long after a shot he still counts as firing (seconds).</summary>
    public float assistHold = 0.5f;
    /// <summary>Where the assist and the shot aim on an enemy, above its feet.</summary>
    public float bodyHeight = 1.2f;

    [NotSceneData] private VTnembak? _gun;
    [NotSceneData] private CameraView? _camera;
    [NotSceneData] private bool _assistOn;
    [NotSceneData] private bool _assisting;
    /// <summary>Walls and the rest of the level's fixed geometry sit on the default layer (enemy bodies too).</summary>
    private const uint SightMask = 1u;

    protected override void OnCreate()
    {
        _gun = GetComponentInChildren<VTnembak>();
        _assistOn = Host.Settings.GetInt(SettingKeys.AimAssist, 1) != 0;
    }

    protected override void OnFirstFrame()
    {
        _camera = Scene.FindComponent<CameraView>();
    }

    private AimInput Input => Scene.GetSystem<AimInput>();

    /// <summary>Whether the aim turns the hero now (the movers then leave his facing alone).</summary>
    public bool Steers => IsActiveAndEnabled && (Input.Steers || _assisting);

    /// <summary>The ground point under the pointer at the hero's feet height, when the pointer aims.</summary>
    public bool PointerGround(out Vector3 point) => PointerAt(Placement.Position.Y, out point);

    protected override void OnPhysicsStep()
    {
        var input = Input;
        _assisting = false;
        Vector3 toward;
        switch (input.Source)
        {
            case AimSource.Pointer:
                if (!PointerGround(out var ground)) return;
                toward = ground - Placement.Position;
                if (new Vector2(toward.X, toward.Z).Length() < deadRadius) return;
                break;
            case AimSource.Stick:
                if (input.Stick == Vector2.Zero) return;
                toward = new Vector3(input.Stick.X, 0, input.Stick.Y);
                break;
            default:
                if (!Firing() || !AssistTarget(out var enemy)) return;
                _assisting = true;
                toward = enemy - Placement.Position;
                break;
        }
        Turn(toward, Time.FrameTime);
    }

    /// <summary>Which way a shot from <paramref name="muzzle"/> flies: to the aim point at muzzle height; null: along the muzzle.</summary>
    public Vector3? ShotDirection(Placement muzzle)
    {
        var from = muzzle.Position;
        Vector3 to;
        var input = Input;
        if (input.Source == AimSource.Pointer && PointerAt(from.Y, out var p)) to = p;
        else if (input.Source == AimSource.Keys && AssistTarget(out var t)) to = t;
        else return null;
        var d = new Vector3(to.X - from.X, 0, to.Z - from.Z);
        return d.LengthSquared() > 0.04f ? Vector3.Normalize(d) : null;
    }

    private bool PointerAt(float height, out Vector3 point)
    {
        point = default;
        var input = Input;
        return input.HasPointer && _camera != null && ScreenRay.OnPlane(_camera, input.Pointer, input.Screen, height, out point);
    }

    private bool Firing() => _gun != null && _gun.SinceShot < assistHold;

    /// <summary>The nearest living enemy within the assist's cone and range with no wall between, as a point at body height.</summary>
    private bool AssistTarget(out Vector3 point)
    {
        point = default;
        if (!_assistOn || !Host.KeysInUse || Scene.FindSystem<NavigationSystem>() is not { } nav) return false;
        var physics = Scene.FindSystem<PhysicsWorld>();
        var eye = Placement.Position + new Vector3(0, bodyHeight, 0);
        var forward = Placement.Forward;
        var facing = Vector2.Normalize(new Vector2(forward.X, forward.Z) + new Vector2(1e-6f, 0));
        float cos = MathF.Cos(assistAngle * MathOps.Deg2Rad), best = assistRange;
        bool found = false;
        var agents = nav.Agents;
        for (int i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            if (agent.Object.IsDestroyed || !agent.Object.ActiveInHierarchy) continue;
            if (agent.GetComponent<IEnemyHealth>() is not { IsAlive: true }) continue;
            var at = agent.Placement.Position + new Vector3(0, bodyHeight, 0);
            var flat = new Vector2(at.X - eye.X, at.Z - eye.Z);
            float distance = flat.Length();
            if (distance >= best || distance < 1e-3f || Vector2.Dot(flat / distance, facing) < cos) continue;
            // Bodies share the default layer with the walls; only what has no rigid body hides him.
            if (physics != null && physics.Raycast(eye, at - eye, distance, out var hit, SightMask)
                && hit.Object.GetComponentInParent<RigidBody>() == null) continue;
            best = distance;
            point = at;
            found = true;
        }
        return found;
    }

    private void Turn(Vector3 toward, float step)
    {
        if (toward.X == 0 && toward.Z == 0) return;
        float current = MathOps.YawDegrees(Placement.Rotation);
        float wanted = MathF.Atan2(toward.X, toward.Z) * MathOps.Rad2Deg;
        float left = Wrap(wanted - current);
        float turn = left * MathOps.Clamp01(settleRate * step);
        float most = turnRate * step;
        turn = Math.Clamp(turn, -most, most);
        if (MathF.Abs(left - turn) < 0.05f) turn = left;
        Placement.Rotation = MathOps.FromYawDegrees(current + turn);
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees <= -180f) degrees += 360f;
        return degrees;
    }
}
