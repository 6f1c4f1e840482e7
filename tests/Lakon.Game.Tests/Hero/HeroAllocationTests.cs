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
        r.Health.kenekAn(1);
        r.W.Frames(30);
        r.PadMover.NgananMaju();
        r.W.Frames(60);
        long before = AllocationWindow.Start();
        r.W.Frames(120);
        long walking = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(r.Hero.Placement.Position.X > 5f);
        Assert.Equal(0, walking);
    }
}
