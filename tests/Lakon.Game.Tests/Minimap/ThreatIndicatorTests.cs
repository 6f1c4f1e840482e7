using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Rendering;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Tests.Minimap;

/// <summary>An enemy off screen or under a HUD widget gets an arrow; one in plain sight or far away does not.</summary>
public class ThreatIndicatorTests
{
    private readonly TestWorld _w = new();
    private readonly SceneObject _map;
    private readonly ThreatIndicators _threats;

    public ThreatIndicatorTests()
    {
        // A camera at the origin looking along +z; the hero 10 m in front of it.
        var camera = _w.Scene.CreateObject("Camera").AddComponent<CameraView>();
        var hero = _w.Scene.CreateObject("Hero");
        hero.Placement.Position = new Vector3(0, 0, 10);
        var canvasObject = _w.Scene.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.FitTo(new Vector2(1280, 720));
        var hud = _w.Scene.CreateObject("HUD", canvasObject);
        var hudRect = hud.AddComponent<ScreenRect>();
        (hudRect.anchorMin, hudRect.anchorMax, hudRect.size) = (Vector2.Zero, Vector2.One, Vector2.Zero);
        var box = _w.Inactive("Minimap", hud);
        var boxRect = box.AddComponent<ScreenRect>();
        boxRect.anchorMin = boxRect.anchorMax = boxRect.pivot = new Vector2(1, 0);
        boxRect.size = new Vector2(300, 300);
        box.AddComponent<ImageWidget>();
        box.SetActive(true);
        _map = _w.Inactive("Map", box);
        _map.AddComponent<ScreenRect>();
        var mini = _map.AddComponent<miniMap>();
        mini.target = hero.Placement;
        _map.SetActive(true);
        var o = _w.Inactive("Threats", canvasObject);
        var threatsRect = o.AddComponent<ScreenRect>();
        (threatsRect.anchorMin, threatsRect.anchorMax, threatsRect.size) = (Vector2.Zero, Vector2.One, Vector2.Zero);
        _threats = o.AddComponent<ThreatIndicators>();
        (_threats.view, _threats.hero, _threats.map, _threats.hud) = (camera, hero.Placement, mini, hud);
        o.SetActive(true);
    }

    private void Enemy(Vector3 at)
    {
        var enemy = _w.Scene.CreateObject("Enemy");
        enemy.Placement.Position = at;
        var marker = _w.Inactive("Marker", _map);
        marker.AddComponent<ScreenRect>();
        marker.AddComponent<minimapIkonReceh>().target = enemy.Placement;
        marker.SetActive(true);
    }

    [Theory]
    [InlineData(0f, 0f, 12f, 0)]     // in plain sight, in the middle of the view
    [InlineData(0f, 0f, -5f, 1)]     // behind the camera
    [InlineData(30f, 0f, 12f, 1)]    // far off to the right
    [InlineData(0f, 0f, 60f, 0)]     // out of range of the hero
    public void An_arrow_shows_for_a_threat_the_player_cannot_see(float x, float y, float z, int shown)
    {
        Enemy(new Vector3(x, y, z));
        _w.Steps(2);
        Assert.Equal(shown, _threats.Shown);
    }

    [Fact]
    public void An_enemy_under_a_hud_widget_gets_an_arrow_beside_the_widget_pointing_at_him()
    {
        // Up and to the right in the view: under the 300-unit box in the top right corner.
        var aspect = 1280f / 720f;
        float t = MathF.Tan(30f * MathF.PI / 180f);
        float depth = 20f;
        Enemy(new Vector3(0.85f * depth * t * aspect, 0.8f * depth * t - 1.2f, depth));
        _w.Steps(2);
        Assert.Equal(1, _threats.Shown);
        var arrow = _threats.Object.Children[0];
        var p = arrow.GetComponent<ScreenRect>()!.position;
        // Beside the box (980..1280, 0..300) on the side facing the middle of the screen, not on it.
        Assert.InRange(p.X, 980 - _threats.margin - 1, 979);
        Assert.InRange(p.Y, 300, 300 + _threats.margin);
        // It points up and to the right, at the enemy under the box.
        Assert.InRange(arrow.GetComponent<ImageWidget>()!.rotation, 0f, 90f);
    }

    [Fact]
    public void An_arrow_for_a_threat_behind_sits_above_the_key_line_at_the_foot_of_the_screen()
    {
        Enemy(new Vector3(0, 0, -5));
        _w.Steps(2);
        var p = _threats.Object.Children[0].GetComponent<ScreenRect>()!.position;
        Assert.InRange(p.Y, 600, 720 - _threats.bottomMargin);
    }
}
