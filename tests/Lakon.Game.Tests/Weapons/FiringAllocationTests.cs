/*
 * Plays a level with the hero's trigger held, first to warm up and then inside a measured window,
 * and requires that the window allocates no bytes on this thread.
 */
using Lakon.Engine.Core;
using Lakon.Engine.Host;

namespace Lakon.Game.Tests.Weapons;

/// <summary>Every shot changes the ammunition shown: holding the trigger in a level costs nothing once warmed up.</summary>
[Collection(AllocationCollection.Name)]
public class FiringAllocationTests
{
    [Fact]
    public void The_hero_firing_on_in_a_level_allocates_nothing()
    {
        var catalog = GameContent.Open(Lakon.Runner.ContentLocator.Find(), GameComponents.CreateRegistry());
        using var host = new GameHost(new HostOptions { Content = catalog, ErrorOutput = TextWriter.Null });
        var scene = host.StartScene("VT_Level3");
        var hero = scene.FindWithTag(Tags.Hero)!;
        var health = hero.GetComponent<darahVT>()!;
        var gun = hero.GetComponentInChildren<VTnembak>()!;
        var ammunition = hero.GetComponentInChildren<PeluruVT>()!;
        gun.Host.RunValue(PeluruVT.jumlahpeluru) = ammunition.batasmaksimalpeluru;
        void Frame()
        {
            // Health goes back to its limit before each of the 780 frames, so damage taken in the
            // level cannot add up and end the firing.
            health.darahSaiki = darahVT.BatasDarah;
            gun.nembak();
            host.RunFrame(1f / 60f);
        }
        for (int i = 0; i < 480; i++) Frame();
        int left = gun.Host.RunValue(PeluruVT.jumlahpeluru);
        long before = AllocationWindow.Start();
        for (int i = 0; i < 300; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // At least 10 rounds must leave inside the window, so a silent gun cannot pass, and 1 must
        // remain, so the count never ran dry.
        Assert.InRange(gun.Host.RunValue(PeluruVT.jumlahpeluru), 1, left - 10);
        Assert.Equal(0, allocated);
    }
}
