namespace Lakon.Game.Tests.Scenes;

/// <summary>The siege's boss fight with bullets through the runner: the hero's fire wears the boss down, the boss's gun answers.</summary>
public class BossFireTests
{
    [Fact]
    public void The_heros_bullets_wear_the_boss_down_and_the_boss_shoots_back()
    {
        using var run = new SceneRun();
        var d = run.Run("VT_Level5", 160, SceneRun.Script(
            "2 move #lakone 0,0,46.5",                          // through the gate
            "20 click BossCanvas/BossInfo/Box/ContinueButton",
            "21 move #lakone 0.1,0,49",                         // a few steps in front of him
            "25 key down Space",
            "145 key up Space"));

        int hits = d.Events("sound", "bossHit");
        Assert.True(hits >= 5, $"{hits} hits");
        int start = d.Field("Boss", "darahJendralHat", "darahAwalJendral").GetInt32();
        Assert.Equal(start - 10 * hits, d.Field("Boss", "darahJendralHat", "darahSaikiJendral").GetInt32());
        Assert.Equal(start - 10 * hits, d.Field("BossCanvas/BossBar/Slider", "Slider", "value").GetSingle());
        Assert.Equal(hits, d.Field("Boss/HitZone", "ParticleEffect", "burstsPlayed").GetInt32());

        int struck = d.Events("sound", "heroHit");
        Assert.True(struck >= 1, "the boss's gun reached the hero");
        Assert.Equal(100 - 5 * struck, d.Field("Hero", "darahVT", "darahSaiki").GetInt32());
        Assert.Equal(0, d.Faults);
    }
}
