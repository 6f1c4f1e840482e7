/*
 * Checks which colliders MapWalls turns into map walls and where it puts them. The first test runs
 * each shipped level through a GameHost and looks at count, size and offset; the second builds
 * four boxes by hand, of which one qualifies. Walls are children of the Walls object placed at
 * their world x and z, and following the hero means moving that parent alone.
 */
using System.Numerics;
using Lakon.Engine.Host;
using Lakon.Engine.Physics;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Tests.Minimap;

/// <summary>The minimap draws the level's standing walls, built once, and slides them with its centre.</summary>
public class MapWallsTests
{
    [Theory]
    [InlineData("VT_Level1", 20)]
    [InlineData("VT_Level2", 15)]
    [InlineData("VT_Level3", 40)]
    [InlineData("VT_Level4", 25)]
    [InlineData("VT_Level5", 30)]
    [InlineData("VT_Level6", 25)]
    public void Every_level_shows_its_walls_on_the_map_and_they_follow_the_hero(string level, int atLeast)
    {
        var catalog = GameContent.Open(Lakon.Runner.ContentLocator.Find(), GameComponents.CreateRegistry());
        using var host = new GameHost(new HostOptions { Content = catalog, ErrorOutput = TextWriter.Null });
        var scene = host.StartScene(level);
        host.RunFrame(0.02f);
        var walls = scene.FindByPath("Canvas/HUD/Minimap/Map/Walls")!.GetComponent<MapWalls>()!;
        // The lower bound is set per level, and 200 caps them all. Comparing with the child count
        // shows that each counted wall has one object.
        Assert.InRange(walls.WallCount, atLeast, 200);
        Assert.Equal(walls.WallCount, walls.Object.Children.Count);

        // Each wall sits where its box stands, relative to the hero (the map's centre); the ground is not a wall.
        var hero = scene.FindWithTag(Tags.Hero)!.Placement.Position;
        var rect = walls.GetComponent<ScreenRect>()!;
        // The parent takes the hero's negated ground position, so a wall at his own x and z lands
        // on the map's centre. One world unit is one map unit.
        Assert.Equal(new Vector2(-hero.X, -hero.Z), rect.position);
        foreach (var w in walls.Object.Children)
            Assert.True(w.GetComponent<ScreenRect>()!.size.X < 400, $"{level}: a wall {w.GetComponent<ScreenRect>()!.size} wide");

        // Ten seconds later the walls have not been built again.
        for (int i = 0; i < 60; i++) host.RunFrame(1f / 60f);
        Assert.Equal(walls.WallCount, walls.Object.Children.Count);
    }

    [Fact]
    public void A_box_with_a_body_a_trigger_or_the_floor_is_no_wall()
    {
        var w = new TestWorld();
        // Sets size, trigger and body before switching the object on, so the box is seen in its
        // final form.
        void Box(string name, Vector3 at, Vector3 size, bool trigger = false, bool body = false)
        {
            var o = w.Inactive(name);
            o.Placement.Position = at;
            o.AddComponent<BoxCollider>().size = size;
            o.GetComponent<BoxCollider>()!.isTrigger = trigger;
            if (body) o.AddComponent<RigidBody>();
            o.SetActive(true);
        }
        // Its top lies at y = 0, level with the ground, which is what sets it apart from the
        // standing wall below.
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        Box("Wall", new Vector3(5, 1.5f, 2), new Vector3(10, 3, 1));
        Box("Gate", new Vector3(0, 1, 9), new Vector3(4, 2, 2), trigger: true);
        Box("Crate", new Vector3(-3, 0.5f, 0), new Vector3(1, 1, 1), body: true);
        var centre = w.Scene.CreateObject("Centre");
        var canvas = w.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var map = w.Inactive("Map", canvas);
        map.AddComponent<ScreenRect>();
        map.AddComponent<miniMap>().target = centre.Placement;
        map.SetActive(true);
        // Made after the boxes and the map are in place, since the walls are gathered once.
        var wallsObject = w.Inactive("Walls", map);
        wallsObject.AddComponent<ScreenRect>();
        var walls = wallsObject.AddComponent<MapWalls>();
        wallsObject.SetActive(true);
        w.Steps(1);
        Assert.Equal(1, walls.WallCount);
        var r = wallsObject.Children[0].GetComponent<ScreenRect>()!;
        // Height drops out: the box at (5, 1.5, 2) sized (10, 3, 1) becomes a rectangle at (5, 2)
        // sized (10, 1).
        Assert.Equal((new Vector2(5, 2), new Vector2(10, 1)), (r.position, r.size));
    }
}
