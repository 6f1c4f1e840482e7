/*
 * Checks that ordinary play allocates no managed memory once it has settled, first for walking
 * with camera and HUD, then for aiming with the pointer. Each test warms up, reads the thread's
 * allocation counter, runs 120 more frames of the same play and reads it again. The difference is
 * stored before any assertion, so the assertions' own allocations stay out of it.
 */
namespace Lakon.Game.Tests.Hero;

[Collection(AllocationCollection.Name)]
public class HeroAllocationTests
{
    [Fact]
    public void Walking_following_and_the_hud_allocate_nothing_in_steady_state()
    {
        var r = new HeroRig();
        var cam = r.W.Inactive("Camera");
        cam.Placement.Position = new System.Numerics.Vector3(0, 11, -8);
        var follow = cam.AddComponent<kameraScript>();
        follow.target = r.Hero.Placement;
        follow.smoothing = 5;
        cam.SetActive(true);
        r.PadMover.kecepatanRotasiVT = 10;
        // The hit brings the flash and the health bar into play during the warm-up.
        r.Health.kenekAn(1);
        r.W.Frames(30);
        r.PadMover.NgananMaju();
        // Work done once, such as compiling methods or growing buffers, should happen in these
        // frames and not in the measured ones.
        r.W.Frames(60);
        long before = AllocationWindow.Start();
        r.W.Frames(120);
        long walking = GC.GetAllocatedBytesForCurrentThread() - before;
        // Zero bytes would mean little if the hero had stood still, so his distance is checked
        // first.
        Assert.True(r.Hero.Placement.Position.X > 5f);
        Assert.Equal(0, walking);
    }

    [Fact]
    public void Aiming_with_the_pointer_while_the_view_leads_allocates_nothing_in_steady_state()
    {
        var r = new HeroRig();
        r.Hero.AddComponent<HeroAim>();
        var cam = r.W.Inactive("Camera");
        cam.Placement.Position = new System.Numerics.Vector3(0, 14.9f, -10.8f);
        cam.Placement.Rotation = Lakon.Engine.Core.MathOps.FromEulerDegrees(new System.Numerics.Vector3(55, 0, 0));
        cam.AddComponent<Lakon.Engine.Rendering.CameraView>().fieldOfView = 38;
        var follow = cam.AddComponent<kameraScript>();
        follow.target = r.Hero.Placement;
        follow.smoothing = 5;
        cam.SetActive(true);
        var pointer = r.W.Scene.GetSystem<Lakon.Engine.Widgets.WidgetInput>();
        r.PadMover.Maju();
        // The pointer sweeps X from 900 to 939 and starts again, so aiming has new input in each
        // frame. The measured loop repeats this one exactly, so nothing in it runs for the first
        // time.
        for (int i = 0; i < 60; i++) { pointer.PointerMove(Lakon.Engine.Widgets.WidgetInput.Mouse, new System.Numerics.Vector2(900 + i % 40, 200)); r.W.Frames(1); }
        long before = AllocationWindow.Start();
        for (int i = 0; i < 120; i++) { pointer.PointerMove(Lakon.Engine.Widgets.WidgetInput.Mouse, new System.Numerics.Vector2(900 + i % 40, 200)); r.W.Frames(1); }
        long aiming = GC.GetAllocatedBytesForCurrentThread() - before;
        // A yaw between 20 and 90 degrees shows that the pointer really turned him; walking with
        // Maju alone is not what is measured.
        Assert.InRange(Lakon.Engine.Core.MathOps.YawDegrees(r.Hero.Placement.Rotation), 20f, 90f);
        Assert.Equal(0, aiming);
    }
}
