/*
 * Drives the command line in-process and judges it by exit code, output text and the JSON state
 * dump. Run adds the test's temp folder as --data-dir and keeps the two output streams apart;
 * Script writes its command file into the same folder. No --content is passed, so the runner picks
 * the content folder itself.
 */
using System.Text.Json;

namespace Lakon.Desktop.Tests;

public class RunnerTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lakon-run-" + Guid.NewGuid().ToString("N"));

    public RunnerTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that cannot be removed because of an IOException does not fail the test; other
        // exceptions still get out.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The data folder is _dir itself, so a prefs.json written there before the call is what the
    /// run loads as saved progress.
    /// </summary>
    private (int code, string stdout, string stderr) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        var all = args.Concat(new[] { "--data-dir", _dir }).ToArray();
        int code = Lakon.Desktop.Runner.Run(all, o, e);
        return (code, o.ToString(), e.ToString());
    }

    /// <summary>
    /// The name is fixed, so a second call within one test replaces the first script.
    /// </summary>
    private string Script(string text)
    {
        var path = Path.Combine(_dir, "script.txt");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_second_copy_reads_the_progress_and_says_it_cannot_save()
    {
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), "{ \"levelTercapai\": 3 }");
        var state = Path.Combine(_dir, "second.json");
        // The test plays the first copy by holding the folder's lock. The run inside the block
        // must still succeed, with a warning on standard error.
        using (var first = Lakon.Engine.Platform.DataFolderLock.TryTake(_dir))
        {
            Assert.NotNull(first);
            var (code, _, err) = Run("--headless", "--scene", "VT_Home", "--frames", "2", "--state-out", state);
            Assert.True(code == 0, err);
            Assert.Contains("another copy of the game is using", err);
            using var doc = JsonDocument.Parse(File.ReadAllText(state));
            // Getting 3 back shows that the saved progress was read while another holder had the
            // lock.
            Assert.Equal(3, doc.RootElement.GetProperty("preferences").GetProperty("levelTercapai").GetInt32());
        }
        // The lock was released at the end of the using block, so the same folder now gives no
        // warning.
        var (again, _, err2) = Run("--headless", "--scene", "VT_Home", "--frames", "2");
        Assert.Equal(0, again);
        Assert.DoesNotContain("another copy", err2);
    }

    [Fact]
    public void Demo_scene_runs_headless_and_dumps_its_state()
    {
        var state = Path.Combine(_dir, "s.json");
        var (code, _, err) = Run("--headless", "--scene", "Demo", "--frames", "290", "--seed", "1", "--state-out", state);
        Assert.True(code == 0, err);
        using var doc = JsonDocument.Parse(File.ReadAllText(state));
        var root = doc.RootElement;
        Assert.Equal(290, root.GetProperty("frame").GetInt32());
        // Headless frames last 1/60 s, so 290 of them make 4.833 s, compared to three decimals.
        Assert.Equal(290 / 60.0, root.GetProperty("time").GetDouble(), 3);
        Assert.Equal("Demo", root.GetProperty("scene").GetProperty("name").GetString());
        var objects = root.GetProperty("objects").EnumerateArray().ToList();
        Assert.Contains(objects, o => o.GetProperty("tag").GetString() == "lakone");
        // By 4.83 s the spawner (first at 0.5 s, then every second) made five crates; each lives 1.5 s.
        var spawner = objects.Single(o => o.GetProperty("path").GetString() == "Spawner");
        // The spawn times are 0.5, 1.5, 2.5, 3.5 and 4.5 s.
        Assert.Equal(5, spawner.GetProperty("components")[0].GetProperty("fields").GetProperty("spawned").GetInt32());
        // The crate from 2.5 s ended at 4.0 s, while those from 3.5 and 4.5 s last until 5.0 and
        // 6.0 s, so two are left at 4.83 s.
        Assert.Equal(2, objects.Count(o => o.GetProperty("path").GetString() == "Crate"));
        var first = objects.Single(o => o.GetProperty("path").GetString() == "FirstCrate");
        Assert.Equal(3, first.GetProperty("position").GetArrayLength());
    }

    [Fact]
    public void Script_commands_set_call_and_move_and_dump_mid_run()
    {
        var mid = Path.Combine(_dir, "mid.json");
        // No --frames is given; the quit line ends the run. Frame 5 is about 0.08 s in, well
        // before the spawner's own first crate at 0.5 s, so the single crate counted below comes
        // from the call at frame 3.
        var script = Script($"""
            # comment lines and blank lines are skipped

            0 set Spawner PeriodicSpawner.period 100
            2 move @Marker 1,2,3
            3 call Spawner PeriodicSpawner.Spawn
            4 dump "{mid}"
            5 quit
            """);
        var (code, _, err) = Run("--headless", "--scene", "Demo", "--script", script);
        Assert.True(code == 0, err);
        using var doc = JsonDocument.Parse(File.ReadAllText(mid));
        var objects = doc.RootElement.GetProperty("objects").EnumerateArray().ToList();
        var marker = objects.Single(o => o.GetProperty("name").GetString() == "Marker");
        Assert.Equal(new[] { 1.0, 2.0, 3.0 }, marker.GetProperty("position").EnumerateArray().Select(v => v.GetDouble()));
        Assert.Single(objects, o => o.GetProperty("path").GetString() == "Crate");
        // The dump carries the frame of its script line, 4, and not the frame at which the run
        // quits.
        Assert.Equal(4, doc.RootElement.GetProperty("frame").GetInt32());
    }

    [Theory]
    [InlineData("1 call @Nobody X.y", "script line 1: no object '@Nobody'")]
    [InlineData("0 call Spawner Missing.Spawn", "script line 1: 'Spawner' has no component Missing")]
    [InlineData("0 call Spawner PeriodicSpawner.Explode", "has no operation 'Explode'")]
    [InlineData("0 set Spawner PeriodicSpawner.nothing 1", "has no field 'nothing'")]
    [InlineData("0 click Spawner", "is not a button")]
    public void A_script_naming_something_missing_exits_with_3_and_the_line(string line, string message)
    {
        var (code, _, err) = Run("--headless", "--scene", "Demo", "--frames", "5", "--script", Script(line));
        Assert.Equal(3, code);
        Assert.Contains(message, err);
    }

    /// <summary>
    /// The last case has well-formed options and fails only because the scene does not exist, yet
    /// it shares the code and the "lakon: " prefix with the malformed ones.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "many")]
    [InlineData("--window", "wide")]
    [InlineData("--window", "100000x10")]
    [InlineData("--headless", "--scene", "NoSuchScene", "--frames", "1")]
    public void Bad_options_and_missing_scenes_exit_with_2(params string[] args)
    {
        var (code, _, err) = Run(args);
        Assert.Equal(2, code);
        Assert.StartsWith("lakon: ", err);
    }

    [Fact]
    public void Check_validates_the_shipped_content()
    {
        var (code, stdout, _) = Run("--check");
        Assert.True(code == 0, stdout);
        // The counts are left open, so adding a scene or template does not break the test.
        Assert.Matches(@"^ok: \d+ scenes, \d+ templates", stdout);
    }
}
