/*
 * Feeds a key script to a ten-frame headless run and checks both results: the error text for the
 * one line that names no key, and the events that the working keys left in the state dump.
 */
using System.Text.Json;

namespace Lakon.Desktop.Tests;

public class HeadlessKeyTests
{
    [Fact]
    public void Script_keys_drive_the_widgets_through_the_mapping_in_headless_runs()
    {
        var dir = Directory.CreateTempSubdirectory("lakon-keys-").FullName;
        try
        {
            var script = Path.Combine(dir, "keys.txt");
            File.WriteAllLines(script, new[] { "2 key down Space", "3 key up Space", "4 key down P", "5 key up P", "6 key down F7", "7 key down Wibble" });
            var state = Path.Combine(dir, "state.json");
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            int code = Lakon.Desktop.Runner.Run(new[] { "--headless", "--scene", "WidgetDemo", "--frames", "10", "--script", script,
                "--state-out", state, "--data-dir", Path.Combine(dir, "data"), "--content", Path.Combine(RepoPaths.Root, "content") }, stdout, stderr);
            // F7 is a real key outside the mapping (it counts as "any key"); Wibble is no key at all.
            Assert.Equal(Lakon.Desktop.Runner.BadScriptTarget, code);
            Assert.Contains("line 6", stderr.ToString());
            Assert.Contains("no key 'Wibble'", stderr.ToString());
            // The dump is written even though the run ends with an error code, so the effects of
            // the earlier keys can still be read.
            using var doc = JsonDocument.Parse(File.ReadAllText(state));
            var events = doc.RootElement.GetProperty("events").EnumerateArray()
                .Select(e => e.GetProperty("kind").GetString() + " " + e.GetProperty("object").GetString()).ToArray();
            Assert.Contains("sound ShotSound", events);
            Assert.Contains("click Canvas/PauseButton", events);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
