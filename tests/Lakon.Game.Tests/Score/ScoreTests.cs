/*
 * Checks how the score, a run value held by the host, reaches two labels: ManajerSkor shows it
 * after ": ", displaySkor as a bare number. With ManajerSkor in the scene the score starts again
 * from zero; with displaySkor alone it is kept.
 */
using Lakon.Engine.Core;
using Lakon.Engine.Widgets;
namespace Lakon.Game.Tests.Score;

public class ScoreTests
{
    [Fact]
    public void Labels_show_zero_at_the_start_and_the_sum_of_kills_in_the_next_frame()
    {
        var w = new TestWorld();
        w.Host.RunValue(ManajerSkor.skor) = 9; // left from an earlier level
        var level = w.Inactive("Score");
        var label = level.AddComponent<TextLabel>();
        level.AddComponent<ManajerSkor>();
        var panel = w.Inactive("Won");
        var bare = panel.AddComponent<TextLabel>();
        panel.AddComponent<displaySkor>();
        level.SetActive(true);
        panel.SetActive(true);
        w.Frames(1);
        Assert.Equal(": 0", label.text);
        Assert.Equal("0", bare.text);
        // Both additions fall between two frames: 0 + 1 + 3 = 4. Had the old 9 survived the start,
        // the labels would show 13.
        w.Host.RunValue(ManajerSkor.skor) += 1;
        w.Host.RunValue(ManajerSkor.skor) += 3;
        w.Frames(1);
        Assert.Equal(": 4", label.text);
        Assert.Equal("4", bare.text);
        Assert.Equal(4, w.Host.RunValue(displaySkor.displaySkore));
    }

    [Fact]
    public void A_scene_without_the_level_label_keeps_the_score_of_the_last_one()
    {
        var w = new TestWorld();
        // No ManajerSkor is added here, so nothing resets the 7.
        w.Host.RunValue(ManajerSkor.skor) = 7;
        var o = w.Inactive("End");
        var bare = o.AddComponent<TextLabel>();
        o.AddComponent<displaySkor>();
        o.SetActive(true);
        w.Frames(1);
        Assert.Equal("7", bare.text);
    }
}
