/*
 * Checks how miniMap turns world positions into map positions and how the markers use it. The Map
 * helper builds a world with a 200 × 200 map centred on an object away from the origin, and Marker
 * adds a followed object with its marker under that map. Markers take their place during a frame,
 * so a test runs Frames before it reads a rect. FrameProbe moves a followed object in between, to
 * check the order within a frame.
 */
using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Tests.Minimap;

public class MinimapTests
{
    private sealed class Map
    {
        public readonly TestWorld W = new();
        public readonly SceneObject Centre, MapObject;
        public readonly miniMap MiniMap;

        public Map()
        {
            Centre = W.Scene.CreateObject("Centre");
            // Away from the origin and off the ground, so a conversion that forgets to subtract
            // the centre or lets height in gives wrong numbers.
            Centre.Placement.Position = new Vector3(100, 7, 50);
            var canvas = W.Scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            MapObject = W.Inactive("Map", canvas);
            var rect = MapObject.AddComponent<ScreenRect>();
            rect.size = new Vector2(200, 200); // local rectangle (-100, -100) to (100, 100)
            MiniMap = MapObject.AddComponent<miniMap>();
            MiniMap.target = Centre.Placement;
            MapObject.SetActive(true);
        }

        /// <summary>
        /// Returns the marker with its rect and the object it follows, so a test can move either
        /// end.
        /// </summary>
        public (T marker, ScreenRect rect, SceneObject followed) Marker<T>(Vector3 at) where T : Component, new()
        {
            var followed = W.Scene.CreateObject("Followed");
            followed.Placement.Position = at;
            var o = W.Inactive("Marker", MapObject);
            var rect = o.AddComponent<ScreenRect>();
            var m = o.AddComponent<T>();
            // The followed placement is set by field name because the marker types differ:
            // miniMapIkonLakon calls it varka, the others target. It has to be set before the
            // marker is switched on.
            TestWorld.Set(m, m is miniMapIkonLakon ? "varka" : "target", followed.Placement);
            o.SetActive(true);
            return (m, rect, followed);
        }
    }

    [Theory]
    [InlineData(100f, 7f, 50f, 0f, 0f)]      // on the centre object: the pivot
    [InlineData(110f, -30f, 55f, 10f, 5f)]   // height dropped
    [InlineData(90f, 0f, 20f, -10f, -30f)]
    public void World_positions_map_by_their_ground_offset_from_the_centre(float x, float y, float z, float mx, float my)
    {
        var m = new Map();
        Assert.Equal(new Vector2(mx, my), m.MiniMap.transformPosition(new Vector3(x, y, z)));
    }

    /// <summary>
    /// Each axis is cut to ±100 on its own. An offset of (500, 20) shows at (100, 20), whereas the
    /// line to the centre would cross the border at (100, 4).
    /// </summary>
    [Theory]
    [InlineData(500f, 20f, 100f, 20f)]
    [InlineData(500f, 500f, 100f, 100f)]      // per axis: the corner, not the border crossing
    [InlineData(-300f, 40f, -100f, 40f)]
    [InlineData(50f, -60f, 50f, -60f)]        // inside: unchanged
    public void The_target_marker_is_held_on_the_border_per_axis(float dx, float dz, float ex, float ey)
    {
        var m = new Map();
        var (_, rect, _) = m.Marker<miniMapTargetIkon>(m.Centre.Placement.Position + new Vector3(dx, 0, dz));
        m.W.Frames(1);
        Assert.Equal(new Vector2(ex, ey), rect.position);
    }

    [Fact]
    public void Hero_and_enemy_markers_and_an_unboxed_target_are_not_clamped()
    {
        var m = new Map();
        var far = m.Centre.Placement.Position + new Vector3(500, 0, 20);
        var (_, hero, _) = m.Marker<miniMapIkonLakon>(far);
        var (_, enemy, _) = m.Marker<minimapIkonReceh>(far);
        var (target, free, _) = m.Marker<miniMapTargetIkon>(far);
        // With diKotak off, the target marker goes to the raw offset of 500 like the other two,
        // well outside the map's half width of 100.
        target.diKotak = false;
        m.W.Frames(1);
        Assert.Equal(new Vector2(500, 20), hero.position);
        Assert.Equal(new Vector2(500, 20), enemy.position);
        Assert.Equal(new Vector2(500, 20), free.position);
    }

    [Fact]
    public void Markers_show_where_things_ended_up_after_the_frames_work()
    {
        var m = new Map();
        var (_, rect, followed) = m.Marker<minimapIkonReceh>(m.Centre.Placement.Position);
        var mover = followed.AddComponent<FrameProbe>();
        // Moves one unit a frame. After three frames the marker has to read 3; 2 would mean it was
        // placed before the move.
        mover.EachFrame = p => p.Placement.Position += new Vector3(1, 0, 0);
        m.W.Frames(3);
        Assert.Equal(new Vector2(3, 0), rect.position);
    }

    [Fact]
    public void DestroyIkon_removes_the_marker_at_the_end_of_the_frame()
    {
        var m = new Map();
        var (marker, _, _) = m.Marker<minimapIkonReceh>(Vector3.Zero);
        m.W.Frames(1);
        marker.destroyIkon();
        // The call only marks the object for removal, so it can still be used until the frame
        // ends.
        Assert.False(marker.Object.IsDestroyed);
        m.W.Frames(1);
        Assert.True(marker.Object.IsDestroyed);
    }

    [Fact]
    public void A_scaled_map_draws_its_markers_scaled_and_mirrored()
    {
        var m = new Map();
        // The offset (10, 5) becomes (20, -10) on the canvas. Sizes take the scale without its
        // sign, so the 4 × 4 marker is 8 × 8 and the mirrored height stays positive.
        m.MapObject.Placement.LocalScale = new Vector3(2, -2, 1);
        var (_, rect, _) = m.Marker<minimapIkonReceh>(m.Centre.Placement.Position + new Vector3(10, 0, 5));
        rect.size = new Vector2(4, 4);
        m.W.Frames(1);
        var mapRect = m.MapObject.GetComponent<ScreenRect>()!.CanvasRect;
        Assert.Equal(400f, mapRect.Width);
        var c = rect.CanvasRect;
        Assert.Equal(mapRect.Center + new Vector2(20, -10), c.Center);
        Assert.Equal(8f, c.Width);
        Assert.Equal(8f, c.Height);
        // The clamp works in the map's own units.
        Assert.Equal(new Vector2(100, -100), m.MiniMap.moveInside(new Vector2(300, -300)));
    }
}

/// <summary>Runs a given action every frame, for a test that needs per-frame work done by someone else.</summary>
internal sealed class FrameProbe : Component
{
    /// <summary>
    /// Gets the probe itself, through which the action reaches the object it sits on. While null,
    /// the frame does nothing.
    /// </summary>
    public Action<Component>? EachFrame;
    protected override void OnFrame() => EachFrame?.Invoke(this);
}
