/*
 * Starts the third level, leads its hero round the enemies by hand and checks that the chase
 * allocates no memory. A warm-up comes first, then a measured stretch using the same Frame step.
 * The count is for this thread alone, so the class runs in the collection that is kept apart from
 * parallel tests.
 */
using System.Numerics;
using Lakon.Engine.Host;
using Lakon.Engine.Navigation;

namespace Lakon.Game.Tests.Chase;

/// <summary>The enemies re-plan their chase as the hero moves: once the level has warmed up that costs nothing.</summary>
[Collection(AllocationCollection.Name)]
public class ChaseAllocationTests
{
    [Fact]
    public void Enemies_chasing_a_hero_who_walks_in_a_circle_allocate_nothing()
    {
        var catalog = GameContent.Open(Lakon.Runner.ContentLocator.Find(), GameComponents.CreateRegistry());
        using var host = new GameHost(new HostOptions { Content = catalog, ErrorOutput = TextWriter.Null });
        var scene = host.StartScene("VT_Level3");
        // The chase alone: the enemies' guns are held, the hero does not die.
        foreach (var o in scene.AllObjects())
        foreach (var c in o.Components)
            if (c.GetType().Name.EndsWith("Nembak", StringComparison.Ordinal)) c.Enabled = false;
        var hero = scene.FindWithTag(Tags.Hero)!;
        var health = hero.GetComponent<darahVT>()!;
        var nav = scene.GetSystem<NavigationSystem>();
        // The circle is centred on the enemies' average position but at the hero's height, so he
        // stays level as he is moved.
        var centre = Vector3.Zero;
        foreach (var a in nav.Agents) centre += a.Placement.Position;
        centre /= nav.Agents.Count;
        centre.Y = hero.Placement.Position.Y;
        int frame = 0;
        void Frame()
        {
            health.darahSaiki = darahVT.BatasDarah;
            // 0.01 radians a frame on a radius of 6 moves the hero 0.06 units each frame. The
            // warm-up covers 0 to 4 radians, the measured part 4 to 7.
            float t = 0.01f * frame++;
            hero.Placement.Position = centre + new Vector3(6 * MathF.Cos(t), 0, 6 * MathF.Sin(t));
            host.RunFrame(1f / 60f);
        }
        for (int i = 0; i < 400; i++) Frame();
        // Guards against an empty pass: enemies that never re-planned would allocate nothing
        // either, so this count has to rise during the measured frames.
        int fields = nav.FieldComputations;
        long before = AllocationWindow.Start();
        for (int i = 0; i < 300; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(nav.FieldComputations > fields, "the enemies should have re-planned towards the moving hero");
        Assert.Equal(0, allocated);
    }
}
