using Lakon.Engine.Data;
using Lakon.Engine.Demo;
using Lakon.Engine.Host;

namespace Lakon.Engine.Tests.Data;

/// <summary>The showcase pieces are for files that ask for them; a game scene cannot name one by accident.</summary>
public class DemoRegistryTests
{
    private const string SpinnerObject = """{ "name": "A", "components": [ { "type": "Spinner" } ] }""";

    private static GameHost HostFor(ContentFixture fx) => new(new HostOptions
    {
        Content = new ContentCatalog(fx.Root, TestRegistry.Create(), DemoComponents.RegisterAll(TestRegistry.Create())),
        ErrorOutput = TextWriter.Null,
    });

    [Fact]
    public void A_scene_without_the_demo_mark_cannot_name_a_demo_piece()
    {
        using var fx = new ContentFixture("S").Scene("S", $$"""{ "objects": [ {{SpinnerObject}} ] }""");
        using var host = HostFor(fx);
        var ex = Assert.Throws<SceneDataException>(() => host.StartScene("S"));
        Assert.Contains("$.objects[0].components[0].type: unknown component 'Spinner'", ex.Message);
    }

    [Fact]
    public void Marked_scenes_and_templates_may_name_them()
    {
        using var fx = new ContentFixture("S")
            .Scene("S", $$"""{ "demo": true, "objects": [ {{SpinnerObject}}, { "template": "T" } ] }""")
            .Template("T", """{ "demo": true, "name": "T", "components": [ { "type": "Lifetime" } ] }""");
        using var host = HostFor(fx);
        var scene = host.StartScene("S");
        Assert.NotNull(scene.FindByName("A")!.GetComponent<Spinner>());
        Assert.NotNull(scene.FindByName("T")!.GetComponent<Lifetime>());
    }

    [Fact]
    public void An_unmarked_template_cannot_name_them_even_from_a_marked_scene()
    {
        using var fx = new ContentFixture("S")
            .Scene("S", """{ "demo": true, "objects": [ { "template": "T" } ] }""")
            .Template("T", """{ "name": "T", "components": [ { "type": "Lifetime" } ] }""");
        using var host = HostFor(fx);
        var ex = Assert.Throws<SceneDataException>(() => host.StartScene("S"));
        Assert.Contains("T.json: $.components[0].type: unknown component 'Lifetime'", ex.Message);
    }
}
