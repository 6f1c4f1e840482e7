/*
 * Checks how InputMap turns JSON into bindings from keys and buttons to named widgets, through
 * Load for a content folder and Parse for a text. Problems are added to a list the caller passes
 * in, and a bad file yields the whole default or the given fallback, not a half-read map. The test
 * of the shipped mapping has to run somewhere below a folder that holds content/build.json.
 */
using Lakon.Engine.Input;

namespace Lakon.Engine.Tests.Widgets;

public class InputMapTests
{
    [Fact]
    public void The_shipped_mapping_reads_without_problems_and_names_the_widgets()
    {
        var problems = new List<string>();
        var map = InputMap.Load(FindContent(), problems);
        Assert.Empty(problems);
        Assert.Equal("PadUpLeft", map.Pad["upLeft"]);
        Assert.Equal("FireButton", map.Holds.Single().Widget);
        // The comparison covers the order as well, so moving a name within the shipped list fails
        // here.
        Assert.Equal(new[] { "AdCloseButton", "ResumeButton", "PauseButton" }, map.Clicks[0].Widgets);
        Assert.Contains(map.Clicks, c => c.Widgets.Contains("StartButton") && c.AnyInput);
        Assert.Contains("Enter", map.Menu["select"].Keys);
        Assert.Contains("W", map.Move["up"].Keys);
        Assert.False(string.IsNullOrWhiteSpace(map.Help));
        Assert.Equal(new[] { "PauseButton" }, map.FocusLost);
    }

    [Fact]
    public void The_focus_loss_list_comes_from_the_file()
    {
        var problems = new List<string>();
        var map = InputMap.Parse("""{ "move": {}, "focusLost": ["MenuButton", "PauseButton"] }""", "input.json", problems);
        Assert.Empty(problems);
        Assert.Equal(new[] { "MenuButton", "PauseButton" }, map.FocusLost);
        // Leaving the entry out takes over the default's list, which for the engine alone is
        // empty.
        Assert.Equal(InputMap.Default.FocusLost, InputMap.Parse("""{ "move": {} }""", "input.json", problems).FocusLost);
    }

    [Theory]
    [InlineData("""{ "move": { "up": { "keys": ["W", 3] } } }""", "input.json: $.move.up.keys[1]: expected a name")]
    [InlineData("""{ "move": { "north": { "keys": ["W"] } } }""", "input.json: $.move.north: unknown direction")]
    [InlineData("""{ "move": {}, "joystick": { "stick": "middle" } }""", "input.json: $.joystick.stick: expected \"left\" or \"right\"")]
    [InlineData("""{ "move": {}, "hold": [ { "keys": ["Space"] } ] }""", "input.json: $.hold[0].widget: missing")]
    [InlineData("""{ "move": {}, "click": [ { "widgets": [], "keys": ["P"] } ] }""", "input.json: $.click[0].widgets: expected")]
    [InlineData("""{ "move": { "up": { "keys": ["Wibble"] } } }""", "input.json: $.move.up.keys[0]: unknown key 'Wibble'")]
    [InlineData("""{ "move": """, "input.json: line 1: not valid JSON")]
    [InlineData("""{ "move": {}, "focusLost": "PauseButton" }""", "input.json: $.focusLost: expected an array of names")]
    public void Problems_name_the_file_and_the_json_path_and_the_default_mapping_is_used(string json, string expected)
    {
        var problems = new List<string>();
        // This check accepts one-character names and Space, so among the rows "Wibble" is the one
        // key name it turns down.
        var map = InputMap.Parse(json, "input.json", problems, isKnownKey: k => k.Length == 1 || k == "Space" || k == "P");
        // Matching the start leaves the rest of the message free to change, and Contains allows
        // further problems beside the expected one.
        Assert.Contains(problems, p => p.StartsWith(expected, StringComparison.Ordinal));
        // One fault discards the whole file: in the first row "W" is a good key, yet the result is
        // the Default instance itself.
        Assert.Same(InputMap.Default, map);
    }

    [Fact]
    public void A_broken_file_gives_the_games_fallback_and_the_engine_alone_names_no_widget()
    {
        var fallback = new InputMap { FocusLost = new[] { "MenuButton" } };
        var problems = new List<string>();
        Assert.Same(fallback, InputMap.Parse("""{ "move": """, "input.json", problems, fallback: fallback));
        // The random name makes sure the folder does not exist, so a missing file is shown to end
        // in the same fallback as a broken one.
        Assert.Same(fallback, InputMap.Load(Path.Combine(Path.GetTempPath(), "no-such-content-" + Guid.NewGuid()), problems, fallback: fallback));
        var engine = InputMap.Default;
        Assert.Empty(engine.Pad);
        Assert.Empty(engine.Holds);
        Assert.Empty(engine.Clicks);
        Assert.Empty(engine.FocusLost);
        Assert.Equal("", engine.JoystickWidget);
    }

    private static string FindContent()
    {
        // The marker is build.json inside the folder, so a content folder without it is passed
        // over and the walk goes on up to the root.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "content", "build.json"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("content");
    }
}
