using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Platform;
using Lakon.Engine.Rendering;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Hero;

/// <summary>
/// Keeps the camera at its starting offset from the hero, catching up smoothly; never turns it. With the
/// lead on (setting), the offset shifts towards where he aims, by up to <see cref="lead"/> of the half-view,
/// and the hero is kept inside the middle of the view.
/// </summary>
public sealed class kameraScript : Component
{
    public Placement? target;
    public float smoothing;
    private Vector3 jarak;
    /// <summary>The largest lead, as a fraction of the half-view.</summary>
    public float lead = 1f / 3f;
    /// <summary>The hero stays within this fraction of the view around its middle.</summary>
    public float keepInside = 0.6f;

    [NotSceneData] private bool _leadOn;
    [NotSceneData] private CameraView? _view;
    [NotSceneData] private HeroAim? _aim;

    protected override void OnFirstFrame()
    {
        if (target != null) jarak = Placement.Position - target.Position;
        _leadOn = Host.Settings.GetInt(SettingKeys.CameraLead, 1) != 0;
        _view = GetComponent<CameraView>();
        _aim = target?.Object.GetComponent<HeroAim>();
    }

    protected override void OnPhysicsStep()
    {
        if (target == null) return;
        var desired = target.Position + jarak;
        bool leads = _leadOn && _view != null && _aim != null;
        if (leads) desired += Lead(target.Position, desired);
        Placement.Position = MathOps.Lerp(Placement.Position, desired, smoothing * Time.FrameTime);
        if (leads) Placement.Position += KeepInside(target.Position);
    }

    /// <summary>The camera's shift that moves the view towards the aim: the pointer's place on screen, else the facing.</summary>
    private Vector3 Lead(Vector3 hero, Vector3 camera)
    {
        var aspect = Aspect();
        if (!Project(hero, camera, aspect, out var at, out var jx, out var jz)) return Vector3.Zero;
        var input = Scene.GetSystem<AimInput>();
        float most = lead * 0.5f;
        Vector2 shift;
        if (input.Source == AimSource.Pointer && input.HasPointer)
            shift = (input.Pointer / input.Screen - at) * lead;
        else
        {
            var f = target!.Forward;
            var onScreen = jx * f.X + jz * f.Z;
            shift = onScreen.LengthSquared() > 1e-12f ? Vector2.Normalize(onScreen) * most : Vector2.Zero;
        }
        if (shift.Length() > most) shift = Vector2.Normalize(shift) * most;
        // Never so far that the hero would leave the middle of the view.
        float edge = (1 - keepInside) / 2;
        shift = at - Vector2.Clamp(at - shift, new Vector2(edge), new Vector2(1 - edge));
        return Solve(jx, jz, shift);
    }

    /// <summary>Moves the camera, if the hero has slipped out of the middle of the view (it trails him while he runs).</summary>
    private Vector3 KeepInside(Vector3 hero)
    {
        if (!Project(hero, Placement.Position, Aspect(), out var at, out var jx, out var jz)) return Vector3.Zero;
        float edge = (1 - keepInside) / 2;
        var inside = Vector2.Clamp(at, new Vector2(edge), new Vector2(1 - edge));
        return inside == at ? Vector3.Zero : Solve(jx, jz, at - inside);
    }

    private float Aspect()
    {
        var s = Scene.GetSystem<AimInput>().Screen;
        return s.X / s.Y;
    }

    /// <summary>
    /// Where the hero shows from a camera at <paramref name="camera"/>, and how his place on screen moves per
    /// metre the camera moves along world x and z (the opposite of how it moves per metre he walks).
    /// </summary>
    private bool Project(Vector3 hero, Vector3 camera, float aspect, out Vector2 at, out Vector2 jx, out Vector2 jz)
    {
        // The view projects from its own placement: the hero's offset from the given camera stands in.
        var seen = Placement.Position + (hero - camera);
        jx = jz = default;
        if (!_view!.WorldToViewport(seen, aspect, out at)) return false;
        _view.WorldToViewport(seen + Vector3.UnitX, aspect, out var ax);
        _view.WorldToViewport(seen + Vector3.UnitZ, aspect, out var az);
        jx = ax - at;
        jz = az - at;
        return true;
    }

    /// <summary>The camera move (x, z) whose screen shift of the hero is minus <paramref name="shift"/>: solves jx·x + jz·z = shift.</summary>
    private static Vector3 Solve(Vector2 jx, Vector2 jz, Vector2 shift)
    {
        float det = jx.X * jz.Y - jz.X * jx.Y;
        if (MathF.Abs(det) < 1e-9f) return Vector3.Zero;
        float x = (shift.X * jz.Y - jz.X * shift.Y) / det;
        float z = (jx.X * shift.Y - shift.X * jx.Y) / det;
        return new Vector3(x, 0, z);
    }
}
