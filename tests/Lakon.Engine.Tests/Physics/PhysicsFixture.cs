/*
 * Shared ground for the physics tests: builds a host with an empty scene, fills it with objects,
 * colliders and bodies, and runs it in frames of fixed length. Object puts a PhysicsRecorder on
 * what it creates, and Entries and Contacts read that recorder back after the frames have run.
 * StepHook lets a test act inside the physics step instead of between frames. Tests pull the
 * helpers in with a static using.
 */
using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Data;
using Lakon.Engine.Host;
using Lakon.Engine.Physics;

namespace Lakon.Engine.Tests.Physics;

/// <summary>Hears trigger entries and contact begins of its object.</summary>
internal sealed class PhysicsRecorder : Component
{
    // Roomy, so recording does not show up in allocation checks.
    public readonly List<SceneObject> Entries = new(256);
    /// <summary>
    /// Calls are appended without removing duplicates, so a repeated report shows up as a second
    /// element.
    /// </summary>
    public readonly List<SceneObject> Contacts = new(256);

    protected internal override void OnTriggerEnter(SceneObject other) => Entries.Add(other);
    protected internal override void OnContact(SceneObject other) => Contacts.Add(other);
}

/// <summary>Runs a test's action in every physics step, before the simulation.</summary>
internal sealed class StepHook : Component
{
    /// <summary>
    /// May be set after the component is added; while it is null the step does nothing.
    /// </summary>
    public Action? Step;

    protected internal override void OnPhysicsStep() => Step?.Invoke();
}

/// <summary>Small scenes for physics tests: one step per 0.02 s frame.</summary>
internal static class PhysicsFixture
{
    public const float Dt = 0.02f;

    /// <summary>
    /// Without content the host gets no catalog, which is enough for scenes built in code. Error
    /// output goes to TextWriter.Null, so nothing the host writes there reaches the test log.
    /// </summary>
    public static (GameHost Host, Scene Scene) NewScene(ContentCatalog? content = null)
    {
        var host = new GameHost(new HostOptions { Content = content, ErrorOutput = TextWriter.Null });
        return (host, host.StartEmptyScene());
    }

    public static void Run(GameHost host, int frames)
    {
        // Simulated time is frames * 0.02 s, so 50 frames make one second.
        for (int i = 0; i < frames; i++) host.RunFrame(Dt);
    }

    public static SceneObject Object(Scene scene, string name, Vector3 position, SceneObject? parent = null)
    {
        var o = scene.CreateObject(name, parent);
        o.Placement.Position = position;
        o.AddComponent<PhysicsRecorder>();
        return o;
    }

    /// <summary>
    /// The size is the full edge length, not half of it: Floor is 1 thick around y = -0.5 and so
    /// ends at y = 0.
    /// </summary>
    public static BoxCollider Box(SceneObject o, Vector3 size, bool trigger = false)
    {
        var c = o.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return c;
    }

    public static SphereCollider Sphere(SceneObject o, float radius, bool trigger = false)
    {
        var c = o.AddComponent<SphereCollider>();
        c.radius = radius;
        c.isTrigger = trigger;
        return c;
    }

    public static RigidBody Body(SceneObject o, bool gravity = true, bool kinematic = false, float mass = 1f)
    {
        var rb = o.AddComponent<RigidBody>();
        rb.useGravity = gravity;
        rb.isKinematic = kinematic;
        rb.mass = mass;
        return rb;
    }

    /// <summary>A static floor whose top face is at y = 0.</summary>
    public static SceneObject Floor(Scene scene, float size = 40f)
    {
        var floor = Object(scene, "Floor", new Vector3(0, -0.5f, 0));
        Box(floor, new Vector3(size, 1, size));
        return floor;
    }

    /// <summary>
    /// Needs a recorder on the object, or the lookup fails on null. The result is the live list,
    /// which goes on growing with later frames.
    /// </summary>
    public static List<SceneObject> Entries(SceneObject o) => o.GetComponent<PhysicsRecorder>()!.Entries;
    public static List<SceneObject> Contacts(SceneObject o) => o.GetComponent<PhysicsRecorder>()!.Contacts;
    public static PhysicsWorld World(Scene scene) => scene.GetSystem<PhysicsWorld>();
}
