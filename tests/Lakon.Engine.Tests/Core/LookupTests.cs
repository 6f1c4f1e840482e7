/*
 * Tests how a scene finds things and where they are: lookups by tag, name, path and component,
 * conversion between world and local placement, and the text of an object's path. Each test builds
 * a small tree in an empty scene without running a frame, so the answers must be right as soon as
 * the tree changes. Decoys are created before the object wanted, so a lookup that ignores a rule
 * returns the wrong one.
 */
using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Host;

namespace Lakon.Engine.Tests.Core;

public class LookupTests
{
    [Fact]
    public void Tag_lookup_is_exact_and_skips_inactive_objects()
    {
        var host = new GameHost();
        var scene = host.StartEmptyScene();
        var hidden = scene.CreateObject("Hidden");
        hidden.Tag = "lakone";
        hidden.SetActive(false);
        var upper = scene.CreateObject("Upper");
        upper.Tag = "Lakone";
        // Placed under a group, so the lookup has to go below the roots.
        var hero = scene.CreateObject("Hero", scene.CreateObject("Group"));
        hero.Tag = "lakone";
        Assert.Same(hero, scene.FindWithTag("lakone"));
        Assert.Null(scene.FindWithTag("LAKONE"));
    }

    [Fact]
    public void Component_lookups_search_self_children_depth_first_and_ancestors()
    {
        var host = new GameHost();
        var scene = host.StartEmptyScene();
        var root = scene.CreateObject("Root");
        var a = scene.CreateObject("A", root);
        var a1 = scene.CreateObject("A1", a);
        var b = scene.CreateObject("B", root);
        var deep = a1.AddComponent<Probe>();
        var shallow = b.AddComponent<Probe>();
        Assert.Same(deep, root.GetComponentInChildren<Probe>()); // depth first: A/A1 before B
        // The search upwards starts at the object itself.
        Assert.Same(deep, a1.GetComponentInParent<Probe>());
        var top = root.AddComponent<Probe>();
        // Passes only if the call returned deep; any other result compares top with null and
        // fails. A component on the object itself thus comes before one on its ancestor.
        Assert.Same(top, a1.GetComponentInParent<Probe>() == deep ? top : null);
        // The downward search also starts with the object itself, so top now hides deep.
        Assert.Same(top, root.GetComponentInChildren<Probe>());
        Assert.Same(top, b.GetComponentInParent<Probe>() == shallow ? top : null);
        Assert.Same(b, scene.FindByPath("Root/B"));
        Assert.Same(a1, scene.FindByName("A1"));
    }

    [Fact]
    public void Find_component_returns_the_first_enabled_one_on_an_active_object()
    {
        var host = new GameHost();
        var scene = host.StartEmptyScene();
        // Both earlier probes fail one condition each: this one is disabled, the next sits on an
        // inactive object.
        var off = scene.CreateObject("Off").AddComponent<Probe>();
        off.Enabled = false;
        var inactive = scene.CreateObject("Inactive");
        inactive.AddComponent<Probe>();
        inactive.SetActive(false);
        var on = scene.CreateObject("On").AddComponent<Probe>();
        Assert.Same(on, scene.FindComponent<Probe>());
    }

    [Fact]
    public void World_and_local_placement_convert_both_ways()
    {
        var host = new GameHost();
        var scene = host.StartEmptyScene();
        var parent = scene.CreateObject("P");
        parent.Placement.Position = new Vector3(10, 0, 0);
        parent.Placement.Rotation = MathOps.FromYawDegrees(90);
        parent.Placement.LocalScale = new Vector3(2, 2, 2);
        var child = scene.CreateObject("C", parent);
        child.Placement.LocalPosition = new Vector3(0, 0, 1);
        // Scale, rotation, then position: (0,0,1) doubles to (0,0,2), a yaw of 90 turns it to
        // (2,0,0), and adding (10,0,0) gives (12,0,0).
        AssertNear(new Vector3(12, 0, 0), child.Placement.Position);
        child.Placement.Position = new Vector3(10, 4, 0);
        // The way back: 4 above the parent, divided by scale 2, is 2; the yaw leaves the vertical
        // axis alone.
        AssertNear(new Vector3(0, 2, 0), child.Placement.LocalPosition);
        AssertNear(new Vector3(1, 0, 0), child.Placement.Forward);
        var p = new Vector3(3, -1, 7);
        AssertNear(p, parent.Placement.InverseTransformPoint(parent.Placement.TransformPoint(p)));
    }

    /// <summary>
    /// A distance, not equality, because the rotation leaves rounding errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_path_follows_renames_and_moves_anywhere_above_the_object()
    {
        var host = new GameHost();
        var scene = host.StartEmptyScene();
        var a = scene.CreateObject("A");
        var b = scene.CreateObject("B", a);
        var c = scene.CreateObject("C", b);
        Assert.Equal("A/B/C", c.Path);
        Assert.Same(c.Path, c.Path); // kept, not built again
        // The rename is two levels above c, whose path has already been kept, so it must be
        // dropped for descendants too.
        a.Name = "Top";
        Assert.Equal("Top/B/C", c.Path);
        // A null parent makes b a root, and its path then starts at its own name.
        b.SetParent(null);
        Assert.Equal("B/C", c.Path);
        b.SetParent(scene.CreateObject("Other"));
        b.Name = "Mid";
        Assert.Equal("Other/Mid/C", c.Path);
        Assert.Equal("Top", a.Path);
    }
}
