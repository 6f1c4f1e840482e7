using Lakon.Engine.Data;
using Lakon.Engine.Host;

namespace Lakon.Bench;

/// <summary>
/// A throwaway content folder holding only what the stress scene needs: an empty build list and the layer
/// matrix under which bullets pass through each other.
/// </summary>
public static class StressContent
{
    public const string AgentLayer = "Agent";
    public const string BulletLayer = "Bullet";

    private static readonly Lazy<string> Folder = new(() =>
    {
        var dir = Path.Combine(Path.GetTempPath(), "lakon-bench-content-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "build.json"), "{ \"scenes\": [] }");
        File.WriteAllText(Path.Combine(dir, "physics.json"),
            $"{{ \"layers\": [\"Default\", \"{AgentLayer}\", \"{BulletLayer}\"], \"ignore\": [[\"{BulletLayer}\", \"{BulletLayer}\"]] }}");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { Directory.Delete(dir, true); } catch (IOException) { } };
        return dir;
    });

    public static ContentCatalog Open() => new(Folder.Value, EngineComponents.RegisterAll(new ComponentRegistry()));
}
