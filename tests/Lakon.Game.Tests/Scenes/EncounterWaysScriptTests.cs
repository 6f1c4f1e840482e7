namespace Lakon.Game.Tests.Scenes;

/// <summary>Each boss level's encounter panel shows whichever way the hero reaches the boss, through the runner.</summary>
public class EncounterWaysScriptTests
{
    public static readonly TheoryData<string, string, string> Ways = new()
    {
        // level, how the hero comes (a move, or a blow from afar), the boss's health class
        { "VT_Level2", "move #lakone 0,0,44", "darahMusuhItemBOS" },        // through the gate
        { "VT_Level2", "move #lakone 6,0,64", "darahMusuhItemBOS" },        // round the side
        { "VT_Level3", "move #lakone -19,0,51.5", "darahPunk" },
        { "VT_Level3", "move #lakone 5,0,71", "darahPunk" },
        { "VT_Level4", "move #lakone 0,0,24", "darahSkullBoss" },
        { "VT_Level4", "move #lakone 5,0,44", "darahSkullBoss" },
        { "VT_Level5", "move #lakone 0,0,46.5", "darahJendralHat" },
        { "VT_Level5", "move #lakone 6,0,62", "darahJendralHat" },
        { "VT_Level6", "move #lakone 0,0,-14", "darahSBJ" },
        { "VT_Level6", "move #lakone 5,0,28", "darahSBJ" },
        { "VT_Level2", "hurt", "darahMusuhItemBOS" },
        { "VT_Level3", "hurt", "darahPunk" },
        { "VT_Level4", "hurt", "darahSkullBoss" },
        { "VT_Level5", "hurt", "darahJendralHat" },
        { "VT_Level6", "hurt", "darahSBJ" },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_boss_panel_shows_on_every_way_in_and_once(string level, string way, string health)
    {
        using var run = new SceneRun();
        string arrive = way == "hurt" ? $"10 call @Boss {health}.MusuhKenekan 1" : $"10 {way}";
        var shown = run.Run(level, 20, arrive);
        Assert.True(shown.Active("BossCanvas/BossInfo"), $"{level}: {way}");
        Assert.Equal(0f, shown.TimeScale);

        // Continued, the panel stays away however the hero comes and goes.
        var after = run.Run(level, 60, SceneRun.Script(arrive, "20 click BossCanvas/BossInfo/Box/ContinueButton",
                                                       "30 move #lakone 0,0,-40", "40 " + (way == "hurt" ? "move #lakone 0,0,-30" : way)));
        Assert.False(after.Active("BossCanvas/BossInfo"));
        Assert.Equal(1f, after.TimeScale);
    }

    [Fact]
    public void Far_from_the_boss_and_with_him_unhurt_no_panel_shows()
    {
        using var run = new SceneRun();
        var d = run.Run("VT_Level5", 30, "");
        Assert.False(d.Active("BossCanvas/BossInfo"));
    }
}
