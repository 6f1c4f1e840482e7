using Lakon.Engine.Input;

namespace Lakon.Engine.Tests.Widgets;

/// <summary>The shipped content/input.json: the widget names are the game's, so the engine's key tests play them from the file.</summary>
internal static class ShippedControls
{
    public static InputMap Map { get; } = Load();

    private static InputMap Load()
    {
        var problems = new List<string>();
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var content = Path.Combine(d.FullName, "content");
            if (!File.Exists(Path.Combine(content, InputMap.FileName))) continue;
            var map = InputMap.Load(content, problems);
            if (problems.Count > 0) throw new InvalidDataException(string.Join("\n", problems));
            return map;
        }
        throw new DirectoryNotFoundException("content/" + InputMap.FileName);
    }
}
