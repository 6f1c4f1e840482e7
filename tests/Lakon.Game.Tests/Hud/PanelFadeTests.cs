/*
 * Shows a panel at time scale zero and checks that PanelFade starts from clear, ends at the values
 * the panel was built with, and starts over when shown again.
 */
using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Tests.Hud;

/// <summary>A shown panel darkens in and its box rises into place in real time, also with the level frozen, each time it shows.</summary>
public class PanelFadeTests
{
    [Fact]
    public void The_backdrop_fades_in_and_the_box_rises_even_at_time_scale_zero_and_again_next_time()
    {
        var w = new TestWorld();
        var canvas = w.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = w.Inactive("GameOver", canvas);
        panel.AddComponent<ScreenRect>();
        var backdrop = panel.AddComponent<ImageWidget>();
        backdrop.colour = new Colour(0, 0, 0, 0.5f);
        var boxObject = w.Scene.CreateObject("Box", panel);
        var box = boxObject.AddComponent<ScreenRect>();
        // This position and the alpha of 0.5 are the end values; on showing, the box starts 60
        // units away at (0, 0).
        box.position = new Vector2(0, -60);
        var fade = panel.AddComponent<PanelFade>();
        fade.box = box;
        w.Host.Time.TimeScale = 0;

        panel.SetActive(true);
        Assert.Equal(0f, backdrop.colour.A);
        Assert.Equal(new Vector2(0, 0), box.position);
        // Ten frames of 0.1 s give one real second, although game time stands still.
        w.Frames(10, 0.1f);
        Assert.Equal(0.5f, backdrop.colour.A, 3);
        Assert.Equal(new Vector2(0, -60), box.position);

        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(0f, backdrop.colour.A);
    }
}
