/*
 * Runs the command line in-process and checks its exit code and message for unusable output paths,
 * faulty content and control characters in a name. Run joins both output streams into one string,
 * so these tests do not tell which stream a message used. Content hands each test a changed copy
 * of the shipped content.
 */
namespace Lakon.Desktop.Tests;

/// <summary>The command line's edges: where output goes, what --check must see, what reaches the terminal.</summary>
public class RunnerEdgeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lakon-edges-" + Guid.NewGuid().ToString("N"));

    public RunnerEdgeTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private (int code, string output) Run(params string[] args)
    {
        var o = new StringWriter();
        var all = args.Concat(new[] { "--data-dir", Path.Combine(_dir, "data") }).ToArray();
        int code = Runner.Run(all, o, o);
        return (code, o.ToString());
    }

    /// <summary>
    /// The change is applied after the copy and receives the copy's root, so it edits the test's
    /// files and not the repository's.
    /// </summary>
    private string Content(Action<string> change)
    {
        var root = Path.Combine(_dir, "content");
        ContentRootTests.CopyTree(Path.Combine(RepoPaths.Root, "content"), root);
        change(root);
        return root;
    }

    [Fact]
    public void A_state_out_that_is_a_folder_is_refused_before_the_run()
    {
        var (code, output) = Run("--headless", "--scene", "VT_Home", "--frames", "1", "--state-out", _dir);
        Assert.Equal(2, code);
        Assert.Contains("is a folder", output);
    }

    [Fact]
    public void A_state_out_in_a_missing_folder_is_refused_and_no_folder_is_made()
    {
        var target = Path.Combine(_dir, "no", "such", "state.json");
        var (code, output) = Run("--headless", "--scene", "VT_Home", "--frames", "1", "--state-out", target);
        Assert.Equal(2, code);
        Assert.Contains("does not exist", output);
        // "no" is the topmost missing folder of the path, so its absence shows that no part of the
        // path was created.
        Assert.False(Directory.Exists(Path.Combine(_dir, "no")));
    }

    [Fact]
    public void A_script_dump_that_cannot_be_written_names_its_line()
    {
        var script = Path.Combine(_dir, "s.txt");
        File.WriteAllText(script, $"0 dump {Path.Combine(_dir, "missing", "d.json")}\n");
        var (code, output) = Run("--headless", "--scene", "VT_Home", "--frames", "2", "--script", script);
        // A missing folder gives 3 when a script line names it, but 2 when --state-out does.
        Assert.Equal(3, code);
        Assert.Contains("script line 1: cannot write the state dump", output);
    }

    [Fact]
    public void Check_refuses_an_empty_build_list_as_the_run_does()
    {
        var content = Content(root => File.WriteAllText(Path.Combine(root, "build.json"), """{ "scenes": [] }"""));
        var (check, output) = Run("--check", "--content", content);
        Assert.Equal(1, check);
        Assert.Contains("build.json: $.scenes: the build list is empty", output);
        // No --scene is given, so the run has to rely on the empty build list. It refuses with 2,
        // where the check reports the same fault with 1.
        var (run, _) = Run("--headless", "--frames", "1", "--content", content);
        Assert.Equal(2, run);
    }

    [Fact]
    public void Check_reports_the_sound_problems_the_window_would_warn_about()
    {
        var content = Content(root =>
        {
            var file = Path.Combine(root, "sounds.json");
            var text = File.ReadAllText(file);
            // The faulty clip goes in right after the opening brace of "clips". Its trailing comma
            // keeps the JSON valid in front of the clips that follow, so the unknown wave is the
            // only fault added.
            int at = text.IndexOf("\"clips\"", StringComparison.Ordinal);
            int brace = text.IndexOf('{', at);
            File.WriteAllText(file, text.Insert(brace + 1, "\n    \"buzz\": { \"wave\": \"bogus\" },"));
        });
        var (code, output) = Run("--check", "--content", content);
        Assert.Equal(1, code);
        Assert.Contains("sounds.json: $.clips.buzz.wave: unknown wave 'bogus'", output);
    }

    [Fact]
    public void Terminal_control_characters_from_a_name_are_spelled_out()
    {
        // ESC [2J clears a terminal and ESC ]0; up to BEL sets its title. No such scene exists, so
        // the name is echoed in the error, where ESC must appear as the visible text \x1B.
        var (code, output) = Run("--headless", "--scene", "\u001b[2J\u001b]0;owned\u0007X");
        Assert.Equal(2, code);
        Assert.DoesNotContain('\u001b', output);
        Assert.DoesNotContain('\u0007', output);
        Assert.Contains("\\x1B[2J", output);
    }
}
