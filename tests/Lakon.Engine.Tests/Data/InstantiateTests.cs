using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Data;

namespace Lakon.Engine.Tests.Data;

/// <summary>Instances land where they are asked to, pooled or not, and one frame creates at most its budget of objects.</summary>
public class InstantiateTests
{
    [Theory]
    [InlineData("Crate")]
    [InlineData("PooledCrate")]
    public void An_instance_stands_at_the_position_and_orientation_it_was_made_with(string template)
    {
        using var fx = new ContentFixture("S")
            .Scene("S", """{ "objects": [] }""")
            .Template("Crate", """{ "name": "Crate", "children": [ { "name": "Lid", "position": [0, 1, 0] } ] }""")
            .Template("PooledCrate", """{ "name": "PooledCrate", "pool": 2, "children": [ { "name": "Lid", "position": [0, 1, 0] } ] }""");
        using var host = fx.Host();
        var scene = host.StartScene("S");
        var t = host.Content!.GetTemplate(template, "test", "$", new ProblemList());
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var o = scene.Instantiate(t, new Vector3(3, 0, 4), turn);
        Assert.Equal(new Vector3(3, 0, 4), o.Placement.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(turn, o.Placement.Rotation)) > 0.9999f);
        var lid = o.FindByPath("Lid")!.Placement.Position;
        Assert.Equal(4f, lid.Z, 4);
        Assert.Equal(1f, lid.Y, 4);
    }

    [Fact]
    public void One_frame_creates_at_most_its_budget_of_objects_and_the_next_frame_may_create_again()
    {
        var parts = string.Join(", ", Enumerable.Range(0, 99).Select(i => $$"""{ "name": "P{{i}}" }"""));
        using var fx = new ContentFixture("S")
            .Scene("S", """{ "objects": [] }""")
            .Template("Hundred", $$"""{ "name": "Hundred", "children": [ {{parts}} ] }""");
        using var host = fx.Host();
        var scene = host.StartScene("S");
        var t = host.Content!.GetTemplate("Hundred", "test", "$", new ProblemList());
        int fits = ContentLimits.MaxObjectsPerFrame / 100;
        for (int i = 0; i < fits; i++) scene.Instantiate(t, Vector3.Zero, Quaternion.Identity);
        Assert.Throws<SceneBudgetException>(() => scene.Instantiate(t, Vector3.Zero, Quaternion.Identity));
        host.RunFrame(0.02f);
        scene.Instantiate(t, Vector3.Zero, Quaternion.Identity);
        Assert.Equal((fits + 1) * 100, scene.AllObjects().Count());
    }
}
