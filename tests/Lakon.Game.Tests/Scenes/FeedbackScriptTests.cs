/*
 * Checks what the player is told about his shooting: the figures on the won panel and the red
 * flash when he is hit. Both tests run level 1 by script and read the widgets from the final dump.
 */
namespace Lakon.Game.Tests.Scenes;

/// <summary>Shot feedback and the won panel's figures, through the runner.</summary>
public class FeedbackScriptTests
{
    [Fact]
    public void The_won_panel_gives_the_time_and_the_shots_fired_and_refused_presses_do_not_count()
    {
        using var run = new SceneRun();
        // The press at frame 4 comes two frames after the first shot and is refused; the one at
        // frame 30 is accepted. The panel must therefore say "of 2", not "of 3". The goal is
        // reached at frame 70, about 1.2 s in, which reads 0:01.
        var d = run.Run("VT_Level1", 80, SceneRun.Script(
            "2 press Canvas/Controls/FireButton", "3 release Canvas/Controls/FireButton",
            "4 press Canvas/Controls/FireButton", "5 release Canvas/Controls/FireButton",   // too soon: the gun refuses
            "30 press Canvas/Controls/FireButton", "31 release Canvas/Controls/FireButton",
            "70 move #lakone 0,0,210"));
        Assert.Equal(2, d.Events("sound", "shot"));
        Assert.Equal(2, d.Field("Camera", "FireFeedback", "shotsFired").GetInt32());
        Assert.True(d.Active("Canvas/LevelWon"));
        Assert.Equal("Time 0:01    Kills 0    Accuracy 100% of 2", d.Field("Canvas/LevelWon/Box/Stats", "TextLabel", "text").GetString());
    }

    [Fact]
    public void The_hit_flash_is_strong_enough_to_see()
    {
        using var run = new SceneRun();
        var d = run.Run("VT_Level1", 4, "2 call #lakone darahVT.kenekAn 5");
        // Index 3 of the colour is its alpha. The hit lands at frame 2 of 4, so the flash is read
        // almost at once.
        Assert.True(d.Field("Canvas/HitFlash", "ImageWidget", "colour")[3].GetSingle() > 0.3f);
    }
}
