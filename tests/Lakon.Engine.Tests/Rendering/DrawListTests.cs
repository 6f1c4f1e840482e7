/*
 * Builds small scenes in a host and checks what DrawList.Build collects from them: meshes with
 * their world matrices, shadow blobs, the camera and the lights. The scene and the list are fields
 * shared by a test and its helpers. Mesh adds a renderer on a new object, and Drawn rebuilds the
 * list before returning the names. After a change to the scene, Build has to run again before the
 * list is read.
 */
using System.Numerics;
using Lakon.Engine.Animation;
using Lakon.Engine.Core;
using Lakon.Engine.Effects;
using Lakon.Engine.Host;
using Lakon.Engine.Physics;
using Lakon.Engine.Rendering;

namespace Lakon.Engine.Tests.Rendering;

/// <summary>The frame's drawing comes from what registered itself: shown meshes, cameras and lights, with one blob a figure.</summary>
public class DrawListTests
{
    private readonly GameHost _host = new(new HostOptions { ErrorOutput = TextWriter.Null });
    private readonly Scene _scene;
    private readonly DrawList _list = new();

    public DrawListTests() => _scene = _host.StartEmptyScene();

    private MeshRenderer Mesh(string name, SceneObject? parent = null, MeshShape shape = MeshShape.Box, Vector3 at = default)
    {
        var o = _scene.CreateObject(name, parent);
        o.Placement.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.shape = shape;
        return r;
    }

    private string[] Drawn()
    {
        _list.Build(_scene, withBlobs: true);
        var names = new List<string>();
        foreach (var m in _list.Meshes) names.Add(m.Renderer.Object.Name);
        // Sorting frees the tests from the order in which the list holds the meshes.
        names.Sort(StringComparer.Ordinal);
        return names.ToArray();
    }

    [Fact]
    public void Only_meshes_shown_on_active_objects_are_drawn_and_they_come_back_when_shown_again()
    {
        var crate = Mesh("Crate");
        var box = _scene.CreateObject("Box");
        var lid = Mesh("Lid", box);
        var wall = Mesh("Wall");
        Assert.Equal(new[] { "Crate", "Lid", "Wall" }, Drawn());

        // The two ways to hide differ: the crate goes by its own component, the lid through its
        // inactive parent.
        crate.Enabled = false;
        box.SetActive(false);
        Assert.Equal(new[] { "Wall" }, Drawn());

        _scene.Destroy(wall.Object);
        // A frame runs between Destroy and the checks, so removal may wait until then. IsListed
        // below shows that the wall was unregistered and not just skipped.
        _host.RunFrame(0.02f);
        crate.Enabled = true;
        box.SetActive(true);
        Assert.Equal(new[] { "Crate", "Lid" }, Drawn());
        Assert.False(wall.IsListed);
    }

    [Fact]
    public void The_world_matrix_is_the_objects_placement_through_its_parents()
    {
        var parent = _scene.CreateObject("Parent");
        parent.Placement.Position = new Vector3(10, 0, 0);
        parent.Placement.LocalScale = new Vector3(2, 2, 2);
        Mesh("Child", parent, at: new Vector3(1, 0, 0));
        _list.Build(_scene, withBlobs: false);
        // The parent's scale applies to the child's offset before the parent's position is added:
        // 10 + 2 * 1 = 12.
        Assert.Equal(new Vector3(12, 0, 0), _list.Meshes[0].World.Translation);
    }

    [Fact]
    public void A_figure_of_parts_casts_one_blob_at_its_root_and_a_capsule_casts_its_own()
    {
        var figure = _scene.CreateObject("Figure");
        figure.Placement.Position = new Vector3(3, 0, 4);
        figure.AddComponent<AnimationController>();
        var torso = Mesh("Torso", figure, MeshShape.Capsule);
        Mesh("Head", torso.Object, MeshShape.Sphere);
        var pillar = Mesh("Pillar", shape: MeshShape.Capsule, at: new Vector3(-5, 1, 0));
        pillar.size = new Vector3(1, 2, 1);
        var crate = Mesh("Crate");
        _scene.CreateObject("Capsule").AddComponent<CapsuleCollider>();

        _list.Build(_scene, withBlobs: true);
        // One blob is the figure's and one the pillar's. The crate is a box and the bare collider
        // has no mesh, so neither adds one.
        Assert.Equal(2, _list.BlobCount);
        Assert.Contains(_list.Blobs.ToArray(), b => b.At == new Vector3(3, 0, 4));
        // The pillar's centre is at y = 1 and it is 2 high, so its blob lies at its foot, y = 0; a
        // width of 1 gives the radius 0.5.
        Assert.Contains(_list.Blobs.ToArray(), b => b.At == new Vector3(-5, 0, 0) && b.Radius == 0.5f);
        Assert.Equal(figure, torso.FigureRoot);
        // The torso is a capsule like the pillar, but as part of a figure it gives up its own blob
        // for the one at the root.
        Assert.Equal(BlobShadow.None, torso.Blob);
        Assert.Equal(BlobShadow.None, crate.Blob);

        // Hiding every part of the figure takes its blob away; without blobs asked for there are none.
        figure.SetActive(false);
        _list.Build(_scene, withBlobs: true);
        // The blob that remains is the pillar's.
        Assert.Equal(1, _list.BlobCount);
        _list.Build(_scene, withBlobs: false);
        Assert.Equal(0, _list.BlobCount);
    }

    [Fact]
    public void The_first_shown_camera_draws_and_lights_are_listed_while_they_shine()
    {
        var first = _scene.CreateObject("First").AddComponent<CameraView>();
        var second = _scene.CreateObject("Second").AddComponent<CameraView>();
        var sunObject = _scene.CreateObject("Sun");
        // A quarter turn about X carries +Z to -Y, so the sun points straight down.
        sunObject.Placement.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var sun = sunObject.AddComponent<LightSource>();
        sun.kind = LightKind.Directional;
        var lamp = _scene.CreateObject("Lamp").AddComponent<LightSource>();

        _list.Build(_scene, withBlobs: false);
        Assert.Same(first, _list.Camera);
        Assert.Equal(2, _list.LightCount);
        // Index 0 relies on the sun being listed ahead of the lamp, which is added after it. The
        // tolerance absorbs rounding in the quaternion.
        Assert.True(Vector3.Distance(-Vector3.UnitY, _list.Lights[0].Direction) < 1e-5f, $"{_list.Lights[0].Direction}");

        // Disabling the component is enough to drop a camera or light from the next build; its
        // object stays active in the scene.
        first.Enabled = false;
        lamp.Enabled = false;
        _list.Build(_scene, withBlobs: false);
        Assert.Same(second, _list.Camera);
        Assert.Equal(1, _list.LightCount);
        Assert.Same(sun, _scene.GetSystem<LightList>().Sun);
    }
}
