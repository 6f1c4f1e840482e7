using Lakon.Engine.Animation;
using Lakon.Engine.Data;
using Lakon.Engine.Host;

namespace Lakon.Engine.Tests.Data;

/// <summary>Numbers outside any physical range stop at the loader (and so at --check) with the file and the json path.</summary>
public class RangeRuleTests
{
    private static string One(string type, string fields) =>
        $$"""{ "objects": [ { "name": "A", "components": [ { "type": "{{type}}", "fields": {{fields}} } ] } ] }""";

    [Theory]
    [InlineData("BoxCollider", """{ "size": [1e12, 1, 1] }""", "fields.size: expected x, y and z each from 0.001 to 10000")]
    [InlineData("BoxCollider", """{ "size": [-1, 1, 1] }""", "fields.size: expected x, y and z each from 0.001 to 10000")]
    [InlineData("BoxCollider", """{ "center": [1e12, 0, 0] }""", "fields.center: expected x, y and z each from -100000 to 100000")]
    [InlineData("SphereCollider", """{ "radius": -0.5 }""", "fields.radius: expected a number from 0.001 to 10000")]
    [InlineData("CapsuleCollider", """{ "height": 1e12 }""", "fields.height: expected a number from 0.001 to 10000")]
    [InlineData("RigidBody", """{ "mass": 1e-45 }""", "fields.mass: expected a number from 0.001 to 1000000")]
    [InlineData("RigidBody", """{ "mass": -2 }""", "fields.mass: expected a number from 0.001 to 1000000")]
    [InlineData("AnimationController", """{ "speed": 1e12 }""", "fields.speed: expected a number from 0 to 100")]
    [InlineData("ParticleEffect", """{ "count": 1000000 }""", "fields.count: expected a whole number from 0 to 1000")]
    [InlineData("Linker", """{ "speed": 1e12 }""", "fields.speed: expected a number from -1000000 to 1000000")]
    [InlineData("Linker", """{ "numbers": [1, 1e30] }""", "fields.numbers: expected a number from -1000000 to 1000000")]
    public void Out_of_range_fields_are_problems(string type, string fields, string expected)
    {
        using var fx = new ContentFixture("S").Scene("S", One(type, fields));
        var problems = ContentValidator.CheckAll(fx.Catalog()).Problems;
        Assert.Contains(problems, p => p == $"content/scenes/S.json: $.objects[0].components[0].{expected}".Replace('/', Path.DirectorySeparatorChar));
        using var host = fx.Host();
        var ex = Assert.Throws<SceneDataException>(() => host.StartScene("S"));
        Assert.Contains(expected, ex.Message);
    }

    [Theory]
    [InlineData("position", "[1e12, 0, 0]", "expected x, y and z each from -100000 to 100000")]
    [InlineData("scale", "[1, 1e9, 1]", "expected x, y and z each from -10000 to 10000")]
    public void Object_placement_is_bounded(string key, string value, string expected)
    {
        using var fx = new ContentFixture("S").Scene("S", $$"""{ "objects": [ { "name": "A", "{{key}}": {{value}} } ] }""");
        using var host = fx.Host();
        var ex = Assert.Throws<SceneDataException>(() => host.StartScene("S"));
        Assert.Contains($"$.objects[0].{key}: {expected}", ex.Message);
    }

    [Fact]
    public void In_range_values_still_load()
    {
        using var fx = new ContentFixture("S").Scene("S", One("BoxCollider", """{ "size": [0.001, 10000, 2], "center": [0, -5, 0] }"""));
        using var host = fx.Host();
        Assert.NotNull(host.StartScene("S").FindByName("A"));
    }

    [Theory]
    [InlineData("{ \"states\": { \"a\": { \"clip\": \"c\", \"speed\": 500 } }, \"clips\": { \"c\": { \"length\": 1 } } }", "$.states.a.speed: expected a speed from 0 to 100")]
    [InlineData("{ \"states\": { \"a\": { \"clip\": \"c\", \"speed\": 1e12 } }, \"clips\": { \"c\": { \"length\": 1 } } }", "$.states.a.speed: expected a number from -1000000 to 1000000")]
    [InlineData("{ \"states\": { \"a\": { \"clip\": \"c\" } }, \"clips\": { \"c\": { \"length\": 1e-9 } } }", "$.clips.c.length: expected a length in seconds from 0.001 to 3600")]
    [InlineData("{ \"states\": { \"a\": { \"clip\": \"c\" } }, \"clips\": { \"c\": { \"length\": 1, \"parts\": { \"Arm\": [ { \"time\": 0, \"position\": [1e30, 0, 0] } ] } } } }", "$.clips.c.parts.Arm[0].position: expected x, y and z each from -1000000 to 1000000")]
    public void Controller_files_keep_their_numbers_in_range(string json, string expected)
    {
        var ex = Assert.Throws<SceneDataException>(() => AnimationControllerAsset.FromJson("bad", json));
        Assert.Contains(ex.Problems, p => p.StartsWith("(code): " + expected, StringComparison.Ordinal));
    }
}
