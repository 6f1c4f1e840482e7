/*
 * Feeds key, button and stick changes into KeyControls and checks how the on-screen widgets react:
 * pad buttons held, joystick deflected, buttons clicked, menu focus moved. Level lays out a play
 * screen, and the menu tests add an overlay to it or start from a bare WidgetFixture. SetKey,
 * SetButton and SetStick act at once on the widgets in reach, while Update, meant to run once a
 * frame, brings held keys to widgets that appear later. Probe and Hider are bound to widget
 * events, to log their order or to change the scene from inside a click.
 */
using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Input;
using Lakon.Engine.Widgets;

namespace Lakon.Engine.Tests.Widgets;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters to the
/// allocation test at the end of the class.
/// </summary>
[Collection(AllocationCollection.Name)]
public class KeyControlsTests
{
    /// <summary>
    /// These must match the names in the mapping, since that is how a direction finds its button.
    /// </summary>
    private static readonly string[] PadNames =
        { "PadUp", "PadDown", "PadLeft", "PadRight", "PadUpLeft", "PadUpRight", "PadDownLeft", "PadDownRight" };

    private sealed class Level
    {
        public readonly WidgetFixture F = new();
        public readonly Dictionary<string, HoldButton> Pad = new();
        public readonly HoldButton Fire;
        public readonly Joystick Stick;
        public readonly KeyControls Keys;

        public Level()
        {
            int i = 0;
            // Steps of 70 units put the eight buttons in a row from x = 0 to x = 490.
            foreach (var n in PadNames) Pad[n] = F.Hold(n, 70 * i++, 600).button;
            Fire = F.Hold("FireButton", 1100, 550).button;
            Stick = F.Widget("Joystick", 400, 500, 150, 150).AddComponent<Joystick>();
            Keys = new KeyControls(F.Host, ShippedControls.Map);
        }

        /// <summary>
        /// Asks the buttons themselves, so a test sees the state the game would see and not what
        /// KeyControls assumes.
        /// </summary>
        public string[] Pressed() => Pad.Where(p => p.Value.IsPressed).Select(p => p.Key).ToArray();
    }

    [Theory]
    [InlineData(new[] { "W" }, "PadUp")]
    [InlineData(new[] { "Down" }, "PadDown")]
    [InlineData(new[] { "A" }, "PadLeft")]
    [InlineData(new[] { "Right" }, "PadRight")]
    [InlineData(new[] { "W", "A" }, "PadUpLeft")]
    [InlineData(new[] { "Up", "D" }, "PadUpRight")]
    [InlineData(new[] { "S", "Left" }, "PadDownLeft")]
    [InlineData(new[] { "D", "S" }, "PadDownRight")]
    [InlineData(new[] { "W", "S" }, null)]              // opposite keys cancel out
    [InlineData(new[] { "W", "S", "D" }, "PadRight")]
    public void Direction_keys_hold_exactly_one_pad_button(string[] keys, string? expected)
    {
        var l = new Level();
        // Keys go down one after the other, so a pair passes through a single direction first: W
        // then A holds PadUp before PadUpLeft, and PadUp must be let go again.
        foreach (var k in keys) Assert.True(l.Keys.SetKey(k, true));
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, l.Pressed());
    }

    [Fact]
    public void Going_diagonal_releases_the_cardinal_button_before_pressing_the_diagonal()
    {
        var l = new Level();
        var order = new List<string>();
        foreach (var (name, b) in l.Pad)
        {
            var probe = b.Object.AddComponent<Probe>();
            probe.Log = order;
            probe.Name = name;
            b.onPress = new[] { WidgetFixture.Bind(probe, nameof(Probe.Down)) };
            b.onRelease = new[] { WidgetFixture.Bind(probe, nameof(Probe.Up)) };
        }
        l.Keys.SetKey("W", true);
        l.Keys.SetKey("D", true);
        l.Keys.SetKey("W", false);
        l.Keys.SetKey("D", false);
        // Every "up" comes before the next "down", so no two buttons overlap. Letting go of W
        // while D stays held turns PadUpRight into PadRight.
        Assert.Equal(new[] { "PadUp down", "PadUp up", "PadUpRight down", "PadUpRight up", "PadRight down", "PadRight up" }, order);
    }

    [Fact]
    public void Keys_deflect_the_joystick_to_unit_length_and_let_go_when_released()
    {
        var l = new Level();
        l.Keys.SetKey("W", true);
        Assert.Equal(new Vector2(0, 1), l.Stick.Direction);
        l.Keys.SetKey("D", true);
        // Up and right together would be (1, 1), about 1.41 long, if the direction were not scaled
        // back to 1.
        Assert.Equal(1f, l.Stick.Direction.Length(), 4);
        Assert.True(l.Stick.Horizontal > 0 && l.Stick.Vertical > 0);
        l.Keys.SetKey("W", false);
        l.Keys.SetKey("D", false);
        Assert.False(l.Stick.IsHeld);
        Assert.Equal(Vector2.Zero, l.Stick.Direction);
    }

    [Fact]
    public void The_gamepad_stick_deflects_the_joystick_and_plays_the_pad()
    {
        var l = new Level();
        l.Keys.SetStick(new Vector2(0.1f, 0.1f));             // inside the dead zone
        Assert.False(l.Stick.IsHeld);
        // Positive y is up, so (0.5, -0.5) plays down-right. The joystick keeps the partial
        // deflection of 0.5, where keys push it to full length.
        l.Keys.SetStick(new Vector2(0.5f, -0.5f));
        Assert.Equal(0.5f, l.Stick.Horizontal, 4);
        Assert.Equal(new[] { "PadDownRight" }, l.Pressed());
        l.Keys.SetStick(Vector2.Zero);
        Assert.False(l.Stick.IsHeld);
        Assert.Empty(l.Pressed());
    }

    [Fact]
    public void A_pointer_on_the_joystick_wins_over_the_keys()
    {
        var l = new Level();
        // The joystick is 150 units square at (400, 500), so (475, 575) is its centre and the
        // pointer lands 60 units to the left of it.
        l.F.Input.PointerDown(1, new Vector2(475, 575) + new Vector2(-60, 0));
        float dragged = l.Stick.Horizontal;
        l.Keys.SetKey("D", true);
        // D alone would push to the right; the value must stay exactly what the pointer made it.
        Assert.Equal(dragged, l.Stick.Horizontal);
        Assert.True(dragged < 0);
    }

    [Fact]
    public void Space_and_J_hold_fire_together_until_both_are_up()
    {
        var l = new Level();
        l.Keys.SetKey("Space", true);
        l.Keys.SetKey("J", true);
        // J is still down, so this release must not let go of the button they share.
        l.Keys.SetKey("Space", false);
        Assert.True(l.Fire.IsPressed);
        l.Keys.SetKey("J", false);
        Assert.False(l.Fire.IsPressed);
    }

    [Fact]
    public void Escape_clicks_resume_when_the_pause_menu_shows_else_pause_and_nothing_when_hidden()
    {
        var l = new Level();
        var (pause, paused) = l.F.Button("PauseButton", 1200, 10, 60, 60);
        var menu = l.F.Widget("PauseMenu", 400, 200, 400, 300);
        var (_, resumed) = l.F.Button("ResumeButton", 450, 250, parent: menu);
        // Hiding the menu takes ResumeButton inside it out of reach, so Escape goes to
        // PauseButton.
        menu.SetActive(false);

        l.Keys.SetKey("Escape", true);
        l.Keys.SetKey("Escape", true);                         // a repeat is not a new press
        Assert.Equal((1, 0), (paused.Count, resumed.Count));
        l.Keys.SetKey("Escape", false);

        menu.SetActive(true);
        // PauseButton is still shown here, yet only ResumeButton is clicked: one press goes to one
        // widget.
        l.Keys.SetKey("P", true);
        l.Keys.SetKey("P", false);
        Assert.Equal((1, 1), (paused.Count, resumed.Count));

        menu.SetActive(false);
        pause.Object.SetActive(false);
        // Escape was let go above, so this is a new press; the counts stay because both buttons
        // are hidden, not because it is a repeat.
        l.Keys.SetKey("Escape", true);
        Assert.Equal((1, 1), (paused.Count, resumed.Count));
    }

    [Fact]
    public void A_pad_shown_while_the_key_is_held_is_pressed_at_the_next_frame()
    {
        var l = new Level();
        l.Pad["PadUp"].Object.SetActive(false);
        l.Keys.SetKey("W", true);
        Assert.Empty(l.Pressed());
        l.Pad["PadUp"].Object.SetActive(true);
        // The button was hidden when W went down, so it depends on this call to look again at what
        // can be pressed.
        l.Keys.Update();
        Assert.Equal(new[] { "PadUp" }, l.Pressed());
        l.Keys.Update();                                        // nothing changes while it stays held
        Assert.Equal(new[] { "PadUp" }, l.Pressed());
    }

    [Fact]
    public void Gamepad_buttons_play_the_same_widgets_as_keys()
    {
        var l = new Level();
        Assert.True(l.Keys.SetButton("RightFaceDown", true));
        Assert.True(l.Keys.SetButton("LeftFaceUp", true));
        Assert.True(l.Fire.IsPressed);
        Assert.Equal(new[] { "PadUp" }, l.Pressed());
        Assert.False(l.Keys.SetKey("RightFaceDown", true));   // a button name is not a key
        // Lets go of both buttons at once, with no matching SetButton(..., false) for either.
        l.Keys.ReleaseAll();
        Assert.False(l.Fire.IsPressed);
        Assert.Empty(l.Pressed());
    }

    [Fact]
    public void Unknown_keys_are_refused_and_names_ignore_case()
    {
        var l = new Level();
        Assert.False(l.Keys.SetKey("F7", true));
        Assert.True(l.Keys.SetKey("space", true));
        Assert.True(l.Fire.IsPressed);
    }

    [Fact]
    public void A_new_scene_gets_the_keys_that_are_still_held()
    {
        var l = new Level();
        l.Keys.SetKey("W", true);
        // W is not pressed again after this, so the new button can only get it from the held
        // state, looked up in the host's current scene.
        var next = l.F.Host.StartEmptyScene("Next");
        var canvas = next.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var up = next.CreateObject("PadUp", canvas);
        up.AddComponent<ScreenRect>();
        var hb = up.AddComponent<HoldButton>();
        l.Keys.Update();
        Assert.True(hb.IsPressed);
    }

    [Fact]
    public void On_a_menu_the_pads_d_pad_moves_the_focus_a_selects_and_b_goes_back()
    {
        var f = new WidgetFixture();
        var (play, playClicks) = f.Button("PlayButton", 500, 200);
        var (options, optionsClicks) = f.Button("OptionsButton", 500, 300);
        var (back, backClicks) = f.Button("BackButton", 20, 650);
        var keys = new KeyControls(f.Host, ShippedControls.Map);
        var focus = f.Scene.GetSystem<WidgetFocus>();

        keys.SetButton("LeftFaceDown", true);   // first press: the focus appears on the first button
        keys.SetButton("LeftFaceDown", false);
        Assert.Same(play, focus.Focused);
        keys.SetButton("LeftFaceDown", true);
        keys.SetButton("LeftFaceDown", false);
        Assert.Same(options, focus.Focused);
        keys.SetButton("RightFaceDown", true);
        Assert.Equal((0, 1, 0), (playClicks.Count, optionsClicks.Count, backClicks.Count));
        // B clicks BackButton directly; the focus was last seen on OptionsButton.
        keys.SetButton("RightFaceRight", true);
        Assert.Equal(1, backClicks.Count);
        Assert.True(f.Host.KeysInUse);
        f.Click(new System.Numerics.Vector2(550, 225));
        Assert.False(f.Host.KeysInUse);
    }

    [Fact]
    public void A_key_that_selected_on_a_menu_steers_nothing_until_it_is_let_go()
    {
        var l = new Level();
        var overlay = l.F.Widget("PauseMenu", 0, 0, 1280, 720);
        overlay.AddComponent<ImageWidget>();
        var (resume, _) = l.F.Button("ResumeButton", 590, 300, 100, 50, overlay);
        // The overlay disappears while the key press is still being handled, so FireButton comes
        // into reach with Space down. That is the moment this test is about.
        resume.onClick = new[] { WidgetFixture.Bind(overlay.AddComponent<Hider>(), nameof(Hider.Hide)) };
        l.Keys.Update();                // the window brings the keys up to date every frame
        l.F.Host.RunFrame(1 / 60f);
        l.Keys.SetKey("Space", true);   // selects Resume, the default: the overlay goes, the fire button is in reach again
        l.Keys.Update();
        Assert.False(overlay.ActiveSelf);
        Assert.False(l.Fire.IsPressed);
        // Only a release followed by a new press makes Space count as fire.
        l.Keys.SetKey("Space", false);
        l.Keys.SetKey("Space", true);
        Assert.True(l.Fire.IsPressed);
    }

    [Fact]
    public void A_key_outside_the_mapping_clicks_only_a_press_any_key_button()
    {
        var f = new WidgetFixture();
        var (start, clicks) = f.Button("StartButton", 0, 0, 1280, 720);
        // Out of the menu focus, the button cannot be clicked by a menu select, so the clicks
        // counted below come from AnyInput.
        start.focusable = false;
        var map = new InputMap
        {
            Menu = InputMap.Default.Menu,
            Clicks = new[] { new ClickMapping(new[] { "StartButton" }, InputBinding.None, AnyInput: true) },
        };
        var keys = new KeyControls(f.Host, map);
        // The result is false although the press clicked the button: it tells whether the mapping
        // knows the key, not whether something happened.
        Assert.False(keys.SetKey("Tab", true));
        Assert.Equal(1, clicks.Count);
        keys.SetKey("Enter", true);
        keys.SetButton("LeftTrigger1", true);
        // Tab, Enter and LeftTrigger1 give one click each.
        Assert.Equal(3, clicks.Count);
    }

    [Fact]
    public void Keys_held_on_a_play_screen_and_on_a_menu_allocate_nothing_from_frame_to_frame()
    {
        var l = new Level();
        l.F.Button("PauseButton", 1180, 20).button.focusable = false;
        l.Keys.SetKey("W", true);
        l.Keys.SetKey("Space", true);
        // These first updates let one-time allocations happen before the measured window opens.
        for (int i = 0; i < 20; i++) l.Keys.Update();
        long before = AllocationCollection.StartWindow();
        for (int i = 0; i < 500; i++) l.Keys.Update();
        // The counter covers this thread alone, so work on other threads does not disturb it. Zero
        // is exact: one small object a frame would already add up over 500 updates.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var overlay = l.F.Widget("PauseMenu", 0, 0, 1280, 720);
        overlay.AddComponent<ImageWidget>();
        l.F.Button("ResumeButton", 590, 300, 100, 50, overlay);
        l.F.Button("HomeButton", 590, 400, 100, 50, overlay);
        // The overlay changes which widgets are in reach, so the menu gets its own warm-up before
        // it is measured.
        for (int i = 0; i < 20; i++) l.Keys.Update();
        before = AllocationCollection.StartWindow();
        for (int i = 0; i < 500; i++) l.Keys.Update();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the second window measured a menu with a live focus and not an idle screen.
        Assert.NotNull(l.F.Scene.GetSystem<WidgetFocus>().Focused);
    }
}

/// <summary>
/// Logs calls bound to a button's press and release. Several probes given the same list produce one
/// order across their buttons, with Name telling them apart.
/// </summary>
public sealed class Probe : Component
{
    public List<string> Log = new();
    public string Name = "";
    public void Down() => Log.Add(Name + " down");
    public void Up() => Log.Add(Name + " up");
}

/// <summary>
/// Hides the object it sits on, so it belongs on the overlay and not on the button whose click
/// calls it.
/// </summary>
public sealed class Hider : Component
{
    public void Hide() => Object.SetActive(false);
}
