using System.Diagnostics;
using System.Text.Json;
using Lakon.Engine.Platform;

namespace Lakon.Engine.Tests.Platform;

public class PreferencesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lakon-prefs-" + Guid.NewGuid().ToString("N"));
    private string File_ => Path.Combine(_dir, "prefs.json");

    public void Dispose()
    {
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
        prefs.SetInt("levelTercapai", 2);
        Assert.Equal(content, File.ReadAllText(File_ + ".corrupt"));
        Assert.Equal(2, new Preferences(File_).GetInt("levelTercapai", 1));
    }

    [Fact]
    public void A_writer_killed_mid_write_never_leaves_a_broken_file()
    {
        var outDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)); // bin/CONFIG/net10.0
        var writer = Path.Combine(outDir.Parent!.Parent!.Parent!.Parent!.FullName, "Lakon.PrefsWriter", "bin",
            outDir.Parent.Name, outDir.Name, "Lakon.PrefsWriter.dll");
        Assert.True(File.Exists(writer), $"missing {writer}");
        Directory.CreateDirectory(_dir);
        int lastSeen = 0;
        var rng = new Random(1);
        for (int round = 0; round < 8; round++)
        {
            using var p = Process.Start(new ProcessStartInfo("dotnet", $"\"{writer}\" \"{File_}\"")
                { RedirectStandardError = true, RedirectStandardOutput = true })!;
            var until = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists(File_) && DateTime.UtcNow < until) Thread.Sleep(5);
            Thread.Sleep(50 + rng.Next(150));
            p.Kill(entireProcessTree: true);
            p.WaitForExit();

            using var doc = JsonDocument.Parse(File.ReadAllText(File_)); // must always parse
            int value = doc.RootElement.GetProperty("levelTercapai").GetInt32();
            Assert.True(value >= 1);
            var warnings = new List<string>();
            Assert.Equal(value, new Preferences(File_, warnings.Add).GetInt("levelTercapai", -1));
            Assert.Empty(warnings);
            lastSeen = value;
        }
        Assert.True(lastSeen > 0);
    }
}
