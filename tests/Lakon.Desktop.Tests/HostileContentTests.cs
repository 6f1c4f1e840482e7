/*
 * Checks the exit code and message of in-process runs that meet damaged content or a bad script
 * line. HostileContentTests replaces files in a private copy of the content and runs each command
 * on a worker with a time limit, since opening a pipe that has no writer blocks. ScriptRuleTests
 * passes no --content and varies only the script or the dump target. The tests need a Unix system
 * with mkfifo, /dev/zero, /dev/full and /etc.
 */
using System.Diagnostics;

namespace Lakon.Desktop.Tests;

/// <summary>
/// Content files that are not plain files of the content folder (pipes, devices, folders, links out,
/// huge files) end `--check` and a run with a problem line naming the file, never a hang or a full memory.
/// </summary>
public class HostileContentTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lakon-hostile-" + Guid.NewGuid().ToString("N"));

    public HostileContentTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Call this once per test: a second copy into the same folder would fail on the files already
    /// there.
    /// </summary>
    private string Content()
    {
        var root = Path.Combine(_dir, "content");
        ContentRootTests.CopyTree(Path.Combine(RepoPaths.Root, "content"), root);
        return root;
    }

    /// <summary>Runs the command line on a worker; a hang fails the test instead of stopping the suite.</summary>
    private (int code, string output) Run(params string[] args)
    {
        var o = new StringWriter();
        var all = args.Concat(new[] { "--data-dir", Path.Combine(_dir, "data") }).ToArray();
        var run = Task.Run(() => Runner.Run(all, o, o));
        // Wait returns false after 60 seconds and the worker is left running. An exception thrown
        // inside Runner.Run comes out of Wait as an AggregateException and fails the test too.
        Assert.True(run.Wait(TimeSpan.FromSeconds(60)), "the run hung");
        return (run.Result, o.ToString());
    }

    /// <summary>
    /// The path must be free, because mkfifo refuses an existing name. The quotes keep a path with
    /// spaces in one argument.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        using var mk = Process.Start(new ProcessStartInfo("mkfifo", $"\"{path}\"") { RedirectStandardError = true })!;
        mk.WaitForExit();
        Assert.Equal(0, mk.ExitCode);
    }

    /// <summary>
    /// The file is deleted first because a pipe, folder or link cannot be created under a name that
    /// is taken. A value of how that matches no case leaves the file missing.
    /// </summary>
    private static void Replace(string file, string how, string outside)
    {
        File.Delete(file);
        switch (how)
        {
            case "pipe": MakeFifo(file); break;
            case "zero": File.CreateSymbolicLink(file, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(file); break;
            case "outside": File.CreateSymbolicLink(file, outside); break;
            // 5 * 1024 * 1024 is 5,242,880 spaces between two braces. That is still valid JSON, so
            // it is the size and not the syntax that breaks the 4 MB limit.
            case "huge": File.WriteAllText(file, "{" + new string(' ', 5 * 1024 * 1024) + "}"); break;
        }
    }

    /// <summary>
    /// The "zero" cases expect the same message as "outside": the link is judged by where it leads,
    /// before the endless data behind it matters.
    /// </summary>
    [Theory]
    [InlineData("build.json", "pipe", "not a regular file")]
    [InlineData("sounds.json", "zero", "leads outside the content folder")]
    [InlineData("input.json", "pipe", "not a regular file")]
    [InlineData("physics.json", "folder", "is a folder")]
    [InlineData("scenes/VT_Intro.json", "pipe", "not a regular file")]
    [InlineData("templates/HeroBullet.json", "zero", "leads outside the content folder")]
    [InlineData("templates/Hero.json", "outside", "leads outside the content folder")]
    [InlineData("animations/soldier.json", "pipe", "not a regular file")]
    [InlineData("ads/pause.json", "pipe", "not a regular file")]
    [InlineData("scenes/VT_Home.json", "huge", "more than the 4 MB")]
    public void A_content_file_that_is_no_plain_file_of_the_folder_is_a_problem_line(string file, string how, string expected)
    {
        var content = Content();
        var outside = Path.Combine(_dir, "outside.json");
        // The link target is a copy of the file it replaces, so its text is as good as before and
        // only its place is wrong.
        File.Copy(Path.Combine(content, file), outside);
        Replace(Path.Combine(content, file), how, outside);
        var (check, output) = Run("--check", "--content", content);
        Assert.NotEqual(0, check);
        Assert.Contains($"{file}: $: ", output);
        Assert.Contains(expected, output);
        var (run, _) = Run("--headless", "--scene", "VT_Intro", "--frames", "3", "--content", content);
        // The run may finish despite the bad file or refuse with 2; any other code fails, and so
        // does a hang in Run.
        Assert.True(run is 0 or 2, $"exit {run}");
    }

    [Fact]
    public void A_template_folder_linked_out_of_the_content_is_not_entered()
    {
        var content = Content();
        // One link leads to a system folder, the other to a folder of the test's own holding a
        // small, well-formed template. Both must be reported without being entered.
        Directory.CreateSymbolicLink(Path.Combine(content, "templates", "etc"), "/etc");
        var outside = Path.Combine(_dir, "elsewhere");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "Stray.json"), """{ "name": "Stray" }""");
        Directory.CreateSymbolicLink(Path.Combine(content, "templates", "more"), outside);
        var (check, output) = Run("--check", "--content", content);
        Assert.Equal(1, check);
        Assert.Contains("content/templates/etc: $: a linked folder", output);
        Assert.Contains("content/templates/more: $: a linked folder", output);
        // A name through a linked folder reaches nothing outside either.
        File.WriteAllText(Path.Combine(content, "scenes", "VT_TheEnd.json"), """{ "objects": [ { "template": "more/Stray" } ] }""");
        (check, output) = Run("--check", "--content", content);
        Assert.Contains("content/templates/more/Stray.json: $: leads outside the content folder", output);
    }
}

/// <summary>Script lines keep to the rules of scene data, and each failure ends with its documented exit code.</summary>
public class ScriptRuleTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lakon-script-rules-" + Guid.NewGuid().ToString("N"));

    public ScriptRuleTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The codes follow the cause: 2 for a value of the wrong type or range, 3 for a member that is
    /// private or missing and for a dump folder that does not exist, 4 for a write that fails. For
    /// example, 3000000000 is above the Int32 maximum of 2147483647, so that line ends with 2.
    /// </summary>
    [Theory]
    [InlineData("0 set Hero darahVT.matek true", 3, "darahVT.matek is private to the behaviour")]
    [InlineData("0 set Spawner PeriodicSpawner.period 0.001", 2, "PeriodicSpawner.period: expected a number from 0.01")]
    [InlineData("0 set Hero darahVT.darahSaiki 3000000000", 2, "is not a Int32")]
    [InlineData("0 set Hero gerakVT.kecepatanVT 1e30", 2, "gerakVT.kecepatanVT: expected a number")]
    [InlineData("0 call Hero darahVT.ToString", 3, "darahVT has no operation 'ToString'")]
    [InlineData("0 call Spawner PeriodicSpawner.CancelInvoke", 3, "has no operation 'CancelInvoke'")]
    [InlineData("1 dump /dev/full", 4, "script line 1: cannot write the state dump to '/dev/full'")]
    [InlineData("1 dump /no/such/folder/d.json", 3, "the folder does not exist")]
    public void A_script_line_is_held_to_scene_data_and_ends_with_its_code(string line, int code, string expected)
    {
        // Lines that name Hero need a level that has one; the others, the dump lines included, run
        // in Demo.
        var scene = line.Contains("Hero") ? "VT_Level1" : "Demo";
        var script = Path.Combine(_dir, "s.txt");
        File.WriteAllText(script, line + "\n");
        var o = new StringWriter();
        int exit = Runner.Run(new[] { "--headless", "--scene", scene, "--frames", "3", "--script", script, "--data-dir", Path.Combine(_dir, "data") }, o, o);
        Assert.True(exit == code, $"exit {exit}: {o}");
        Assert.Contains(expected, o.ToString());
    }

    [Fact]
    public void A_state_out_that_cannot_be_written_ends_with_code_4_not_a_crash()
    {
        var o = new StringWriter();
        // /dev/full can be opened but refuses every write for lack of space, so the failure comes
        // from the writing itself and not from a bad path.
        int exit = Runner.Run(new[] { "--headless", "--scene", "VT_Home", "--frames", "2", "--state-out", "/dev/full", "--data-dir", Path.Combine(_dir, "data") }, o, o);
        Assert.Equal(4, exit);
        Assert.Contains("cannot write the state dump to '/dev/full'", o.ToString());
    }
}
