/*
 * Tests which widget a pointer reaches and what its down, move and up do there. Each test places
 * widgets at known rectangles through WidgetFixture, sends pointer calls to WidgetInput and reads
 * counters or the widget's own state. Buttons act on release, whereas hold buttons and joysticks
 * are held by a pointer id from down until up, sliding off or a cancel. Points are window pixels,
 * which equal canvas units unless a test fits the canvas to another size.
 */
using System.Numerics;
using Lakon.Engine.Widgets;

namespace Lakon.Engine.Tests.Widgets;

public class WidgetInputTests
{
    [Fact]
    public void A_click_is_a_release_over_the_button_it_went_down_on()
    {
        var f = new WidgetFixture();
        var (_, clicks) = f.Button("B", 100, 100);
        // The button covers x 100 to 200 and y 100 to 150, so (150, 120) is inside and (400, 400)
        // is well outside.
        f.Click(new Vector2(150, 120));
        Assert.Equal(1, clicks.Count);

        // Down on the button, up outside it: no click.
        f.Input.PointerDown(WidgetInput.Mouse, new Vector2(150, 120));
        f.Input.PointerMove(WidgetInput.Mouse, new Vector2(400, 400));
        f.Input.PointerUp(WidgetInput.Mouse, new Vector2(400, 400));
        // Down elsewhere, up on the button: no click either.
        f.Input.PointerDown(WidgetInput.Mouse, new Vector2(400, 400));
        f.Input.PointerUp(WidgetInput.Mouse, new Vector2(150, 120));
        Assert.Equal(1, clicks.Count);
    }

    [Theory]
    [InlineData("hidden object")]
    [InlineData("hidden parent")]
    [InlineData("not interactable")]
    [InlineData("component off")]
    public void Hidden_or_unusable_buttons_do_not_click(string how)
    {
        var f = new WidgetFixture();
        // The panel starts at the origin, so the child button keeps the same place on the canvas,
        // and it has no image that could block the click itself.
        var panel = f.Widget("Panel", 0, 0, 500, 500);
        var (b, clicks) = f.Button("B", 100, 100, parent: panel);
        switch (how)
        {
            case "hidden object": b.Object.SetActive(false); break;
            case "hidden parent": panel.SetActive(false); break;
            case "not interactable": b.interactable = false; break;
            case "component off": b.Enabled = false; break;
        }
        f.Click(new Vector2(150, 120));
        Assert.Equal(0, clicks.Count);
        // The host's event log must stay quiet as well, since a bound counter alone would miss a
        // click that was reported but not delivered.
        Assert.Equal(0, f.Host.Events.CountOf("click"));
    }

    [Fact]
    public void The_topmost_widget_takes_the_pointer_and_images_block_what_is_under_them()
    {
        var f = new WidgetFixture();
        var (_, under) = f.Button("Under", 100, 100);
        var (_, over) = f.Button("Over", 120, 110);           // later sibling: drawn on top
        // The point lies in both buttons: Under covers x 100 to 200, Over x 120 to 220 from y 110
        // down.
        f.Click(new Vector2(130, 120));
        Assert.Equal((0, 1), (under.Count, over.Count));

        // A higher canvas wins whatever the scene order; a pass-through image does not block.
        var top = f.AddCanvas("Top", 10);
        var cover = f.Scene.CreateObject("Cover", top.Object);
        var r = cover.AddComponent<ScreenRect>();
        // Anchors at opposite corners with a size of zero stretch the cover over its whole canvas.
        r.anchorMin = Vector2.Zero; r.anchorMax = Vector2.One; r.size = Vector2.Zero;
        var img = cover.AddComponent<ImageWidget>();
        img.passThrough = true;
        f.Click(new Vector2(130, 120));
        Assert.Equal(2, over.Count);
        img.passThrough = false;
        f.Click(new Vector2(130, 120));
        // The count stays at 2 because the image now swallows the click, though it has no click
        // action of its own.
        Assert.Equal(2, over.Count);
        top.order = -1;                                        // now below the first canvas
        f.Click(new Vector2(130, 120));
        Assert.Equal(3, over.Count);
    }

    [Fact]
    public void A_mask_hides_the_outside_of_its_children_from_the_pointer()
    {
        var f = new WidgetFixture();
        var map = f.Widget("Map", 0, 0, 100, 100);
        map.AddComponent<Mask>();
        // The marker reaches from 80 to 140 both ways, but the mask ends at 100, so only its
        // corner from 80 to 100 can be hit.
        var (_, clicks) = f.Button("Marker", 80, 80, 60, 60, parent: map);
        f.Click(new Vector2(130, 130));   // on the marker but outside the mask
        Assert.Equal(0, clicks.Count);
        f.Click(new Vector2(90, 90));
        Assert.Equal(1, clicks.Count);
    }

    [Fact]
    public void Hold_buttons_press_on_down_and_release_on_up_or_when_the_pointer_leaves()
    {
        var f = new WidgetFixture();
        var (fire, presses, releases) = f.Hold("Fire", 100, 100);
        f.Input.PointerDown(1, new Vector2(120, 120));
        Assert.True(fire.IsPressed);
        // A move inside the button must not count as a second press.
        f.Input.PointerMove(1, new Vector2(125, 125));
        Assert.Equal((1, 0), (presses.Count, releases.Count));
        f.Input.PointerMove(1, new Vector2(300, 300));          // slides off
        Assert.False(fire.IsPressed);
        // The slide already released the button, so this up finds nothing held by pointer 1.
        f.Input.PointerUp(1, new Vector2(300, 300));
        Assert.Equal((1, 1), (presses.Count, releases.Count));  // released once, not twice

        f.Input.PointerDown(1, new Vector2(120, 120));
        f.Input.PointerUp(1, new Vector2(120, 120));
        Assert.Equal((2, 2), (presses.Count, releases.Count));
    }

    [Fact]
    public void Sliding_across_the_pad_moves_the_press_from_button_to_button()
    {
        var f = new WidgetFixture();
        var (left, _, leftUp) = f.Hold("PadLeft", 0, 0);
        // The two pads touch at x 60, so one move from x 30 to x 90 has to release the left and
        // press the right.
        var (right, rightDown, _) = f.Hold("PadRight", 60, 0);
        f.Input.PointerDown(2, new Vector2(30, 30));
        f.Input.PointerMove(2, new Vector2(90, 30));
        Assert.False(left.IsPressed);
        Assert.True(right.IsPressed);
        Assert.Equal((1, 1), (leftUp.Count, rightDown.Count));
    }

    [Fact]
    public void Two_holders_share_a_hold_button_until_both_let_go()
    {
        var f = new WidgetFixture();
        var (fire, presses, releases) = f.Hold("Fire", 100, 100);
        f.Input.PointerDown(1, new Vector2(120, 120));
        // The pointer is the first holder and this call the second. The button counts holders and
        // fires its events only for the first press and the last release, so both counters end at
        // 1.
        Assert.True(f.Input.PressHold(fire));                   // a key as well
        f.Input.PointerUp(1, new Vector2(120, 120));
        Assert.True(fire.IsPressed);
        f.Input.ReleaseHold(fire);
        Assert.False(fire.IsPressed);
        Assert.Equal((1, 1), (presses.Count, releases.Count));
    }

    [Fact]
    public void A_hidden_or_switched_off_hold_button_does_not_press()
    {
        var f = new WidgetFixture();
        var (fire, presses, _) = f.Hold("Fire", 100, 100);
        fire.interactable = false;
        f.Input.PointerDown(1, new Vector2(120, 120));
        // The false result tells a key handler that nothing was pressed and there is nothing to
        // release later.
        Assert.False(f.Input.PressHold(fire));
        fire.interactable = true;
        fire.Object.SetActive(false);
        // Pointer 1 was never lifted above, so a fresh id keeps this press independent of it.
        f.Input.PointerDown(3, new Vector2(120, 120));
        Assert.Equal(0, presses.Count);
    }

    /// <summary>
    /// Each axis is the offset divided by the range, with y turned over: 25 / 50 gives 0.5. An
    /// offset of (300, 400) has length 500, so it is cut to its direction, (0.6, -0.8); limiting
    /// each axis by itself would give (1, -1).
    /// </summary>
    [Theory]
    // drag offset in canvas units (y down) -> expected axes (y up), handle range 50
    [InlineData(25f, 0f, 0.5f, 0f)]
    [InlineData(0f, -50f, 0f, 1f)]          // screen up is forward
    [InlineData(0f, 25f, 0f, -0.5f)]
    [InlineData(300f, 400f, 0.6f, -0.8f)]   // far outside: cut to length 1
    public void The_joystick_follows_the_drag_from_its_centre(float dx, float dy, float h, float v)
    {
        var f = new WidgetFixture();
        var o = f.Widget("Joystick", 100, 500, 150, 150);
        var j = o.AddComponent<Joystick>();
        j.handleRange = 50;
        // Half of 150 added to the corner (100, 500) gives the centre.
        var centre = new Vector2(175, 575);
        f.Input.PointerDown(4, centre);
        f.Input.PointerMove(4, centre + new Vector2(dx, dy));
        Assert.Equal(h, j.Horizontal, 3);
        Assert.Equal(v, j.Vertical, 3);
        // The small allowance is for float rounding after the cut to length 1.
        Assert.True(j.Direction.Length() <= 1.0001f);
        f.Input.PointerUp(4, centre + new Vector2(dx, dy));
        Assert.Equal(Vector2.Zero, j.Direction);
        Assert.False(j.IsHeld);
    }

    [Fact]
    public void Window_pixels_are_mapped_through_the_fitted_canvas()
    {
        var f = new WidgetFixture();
        var (_, clicks) = f.Button("B", 100, 100);
        // The window is twice the canvas in both directions, so pixels are halved before the hit
        // test.
        f.Canvas.FitTo(new Vector2(2560, 1440));
        f.Click(new Vector2(150, 120));     // canvas (75, 60): outside
        Assert.Equal(0, clicks.Count);
        f.Click(new Vector2(300, 240));     // canvas (150, 120): inside
        Assert.Equal(1, clicks.Count);
    }

    [Fact]
    public void Cancel_lets_go_of_every_held_widget()
    {
        var f = new WidgetFixture();
        var (fire, _, releases) = f.Hold("Fire", 100, 100);
        var j = f.Widget("Joystick", 300, 300, 100, 100).AddComponent<Joystick>();
        f.Input.PointerDown(1, new Vector2(120, 120));
        // The point is inside the joystick but off its centre, as going down anywhere on it takes
        // hold.
        f.Input.PointerDown(2, new Vector2(390, 350));
        Assert.True(j.IsHeld);
        f.Input.CancelAll();
        Assert.False(fire.IsPressed);
        Assert.False(j.IsHeld);
        // A cancel fires the release event like a normal up; otherwise whatever the press started
        // would keep running.
        Assert.Equal(1, releases.Count);
    }
}
