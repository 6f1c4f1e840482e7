/*
 * Runs the whole cycle of a pooled pickup: a box breaks, its pickup appears, the hero's collider
 * enters it, and it leaves the scene and is handed out again. Rig builds the hero and the boxes
 * from the shipped templates, and BreakAndTake plays the cycle up to the moment of taking. One
 * test checks that the reused instance behaves like a new one, the other that the cycle stops
 * allocating once the pool is filled. Both need the hero parked away from the boxes between
 * rounds.
 */
using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Data;
using Lakon.Engine.Effects;
using Lakon.Engine.Physics;

namespace Lakon.Game.Tests.Pickups;

/// <summary>The bonus box's pickup comes from a pool: one taken again must be as new.</summary>
[Collection(AllocationCollection.Name)]
public class PooledPickupTests
{
    private sealed class Rig
    {
        /// <summary>
        /// Starting at 20, two pickups of 30 show as 50 and then 80.
        /// </summary>
        public readonly HeroRig R = new(darahAwal: 20);
        public readonly Template BoxTemplate = TestContent.Template("BonusBox");

        public Rig()
        {
            // The hero's pickup volume: a body with a collider walks into the pickups' triggers.
            R.Hero.AddComponent<CapsuleCollider>().height = 1.8f;
            // Far from the boxes at z = 0, so he enters a pickup's trigger only when a test moves
            // him there.
            R.Hero.Placement.Position = new Vector3(0, 0, -20);
            R.W.Frames(2);
        }

        public SceneObject Box(float x) => R.W.Scene.Instantiate(BoxTemplate, new Vector3(x, 0, 0), Quaternion.Identity);

        /// <summary>
        /// SingleOrDefault throws on a second live pickup, so each lookup also checks that there is
        /// at most one.
        /// </summary>
        public SceneObject? Pickup() =>
            R.W.Scene.AllObjects().SingleOrDefault(o => o.Tag == "darahTambahan" && !o.IsDestroyed);

        /// <summary>Breaks the box and walks the hero into its pickup; the pickup it took.</summary>
        public SceneObject BreakAndTake(SceneObject box)
        {
            // The frame lets a new box start before it is hit.
            R.W.Frames(1);
            box.GetComponent<bonusLife>()!.bonusKetembak(30);
            var pickup = Pickup()!;
            R.W.Frames(3);
            R.Hero.Placement.Position = pickup.Placement.Position;
            // One physics step registers the entry. The pickup is returned before its removal
            // delay has run out, so callers must step on to see it go.
            R.W.Steps(1);
            return pickup;
        }
    }

    [Fact]
    public void A_pickup_taken_again_from_the_pool_spins_shines_grants_once_and_goes_after_its_delay()
    {
        var rig = new Rig();
        var w = rig.R.W;
        var first = rig.BreakAndTake(rig.Box(0));
        Assert.Equal(20 + 30, rig.R.Health.darahSaiki);
        w.Steps(6); // past the removal delay
        Assert.True(first.IsDestroyed);
        Assert.Null(rig.Pickup());
        // He leaves the first pickup's place first, so the next grant can come only from a new
        // entry.
        rig.R.Hero.Placement.Position = new Vector3(0, 0, -20);
        w.Steps(2);

        var box = rig.Box(10);
        w.Frames(1);
        box.GetComponent<bonusLife>()!.bonusKetembak(30);
        var second = rig.Pickup()!;
        // From here both variables name one object, and IsDestroyed, true a moment ago, must read
        // false again.
        Assert.Same(first, second); // the same instance, back from the pool
        Assert.Equal(new Vector3(10, 0, -1.2f), second.Placement.Position);
        Assert.True(second.GetComponent<LightSource>()!.IsActiveAndEnabled);
        var model = second.FindChild("Model")!;
        // Spinning has to resume on reuse, so the rotation is compared across ten frames.
        var turned = model.Placement.LocalRotation;
        w.Frames(10);
        Assert.False(second.IsDestroyed); // nobody took it yet
        Assert.NotEqual(turned, model.Placement.LocalRotation);
        Assert.Equal(50, rig.R.Health.darahSaiki);

        rig.R.Hero.Placement.Position = second.Placement.Position;
        w.Steps(1);
        Assert.Equal(50 + 30, rig.R.Health.darahSaiki);
        // Two steps after the entry the pickup must still be there, which shows that the removal
        // delay starts afresh on reuse; four more take it past the end.
        w.Steps(2);
        Assert.False(second.IsDestroyed);
        rig.R.Hero.Placement.Position += new Vector3(0, 0, 0.1f); // still inside, another entry would pay again
        w.Steps(4);
        Assert.True(second.IsDestroyed);
        Assert.Equal(50 + 30, rig.R.Health.darahSaiki);
        Assert.Equal(2, w.Count("sound", "pickup"));
        Assert.Equal(0, w.Host.Faults.Count);
    }

    [Fact]
    public void Once_the_pool_has_filled_a_box_break_and_its_pickup_allocate_only_the_event_records()
    {
        var rig = new Rig();
        var w = rig.R.W;
        // All the boxes are built up front, so that building them falls outside the measured
        // windows.
        var boxes = Enumerable.Range(0, 3).Select(i => rig.Box(i * 10)).ToArray();
        for (int i = 0; i < 2; i++)
        {
            rig.BreakAndTake(boxes[i]);
            // The pickup must be back in the pool before the next box breaks, or a second one
            // would be built and the Built count below would fail.
            w.Steps(8);
            rig.R.Hero.Placement.Position = new Vector3(0, 0, -20);
            w.Steps(2);
        }

        // Breaking, taking and removal are measured apart because only the taking may allocate.
        // The counter covers this thread alone.
        long before = AllocationWindow.Start();
        boxes[2].GetComponent<bonusLife>()!.bonusKetembak(30);
        w.Frames(3);
        long broken = GC.GetAllocatedBytesForCurrentThread() - before;
        // This lookup allocates through LINQ, so it has to stay between two windows, never inside
        // one.
        var pickup = rig.Pickup()!;
        rig.R.Hero.Placement.Position = pickup.Placement.Position;
        before = AllocationWindow.Start();
        w.Steps(1);
        long taken = GC.GetAllocatedBytesForCurrentThread() - before;
        before = AllocationWindow.Start();
        w.Steps(8);
        long gone = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(pickup.IsDestroyed);
        Assert.Equal(1, w.Scene.PoolOf(boxes[2].GetComponent<bonusLife>()!.bonusdarah!).Built); // one served all three
        Assert.Equal(0, broken); // 3.4 kB a break when every pickup was built anew
        Assert.Equal(0, gone);
        Assert.True(taken <= 512, $"taking the pickup allocated {taken} B"); // the sound and vibration records
    }
}
