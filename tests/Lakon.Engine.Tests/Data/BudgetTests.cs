/*
 * Writes small content folders that ask for more than ContentLimits allows and asserts how each
 * excess ends. Two tests let templates spawn at run time: they step a GameHost frame by frame,
 * then read the scene's object count and the captured error output, where the refusal appears as
 * text. The other three expect the content to be turned down before a frame runs, either as a
 * problem from ContentValidator or as a SceneDataException from StartScene.
 */
using Lakon.Engine.Core;
using Lakon.Engine.Data;
using Lakon.Engine.Host;

namespace Lakon.Engine.Tests.Data;

/// <summary>Content that would grow without end stops at a budget with a clear message; the level goes on.</summary>
public class BudgetTests
{
    [Fact]
    public void A_template_that_spawns_itself_stops_growing_and_the_level_goes_on()
    {
        // A hundred objects an instance, so the budgets are reached after a few hundred instances.
        var parts = string.Join(", ", Enumerable.Range(0, 99).Select(i => $$"""{ "name": "P{{i}}" }"""));
        // The Breeder component is handed the name of its own template, so an instance can ask for
        // another like itself. Alive is a separate object whose Probe log later shows whether
        // frames kept running.
        using var fx = new ContentFixture("S")
            .Scene("S", """{ "objects": [ { "template": "Breeder" }, { "name": "Alive", "components": [ { "type": "Probe" } ] } ] }""")
            .Template("Breeder", $$"""{ "name": "Breeder", "components": [ { "type": "Breeder", "fields": { "self": "Breeder" } } ], "children": [ {{parts}} ] }""");
        var errors = new StringWriter();
        using var host = new GameHost(new HostOptions { Content = fx.Catalog(), ErrorOutput = errors });
        var scene = host.StartScene("S");
        for (int i = 0; i < 40; i++) host.RunFrame(0.02f);
        // The lower bound matters as much as the upper one: a template refused from its first
        // spawn would stay under the maximum too, without ever testing the budget.
        Assert.InRange(scene.ObjectCount, ContentLimits.MaxObjectsPerScene / 2, ContentLimits.MaxObjectsPerScene);
        Assert.Contains("'Breeder' not created: more than", errors.ToString());
        // Forty frames must leave forty "p.frame" entries, so not one frame was lost to the
        // refusals.
        Assert.Equal(40, scene.FindByName("Alive")!.GetComponent<Core.Probe>()!.Log.Count(l => l == "p.frame"));
        Assert.Contains(scene.AllObjects(), o => o.GetComponent<Breeder>() is { Enabled: false });
    }

    [Fact]
    public void A_repeating_spawner_into_a_full_scene_stops_repeating()
    {
        // With the root these 99 children make 100 objects an instance, enough to fill the scene
        // within 60 frames.
        var parts = string.Join(", ", Enumerable.Range(0, 99).Select(i => $$"""{ "name": "P{{i}}" }"""));
        using var fx = new ContentFixture("S")
            .Scene("S", """{ "demo": true, "objects": [ { "template": "Seed" } ] }""")
            .Template("Seed", $$"""
                { "demo": true, "name": "Seed",
                  "components": [ { "type": "PeriodicSpawner", "fields": { "template": "Seed", "firstDelay": 0, "period": 0.01, "spread": [0, 0, 0] } } ],
                  "children": [ {{parts}} ] }
                """);
        var errors = new StringWriter();
        // Built by hand because fx.Catalog() passes only the test registry, and this content,
        // marked "demo", is given the demo registrations as well.
        var catalog = new ContentCatalog(fx.Root, TestRegistry.Create(), Demo.DemoComponents.RegisterAll(TestRegistry.Create()));
        using var host = new GameHost(new HostOptions { Content = catalog, ErrorOutput = errors });
        var scene = host.StartScene("S");
        for (int i = 0; i < 60; i++) host.RunFrame(0.02f);
        Assert.InRange(scene.ObjectCount, ContentLimits.MaxObjectsPerScene / 2, ContentLimits.MaxObjectsPerScene);
        Assert.Contains("'Seed' not created", errors.ToString());
        // The 0.01 s period is shorter than the 0.02 s frame, so spawners that went on trying
        // would still hold timers here. Zero means that they gave up for good.
        Assert.Equal(0, scene.Timers.Count);
    }

    [Fact]
    public void Templates_that_expand_past_the_budget_fail_the_check_at_once()
    {
        // Eight templates each holding ten of the next: a hundred million objects if built.
        var fx = new ContentFixture("S").Scene("S", """{ "objects": [ { "template": "T1" } ] }""");
        using var _ = fx;
        for (int i = 1; i <= 8; i++)
        {
            // T8 is a single object, so T7 expands to 1 + 10 × 1 = 11, T6 to 111, T5 to 1111 and
            // T4 to 11111. Counting up from the leaf, T4 is the first past 10000, which is why the
            // assertion names it.
            var children = i == 8 ? "" : string.Join(", ", Enumerable.Repeat($$"""{ "template": "T{{i + 1}}" }""", 10));
            fx.Template($"T{i}", $$"""{ "name": "N{{i}}", "children": [ {{children}} ] }""");
        }
        var problems = ContentValidator.CheckAll(fx.Catalog()).Problems;
        Assert.Contains(problems, p => p.EndsWith("T4.json: $: the template expands to 11111 objects, more than 10000", StringComparison.Ordinal));
    }

    [Fact]
    public void Templates_nest_at_most_so_deep()
    {
        var fx = new ContentFixture("S").Scene("S", """{ "objects": [ { "template": "D0" } ] }""");
        using var _ = fx;
        // D0 nests D1 and so on down to D199, the only leaf, which is far deeper than the limit.
        const int chain = 200;
        for (int i = 0; i < chain; i++)
            fx.Template($"D{i}", i == chain - 1 ? $$"""{ "name": "D{{i}}" }""" : $$"""{ "name": "D{{i}}", "children": [ { "template": "D{{i + 1}}" } ] }""");
        using var host = fx.Host();
        var ex = Assert.Throws<SceneDataException>(() => host.StartScene("S"));
        Assert.Contains($"templates nest more than {ContentLimits.MaxTemplateDepth} deep", ex.Message);
    }

    [Fact]
    public void An_object_holds_a_bounded_number_of_colliders()
    {
        // One collider over the limit is the smallest excess. The expected path stops at the
        // component list, since no single entry is at fault.
        var colliders = string.Join(", ", Enumerable.Repeat("""{ "type": "BoxCollider" }""", ContentLimits.MaxCollidersPerObject + 1));
        using var fx = new ContentFixture("S").Scene("S", $$"""{ "objects": [ { "name": "A", "components": [ {{colliders}} ] } ] }""");
        using var host = fx.Host();
        var ex = Assert.Throws<SceneDataException>(() => host.StartScene("S"));
        Assert.Contains($"$.objects[0].components: more than {ContentLimits.MaxCollidersPerObject} colliders on one object", ex.Message);
    }
}
