using System.Numerics;
using Lakon.Engine.Animation;
using Lakon.Engine.Core;
using Lakon.Engine.Physics;

namespace Lakon.Game.Hero;

/// <summary>
/// Walks the hero from the eight-way button pad. The pad operations only store the input;
/// the move, the turn and the run flag happen in the physics step.
/// </summary>
public sealed class gerakVT : Component
{
    public Placement? pivot;
    public float kecepatanRotasiVT;
    public float kecepatanVT;
    private AnimationController? VTanimasi;
    [NotSceneData] private HeroAim? _aim;
    private Vector3 pergerakanVT;
    private RigidBody? VT;
    private float ngananNgiri;
    private float majuMundur;

    protected override void OnCreate()
    {
        VT = GetComponent<RigidBody>();
        VTanimasi = GetComponent<AnimationController>();
        _aim = GetComponent<HeroAim>();
        ngananNgiri = 0;
        majuMundur = 0;
    }

    protected override void OnPhysicsStep()
    {
        float h = ngananNgiri, v = majuMundur;
        float step = Time.FrameTime;
        pergerakanVT = HeroSteering.Move(VT, Placement, h, v, kecepatanVT, step);
        // The desktop's mouse or aiming stick turns the hero instead; he still walks by the input.
        if ((h != 0f || v != 0f) && _aim?.Steers != true)
            HeroSteering.Face(Placement, pivot, VT?.Object.Placement ?? Placement, pergerakanVT, kecepatanRotasiVT * step);
        VTanimasi?.SetBool(HeroSteering.RunParameter, h != 0f || v != 0f);
    }

    public void Nganan() => ngananNgiri = 1f;
    public void Ngiri() => ngananNgiri = -1f;
    public void NdakNgananNgiri() => ngananNgiri = 0f;
    public void Maju() => majuMundur = 1f;
    public void Mundur() => majuMundur = -1f;
    public void NdakMajuMundur() => majuMundur = 0f;

    public void NgiriMaju() { ngananNgiri = -0.7f; majuMundur = 0.7f; }
    public void NgananMaju() { ngananNgiri = 0.7f; majuMundur = 0.7f; }
    public void NgananMundur() { ngananNgiri = 0.7f; majuMundur = -0.7f; }
    // The left-back button has always been a little stronger than the other diagonals.
    public void NgiriMundur() { ngananNgiri = -0.73f; majuMundur = -0.73f; }
    public void ndakSerong() { ngananNgiri = 0f; majuMundur = 0f; }
}
