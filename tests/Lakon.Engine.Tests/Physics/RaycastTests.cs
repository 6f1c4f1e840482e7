/*
 * Casts rays through small scenes along the z axis and checks which collider answers, at what
 * distance, and what is left out. Every test places its objects, runs one frame and then asks the
 * PhysicsWorld of the scene. The expected distances come from the near face: an object's z less
 * half its depth or its radius.
 */
using System.Numerics;
using static Lakon.Engine.Tests.Physics.PhysicsFixture;

namespace Lakon.Engine.Tests.Physics;

public class RaycastTests
{
    [Fact]
    public void RayFindsTheNearestSolidColliderAndSkipsTriggersUnlessAsked()
    {
        var (host, scene) = NewScene();
        var zone = Object(scene, "Zone", new Vector3(0, 0, 3));
        Box(zone, Vector3.One, trigger: true);
        var wall = Object(scene, "Wall", new Vector3(0, 0, 6));
        Box(wall, new Vector3(4, 4, 1));
        var far = Object(scene, "Far", new Vector3(0, 0, 9));
        Box(far, new Vector3(4, 4, 1));
        host.RunFrame(Dt);
        var world = World(scene);

        // The direction has length 2 on purpose: distance must still come out in world units. The
        // wall's near face is at 6 - 0.5 = 5.5, whereas counting in multiples of the direction
        // would give 2.75. The normal points back towards the origin of the ray.
        Assert.True(world.Raycast(Vector3.Zero, new Vector3(0, 0, 2), 20f, out var hit));
        Assert.Same(wall, hit.Object);
        Assert.Equal(5.5f, hit.Distance, 3);
        Assert.Equal(5.5f, hit.Point.Z, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);

        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out hit, hitTriggers: true));
        Assert.Same(zone, hit.Object);

        // A reach of 5 ends before the wall at 5.5, and the trigger at 2.5 does not count without
        // being asked for.
        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitZ, 5f, out _));
        Assert.False(world.Raycast(Vector3.Zero, -Vector3.UnitZ, 20f, out _));
    }

    [Fact]
    public void A_scaled_capsule_is_as_wide_as_its_widest_flat_scale_and_as_tall_as_its_height_scale()
    {
        var (host, scene) = NewScene();
        var post = Object(scene, "Post", new Vector3(0, 0, 10));
        // Different X and Z scales show which one sets the radius: 0.5 * max(2, 1) = 1, so the ray
        // hits at 10 - 1 = 9. Taking Z would give 9.5.
        post.Placement.LocalScale = new Vector3(2, 3, 1);
        var c = post.AddComponent<Lakon.Engine.Physics.CapsuleCollider>();
        c.radius = 0.5f;
        c.height = 2f; // 6 m tall, 1 m in radius once scaled
        host.RunFrame(Dt);
        var world = World(scene);

        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out var hit));
        Assert.Equal(9f, hit.Distance, 2);
        Assert.True(world.Raycast(new Vector3(0, 2.5f, 0), Vector3.UnitZ, 20f, out hit)); // within the scaled height
        Assert.False(world.Raycast(new Vector3(0, 3.2f, 0), Vector3.UnitZ, 20f, out _));
    }

    [Fact]
    public void RayIgnoresLayersOutsideTheMaskAndInactiveObjects()
    {
        var (host, scene) = NewScene();
        var wall = Object(scene, "Wall", new Vector3(0, 0, 6));
        Box(wall, new Vector3(4, 4, 1)).layer = "Default";
        var far = Object(scene, "Far", new Vector3(0, 0, 9));
        Box(far, new Vector3(4, 4, 1));
        host.RunFrame(Dt);
        var world = World(scene);

        // The mask leaves out bit 0 alone. Neither wall may answer, so the far one, whose layer is
        // never set, has to fall under the same bit as "Default".
        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out _, layerMask: ~1u));
        // No frame runs between this and the next ray, so switching an object off must count for
        // queries at once.
        wall.SetActive(false);
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out var hit));
        Assert.Same(far, hit.Object);
    }
}
