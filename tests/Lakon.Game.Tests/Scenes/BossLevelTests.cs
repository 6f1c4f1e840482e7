namespace Lakon.Game.Tests.Scenes;

/// <summary>The siege, the campaign's boss level with reinforcements, through the runner: encounter, fight, the nearly-beaten pause once, defeat, reinforcements.</summary>
public class BossLevelTests
{
    private const string Level = "VT_Level5";
    private const string Hit = "call @Boss darahJendralHat.MusuhKenekan";

    [Fact]
    public void The_boss_fight_is_announced_paused_once_and_won_with_the_progress_stored()
    {
        using var run = new SceneRun();
        string At(string name) => Path.Combine(run.DataDir, name + ".json");
        var d = run.Run(Level, 200, SceneRun.Script(
            "2 move #lakone 0,0,46.5",          // through the gate
            "10 dump " + At("info"),
            "20 click BossCanvas/BossInfo/Box/ContinueButton",
            "21 move #lakone 0,0,40",
            "22 move #lakone 0,0,46.5",          // back through: no second panel
            "25 dump " + At("fight"),
            $"26 {Hit} 120",                     // the General starts at 220 in the siege
            $"27 {Hit} 60",                      // 40 left: at or below 45
            "28 dump " + At("nearly"),
            "40 click BossCanvas/BosBonyokUI/Box/ContinueButton",
            $"41 {Hit} 10",
            "42 dump " + At("fightingOn"),
            $"43 {Hit} 50"));

        var info = Load(At("info"));
        Assert.Equal(0f, info.TimeScale);
        Assert.True(info.Active("BossCanvas/BossInfo"));
        Assert.False(info.Active("Canvas/Controls/FireButton"));

        var fight = Load(At("fight"));
        Assert.Equal(1f, fight.TimeScale);
        Assert.False(fight.Active("BossCanvas/BossInfo"));
        Assert.True(fight.Field("BossGate", "BosInfoTrigger", "wesKetemu").GetBoolean());

        var nearly = Load(At("nearly"));
        Assert.Equal(0f, nearly.TimeScale);
        Assert.True(nearly.Active("BossCanvas/BosBonyokUI"));
        Assert.Equal(40f, nearly.Field("BossCanvas/BossBar/Slider", "Slider", "value").GetSingle());

        var on = Load(At("fightingOn"));
        Assert.Equal(1f, on.TimeScale);
        Assert.False(on.Active("BossCanvas/BosBonyokUI"));
        Assert.Equal(30, on.Field("Boss", "darahJendralHat", "darahSaikiJendral").GetInt32());

        // The last hit killed him; his death clip called the defeat.
        Assert.True(d.Active("Canvas/LevelWon"));
        Assert.False(d.Active("BossCanvas/BosBonyokUI"));
        Assert.Equal(0f, d.TimeScale);
        Assert.Equal(6, d.Preference("levelTercapai"));
        Assert.Equal(10, d.Static("ManajerSkor.skor"));
        Assert.Null(d.Object("Canvas/HUD/Minimap/Map/Boss"));
        Assert.NotNull(d.Object("Boss"));
        Assert.Equal(0, d.Faults);
    }

    [Fact]
    public void Reinforcements_arrive_while_the_hero_lives_and_stop_when_he_is_dead()
    {
        using var run = new SceneRun();
        var alive = Path.Combine(run.DataDir, "alive.json");
        var d = run.Run(Level, 3100, SceneRun.Script(
            "1450 dump " + alive,                // the first comes 24 s in
            "1460 set Hero darahVT.darahSaiki 0"));
        var a = Load(alive);
        Assert.Equal(1, a.CountTagged("HatIjoSpawn"));
        Assert.Equal(1, d.CountTagged("HatIjoSpawn")); // 51 s in: none after the hero's death (the next was due at 48 s)
        var chaser = d.Path("HatIjoSpawn");
        Assert.False(d.Enabled(chaser, "NavAgent"));
    }

    private static Dump Load(string file) => new(File.ReadAllText(file), "");
}
