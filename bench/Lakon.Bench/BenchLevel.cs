/*
 * Sets up what a game-level benchmark needs before it adds its own objects. Open finds the content
 * folder, loads it, starts a host on an empty scene and lays the floor. The host goes back to the
 * caller, who has to dispose it.
 */
using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Data;
using Lakon.Engine.Host;
using Lakon.Engine.Physics;

namespace Lakon.Bench;

/// <summary>What the game-level benchmarks start from: the shipped content, a host and an empty scene on a 60 m floor.</summary>
internal static class BenchLevel
{
    public static (ContentCatalog Content, GameHost Host, Scene Scene) Open(string sceneName, bool gravity)
    {
        var content = GameContent.Open(FindContent(), GameComponents.CreateRegistry());
        var host = new GameHost(new HostOptions { ErrorOutput = Console.Error, Content = content });
        var scene = host.StartEmptyScene(sceneName);
        if (gravity) scene.GetSystem<PhysicsWorld>().Gravity = new Vector3(0, -9.8f, 0);
        var ground = scene.CreateObject("Ground");
        // The box is 1 m thick, so a centre at -0.5 puts the floor's surface at y = 0.
        ground.Placement.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(60, 1, 60);
        return (content, host, scene);
    }

    public static string FindContent()
    {
        // Climbs from the program's folder to the root; a content folder counts only if it holds
        // build.json.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.json"))) return candidate;
        }
        throw new DirectoryNotFoundException("cannot find the game's content folder above " + AppContext.BaseDirectory);
    }
}
