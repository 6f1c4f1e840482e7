/*
 * Drives the runner's command line in-process and turns the state file it writes into values that
 * tests can assert on. A test creates a SceneRun, which makes its own data folder, may write
 * settings there, and then calls Run with a script; Run hands back a Dump with the parsed state
 * and the standard error text. Runs of one SceneRun share the folder, so what a run leaves there
 * is present for the next, except the script and state files, which Run replaces. A Dump holds its
 * data in memory and stays usable after the folder is deleted.
 */
using System.Text;
using System.Text.Json;

namespace Lakon.Game.Tests.Scenes;

/// <summary>Runs a shipped scene headless through the runner with a script, in a temporary data folder, and reads the dump.</summary>
internal sealed class SceneRun : IDisposable
{
    /// <summary>
    /// The GUID gives each instance its own folder, so tests running in parallel do not overwrite
    /// each other's script, settings or state.
    /// </summary>
    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "lakon-game-" + Guid.NewGuid().ToString("N"));

    public SceneRun() => Directory.CreateDirectory(DataDir);

    public void Dispose()
    {
        // A file still held open raises IOException, which is dropped so that cleanup does not
        // fail a passed test; other exception types still escape.
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }

    /// <summary>Writes player settings as the options screen would.</summary>
    public void WriteSettings(string json) => File.WriteAllText(Path.Combine(DataDir, "settings.json"), json);

    /// <summary>
    /// Runs the scene headless. Without a <c>--seed</c> among <paramref name="extraArgs"/> the run is seeded all
    /// the same, so what the game draws at random (a reinforcement's spawn point, the attract wander) repeats.
    /// </summary>
    public Dump Run(string scene, int frames, string script, string? content = null, string[]? extraArgs = null)
    {
        extraArgs ??= Array.Empty<string>();
        if (!extraArgs.Contains("--seed")) extraArgs = extraArgs.Concat(new[] { "--seed", "1" }).ToArray();
        var scriptFile = Path.Combine(DataDir, "script.txt");
        var stateFile = Path.Combine(DataDir, "state.json");
        File.WriteAllText(scriptFile, script);
        // A state file left by an earlier run must go first, or a run that wrote none would be
        // judged by the old state.
        if (File.Exists(stateFile)) File.Delete(stateFile);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Lakon.Runner.LakonCommand.Run(new[]
        {
            "--headless", "--scene", scene, "--frames", frames.ToString(), "--content", content ?? TestContent.Dir,
            "--data-dir", DataDir, "--script", scriptFile, "--state-out", stateFile,
        }.Concat(extraArgs).ToArray(), stdout, stderr);
        // The runner's error text goes into the message, since the exit code alone would not tell
        // why the scene failed.
        Assert.True(code == 0, $"exit {code}: {stderr}");
        return new Dump(File.ReadAllText(stateFile), stderr.ToString());
    }

    /// <summary>A script from (frame, command) lines.</summary>
    public static string Script(params string[] lines)
    {
        var sb = new StringBuilder();
        foreach (var l in lines) sb.AppendLine(l);
        return sb.ToString();
    }
}

internal sealed class Dump
{
    private readonly JsonElement _root;

    public Dump(string json, string stderr)
    {
        // Clone copies the element out of its JsonDocument, so the Dump does not depend on that
        // document's lifetime.
        _root = JsonDocument.Parse(json).RootElement.Clone();
        Stderr = stderr;
    }

    public string Stderr { get; }
    public string Scene => _root.GetProperty("scene").GetProperty("name").GetString()!;
    public float TimeScale => _root.GetProperty("timeScale").GetSingle();
    public float Time => _root.GetProperty("time").GetSingle();
    public int Faults => _root.GetProperty("faults").GetInt32();

    /// <summary>
    /// A missing key gives int.MinValue, which keeps "never stored" apart from a stored 0; Setting
    /// follows the same rule.
    /// </summary>
    public int Preference(string key) =>
        _root.GetProperty("preferences").TryGetProperty(key, out var v) ? v.GetInt32() : int.MinValue;

    public int Setting(string key) =>
        _root.GetProperty("settings").TryGetProperty(key, out var v) ? v.GetInt32() : int.MinValue;

    public int Static(string name) => _root.GetProperty("statics").GetProperty(name).GetInt32();

    /// <summary>
    /// Compares the whole path, case included, and returns the first match or null. The members
    /// that read a part of an object unwrap this result at once, so for them an unknown path
    /// throws.
    /// </summary>
    public JsonElement? Object(string path)
    {
        foreach (var o in _root.GetProperty("objects").EnumerateArray())
            if (o.GetProperty("path").GetString() == path) return o;
        return null;
    }

    public int CountTagged(string tag) =>
        _root.GetProperty("objects").EnumerateArray().Count(o => o.GetProperty("tag").GetString() == tag);

    /// <summary>The path of the first object with the tag.</summary>
    public string Path(string tag) =>
        _root.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("tag").GetString() == tag).GetProperty("path").GetString()!;

    public bool Active(string path) => Object(path)!.Value.GetProperty("activeInHierarchy").GetBoolean();

    public float[] Position(string path) =>
        Object(path)!.Value.GetProperty("position").EnumerateArray().Select(e => e.GetSingle()).ToArray();

    public float[] Rotation(string path) =>
        Object(path)!.Value.GetProperty("rotation").EnumerateArray().Select(e => e.GetSingle()).ToArray();

    public JsonElement Component(string path, string type)
    {
        foreach (var c in Object(path)!.Value.GetProperty("components").EnumerateArray())
            if (c.GetProperty("type").GetString() == type) return c;
        throw new KeyNotFoundException($"{path} has no {type}");
    }

    public JsonElement Field(string path, string type, string field) =>
        Component(path, type).GetProperty("fields").GetProperty(field);

    public bool Enabled(string path, string type) => Component(path, type).GetProperty("enabled").GetBoolean();

    /// <summary>
    /// Without a detail, all events of the kind count; the detail property is read only when one is
    /// asked for.
    /// </summary>
    public int Events(string kind, string? detail = null) =>
        _root.GetProperty("events").EnumerateArray().Count(e =>
            e.GetProperty("kind").GetString() == kind && (detail == null || e.GetProperty("detail").GetString() == detail));
}
