/*
 * Runs ContentValidator.CheckAll over scenes whose JSON is well formed but whose names lead
 * nowhere once the objects exist. One test misspells a collision layer, the other has an animation
 * event call an operation that nothing answers. Both demand exactly one problem, so a false alarm
 * about the valid parts fails them too.
 */
using Lakon.Engine.Host;

namespace Lakon.Engine.Tests.Data;

/// <summary>--check finds what only a built scene shows: clip events nobody answers, layers nobody declared.</summary>
public class BuiltSceneCheckTests
{
    [Fact]
    public void Check_reports_a_collision_layer_that_physics_json_does_not_declare()
    {
        // "Hreo" is the declared "Hero" with two letters swapped. The problem names the object, A,
        // and its component instead of a JSON path.
        using var fx = new ContentFixture("S")
            .Write("physics.json", """{ "layers": ["Hero"] }""")
            .Scene("S", """{ "objects": [ { "name": "A", "components": [ { "type": "BoxCollider", "fields": { "layer": "Hreo" } } ] } ] }""");
        var problem = Assert.Single(ContentValidator.CheckAll(fx.Catalog()).Problems);
        Assert.EndsWith("S.json: A: BoxCollider: unknown collision layer 'Hreo' (not in content/physics.json)", problem);
    }

    [Fact]
    public void Check_reports_an_event_without_a_public_operation_to_call()
    {
        // "Use" and "Nope" differ only in whether something can answer them. The controller is
        // alone on Figure and Linker sits on the parent P, so the single problem, for the event at
        // 0.6 s, also shows that "Use" was accepted in this arrangement.
        using var fx = new ContentFixture("S")
            .Write("animations/c.json", """
                { "states": { "a": { "clip": "c", "loop": true } },
                  "clips": { "c": { "length": 1, "events": [ { "time": 0.5, "operation": "Use" }, { "time": 0.6, "operation": "Nope" } ] } } }
                """)
            .Scene("S", """
                { "objects": [ { "name": "P", "components": [ { "type": "Linker" } ],
                  "children": [ { "name": "Figure", "components": [ { "type": "AnimationController", "fields": { "controller": "c" } } ] } ] } ] }
                """);
        var problems = ContentValidator.CheckAll(fx.Catalog()).Problems;
        var problem = Assert.Single(problems);
        Assert.Contains("S.json: P/Figure: animation controller 'c', clip 'c': the event at 0.6s calls 'Nope()'", problem);
    }
}
