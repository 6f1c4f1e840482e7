namespace Lakon.Game.Tests.Scenes;

/// <summary>The boss screen's health bar on a boss level, through the runner: when it shows and what hides it.</summary>
public class BossBarScriptTests
{
    private const string Level = "VT_Level2";
    private const string Bar = "BossCanvas/BossBar";
    private const string Hit = "call @Boss darahMusuhItemBOS.MusuhKenekan";

    [Fact]
    public void The_bar_appears_with_the_encounter_and_hides_behind_the_pause_and_won_panels()
    {
        using var run = new SceneRun();
        string At(string name) => Path.Combine(run.DataDir, name + ".json");
        var d = run.Run(Level, 320, SceneRun.Script(
            "10 dump " + At("start"),
            "20 move #lakone 0,0,44",             // through the gate
            "30 dump " + At("encounter"),
            "40 click BossCanvas/BossInfo/Box/ContinueButton",
            "50 dump " + At("fight"),
            "60 click Canvas/Controls/PauseButton",
            "70 dump " + At("paused"),
            "80 click @ResumeButton",
            "90 dump " + At("resumed"),
            $"100 {Hit} 100",
            $"110 {Hit} 40",                       // the nearly-beaten panel
            "120 dump " + At("nearly"),
            "130 click BossCanvas/BosBonyokUI/Box/ContinueButton",
            $"140 {Hit} 20"));                     // his death clip calls the defeat

        Assert.False(Load(At("start")).Active(Bar));
        var encounter = Load(At("encounter"));
        Assert.True(encounter.Active("BossCanvas/BossInfo"));
        Assert.True(encounter.Active(Bar)); // met: shown beneath the panel's dimming
        Assert.True(Load(At("fight")).Active(Bar));
        var paused = Load(At("paused"));
        Assert.True(paused.Active("Canvas/PauseMenu"));
        Assert.False(paused.Active(Bar));
        Assert.True(Load(At("resumed")).Active(Bar));
        var nearly = Load(At("nearly"));
        Assert.True(nearly.Active("BossCanvas/BosBonyokUI"));
        Assert.True(nearly.Active(Bar)); // the boss screen's own panel dims it
        Assert.Equal(10f, nearly.Field(Bar + "/Slider", "Slider", "value").GetSingle());

        Assert.True(d.Active("Canvas/LevelWon"));
        Assert.False(d.Active(Bar));
        Assert.Equal(0, d.Faults);
    }

    [Theory]
    [InlineData("20 " + Hit + " 10", true)]          // hit from afar before the gate: he is met all the same, panel and bar
    [InlineData("20 call Hero darahVT.kenekAn 200", false)] // dead before meeting him: the game-over panel alone
    public void Before_the_encounter_the_bar_shows_only_once_the_boss_is_hurt(string line, bool shown)
    {
        using var run = new SceneRun();
        var d = run.Run(Level, 120, SceneRun.Script(line));
        Assert.Equal(shown, d.Active("BossCanvas/BossInfo"));
        Assert.Equal(shown, d.Active(Bar));
        Assert.Equal(0, d.Faults);
    }

    [Fact]
    public void The_game_over_panel_hides_a_bar_that_was_showing()
    {
        using var run = new SceneRun();
        var d = run.Run(Level, 200, SceneRun.Script(
            "20 move #lakone 0,0,44",
            "40 click BossCanvas/BossInfo/Box/ContinueButton",
            "60 call Hero darahVT.kenekAn 200"));
        Assert.True(d.Active("Canvas/GameOver"));
        Assert.False(d.Active(Bar));
    }

    private static Dump Load(string file) => new(File.ReadAllText(file), "");
}
