/*
 * Sets up the small world that navigation tests run in: a GameHost with an empty scene and a
 * ground box. Tests place walls and agents, then call Run, whose callback can steer the agents
 * between frames. The host's error output is thrown away, so a test has to assert on state and not
 * on messages.
 */
using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Host;
using Lakon.Engine.Navigation;
using Lakon.Engine.Physics;

namespace Lakon.Engine.Tests.Navigation;

/// <summary>A flat 40 × 40 ground with optional walls, and agents on it.</summary>
internal sealed class NavFixture
{
    public readonly GameHost Host;
    public readonly Scene Scene;

    public NavFixture(Lakon.Engine.Data.ContentCatalog? content = null)
    {
        Host = new GameHost(new HostOptions { ErrorOutput = TextWriter.Null, Content = content });
        Scene = Host.StartEmptyScene();
        // Centred half a metre down and 1 high, so the walking surface is y = 0, where agents are
        // placed.
        AddBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
    }

    public NavigationSystem Navigation => Scene.GetSystem<NavigationSystem>();

    public SceneObject AddBox(string name, Vector3 centre, Vector3 size)
    {
        var o = Scene.CreateObject(name);
        o.Placement.Position = centre;
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    public NavAgent AddAgent(Vector3 at, bool withBody = false, float speed = 3.5f)
    {
        var o = Scene.CreateObject("Agent");
        o.Placement.Position = at;
        // Frozen rotation keeps contacts from tipping the agent over.
        if (withBody) { o.AddComponent<RigidBody>().freezeRotation = true; o.AddComponent<CapsuleCollider>(); }
        var a = o.AddComponent<NavAgent>();
        a.speed = speed;
        return a;
    }

    /// <summary>Runs frames of 0.02 s (one physics step each), calling <paramref name="each"/> after every frame.</summary>
    public void Run(int frames, Action? each = null)
    {
        // The callback comes after the frame, so a goal it sets first counts in the next one.
        for (int i = 0; i < frames; i++) { Host.RunFrame(0.02f); each?.Invoke(); }
    }

    /// <summary>
    /// Leaves height out: (0, 5, 0) and (3, 0, 4) are 5 apart.
    /// </summary>
    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
