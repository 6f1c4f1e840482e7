/*
 * Checks that navigation, once warmed up, runs its frames without allocating managed memory on the
 * test's thread. Each test builds a walled NavFixture and runs frames whose callback hands the
 * agents new goals. It then opens a window with AllocationCollection.StartWindow and compares the
 * thread's allocated bytes after more frames with that start. FieldComputations is asserted as
 * well, so a zero cannot come from a planner that had no work.
 */
using System.Numerics;
using Lakon.Engine.Navigation;

namespace Lakon.Engine.Tests.Navigation;

[Collection(AllocationCollection.Name)]
public class NavAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_chasing_crowd_allocates_nothing_once_running(bool withBodies)
    {
        var f = new NavFixture();
        // The walls stand at x = -12, -7, -2, 3, 8 and 13, by turns over z 0 to 8 and -8 to 0, so
        // paths have to wind between them.
        for (int i = 0; i < 6; i++) f.AddBox("Wall" + i, new Vector3(-12 + 5 * i, 1.5f, (i % 2 == 0 ? 4 : -4)), new Vector3(1, 3, 8));
        var agents = new List<NavAgent>();
        for (int i = 0; i < 60; i++) agents.Add(f.AddAgent(new Vector3(-18 + (i % 12) * 3, 0, i < 30 ? -15 : 15), withBodies));
        int frame = 0;
        void Chase()
        {
            // The goal circles, so distance fields are made and reused along the way.
            float t = 0.02f * frame++;
            // The angle grows by 0.01 rad a frame, so 600 frames take the goal almost once round
            // its circle.
            var goal = new Vector3(10 * MathF.Cos(0.5f * t), 0, 10 * MathF.Sin(0.5f * t));
            foreach (var a in agents) a.SetDestination(goal);
        }
        // Turning the local function into a delegate allocates, so it is done once here and not in
        // the Run call inside the window.
        Action chase = Chase;
        f.Run(300, chase);
        long before = AllocationCollection.StartWindow();
        f.Run(300, chase);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(f.Navigation.FieldComputations > 2);
    }

    [Fact]
    public void Planning_towards_more_goals_than_before_allocates_nothing()
    {
        // Warmed up on one shared goal, then every agent and a path query each take their own, so the planner
        // needs fields it never had: they and the search queue must be ready from the bake.
        var f = new NavFixture();
        for (int i = 0; i < 6; i++) f.AddBox("Wall" + i, new Vector3(-12 + 5 * i, 1.5f, (i % 2 == 0 ? 4 : -4)), new Vector3(1, 3, 8));
        var agents = new List<NavAgent>();
        for (int i = 0; i < 5; i++) agents.Add(f.AddAgent(new Vector3(-18 + 9 * i, 0, -15)));
        var corners = new List<Vector3>(256);
        int frame = 0;
        bool apart = false;
        void Plan()
        {
            float t = 0.02f * frame++;
            for (int i = 0; i < agents.Count; i++)
            {
                // While apart is false all agents share one goal; afterwards agent i is 1.2 × i
                // rad ahead, which makes five separate goals.
                float a = 0.5f * t + (apart ? 1.2f * i : 0f);
                agents[i].SetDestination(new Vector3(14 * MathF.Cos(a), 0, 12 * MathF.Sin(a)));
            }
            f.Navigation.CalculatePath(new Vector3(-18, 0, 15), new Vector3(16 * MathF.Sin(t), 0, -12 * MathF.Cos(t)), corners);
        }
        Action plan = Plan;
        f.Run(120, plan);
        apart = true;
        long before = AllocationCollection.StartWindow();
        f.Run(300, plan);
        // Read before the assertions, so that nothing they allocate is counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(corners.Count >= 2);
        Assert.True(f.Navigation.FieldComputations > 20);
        Assert.Equal(0, allocated);
    }
}
