/*
 * Places generated boxes in one spot or on a grid and asserts when they count as a pile. Boxes
 * writes the JSON for all the tests; its arguments decide whether the boxes coincide and whether
 * each has a body of its own. Three tests judge scene files through ContentValidator, one of them
 * through StartScene too. The last spawns the pile while a host runs, where the excess is left out
 * of physics and the scene keeps going.
 */
using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Data;
using Lakon.Engine.Host;
using Lakon.Engine.Physics;

namespace Lakon.Engine.Tests.Data;

/// <summary>Colliders piled in one place, or too many in a scene, stop at the loader, the check and the join.</summary>
public class ColliderBudgetTests
{
    /// <summary>
    /// "spread" is a keyword here, not a position: it lays the boxes out in rows of 150, two units
    /// apart, so unit cubes never touch. Box 151 lands at [2, 0, 2]. Any other value of at goes
    /// into the JSON as it stands.
    /// </summary>
    private static string Boxes(int count, string at = "[0, 0, 0]", bool body = false) => string.Join(", ", Enumerable.Range(0, count).Select(i =>
        $$"""{ "name": "B{{i}}", "position": {{(at == "spread" ? $"[{i % 150 * 2}, 0, {i / 150 * 2}]" : at)}}, "components": [ {{(body ? """{ "type": "RigidBody" }, """ : "")}}{ "type": "BoxCollider", "fields": { "size": [1, 1, 1] } } ] }"""));

    [Fact]
    public void A_scene_with_a_pile_of_colliders_at_one_point_is_refused_by_the_loader_and_the_check()
    {
        // Each box gets its own RigidBody because the rule counts colliders of other bodies; a
        // hundred boxes under one body would not test it.
        using var fx = new ContentFixture("S").Scene("S", $$"""{ "objects": [ {{Boxes(100, body: true)}} ] }""");
        var problems = ContentValidator.CheckAll(fx.Catalog()).Problems;
        var pile = Assert.Single(problems);
        Assert.StartsWith("content/scenes/S.json: B", pile, StringComparison.Ordinal);
        Assert.Contains("colliders of other bodies hold the point where this BoxCollider sits (0, 0, 0), more than the 64 one point may", pile);
        using var host = fx.Host();
        Assert.Contains("more than the 64 one point may", Assert.Throws<SceneDataException>(() => host.StartScene("S")).Message);
    }

    [Fact]
    public void Sixty_four_boxes_of_one_body_and_a_spread_out_crowd_are_not_a_pile()
    {
        // The 64 boxes share Heavy's body. The grid's first box also sits at [0, 0, 0], so with
        // Heavy at the origin it meets 64 colliders there, which is at the limit but not over it.
        using var fx = new ContentFixture("S").Scene("S", $$"""
            { "objects": [ { "name": "Heavy", "components": [ { "type": "RigidBody" } ], "children": [ {{Boxes(64)}} ] }, {{Boxes(3000, "spread")}} ] }
            """);
        Assert.Empty(ContentValidator.CheckAll(fx.Catalog()).Problems);
    }

    [Fact]
    public void A_scene_past_the_collider_count_is_refused()
    {
        // Spreading the boxes keeps the pile rule quiet, so the single problem can only be the
        // count.
        using var fx = new ContentFixture("S").Scene("S", $$"""{ "objects": [ {{Boxes(ContentLimits.MaxCollidersPerScene + 1, "spread")}} ] }""");
        var problem = Assert.Single(ContentValidator.CheckAll(fx.Catalog()).Problems);
        Assert.Contains($"the scene holds {ContentLimits.MaxCollidersPerScene + 1} colliders, more than the {ContentLimits.MaxCollidersPerScene} a scene may", problem);
    }

    [Fact]
    public void A_pile_spawned_at_run_time_stays_out_of_physics_past_the_budget_reported_once()
    {
        // Thirty-two instances of a hundred boxes, all at one point: 3,200 colliders.
        using var fx = new ContentFixture("S")
            .Scene("S", """{ "objects": [ { "name": "Alive", "components": [ { "type": "Probe" } ] } ] }""")
            .Template("Pile", $$"""{ "name": "Pile", "children": [ {{Boxes(100, body: true)}} ] }""");
        Assert.Contains(ContentValidator.CheckAll(fx.Catalog()).Problems, p => p.StartsWith("content/templates/Pile.json: ", StringComparison.Ordinal));
        var errors = new StringWriter();
        using var host = new GameHost(new HostOptions { Content = fx.Catalog(), ErrorOutput = errors });
        var scene = host.StartScene("S");
        var pile = fx.Catalog().GetTemplate("Pile", "t", "$", new ProblemList());
        // An instance is 101 objects with its root, so 32 make 3,232, below the 5,000 one frame
        // may create. The object budget therefore does not step in before the collider one.
        for (int i = 0; i < 32; i++) scene.Instantiate(pile, Vector3.Zero, Quaternion.Identity);
        for (int i = 0; i < 10; i++) host.RunFrame(0.02f);
        var world = scene.GetSystem<PhysicsWorld>();
        // The range leaves room for the few colliders that the point may hold before the rest are
        // refused.
        Assert.InRange(world.RefusedColliders, 3200 - ContentLimits.MaxCollidersAtOnePoint - 1, 3200);
        Assert.Single(errors.ToString().Split('\n'), l => l.Contains("left out of physics"));
        Assert.Equal(10, scene.FindByName("Alive")!.GetComponent<Core.Probe>()!.Log.Count(l => l == "p.frame"));
    }
}
