/*
 * Measures the bytes the current thread allocates over a thousand difficulty lookups and expects
 * none.
 */
using Lakon.Engine.Platform;

namespace Lakon.Game.Tests.Flow;

/// <summary>Every mover and gun asks the difficulty each frame: asking must cost nothing once the table is read.</summary>
[Collection(AllocationCollection.Name)]
public class DifficultyAllocationTests
{
    [Fact]
    public void Asking_the_difficulty_every_frame_allocates_nothing()
    {
        var settings = new Preferences();
        settings.SetInt(SettingKeys.Difficulty, Difficulty.Veteran);
        using var w = new TestWorld(settings: settings, content: TestContent.Shipped);
        // This first lookup comes before the measuring starts, so the cost of reading the table is
        // not counted.
        var veteran = Difficulty.Current(w.Host);
        Assert.True(veteran.GunDamage > 1f, "the shipped table's veteran row should hit harder");

        long before = AllocationWindow.Start();
        float sum = 0;
        for (int i = 0; i < 1000; i++) sum += Difficulty.Current(w.Host).Sight;
        long asked = GC.GetAllocatedBytesForCurrentThread() - before;

        // The tolerance of 1 absorbs the rounding that builds up over a thousand float additions.
        Assert.Equal(1000 * veteran.Sight, sum, 1f);
        Assert.Equal(0, asked);
    }
}
