/*
 * Feeds single faulty values into sounds, scenes, the build list and the key mapping, and asserts
 * the exact path and wording of the problem. Most tests collect their problems from
 * ContentValidator.CheckAll. A faulty build list already throws when the catalog is constructed,
 * and the key mapping is loaded directly through InputMap.
 */
using Lakon.Engine.Audio;
using Lakon.Engine.Data;
using Lakon.Engine.Host;
using Lakon.Engine.Input;

namespace Lakon.Engine.Tests.Data;

/// <summary>Sounds, colours, rotations, the build list and the key mapping are held to rules like the rest of the content.</summary>
public class ContentRuleTests
{
    [Theory]
    [InlineData("""{ "wave": 5 }""", "$.clips.c.wave: expected one of sine, square, triangle, saw, noise")]
    [InlineData("""{ "tempo": 0, "notes": "C4" }""", "$.clips.c.tempo: expected a number from 20 to 2000")]
    [InlineData("""{ "volume": "x" }""", "$.clips.c.volume: expected a number from 0 to 1")]
    [InlineData("""{ "frequency": 1e30 }""", "$.clips.c.frequency: expected a number from 10 to 20000")]
    [InlineData("""{ "duration": 3000 }""", "$.clips.c.duration: expected a number from 0.005 to 30")]
    [InlineData("""{ "notes": 7 }""", "$.clips.c.notes: expected a string of note names")]
    [InlineData("""{ "loop": "yes" }""", "$.clips.c.loop: expected true or false")]
    [InlineData("""{ "pitch": 1 }""", "$.clips.c.pitch: unknown property")]
    [InlineData("""7""", "$.clips.c: expected an object of synthesis parameters")]
    public void A_clip_field_of_the_wrong_kind_or_size_fails_the_check_at_its_path(string clip, string expected)
    {
        // The case text goes in unquoted as the value of clip "c", which is how the bare 7 tests a
        // clip that is not an object. This write also replaces the fixture's default "click" clip.
        using var fx = new ContentFixture("S").Scene("S", """{ "objects": [] }""").Write("sounds.json", $$"""{ "clips": { "c": {{clip}} } }""");
        Assert.Contains($"content/sounds.json: {expected}", ContentValidator.CheckAll(fx.Catalog()).Problems);
    }

    [Fact]
    public void Clips_longer_than_the_cap_together_fail_the_check_and_those_past_it_are_never_made()
    {
        // Each clip is within its own limit of 30 s, so only the sum, 2000 × 30 = 60000 s, can
        // fail.
        var clips = string.Join(", ", Enumerable.Range(0, 2000).Select(i => $$"""
            "c{{i}}": { "duration": 30 }
            """));
        using var fx = new ContentFixture("S").Scene("S", """{ "objects": [] }""").Write("sounds.json", $$"""{ "clips": { {{clips}} } }""");
        var catalog = fx.Catalog();
        Assert.Contains($"content/sounds.json: $.clips: the clips last 60000 s together, more than the {ClipRules.MaxTotalSeconds:0} s made at start-up; the clips past it are left out",
            ContentValidator.CheckAll(catalog).Problems);
        // At 30 s a clip, the cap divided by 30 is the number that fits. Clips past it must be
        // absent from the catalog, not just reported.
        Assert.Equal((int)(ClipRules.MaxTotalSeconds / 30), catalog.Sounds.All.Count);
    }

    [Theory]
    [InlineData("""{ "name": "A", "rotation": [1000000, 0, 0] }""", "$.objects[0].rotation: expected x, y and z each from -360 to 360")]
    [InlineData("""{ "name": "A", "components": [ { "type": "MeshRenderer", "fields": { "colour": [1e30, 0, 0, 1] } } ] }""",
        "$.objects[0].components[0].fields.colour: expected a colour [r, g, b, a] with each part from 0 to 1")]
    [InlineData("""{ "name": "A", "components": [ { "type": "LightSource", "fields": { "colour": [0.5, -1, 0] } } ] }""",
        "$.objects[0].components[0].fields.colour: expected a colour [r, g, b, a] with each part from 0 to 1")]
    public void Colours_and_rotations_past_their_range_are_refused(string obj, string expected)
    {
        // The object is valid apart from the one value, and the expected path leads to the whole
        // array, not to the part that is out of range.
        using var fx = new ContentFixture("S").Scene("S", $$"""{ "objects": [ {{obj}} ] }""");
        Assert.Contains($"content/scenes/S.json: {expected}", ContentValidator.CheckAll(fx.Catalog()).Problems);
    }

    [Fact]
    public void A_build_list_naming_a_scene_twice_is_refused()
    {
        // Both scenes have valid files, so the repeated name is the only fault. The message gives
        // both places, index 2 for the repeat and index 0 for the first entry.
        using var fx = new ContentFixture("S", "T", "S").Scene("S", """{ "objects": [] }""").Scene("T", """{ "objects": [] }""");
        var ex = Assert.Throws<SceneDataException>(() => fx.Catalog());
        Assert.Equal("content/build.json: $.scenes[2]: scene 'S' is listed already (at $.scenes[0])", Assert.Single(ex.Problems));
    }

    [Theory]
    [InlineData("7")]
    [InlineData("\"PadUp\"")]
    [InlineData("[1, 2]")]
    public void A_pad_that_is_not_an_object_is_a_problem_and_the_fallback_holds(string pad)
    {
        // No catalog is built here, so the listed scene S needs no file.
        using var fx = new ContentFixture("S").Write("input.json", $$"""{ "pad": {{pad}} }""");
        var problems = new List<string>();
        var fallback = InputMap.Load(fx.Root, problems);
        Assert.Contains(problems, p => p.StartsWith("content/input.json: $.pad: expected an object", StringComparison.Ordinal));
        // Load must return the Default instance itself, so one bad "pad" drops the whole file in
        // favour of the built-in mapping.
        Assert.Same(InputMap.Default, fallback);
    }
}
