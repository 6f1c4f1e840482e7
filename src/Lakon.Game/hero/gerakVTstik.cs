using System.Numerics;
using Lakon.Engine.Animation;
using Lakon.Engine.Core;
using Lakon.Engine.Physics;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Hero;

/// <summary>Walks the hero from the on-screen joystick, read once per physics step.</summary>
public sealed class gerakVTstik : Component
{
    public SceneObject? varka;
    public Placement? pivot;
    public float kecepatan;
    public float rotateSpeed;
    private Vector3 pergerakan;
    private RigidBody? soldere;
    public Joystick? stik;
    private AnimationController? VTanimasi;
    [NotSceneData] private HeroAim? _aim;

    protected override void OnCreate()
    {
        soldere = GetComponent<RigidBody>();
        VTanimasi = GetComponent<AnimationController>();
        _aim = GetComponent<HeroAim>();
    }

    protected override void OnFirstFrame() => stik = Scene.FindComponent<Joystick>();

    protected override void OnPhysicsStep()
    {
        float h = stik?.Horizontal ?? 0f, v = stik?.Vertical ?? 0f;
        float step = Time.FrameTime;
        pergerakan = HeroSteering.Move(soldere, Placement, h, v, kecepatan, step);
        // The desktop's mouse or aiming stick turns the hero instead; he still walks by the input.
        if ((h != 0f || v != 0f) && _aim?.Steers != true)
            HeroSteering.Face(Placement, pivot, varka?.Placement ?? Placement, pergerakan, rotateSpeed * step);
        VTanimasi?.SetBool(HeroSteering.RunParameter, h != 0f || v != 0f);
    }
}
