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
        for (int i = 0; i < 6; i++) f.AddBox("Wall" + i, new Vector3(-12 + 5 * i, 1.5f, (i % 2 == 0 ? 4 : -4)), new Vector3(1, 3, 8));
        var agents = new List<NavAgent>();
        for (int i = 0; i < 60; i++) agents.Add(f.AddAgent(new Vector3(-18 + (i % 12) * 3, 0, i < 30 ? -15 : 15), withBodies));
        int frame = 0;
        void Chase()
        {
            // The goal circles, so distance fields are made and reused along the way.
            float t = 0.02f * frame++;
            var goal = new Vector3(10 * MathF.Cos(0.5f * t), 0, 10 * MathF.Sin(0.5f * t));
            foreach (var a in agents) a.SetDestination(goal);
        }
        Action chase = Chase;
        f.Run(300, chase);
        long before = AllocationCollection.StartWindow();
        f.Run(300, chase);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(f.Navigation.FieldComputations > 2);
    }
}
