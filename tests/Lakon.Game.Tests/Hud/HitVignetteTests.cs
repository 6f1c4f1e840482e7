/*
 * Checks both cues of HitVignette in small hand-built scenes. For the flash, a bullet entering the
 * hit zone is recorded by HitSide, and the vignette turns its image to that side as the camera
 * sees it. For the pulse, the vignette reads darahVT's health and writes the alpha of a second
 * image.
 */
using System.Numerics;
using Lakon.Engine.Physics;
using Lakon.Engine.Rendering;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Tests.Hud;

/// <summary>A hit shows at the screen's edge facing the shooter; low health pulses all round.</summary>
public class HitVignetteTests
{
    [Theory]
    [InlineData(1f, 0f, 90f)]    // shot from the east: the right edge
    [InlineData(-1f, 0f, -90f)]  // from the west: the left edge
    [InlineData(0f, 1f, 0f)]     // from the north (up the screen): the top edge
    public void The_hit_flash_turns_to_the_side_the_shot_came_from(float fromX, float fromZ, float degrees)
    {
        var w = new TestWorld();
        // A camera high above, looking down and north, as the levels' cameras do.
        var cam = w.Scene.CreateObject("Camera");
        cam.Placement.Position = new Vector3(0, 15, -10);
        // Tilted 55° down from 15 units up, the view's centre meets the ground about 10.5 units
        // ahead, near z = 0.5, so the hit zone at the origin shows close to mid-screen.
        cam.Placement.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 55f * MathF.PI / 180f);
        var view = cam.AddComponent<CameraView>();
        var zone = w.Scene.CreateObject("HitZone");
        var side = zone.AddComponent<HitSide>();
        var canvas = w.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var flash = w.Inactive("HitFlash", canvas);
        flash.AddComponent<ScreenRect>();
        var image = flash.AddComponent<ImageWidget>();
        var vignette = flash.AddComponent<HitVignette>();
        (vignette.side, vignette.view) = (side, view);
        // Switched on only once side and view are set.
        flash.SetActive(true);

        var bullet = w.Inactive("Bullet");
        bullet.Tag = Tags.EnemyBullet;
        bullet.Placement.Position = new Vector3(fromX, 1, fromZ);
        bullet.AddComponent<SphereCollider>();
        bullet.SetActive(true);
        // Raised by hand, so the bullet needs no flight or real contact; its position alone gives
        // the direction.
        w.Scene.RaiseTriggerEnter(zone, bullet);
        w.Steps(1);
        Assert.Equal(1, side.Hits);
        Assert.InRange(image.rotation, degrees - 3, degrees + 3);
    }

    [Fact]
    public void Low_health_pulses_and_full_health_leaves_the_edges_clear()
    {
        var w = new TestWorld();
        var hero = w.Inactive("Hero");
        var health = hero.AddComponent<darahVT>();
        hero.SetActive(true);
        var canvas = w.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var pulse = w.Scene.CreateObject("LowHealth", canvas).AddComponent<ImageWidget>();
        var o = w.Inactive("HitFlash", canvas);
        var vignette = o.AddComponent<HitVignette>();
        (vignette.health, vignette.pulse) = (health, pulse);
        o.SetActive(true);

        health.darahSaiki = 100;
        w.Steps(5);
        Assert.Equal(0f, pulse.colour.A);
        health.darahSaiki = 20;
        var seen = new List<float>();
        // Sixty steps are 1.2 s. The lowest alpha has to stay above 0.05 and the swing exceed 0.1,
        // so neither a steady glow nor a blink to nothing passes.
        for (int i = 0; i < 60; i++) { w.Steps(1); seen.Add(pulse.colour.A); }
        Assert.True(seen.Min() > 0.05f && seen.Max() - seen.Min() > 0.1f, $"alpha from {seen.Min()} to {seen.Max()}");
    }
}
