using System.Text.Json.Nodes;

namespace Lakon.Game.Tests.Campaign;

/// <summary>
/// The first level keeps its screen in the scene; the other levels share it as templates/LevelCanvas.json.
/// A change to one must be made to the other, so this compares them.
/// </summary>
public class LevelScreenTests
{
    // Roots of the first level that the template carries under its canvas.
    private static readonly string[] Moved = { "Menu", "Click", "Ads", "Loader" };

    [Fact]
    public void The_shared_level_screen_matches_the_first_levels_canvas()
    {
        var content = Lakon.Desktop.ContentLocator.Find();
        var level = JsonNode.Parse(File.ReadAllText(Path.Combine(content, "scenes", "VT_Level1.json")))!["objects"]!.AsArray();
        var template = JsonNode.Parse(File.ReadAllText(Path.Combine(content, "templates", "LevelCanvas.json")))!.AsObject();

        JsonObject Root(string name) => level.Select(o => o!.AsObject()).Single(o => (string?)o["name"] == name);
        var expected = new JsonObject { ["name"] = "Canvas", ["components"] = Root("Canvas")["components"]!.DeepClone() };
        var children = new JsonArray();
        foreach (var name in Moved) children.Add(Rewrite(Root(name).DeepClone()));
        foreach (var c in Root("Canvas")["children"]!.AsArray()) children.Add(Rewrite(c!.DeepClone()));
        expected["children"] = children;

        var actual = template.DeepClone().AsObject();
        actual.Remove("scope");
        foreach (var tree in new[] { expected, actual }) Normalise(tree);
        Assert.True(JsonNode.DeepEquals(expected, actual),
            "templates/LevelCanvas.json differs from VT_Level1's canvas: make the same change in both " +
            "(the template holds the first level's Menu, Click, Ads and Loader under its canvas, as Canvas/Menu and so on)");
    }

    /// <summary>References to the moved roots lead under the canvas in the template.</summary>
    private static JsonNode Rewrite(JsonNode node)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var key in o.Select(p => p.Key).ToList())
                {
                    if (key == "name" || o[key] is null) continue;
                    o[key] = Rewrite(o[key]!.DeepClone());
                }
                return o;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++) if (a[i] is { } item) a[i] = Rewrite(item.DeepClone());
                return a;
            default:
                return node.GetValueKind() == System.Text.Json.JsonValueKind.String && Moved.Contains((string?)node)
                    ? JsonValue.Create("Canvas/" + (string)node!)!
                    : node;
        }
    }

    /// <summary>Leaves out what each level brings itself: comments, and the minimap's centre and markers (the hero's stays).</summary>
    private static void Normalise(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                o.Remove("comment");
                if ((string?)o["name"] == "Map" && o["children"] is JsonArray markers)
                {
                    for (int i = markers.Count - 1; i >= 0; i--)
                        if ((string?)markers[i]?["name"] != "Hero") markers.RemoveAt(i);
                    foreach (var c in o["components"]!.AsArray())
                        if ((string?)c!["type"] == "miniMap") c["fields"]!.AsObject().Remove("target");
                }
                foreach (var p in o.ToList()) Normalise(p.Value);
                break;
            case JsonArray a:
                foreach (var item in a) Normalise(item);
                break;
        }
    }
}
