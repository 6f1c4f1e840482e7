/*
 * Follows the ways out of the game's last stretch: from the won panel to the ending scene and
 * home, and through the final trigger back to the intro. The scripts dump the state part way,
 * because the run's own result shows only the last scene reached. The first two tests watch the
 * time scale, which stays 0 from the won panel into the ending and is 1 again at home. The trigger
 * test runs on a small content folder that FinalTriggerContent writes into the run's data folder.
 */
namespace Lakon.Game.Tests.Scenes;

/// <summary>The way out of the last level: the won panel's ending, and the final trigger.</summary>
public class EndingScriptTests
{
    [Fact]
    public void The_ending_shows_the_final_score_frozen_and_home_sets_the_game_running()
    {
        using var run = new SceneRun();
        var ending = Path.Combine(run.DataDir, "ending.json");
        // The order matters: the kill gives a score to show, the won panel freezes time, and only
        // then does the ending load. The dump at frame 10 catches the ending before the click at
        // frame 12 leaves it.
        var d = run.Run("VT_Level1", 16, SceneRun.Script(
            "2 call Bandana1 darahBandana.MusuhKenekan 1000",
            "4 call Canvas/Menu menu.wesMenangLevel",
            "6 call Canvas/Menu menu.MenangAkir",
            "10 dump " + ending,
            "12 click Canvas/Panel/HomeButton"));
        var e = new Dump(File.ReadAllText(ending), "");
        Assert.Equal(("VT_TheEnd", 0f), (e.Scene, e.TimeScale)); // the won panel's freeze carries over
        int score = e.Static("ManajerSkor.skor");
        // A score of zero would let the label check below pass without showing that the score was
        // carried over.
        Assert.True(score > 0, "the kill scored");
        Assert.Equal(score.ToString(), e.Field("Canvas/Panel/Score", "TextLabel", "text").GetString());
        Assert.True(e.Active("Canvas/Panel/HomeButton"));
        Assert.Equal(("VT_Home", 1f), (d.Scene, d.TimeScale));
        Assert.Equal(0, d.Faults);
    }

    [Fact]
    public void The_last_levels_won_panel_finishes_into_the_ending_with_the_level_still_frozen()
    {
        using var run = new SceneRun();
        // The same Next button that leads from level 1 to level 2 has to load the ending here, and
        // just once.
        var d = run.Run("VT_Level6", 12, SceneRun.Script(
            "3 call Canvas/Menu menu.wesMenangLevel",
            "5 click Canvas/LevelWon/Box/NextButton"));
        Assert.Equal(("VT_TheEnd", 0f), (d.Scene, d.TimeScale));
        Assert.Equal(1, d.Events("sceneLoad", "VT_TheEnd"));
        Assert.Equal(0, d.Faults);
    }

    [Fact]
    public void The_hero_entering_the_final_trigger_returns_the_run_to_the_intro_and_bullets_do_not()
    {
        using var run = new SceneRun();
        var content = FinalTriggerContent(run.DataDir);
        var bulletIn = Path.Combine(run.DataDir, "bullet.json");
        // The trigger box reaches from z 7 to 11 and from y 0 to 2. The bullet is put at its
        // centre at frame 3 and has 12 frames to set it off before the dump; the hero follows at
        // frame 20, at z 8.
        var d = run.Run("LastStretch", 40, SceneRun.Script(
            "3 move Bullet 0,1,9",
            "15 dump " + bulletIn,
            "20 move #lakone 0,0,8"), content);
        var b = new Dump(File.ReadAllText(bulletIn), "");
        // No scene load has been recorded by frame 15, so the scene the run starts in does not
        // count as one.
        Assert.Equal(("LastStretch", 0), (b.Scene, b.Events("sceneLoad")));
        Assert.Equal("VT_Intro", d.Scene);
        Assert.Equal(1, d.Events("sceneLoad", "VT_Intro"));
        // int.MinValue is how the dump reports a preference that was not stored.
        Assert.Equal(int.MinValue, d.Preference("levelTercapai")); // the final trigger writes no progress
    }

    /// <summary>A last stretch of level: ground, the hero's body, a bullet and the final trigger.</summary>
    private static string FinalTriggerContent(string dir)
    {
        // Hero and bullet start at z -6 and -3, outside the trigger, so that only the script's
        // moves bring them in. The ground is 1 thick and centred at y -0.5, which puts its top at
        // 0, where the hero's capsule (centre 0.9, height 1.8) has its foot. The bullet has no
        // gravity and so does not drop away.
        var root = Path.Combine(dir, "final-content");
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        // VT_Intro must be in the build list because the trigger loads it; one object is enough,
        // as only the load is checked.
        File.WriteAllText(Path.Combine(root, "build.json"), """{"scenes": ["LastStretch", "VT_Intro"]}""");
        File.WriteAllText(Path.Combine(root, "scenes", "VT_Intro.json"), """{"objects": [{"name": "Title"}]}""");
        File.WriteAllText(Path.Combine(root, "scenes", "LastStretch.json"), """
            {"objects": [
              {"name": "Ground", "position": [0, -0.5, 0], "components": [{"type": "BoxCollider", "fields": {"size": [30, 1, 30]}}]},
              {"name": "Hero", "tag": "lakone", "position": [0, 0, -6], "components": [
                {"type": "RigidBody", "fields": {"mass": 70, "freezeRotation": true}},
                {"type": "CapsuleCollider", "fields": {"radius": 0.4, "height": 1.8, "center": [0, 0.9, 0]}}]},
              {"name": "Bullet", "tag": "peluruVarka", "position": [0, 1, -3], "components": [
                {"type": "RigidBody", "fields": {"mass": 0.05, "useGravity": false}},
                {"type": "SphereCollider", "fields": {"radius": 0.1}}]},
              {"name": "FinalTrigger", "position": [0, 0, 9], "components": [
                {"type": "BoxCollider", "fields": {"isTrigger": true, "size": [4, 2, 4], "center": [0, 1, 0]}},
                {"type": "menangakhir"}]}
            ]}
            """);
        return root;
    }
}
