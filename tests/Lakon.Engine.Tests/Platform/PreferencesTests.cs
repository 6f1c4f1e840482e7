/*
 * Exercises Preferences against real files, where a new instance on the same path plays the part
 * of a restart. Corrupt, oversized or endless files and pipes must give defaults with one warning,
 * and the next SetInt must leave a readable file. Two tests stress the writing itself, one by
 * killing a separate writer process and one by running two writers against a reader. Each test has
 * its own temporary directory, which it creates itself when it needs to place something there
 * first.
 */
using System.Diagnostics;
using System.Text.Json;
using Lakon.Engine.Platform;

namespace Lakon.Engine.Tests.Platform;

public class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the random suffix keeps the
    /// cases, theory rows included, out of each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lakon-prefs-" + Guid.NewGuid().ToString("N"));
    private string File_ => Path.Combine(_dir, "prefs.json");

    public void Dispose()
    {
        // A directory that was never created raises DirectoryNotFoundException, which is an
        // IOException and so is ignored; other kinds of failure still surface.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Values_survive_a_restart_and_missing_keys_read_the_default()
    {
        new Preferences(File_).SetInt("levelTercapai", 3);
        var again = new Preferences(File_);
        Assert.Equal(3, again.GetInt("levelTercapai", 1));
        Assert.Equal(1, again.GetInt("other", 1));
        Assert.False(File.Exists(File_ + ".tmp"));
    }

    [Fact]
    public void A_file_saved_with_a_byte_order_mark_is_read_and_kept()
    {
        Directory.CreateDirectory(_dir);
        // This encoding makes WriteAllText put the bytes EF BB BF before the opening brace.
        File.WriteAllText(File_, "{ \"levelTercapai\": 4 }", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var warnings = new List<string>();
        var p = new Preferences(File_, warnings.Add);
        Assert.Equal(4, p.GetInt("levelTercapai"));
        Assert.Empty(warnings);
        p.SetInt("other", 1);
        // Saving must not treat the marked file as corrupt, and the old key must survive beside
        // the new one.
        Assert.False(File.Exists(File_ + ".corrupt"));
        Assert.Equal(4, new Preferences(File_).GetInt("levelTercapai"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_corrupt_file_reads_as_defaults_with_one_warning_and_is_kept_aside(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(File_, content);
        var warnings = new List<string>();
        var prefs = new Preferences(File_, warnings.Add);
        Assert.Equal(1, prefs.GetInt("levelTercapai", 1));
        Assert.Single(warnings);
        Assert.Contains("prefs.json", warnings[0]);
        // The copy set aside is checked only after this write, so the test leaves open whether
        // loading or saving makes it.
        prefs.SetInt("levelTercapai", 2);
        Assert.Equal(content, File.ReadAllText(File_ + ".corrupt"));
        Assert.Equal(2, new Preferences(File_).GetInt("levelTercapai", 1));
    }

    [Fact]
    public void A_writer_killed_mid_write_never_leaves_a_broken_file()
    {
        var outDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)); // bin/CONFIG/net10.0
        // Going up from the framework folder, the four Parents are the configuration, bin, the
        // test project and the folder of its siblings. The writer is taken from the same
        // configuration and framework as this build.
        var writer = Path.Combine(outDir.Parent!.Parent!.Parent!.Parent!.FullName, "Lakon.PrefsWriter", "bin",
            outDir.Parent.Name, outDir.Name, "Lakon.PrefsWriter.dll");
        Assert.True(File.Exists(writer), $"missing {writer}");
        Directory.CreateDirectory(_dir);
        int lastSeen = 0;
        // The fixed seed repeats the same delays on each run, though where in a write the kill
        // lands still depends on scheduling.
        var rng = new Random(1);
        for (int round = 0; round < 8; round++)
        {
            using var p = Process.Start(new ProcessStartInfo("dotnet", $"\"{writer}\" \"{File_}\"")
                { RedirectStandardError = true, RedirectStandardOutput = true })!;
            // Later rounds find the file left by the round before, so the wait matters in the
            // first one; the limit keeps a writer that fails to start from hanging the test.
            var until = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists(File_) && DateTime.UtcNow < until) Thread.Sleep(5);
            // Next(150) gives 0 to 149, so the kill comes at least 50 to 199 ms after the file is
            // seen.
            Thread.Sleep(50 + rng.Next(150));
            p.Kill(entireProcessTree: true);
            p.WaitForExit();

            using var doc = JsonDocument.Parse(File.ReadAllText(File_)); // must always parse
            int value = doc.RootElement.GetProperty("levelTercapai").GetInt32();
            Assert.True(value >= 1);
            var warnings = new List<string>();
            // The default of -1 cannot equal a value of 1 or more, so a load that fell back to
            // defaults would show here.
            Assert.Equal(value, new Preferences(File_, warnings.Add).GetInt("levelTercapai", -1));
            Assert.Empty(warnings);
            lastSeen = value;
        }
        Assert.True(lastSeen > 0);
    }

    [Fact]
    public async Task Two_writers_of_one_file_never_leave_it_broken()
    {
        Directory.CreateDirectory(_dir);
        var warnings = new System.Collections.Concurrent.ConcurrentBag<string>();
        var a = new Preferences(File_, warnings.Add);
        var b = new Preferences(File_, warnings.Add);
        a.SetInt("levelTercapai", 1);
        int unreadable = 0;
        using var stop = new CancellationTokenSource();
        var reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                // A parse error means a half-written file was visible and is counted. An
                // IOException, such as a clash with a writer at that moment, is let pass.
                try { using var doc = JsonDocument.Parse(File.ReadAllText(File_)); }
                catch (JsonException) { Interlocked.Increment(ref unreadable); }
                catch (IOException) { }
            }
        });
        var writers = new[] { a, b }.Select((p, n) => Task.Run(() =>
        {
            // With n = 0 for a and 1 for b, one writes even numbers up to 598 and the other odd
            // numbers up to 599.
            for (int i = 0; i < 300; i++) p.SetInt("levelTercapai", i * 2 + n);
        })).ToArray();
        await Task.WhenAll(writers);
        // The reader runs until both writers are done, and awaiting it before the count is read
        // also brings out any exception it did not catch.
        stop.Cancel();
        await reader;
        Assert.Equal(0, unreadable);
        Assert.Empty(warnings);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void Read_only_preferences_keep_changes_in_memory_and_leave_the_file_alone()
    {
        new Preferences(File_).SetInt("levelTercapai", 3);
        var before = File.ReadAllText(File_);
        var second = new Preferences(File_, readOnly: true);
        Assert.Equal(3, second.GetInt("levelTercapai"));
        second.SetInt("levelTercapai", 1);
        Assert.Equal(1, second.GetInt("levelTercapai"));
        Assert.Equal(before, File.ReadAllText(File_));
    }

    [Fact]
    public void A_file_past_the_size_limit_is_not_read_and_is_moved_aside()
    {
        Directory.CreateDirectory(_dir);
        // The padding alone is MaxFileBytes characters long, so the text is over the limit yet
        // still valid JSON: size is the one reason to refuse it.
        File.WriteAllText(File_, "{ \"levelTercapai\": 4, \"pad\": \"" + new string('x', Preferences.MaxFileBytes) + "\" }");
        var warnings = new List<string>();
        var prefs = new Preferences(File_, warnings.Add);
        Assert.Equal(1, prefs.GetInt("levelTercapai", 1));
        Assert.Contains("larger than", Assert.Single(warnings));
        prefs.SetInt("levelTercapai", 2);
        Assert.True(new FileInfo(File_).Length < 100);
        Assert.True(new FileInfo(File_ + ".corrupt").Length > Preferences.MaxFileBytes);
    }

    [Fact]
    public void An_endless_device_in_place_of_the_file_reads_as_defaults()
    {
        Directory.CreateDirectory(_dir);
        // Reading /dev/zero never reaches an end, so a load without a bound would not return.
        File.CreateSymbolicLink(File_, "/dev/zero");
        var warnings = new List<string>();
        var prefs = new Preferences(File_, warnings.Add);
        Assert.Equal(1, prefs.GetInt("levelTercapai", 1));
        Assert.Single(warnings);
        prefs.SetInt("levelTercapai", 2);
        Assert.Equal(2, new Preferences(File_).GetInt("levelTercapai"));
    }

    [Fact]
    public void A_pipe_in_place_of_the_file_does_not_block_start_up()
    {
        Directory.CreateDirectory(_dir);
        // A plain open of a pipe for reading waits until some process opens it for writing, and
        // none does here, so such a load would hang.
        using (var mk = Process.Start(new ProcessStartInfo("mkfifo", $"\"{File_}\"") { RedirectStandardError = true })!)
        {
            mk.WaitForExit();
            Assert.Equal(0, mk.ExitCode);
        }
        var warnings = new List<string>();
        var prefs = new Preferences(File_, warnings.Add);
        Assert.Equal(1, prefs.GetInt("levelTercapai", 1));
        Assert.Contains("not a regular file", Assert.Single(warnings));
        prefs.SetInt("levelTercapai", 2);
        Assert.Equal(2, new Preferences(File_).GetInt("levelTercapai"));
    }
}
