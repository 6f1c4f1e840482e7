/*
 * Checks how animation controllers are found and validated, using a small content folder written
 * to the temp directory. The constructor writes the build list, one good controller and one with a
 * dangling clip name. HostWithScene then adds the scene, naming the controller the test wants,
 * before it opens the folder as a catalogue. Dispose removes the folder again.
 */
using Lakon.Engine.Animation;
using Lakon.Engine.Data;
using Lakon.Engine.Host;

namespace Lakon.Game.Tests.Animation;

/// <summary>Controllers named from scene data, read from a scratch content folder.</summary>
public sealed class AnimationContentTests : IDisposable
{
    /// <summary>
    /// The GUID keeps tests that run side by side out of each other's files. The last part is
    /// "content", the prefix that the expected problem texts carry.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "lakon-anim-" + Guid.NewGuid().ToString("N"), "content");

    public AnimationContentTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        Directory.CreateDirectory(Path.Combine(_root, "animations"));
        File.WriteAllText(Path.Combine(_root, "build.json"), "{ \"scenes\": [\"S\"] }");
        File.WriteAllText(Path.Combine(_root, "animations", "good.json"),
            "{ \"states\": { \"a\": { \"clip\": \"c\", \"loop\": true } }, \"clips\": { \"c\": { \"length\": 1 } } }");
        // State a asks for clip x while only c is defined, which gives the problem
        // "$.states.a.clip: no clip 'x'".
        File.WriteAllText(Path.Combine(_root, "animations", "broken.json"),
            "{ \"states\": { \"a\": { \"clip\": \"x\" } }, \"clips\": { \"c\": { \"length\": 1 } } }");
    }

    public void Dispose()
    {
        // Deletes the parent, the GUID-named folder, and not just "content" inside it. A file
        // still in use leaves the folder behind without failing the test.
        try { Directory.Delete(Path.GetDirectoryName(_root)!, recursive: true); } catch (IOException) { }
    }

    private GameHost HostWithScene(string controllerName)
    {
        // Doubled braces are literal ones in an interpolated string; only the controller name is
        // filled in.
        File.WriteAllText(Path.Combine(_root, "scenes", "S.json"),
            $"{{ \"objects\": [ {{ \"name\": \"Figure\", \"components\": [ {{ \"type\": \"AnimationController\", \"fields\": {{ \"controller\": \"{controllerName}\" }} }} ] }} ] }}");
        var catalog = GameContent.Open(_root, GameComponents.CreateRegistry());
        return new GameHost(new HostOptions { Content = catalog, ErrorOutput = TextWriter.Null });
    }

    [Fact]
    public void A_scene_names_its_controller_by_asset_name()
    {
        using var host = HostWithScene("good");
        var scene = host.StartScene("S");
        host.RunFrame(1f / 60f);
        var anim = scene.FindByName("Figure")!.GetComponent<AnimationController>()!;
        Assert.Equal("good", anim.controller!.Name);
        Assert.Equal("a", anim.CurrentState);
    }

    [Theory]
    [InlineData("broken", "content/animations/broken.json: $.states.a.clip: no clip 'x'")]
    [InlineData("ghost", "content/scenes/S.json: $.objects[0].components[0].fields.controller: no animation controller named 'ghost'")]
    public void A_bad_or_missing_controller_is_reported_as_file_path_and_message(string name, string expected)
    {
        using var host = HostWithScene(name);
        // Opening the folder has already succeeded by here: the bad name comes to light only when
        // the scene that uses it starts.
        var ex = Assert.Throws<SceneDataException>(() => host.StartScene("S"));
        Assert.Contains(expected, ex.Problems);
    }

    [Fact]
    public void The_content_check_reads_controllers_no_scene_names()
    {
        // The scene names the good controller, so the broken one can be reported only if the check
        // goes through the animations folder itself.
        using var host = HostWithScene("good");
        var result = ContentValidator.CheckAll(host.Content!);
        Assert.Contains("content/animations/broken.json: $.states.a.clip: no clip 'x'", result.Problems);
    }
}
