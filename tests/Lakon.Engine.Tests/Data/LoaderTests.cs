using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Data;
using Lakon.Engine.Effects;
using Lakon.Engine.Host;

namespace Lakon.Engine.Tests.Data;

public class LoaderTests
{
    private const string Good = """
        { "objects": [
          { "name": "A", "tag": "t", "position": [1, 2, 3], "rotation": [0, 90, 0],
            "components": [ { "type": "Linker", "fields": {
              "count": 3, "speed": 1.5, "flag": true, "label": "hi", "offset": [1, 0, 0], "tint": [1, 0, 0, 0.5],
              "kind": "Directional", "numbers": [1, 2], "other": "B", "target": "B/C", "peer": "B/C",
              "peers": ["B/C", null], "spawn": "Box", "sound": "click", "secret": 7,
              "onUse": { "target": "B/C", "component": "Linker", "operation": "UseWith", "argument": "x" } } } ] },
          { "name": "B", "children": [ { "name": "C", "components": [ { "type": "Linker" } ] } ] },
          { "template": "Box", "name": "Box1", "position": [5, 0, 0], "set": { "Lid/Linker.count": 9 } }
        ] }
        """;

    private const string Box = """
        { "name": "Box", "tag": "box", "components": [ { "type": "Linker", "fields": { "peer": "Lid" } } ],
          "children": [ { "name": "Lid", "components": [ { "type": "Linker", "fields": { "count": 1, "other": "." } } ] } ] }
        """;

    [Fact]
    public void Every_field_kind_loads_and_references_resolve()
    {
        using var fx = new ContentFixture("S").Scene("S", Good).Template("Box", Box);
        using var host = fx.Host();
        var scene = host.StartScene("S");
        var a = scene.FindByPath("A")!;
        var l = a.GetComponent<Linker>()!;
        var c = scene.FindByPath("B/C")!;
        Assert.Equal((3, 1.5f, true, "hi"), (l.count, l.speed, l.flag, l.label));
        Assert.Equal(new Vector3(1, 0, 0), l.offset);
        Assert.Equal(new Colour(1, 0, 0, 0.5f), l.tint);
        Assert.Equal(LightKind.Directional, l.kind);
        Assert.Equal(new[] { 1f, 2f }, l.numbers);
        Assert.Same(scene.FindByPath("B"), l.other);
        Assert.Same(c.Placement, l.target);
        Assert.Same(c.GetComponent<Linker>(), l.peer);
        Assert.Equal(2, l.peers.Length);
        Assert.Null(l.peers[1]);
        Assert.Equal("Box", l.spawn!.Name);
        Assert.Equal("click", l.sound!.Name);
        Assert.Equal(7, l.Secret);
        Assert.Equal(90f, MathOps.YawDegrees(a.Placement.Rotation), 3);
        l.onUse!.Invoke();
        Assert.Equal("x", c.GetComponent<Linker>()!.LastArg);
    }

    [Fact]
    public void Template_references_point_into_each_instance_and_overrides_apply()
    {
        using var fx = new ContentFixture("S").Scene("S", Good).Template("Box", Box);
        using var host = fx.Host();
        var scene = host.StartScene("S");
        var box1 = scene.FindByPath("Box1")!;
        var lid = box1.FindChild("Lid")!;
        Assert.Equal("box", box1.Tag);
        Assert.Same(lid.GetComponent<Linker>(), box1.GetComponent<Linker>()!.peer);
        Assert.Same(box1, lid.GetComponent<Linker>()!.other);
        Assert.Equal(9, lid.GetComponent<Linker>()!.count);

        var spawn = scene.FindByPath("A")!.GetComponent<Linker>()!.spawn!;
        var second = scene.Instantiate(spawn, new Vector3(0, 1, 0), Quaternion.Identity);
        Assert.Same(second.FindChild("Lid")!.GetComponent<Linker>(), second.GetComponent<Linker>()!.peer);
        Assert.Equal(1, second.FindChild("Lid")!.GetComponent<Linker>()!.count); // overrides belong to Box1 only
    }

    [Fact]
    public void A_scene_scoped_template_reaches_the_objects_of_the_scene_that_nests_it()
    {
        // Two scenes share one screen; each brings its own "Player", which the screen's references name.
        const string screen = """
            { "name": "Screen", "scope": "scene",
              "components": [ { "type": "Linker", "fields": { "other": "Player", "peer": "Screen/Panel" } } ],
              "children": [ { "name": "Panel", "components": [ { "type": "Linker", "fields": { "other": "Player/Hand" } } ] } ] }
            """;
        const string level = """{ "objects": [ { "name": "Player", "children": [ { "name": "Hand" } ] }, { "template": "Screen", "set": { "Linker.count": 4 } } ] }""";
        using var fx = new ContentFixture("L1", "L2").Scene("L1", level).Scene("L2", level).Template("Screen", screen);
        using var host = fx.Host();
        foreach (var name in new[] { "L1", "L2" })
        {
            var scene = host.StartScene(name);
            var root = scene.FindByPath("Screen")!.GetComponent<Linker>()!;
            Assert.Same(scene.FindByPath("Player"), root.other);
            Assert.Same(scene.FindByPath("Screen/Panel")!.GetComponent<Linker>(), root.peer);
            Assert.Same(scene.FindByPath("Player/Hand"), root.peer!.other);
            Assert.Equal(4, root.count);
        }
        Assert.Empty(ContentValidator.CheckAll(fx.Catalog()).Problems);
    }

    [Fact]
    public void A_scene_adds_its_own_objects_under_an_object_of_a_template_instance()
    {
        const string screen = """{ "name": "Screen", "scope": "scene", "children": [ { "name": "Map", "children": [ { "name": "Frame" } ] } ] }""";
        const string level = """
            { "objects": [
              { "name": "Enemy" },
              { "template": "Screen", "add": { "Map": [
                { "name": "Dot", "components": [ { "type": "Linker", "fields": { "other": "Enemy", "peer": "Screen/Map/Dot" } } ] } ] } }
            ] }
            """;
        using var fx = new ContentFixture("S").Scene("S", level).Template("Screen", screen);
        using var host = fx.Host();
        var scene = host.StartScene("S");
        var dot = scene.FindByPath("Screen/Map/Dot")!.GetComponent<Linker>()!;
        Assert.Same(scene.FindByPath("Enemy"), dot.other);
        Assert.Same(dot, dot.peer);
        Assert.Equal(new[] { "Frame", "Dot" }, scene.FindByPath("Screen/Map")!.Children.Select(c => c.Name));
    }

    [Theory]
    [InlineData("""{ "objects": [ { "template": "Screen", "add": { "Nowhere": [ { "name": "Dot" } ] } } ] }""", "S.json: $.objects[0].add[\"Nowhere\"]: template 'Screen' has no object 'Nowhere'")]
    [InlineData("""{ "objects": [ { "name": "A", "add": { "Map": [] } } ] }""", "S.json: $.objects[0].add: \"add\" is only for template instances")]
    [InlineData("""{ "objects": [ { "template": "Screen", "add": { "Map": { "name": "Dot" } } } ] }""", "S.json: $.objects[0].add[\"Map\"]: expected an array of objects")]
    public void Additions_to_a_template_instance_name_the_file_and_the_path(string json, string expected)
    {
        const string screen = """{ "name": "Screen", "children": [ { "name": "Map" } ] }""";
        using var fx = new ContentFixture("S").Scene("S", json).Template("Screen", screen);
        Assert.Contains(ContentValidator.CheckAll(fx.Catalog()).Problems, p => p.Contains(expected));
    }

    [Theory]
    [InlineData("""{ "objects": [ { "template": "Screen" } ] }""", "Screen.json: $.components[0].fields.other: reference 'Player' does not resolve")]
    [InlineData("""{ "objects": [ { "name": "A", "scope": "scene" } ] }""", "S.json: $.objects[0].scope: \"scope\" is only for the root of a template")]
    public void A_scene_scoped_template_is_checked_in_the_scene_that_nests_it(string json, string expected)
    {
        const string screen = """{ "name": "Screen", "scope": "scene", "components": [ { "type": "Linker", "fields": { "other": "Player" } } ] }""";
        using var fx = new ContentFixture("S").Scene("S", json).Template("Screen", screen);
        var problems = ContentValidator.CheckAll(fx.Catalog()).Problems;
        Assert.Contains(problems, p => p.Contains(expected));
    }

    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "System.IO.File" } ] } ] }""", "$.objects[0].components[0].type: unknown component 'System.IO.File'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Linker", "fields": { "nope": 1 } } ] } ] }""", "$.objects[0].components[0].fields.nope: Linker has no field 'nope'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Linker", "fields": { "count": 1.5 } } ] } ] }""", "$.objects[0].components[0].fields.count: expected an integer")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Linker", "fields": { "offset": [1, 2] } } ] } ] }""", "$.objects[0].components[0].fields.offset: expected [x, y, z]")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Linker", "fields": { "other": "Missing/Thing" } } ] } ] }""", "$.objects[0].components[0].fields.other: reference 'Missing/Thing' does not resolve")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Linker", "fields": { "peer": "B" } } ] }, { "name": "B" } ] }""", "$.objects[0].components[0].fields.peer: 'B' has no Linker")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Linker", "fields": { "spawn": "../../etc/passwd" } } ] } ] }""", "path leaving content/")]
    [InlineData("""{ "objects": [ { "template": "../scenes/S" } ] }""", "path leaving content/")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Linker", "fields": { "sound": "nope" } } ] } ] }""", "no sound clip named 'nope'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Linker", "fields": { "onUse": { "target": "A", "component": "Linker", "operation": "Delete" } } } ] } ] }""", "Linker has no public operation 'Delete'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Linker", "fields": { "onUse": { "target": "A", "component": "Linker", "operation": "set_Level", "argument": 3 } } } ] } ] }""", "Linker has no public operation 'set_Level'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Linker", "fields": { "onUse": { "target": "A", "component": "Linker", "operation": "CancelInvoke" } } } ] } ] }""", "Linker has no public operation 'CancelInvoke'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Linker", "fields": { "hidden": 1 } } ] } ] }""", "$.objects[0].components[0].fields.hidden: Linker.hidden is private to the behaviour, not scene data")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Linker", "fields": { "onUse": { "target": "A", "component": "Linker", "operation": "Go", "argument": "Elsewhere" } } } ] } ] }""", "$.objects[0].components[0].fields.onUse.argument: no scene 'Elsewhere' in the build list")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Linker", "fields": { "onUse": { "target": "A", "component": "Linker", "operation": "GoTo", "argument": 7 } } } ] } ] }""", "$.objects[0].components[0].fields.onUse.argument: no scene with build index 7 (the build list has 1)")]
    [InlineData("""{ "objects": [ { "name": "A", "colour": 1 } ] }""", "$.objects[0].colour: unknown property")]
    [InlineData("""{ "objects": [ { "name": "A", } """, "not valid JSON")]
    public void Problems_name_the_file_and_the_json_path(string json, string expected)
    {
        using var fx = new ContentFixture("S").Scene("S", json);
        using var host = fx.Host();
        var ex = Assert.Throws<SceneDataException>(() => host.StartScene("S"));
        Assert.Contains(expected, ex.Message);
        Assert.StartsWith(Path.Combine("content", "scenes", "S.json") + ":", ex.Problems[0]);
    }

    [Fact]
    public void A_bad_token_that_runs_over_a_line_break_still_makes_one_problem_line()
    {
        var ex = Assert.Throws<SceneDataException>(() => JsonContent.Parse("{ \"objects\": [ t  {\"name\": \"A\"}\n    ]\n}", "S.json"));
        Assert.StartsWith("S.json: line ", ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Fact]
    public void A_bad_scene_at_run_time_keeps_the_previous_scene_running()
    {
        using var fx = new ContentFixture("Good", "Bad")
            .Scene("Good", """{ "objects": [ { "name": "Alive", "components": [ { "type": "Probe" } ] } ] }""")
            .Scene("Bad", """{ "objects": [ { "name": "X", "components": [ { "type": "Nope" } ] } ] }""");
        using var host = fx.Host();
        var good = host.StartScene("Good");
        host.LoadScene("Bad");
        host.RunFrame(0.02f);
        Assert.Same(good, host.Scene);
        Assert.Contains("unknown component 'Nope'", host.PlayerMessage);
        host.RunFrame(0.02f);
        Assert.Contains("p.frame", good.FindByName("Alive")!.GetComponent<Core.Probe>()!.Log);
    }

    [Fact]
    public void Check_reports_every_problem_across_scenes_and_templates()
    {
        using var fx = new ContentFixture("A", "B")
            .Scene("A", """{ "objects": [ { "name": "X", "components": [ { "type": "Nope" } ] } ] }""")
            .Scene("B", """{ "objects": [ { "template": "T" } ] }""")
            .Template("T", """{ "name": "T", "components": [ { "type": "Linker", "fields": { "peer": "Gone" } } ] }""");
        var result = ContentValidator.CheckAll(fx.Catalog());
        Assert.Contains(result.Problems, p => p.Contains("A.json: $.objects[0].components[0].type: unknown component 'Nope'"));
        Assert.Contains(result.Problems, p => p.Contains("T.json: $.components[0].fields.peer: reference 'Gone' does not resolve"));
    }

    [Fact]
    public void Scene_switches_by_name_index_and_async_keep_time_scale_and_report_progress()
    {
        using var fx = new ContentFixture("One", "Two")
            .Scene("One", """{ "objects": [ { "name": "First" } ] }""")
            .Scene("Two", """{ "objects": [ { "name": "Second" } ] }""");
        using var host = fx.Host();
        host.StartScene("One");
        host.LoadScene("Two");
        host.Time.TimeScale = 0;
        Assert.Equal("One", host.Scene.Name); // takes effect at the end of the frame
        host.RunFrame(0.02f);
        Assert.Equal(("Two", 1, 0f), (host.Scene.Name, host.ActiveSceneBuildIndex, host.Time.TimeScale));

        var op = host.LoadSceneAsync(0);
        Assert.Equal(0f, op.Progress);
        host.RunFrame(0.02f);
        Assert.Equal(("Two", 0.9f, false), (host.Scene.Name, op.Progress, op.IsDone));
        host.RunFrame(0.02f); // drawn with 0.9, so a loading screen is seen full
        Assert.Equal(("Two", 0.9f, false), (host.Scene.Name, op.Progress, op.IsDone));
        host.RunFrame(0.02f);
        Assert.Equal(("One", true), (host.Scene.Name, op.IsDone));
    }
}
