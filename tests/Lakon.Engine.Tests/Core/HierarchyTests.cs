/*
 * Checks that changing an object's parent keeps placement, child lists, scene roots and path
 * lookup in agreement, and that an empty path or a dot leads back to the object itself.
 */
using System.Numerics;
using Lakon.Engine.Host;

namespace Lakon.Engine.Tests.Core;

public class HierarchyTests
{
    /// <summary>
    /// The parent stands at X 5 and the object at X 1. Keeping the world place leaves 1, while
    /// keeping the local one gives 5 + 1 = 6.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]   // keeps its place in the world
    [InlineData(false, 6f)]  // keeps its local placement, now under the parent
    public void A_new_parent_takes_the_object_from_the_roots_keeping_world_or_local_placement(bool keepWorld, float worldX)
    {
        using var host = new GameHost();
        var scene = host.StartEmptyScene();
        var parent = scene.CreateObject("Parent");
        parent.Placement.Position = new Vector3(5, 0, 0);
        var o = scene.CreateObject("O");
        o.Placement.Position = new Vector3(1, 0, 0);
        o.SetParent(parent, keepWorld);
        Assert.Equal(worldX, o.Placement.Position.X, 4);
        Assert.Same(o, Assert.Single(parent.Children));
        Assert.DoesNotContain(o, scene.Roots);
        // Scene paths start at the roots, so the bare name stops matching once the object is a
        // child.
        Assert.Null(scene.FindByPath("O"));
        Assert.Same(o, scene.FindByPath("Parent/O"));
        // A null parent makes the object a root again, and its short path works once more.
        o.SetParent(null);
        Assert.Empty(parent.Children);
        Assert.Contains(o, scene.Roots);
        Assert.Same(o, scene.FindByPath("O"));
    }

    [Fact]
    public void An_empty_or_dot_path_is_the_object_itself()
    {
        using var host = new GameHost();
        var o = host.StartEmptyScene().CreateObject("O");
        Assert.Same(o, o.FindByPath(""));
        Assert.Same(o, o.FindByPath("."));
    }
}
