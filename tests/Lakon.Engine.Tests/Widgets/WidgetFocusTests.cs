/*
 * Tests how keys move a focus between widgets, choose where it starts and click what it rests on.
 * Most tests build a Grid or a bare WidgetFixture, change which widgets are usable, call the
 * scene's WidgetFocus directly and compare the focused object's name or a click count. Refresh
 * stands for the regular update that drops or places the focus, while Move and Activate stand for
 * the direction and select keys. Where a test calls RunFrame, the frame matters: a select clicks a
 * button only once its highlight has been up for a frame.
 */
using Lakon.Engine.Core;
using Lakon.Engine.Widgets;

namespace Lakon.Engine.Tests.Widgets;

public class WidgetFocusTests
{
    /// <summary>A 3x2 grid of buttons, 200 apart, and a back button below the first column.</summary>
    private sealed class Grid
    {
        public readonly WidgetFixture F = new();
        public readonly Button[] Cells = new Button[6];
        public readonly Button Back;

        public Grid()
        {
            // Created out of reading order on purpose: the focus orders by position, not by scene order.
            int[] order = { 5, 2, 0, 4, 1, 3 };
            // The index gives column i % 3 and row i / 3, so Cell4 sits at (300, 300) and Cell5 at
            // (500, 300). The cells are 100 by 50, which leaves gaps between them.
            foreach (int i in order) Cells[i] = F.Button($"Cell{i}", 100 + 200 * (i % 3), 100 + 200 * (i / 3)).button;
            Back = F.Button("Back", 60, 600).button;
        }

        public WidgetFocus Focus => F.Scene.GetSystem<WidgetFocus>();

        /// <summary>
        /// Null when nothing has the focus, so a comparison with an expected name fails instead of
        /// throwing.
        /// </summary>
        public string? Name => Focus.Focused?.Object.Name;
    }

    [Fact]
    public void Candidates_come_in_reading_order_and_the_first_takes_the_focus()
    {
        var g = new Grid();
        var list = new List<Component>();
        g.Focus.Collect(list);
        Assert.Equal(new[] { "Cell0", "Cell1", "Cell2", "Cell3", "Cell4", "Cell5", "Back" }, list.Select(c => c.Object.Name));
        // The result is true although no step was taken: showing the focus already uses up the key
        // press.
        Assert.True(g.Focus.Move(FocusDirection.Down));
        Assert.Equal("Cell0", g.Name); // with nothing focused, the first press only shows where the focus is
    }

    /// <summary>
    /// Each row names the start, the key and the expected target. Back is centred at x 110, close
    /// to the first column's 150, so Down from Cell3 reaches it; it is also the only button below
    /// Cell5, which therefore goes there despite the sideways distance. With nothing further on the
    /// pressed side, the move wraps round.
    /// </summary>
    [Theory]
    [InlineData("Cell0", FocusDirection.Right, "Cell1")]
    [InlineData("Cell0", FocusDirection.Down, "Cell3")]
    [InlineData("Cell4", FocusDirection.Up, "Cell1")]
    [InlineData("Cell4", FocusDirection.Left, "Cell3")]
    [InlineData("Cell3", FocusDirection.Down, "Back")]
    [InlineData("Cell2", FocusDirection.Right, "Cell0")]   // round to the start of the row
    [InlineData("Cell0", FocusDirection.Up, "Back")]       // round to the bottom of the column
    [InlineData("Back", FocusDirection.Down, "Cell0")]
    [InlineData("Cell5", FocusDirection.Down, "Back")]
    public void Moves_go_to_the_nearest_button_on_that_side(string from, FocusDirection dir, string to)
    {
        var g = new Grid();
        // The assertion guards the setup: if the start could not take the focus, the move below
        // would begin from nothing and test something else.
        Assert.True(g.Focus.Focus(g.F.Scene.FindByName(from)!.GetComponent<Button>()));
        g.Focus.Move(dir);
        Assert.Equal(to, g.Name);
    }

    [Fact]
    public void A_move_goes_to_the_row_next_to_a_wide_button_not_past_it_to_a_narrow_one_nearer_its_centre()
    {
        // The options panel's bottom: Back under a wide Reset, a narrow toggle above Reset.
        var f = new WidgetFixture();
        // Measured from Back's centre at x 640, Toggle's centre (560) is 80 away and Reset's (380)
        // is 260. Reset still has to win, as it spans x 170 to 590, overlaps Back's 490 to 790 and
        // lies in the nearer row.
        var toggle = f.Button("Toggle", 495, 420, 130, 48).button;
        var reset = f.Button("Reset", 170, 480, 420, 60).button;
        var back = f.Button("Back", 490, 600, 300, 60).button;
        var focus = f.Scene.GetSystem<WidgetFocus>();
        focus.Focus(back);
        focus.Move(FocusDirection.Up);
        Assert.Same(reset, focus.Focused);
        focus.Move(FocusDirection.Up);
        Assert.Same(toggle, focus.Focused);
    }

    [Fact]
    public void Hidden_unusable_unfocusable_and_covered_buttons_are_skipped()
    {
        var g = new Grid();
        // Three different ways to leave the candidates: a hidden object, a button that cannot be
        // used, and one that works but refuses the focus.
        g.Cells[1].Object.SetActive(false);
        g.Cells[2].interactable = false;
        g.Cells[4].focusable = false;
        // A panel over the last cell blocks the pointer there, so the focus cannot go there either.
        var cover = g.F.Widget("Cover", 450, 250, 200, 200);
        // The image is what blocks the pointer. The cover spans x 450 to 650 and y 250 to 450,
        // which takes in Cell5 and stays clear of Cell4, so Cell4 is missing from the list just
        // because of its own flag.
        cover.AddComponent<ImageWidget>();
        var list = new List<Component>();
        g.Focus.Collect(list);
        Assert.Equal(new[] { "Cell0", "Cell3", "Back" }, list.Select(c => c.Object.Name));

        g.Focus.Focus(g.Cells[0]);
        g.Focus.Move(FocusDirection.Right);
        Assert.Equal("Cell0", g.Name); // nothing usable to the right: it stays (or wraps onto itself)
    }

    [Fact]
    public void A_focus_that_became_unusable_is_dropped_and_the_first_candidate_takes_it_while_keys_are_in_use()
    {
        var g = new Grid();
        g.Focus.Focus(g.Cells[4]);
        g.Cells[4].Object.SetActive(false);
        // Without keys in use, Refresh only drops the dead focus and leaves nothing highlighted;
        // the second call, with keys in use, picks a new one.
        g.Focus.Refresh(keysInUse: false);
        Assert.Null(g.Focus.Focused);
        g.Focus.Refresh(keysInUse: true);
        Assert.Equal("Cell0", g.Name);
    }

    /// <summary>
    /// The order of the listed buttons is their priority. With 5, 4, 3, 2, 1, 0 listed and 5 and 4
    /// locked, the first that can take the focus is Cell3, although Cell0 comes first in reading
    /// order.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 4, 3, 2, 1, 0 }, new int[0], "Cell5")]
    [InlineData(new[] { 5, 4, 3, 2, 1, 0 }, new[] { 5, 4 }, "Cell3")]  // locked ones cannot take it: the furthest open
    [InlineData(new[] { 4 }, new[] { 4 }, "Cell0")]                   // nothing listed can: reading order
    [InlineData(new int[0], new int[0], "Cell0")]
    public void The_focus_starts_on_the_first_listed_default_that_can_take_it(int[] listed, int[] locked, string start)
    {
        var g = new Grid();
        g.F.Canvas.Object.AddComponent<DefaultFocus>().buttons = listed.Select(i => g.Cells[i]).ToArray();
        foreach (int i in locked) g.Cells[i].interactable = false;
        g.Focus.Refresh(keysInUse: true);
        Assert.Equal(start, g.Name);
    }

    [Fact]
    public void An_unmoved_focus_follows_the_default_as_the_screen_opens_buttons_but_a_moved_one_stays()
    {
        var g = new Grid();
        g.F.Canvas.Object.AddComponent<DefaultFocus>().buttons = new[] { g.Cells[2], g.Cells[1], g.Cells[0] };
        // Cell2 and Cell1 come earlier in the list but are locked, so the focus falls through to
        // Cell0.
        g.Cells[1].interactable = g.Cells[2].interactable = false;
        g.Focus.Refresh(keysInUse: true);
        Assert.Equal("Cell0", g.Name);
        // The screen opens the reached levels in its first frame, after the focus was first placed.
        g.Cells[1].interactable = true;
        // Nobody has moved the focus yet, so Refresh weighs the defaults again: Cell2 is still
        // locked and Cell1 now comes before Cell0.
        g.Focus.Refresh(keysInUse: true);
        Assert.Equal("Cell1", g.Name);

        g.Focus.Move(FocusDirection.Down);
        Assert.Equal("Cell4", g.Name);
        // Cell2 heads the default list, so an unmoved focus would jump to it here. The move above
        // made the position the player's choice, and Refresh must keep it.
        g.Cells[2].interactable = true;
        g.Focus.Refresh(keysInUse: true);
        Assert.Equal("Cell4", g.Name);
    }

    [Fact]
    public void With_no_focus_shown_a_move_only_shows_the_default_and_select_clicks_it_at_once()
    {
        var g = new Grid();
        g.F.Canvas.Object.AddComponent<DefaultFocus>().buttons = new[] { g.Cells[4] };
        var clicks = g.Cells[4].Object.GetComponent<Counter>()!;
        // The direction is not applied on this first press: from Cell4, Right would have led to
        // Cell5.
        Assert.True(g.Focus.Move(FocusDirection.Right));
        Assert.Equal("Cell4", g.Name);
        Assert.Equal(0, clicks.Count);

        g.Focus.Clear();
        g.F.Host.RunFrame(1 / 60f); // the screen has been up a frame
        // Nothing is focused at this point, yet one select both focuses the default and clicks it,
        // because the screen has already been up for a frame.
        Assert.True(g.Focus.Activate());
        Assert.Equal("Cell4", g.Name);
        Assert.Equal(1, clicks.Count);
    }

    /// <summary>
    /// Guards against a click on a button the player never saw highlighted. Activate returns true
    /// on each of the three selects, so the counters, not the result, tell whether a click
    /// happened.
    /// </summary>
    [Fact]
    public void A_select_clicks_only_what_was_seen_highlighted()
    {
        var g = new Grid();
        var first = g.Cells[0].Object.GetComponent<Counter>()!;
        var third = g.Cells[2].Object.GetComponent<Counter>()!;
        g.F.Canvas.Object.AddComponent<DefaultFocus>().buttons = new[] { g.Cells[2], g.Cells[0] };
        g.Cells[2].interactable = false;
        // A new screen before its first frame: the focus sits on the only open button, unseen.
        g.Focus.Refresh(keysInUse: true);
        // The focus was placed with no frame run since, so this select is used up without clicking
        // Cell0.
        Assert.True(g.Focus.Activate());
        Assert.Equal(0, first.Count);
        // The screen opens its furthest level in its first frame: the next select shows it, then clicks it.
        g.Cells[2].interactable = true;
        g.F.Host.RunFrame(1 / 60f);
        // Cell2 is now the first default that can take the focus, so this select moves there from
        // Cell0 and clicks neither; the frame after it lets the next select click.
        Assert.True(g.Focus.Activate());
        Assert.Equal((0, 0), (first.Count, third.Count));
        Assert.Equal("Cell2", g.Name);
        g.F.Host.RunFrame(1 / 60f);
        Assert.True(g.Focus.Activate());
        Assert.Equal((0, 1), (first.Count, third.Count));
    }

    [Fact]
    public void Closing_a_panel_gives_the_focus_back_to_the_button_that_opened_it()
    {
        var g = new Grid();
        // The panel covers the whole grid and its image blocks the pointer, so while it is shown
        // no cell can hold the focus. Close is the panel's child and stays reachable on top of it.
        var panel = g.F.Widget("Panel", 0, 0, 1280, 720);
        panel.AddComponent<ImageWidget>();
        var close = g.F.Button("Close", 600, 300, 100, 50, panel).button;
        panel.SetActive(false);
        // The focus must be on Cell4 before the panel opens, since that is the button to be
        // remembered.
        g.Focus.Focus(g.Cells[4]);
        panel.SetActive(true);
        g.Focus.Refresh(keysInUse: true);
        Assert.Same(close, g.Focus.Focused);
        panel.SetActive(false);
        // With Close hidden the focus returns to Cell4; a plain restart in reading order would
        // have given Cell0.
        g.Focus.Refresh(keysInUse: true);
        Assert.Equal("Cell4", g.Name);
    }

    [Theory]
    [InlineData("Cell0", FocusDirection.Left, "Cell2")]
    [InlineData("Cell2", FocusDirection.Right, "Cell0")]
    [InlineData("Cell3", FocusDirection.Left, "Cell5")]
    [InlineData("Cell3", FocusDirection.Down, "Back")]
    public void Left_and_right_stay_inside_a_focus_group(string from, FocusDirection dir, string to)
    {
        var g = new Grid();
        // A button left of the grid's rows that a free move would reach.
        var side = g.F.Button("Side", 0, 100, 40, 360).button;
        var list = g.F.Widget("List", 90, 90, 620, 420);
        // Back is left outside the list on purpose: the row with Down from Cell3 shows that
        // vertical moves may leave the group.
        list.AddComponent<FocusGroup>();
        foreach (var c in g.Cells) c.Object.SetParent(list);
        Assert.True(g.Focus.Focus(g.F.Scene.FindByName(from)!.GetComponent<Button>()));
        g.Focus.Move(dir);
        Assert.Equal(to, g.Name);
        Assert.NotSame(side, g.Focus.Focused);
    }

    [Fact]
    public void Select_clicks_the_focused_button_once()
    {
        var g = new Grid();
        var clicks = g.Cells[3].Object.GetComponent<Counter>()!;
        g.Focus.Focus(g.Cells[3]);
        Assert.True(g.Focus.Activate());
        Assert.Equal(1, clicks.Count);
    }

    [Fact]
    public void A_reachable_hold_button_makes_a_play_screen_and_a_panel_over_it_makes_a_menu()
    {
        var f = new WidgetFixture();
        var pause = f.Button("Pause", 1100, 20).button;
        var fire = f.Hold("Fire", 1100, 550).button;
        var focus = f.Scene.GetSystem<WidgetFocus>();
        // On a play screen Move and Activate return false and do nothing, which leaves the keys to
        // the game, even though Pause is an ordinary button that could take the focus.
        Assert.False(focus.IsMenu());
        Assert.False(focus.Move(FocusDirection.Down));
        Assert.False(focus.Activate());

        // Concealed controls still steer: the screen stays a play screen.
        fire.GetComponent<ScreenRect>()!.Concealed = true;
        Assert.False(focus.IsMenu());

        var overlay = f.Widget("PauseMenu", 0, 0, 1280, 720);
        // The image over the whole screen makes Fire unreachable, and that alone turns the screen
        // into a menu. It covers Pause too, so Resume is the one candidate left.
        overlay.AddComponent<ImageWidget>();
        var resume = f.Button("Resume", 590, 300, 100, 50, overlay).button;
        Assert.True(focus.IsMenu());
        focus.Refresh(keysInUse: true);
        Assert.Same(resume, focus.Focused);
        Assert.NotSame(pause, focus.Focused);
    }

    [Fact]
    public void Left_and_right_change_a_focused_slider_and_up_and_down_leave_it()
    {
        var f = new WidgetFixture();
        var slider = f.Widget("Music", 100, 100, 300, 20).AddComponent<Slider>();
        slider.interactable = true;
        slider.maxValue = 100;
        slider.value = 50;
        var back = f.Button("Back", 100, 300).button;
        var focus = f.Scene.GetSystem<WidgetFocus>();
        focus.Focus(slider);
        focus.Move(FocusDirection.Right);
        // One press moves the value by 5 with a maximum of 100. Two presses to the left then take
        // 55 to 45.
        Assert.Equal(55, slider.Value, 3);
        focus.Move(FocusDirection.Left);
        focus.Move(FocusDirection.Left);
        Assert.Equal(45, slider.Value, 3);
        focus.Move(FocusDirection.Down);
        Assert.Same(back, focus.Focused);
    }

    [Fact]
    public void A_click_on_a_sliders_track_moves_the_handle_there()
    {
        var f = new WidgetFixture();
        var slider = f.Widget("Music", 100, 100, 400, 30).AddComponent<Slider>();
        slider.interactable = true;
        slider.maxValue = 100;
        slider.value = 80;
        // The track runs from x 100 to 500, so x 200 is a quarter of the way along and gives 25.
        // The start value of 80 makes sure the click did the change.
        f.Click(new System.Numerics.Vector2(200, 115));
        Assert.Equal(25, slider.Value, 3);
    }
}
