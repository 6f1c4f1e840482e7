using Lakon.Engine.Ads;
using Lakon.Engine.Data;
using Lakon.Engine.Host;
using Lakon.Engine.Input;
using Lakon.Engine.Platform;
using Lakon.Engine.Scripting;

namespace Lakon.Runner;

/// <summary>
/// Starts the game from the command line (the <c>lakon</c> command). Exit codes: 0 done; 1 the engine
/// failed; 2 bad options, a missing or bad scene, or no display; 3 a script names something that does not exist;
/// 4 a file the run writes (a state dump) could not be written.
/// </summary>
public static class LakonCommand
{
    public const int Ok = 0, EngineFailed = 1, BadInput = 2, BadScriptTarget = 3, OutputFailed = 4;

    /// <summary>Runs the command; <paramref name="shell"/> brings the window and the device names (none: headless only).</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, RunShell? shell = null)
    {
        shell ??= RunShell.None;
        // Names from content files reach these lines; none may drive the terminal.
        if (stdout is not PrintableWriter) stdout = new PrintableWriter(stdout);
        if (stderr is not PrintableWriter) stderr = new PrintableWriter(stderr);
        RunnerOptions options;
        try { options = RunnerOptions.Parse(args); }
        catch (ArgumentException ex)
        {
            stderr.WriteLine($"lakon: {ex.Message}");
            stderr.WriteLine(RunnerOptions.Usage);
            return BadInput;
        }
        if (options.ShowHelp) { stdout.WriteLine(RunnerOptions.Help); return Ok; }
        if ((OutputProblem("--state-out", options.StateOut) ?? OutputProblem("--screenshot", options.Screenshot)
             ?? OutputProblem("--record", options.Record)) is { } badOutput)
        {
            stderr.WriteLine($"lakon: {badOutput}");
            return BadInput;
        }

        var registry = GameComponents.CreateRegistry();
        ContentCatalog catalog;
        try { catalog = GameContent.Open(options.ContentDir ?? ContentLocator.Find(), registry); }
        catch (SceneDataException ex) { stderr.WriteLine(ex.Message); return BadInput; }
        catch (DirectoryNotFoundException ex) { stderr.WriteLine($"lakon: {ex.Message}"); return BadInput; }
        catch (Exception ex)
        {
            // Whatever a content folder holds, opening it ends in a message, never a stack trace.
            stderr.WriteLine($"lakon: the content folder could not be opened: {ex.Message}");
            return BadInput;
        }

        if (options.Check)
        {
            try { return Check(catalog, shell, stdout); }
            catch (Exception ex)
            {
                stderr.WriteLine($"lakon: the content could not be checked: {ex.Message}");
                return BadInput;
            }
        }

        IReadOnlyList<ScriptCommand> script = Array.Empty<ScriptCommand>();
        if (options.ScriptFile != null)
        {
            try { script = ScriptParser.Parse(File.ReadAllText(options.ScriptFile), Path.GetFileName(options.ScriptFile)); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ScriptSyntaxException)
            {
                stderr.WriteLine($"lakon: {ex.Message}");
                return BadInput;
            }
        }

        var sceneName = options.Scene ?? (catalog.BuildList.Count > 0 ? catalog.BuildList[0] : null);
        if (sceneName == null) { stderr.WriteLine("lakon: the build list is empty"); return BadInput; }
        if (catalog.BuildIndexOf(sceneName) < 0)
        {
            stderr.WriteLine($"lakon: no scene '{sceneName}' in the build list ({string.Join(", ", catalog.BuildList)})");
            return BadInput;
        }

        var context = new RunnerContext(options, catalog, registry, script, sceneName, stdout, stderr) { Shell = shell };
        // One copy of the game owns the data folder for as long as it runs; a second one reads, and takes
        // the folder over once the first lets go.
        using var claim = new DataFolderClaim(context.DataDir);
        context = context with { DataClaim = claim };
        void Owned()
        {
            Preferences.RemoveStaleTemporaries(context.PreferencesFile);
            Preferences.RemoveStaleTemporaries(context.SettingsFile);
        }
        if (claim.Held) Owned();
        else
        {
            stderr.WriteLine($"warning: {claim.Problem}; progress and settings changed here cannot be saved until it can be taken");
            claim.Taken += () =>
            {
                Owned();
                stderr.WriteLine($"warning: {context.DataDir} is free again; progress and settings are saved from now on");
            };
        }
        if (!options.Headless)
        {
            if (shell.Window is not { } window) { stderr.WriteLine("lakon: this build has no window; use --headless"); return BadInput; }
            return window(context);
        }
        return HeadlessFrames.Run(context);
    }

    /// <summary>A file the run will write must go into a folder that exists, and must not be one.</summary>
    private static string? OutputProblem(string option, string? path)
    {
        if (path == null) return null;
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) return $"{option}: '{path}' is a folder; give a file name";
        var folder = Path.GetDirectoryName(full);
        if (folder != null && !Directory.Exists(folder)) return $"{option}: the folder of '{path}' does not exist";
        return null;
    }

    private static int Check(ContentCatalog catalog, RunShell shell, TextWriter stdout)
    {
        var result = ContentValidator.CheckAll(catalog);
        var problems = result.Problems.ToList();
        if (catalog.BuildList.Count == 0)
            problems.Add($"{catalog.Relative(catalog.BuildListFile)}: $.scenes: the build list is empty; a run needs a scene to start in");
        InputMap.Load(catalog.Root, problems, shell.IsKnownKey, shell.IsKnownButton);
        shell.Check(catalog, problems);
        AdCards.Load(catalog.Root, problems.Add);
        DifficultyTable.Read(catalog, problems);
        foreach (var p in problems) stdout.WriteLine(p);
        if (problems.Count > 0) return EngineFailed;
        stdout.WriteLine($"ok: {result.Scenes} scenes, {result.Templates} templates");
        return Ok;
    }
}
