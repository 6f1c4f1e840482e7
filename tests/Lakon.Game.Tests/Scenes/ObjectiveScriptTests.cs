namespace Lakon.Game.Tests.Scenes;

/// <summary>The first level's objective line, its direction arrow and a clear start, through the runner.</summary>
public class ObjectiveScriptTests
{
    private static float Alpha(Dump d, string path) => d.Field(path, "TextLabel", "colour")[3].GetSingle();

    [Fact]
    public void The_objective_shows_at_the_start_and_fades()
    {
        using var run = new SceneRun();
        var early = run.Run("VT_Level1", 30, "");
        Assert.Equal("Reach the flag", early.Field("Canvas/Objective", "TextLabel", "text").GetString());
        Assert.True(Alpha(early, "Canvas/Objective") > 0.9f);
        var late = run.Run("VT_Level1", 330, "");
        Assert.Equal(0f, Alpha(late, "Canvas/Objective"));
    }

    [Fact]
    public void The_arrow_points_at_the_goal_while_it_is_off_screen_and_goes_when_it_is_in_view()
    {
        using var run = new SceneRun();
        var start = run.Run("VT_Level1", 10, "");
        Assert.True(start.Active("Canvas/GoalArrow"));
        // The goal lies straight ahead (up the screen): the arrow sits at the top edge and points up.
        Assert.True(start.Field("Canvas/GoalArrow", "ScreenRect", "position")[1].GetSingle() < 200);
        Assert.InRange(start.Field("Canvas/GoalArrow", "ImageWidget", "rotation").GetSingle(), -10f, 10f);

        var near = run.Run("VT_Level1", 200, "2 move #lakone 0,0,202");
        Assert.False(near.Active("Canvas/GoalArrow"));
    }

    [Fact]
    public void The_arrow_hides_while_the_level_is_frozen()
    {
        using var run = new SceneRun();
        var d = run.Run("VT_Level1", 10, "3 call @Menu menu.Pause");
        Assert.False(d.Active("Canvas/GoalArrow"));
    }

    [Fact]
    public void Holding_up_from_the_start_walks_the_hero_clear_of_every_wall()
    {
        using var run = new SceneRun();
        var d = run.Run("VT_Level1", 135, SceneRun.Script("1 key down W", "131 key up W"));
        // 6 units a second for over two seconds takes him past the first barrier's line (z -1).
        Assert.True(d.Position("Hero")[2] > 0f, $"hero at z {d.Position("Hero")[2]}");
    }
}
