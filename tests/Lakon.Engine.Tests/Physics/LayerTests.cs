/*
 * Checks the collision layers read from physics.json: which pairs pass through each other, how a
 * bad file is reported, and what the world does without one. Content writes the given JSON to a
 * folder made for the test and builds a catalogue on it. Tests then either read CollisionLayers
 * directly, where a bad file throws, or run a host, where it only warns. The last test loads the
 * real content folder and pins the pairs the game relies on.
 */
using System.Numerics;
using Lakon.Engine.Data;
using Lakon.Engine.Host;
using Lakon.Engine.Physics;
using static Lakon.Engine.Tests.Physics.PhysicsFixture;

namespace Lakon.Engine.Tests.Physics;

public sealed class LayerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for every test case, so each case gets its own folder, filled by
    /// the constructor and deleted by Dispose.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lakon-layers-" + Guid.NewGuid().ToString("N"));

    public LayerTests()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "build.json"), "{ \"scenes\": [] }");
    }

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// With null no physics.json is written, which is how a test asks for the case without the
    /// file.
    /// </summary>
    private ContentCatalog Content(string? physicsJson)
    {
        if (physicsJson != null) File.WriteAllText(Path.Combine(_dir, "physics.json"), physicsJson);
        return new ContentCatalog(_dir, EngineComponents.RegisterAll(new ComponentRegistry()));
    }

    /// <summary>
    /// Each pair is listed in one order only; the test below tries HeroBullet and Hero both ways
    /// round, as the rule has to be symmetric.
    /// </summary>
    private const string Matrix = """
        { "layers": ["Default", "Hero", "HeroBullet", "EnemyBullet"],
          "ignore": [["HeroBullet", "Hero"], ["HeroBullet", "HeroBullet"]] }
        """;

    [Theory]
    [InlineData("HeroBullet", "Hero", true)]
    [InlineData("Hero", "HeroBullet", true)]
    [InlineData("HeroBullet", "HeroBullet", true)]
    [InlineData("EnemyBullet", "Hero", false)]
    [InlineData("HeroBullet", "Default", false)]
    public void IgnoredLayersPassThroughEachOtherWithoutCalls(string fallingLayer, string groundLayer, bool passes)
    {
        var (host, scene) = NewScene(Content(Matrix));
        var ground = Object(scene, "Ground", new Vector3(0, -0.5f, 0));
        Box(ground, new Vector3(4, 1, 4));
        // Here the layer is set on the body, for the zone below on the collider; both ways have to
        // reach the simulation.
        Body(ground, kinematic: true).layer = groundLayer;
        // The zone lies under the ground at y from -3.5 to -2.5, so a ball that gets through the
        // ground must cross it as well.
        var zone = Object(scene, "Zone", new Vector3(0, -3, 0));
        Box(zone, new Vector3(4, 1, 4), trigger: true).layer = groundLayer;
        var ball = Object(scene, "Ball", new Vector3(0, 1, 0));
        Sphere(ball, 0.2f);
        Body(ball).layer = fallingLayer;

        Run(host, 60);

        // A ball that is stopped rests at 0.2, one that passes is below the zone after 1.2 s, so
        // -4 parts the two outcomes.
        Assert.Equal(passes, ball.Placement.Position.Y < -4f);
        Assert.Equal(passes, Contacts(ground).Count == 0);
        Assert.Empty(Entries(zone));   // stopped on the ground, or ignored by the zone
    }

    [Fact]
    public void WithoutTheFileEverythingCollides()
    {
        var (host, scene) = NewScene(Content(null));
        Floor(scene);
        var ball = Object(scene, "Ball", new Vector3(0, 1, 0));
        Sphere(ball, 0.2f);
        Body(ball).layer = "Default";
        Run(host, 60);
        Assert.InRange(ball.Placement.Position.Y, 0.15f, 0.25f);
        // Default exists without being declared.
        Assert.Equal(new[] { "Default" }, World(scene).Layers.Names);
    }

    [Theory]
    [InlineData("{ \"layers\": [\"Default\", \"Hero\"], \"ignore\": [[\"Hero\", \"Ghost\"]] }", "physics.json: $.ignore[0][1]: unknown layer 'Ghost'")]
    [InlineData("{ \"layers\": [\"Hero\", \"Hero\"] }", "physics.json: $.layers[1]: layer 'Hero' is listed twice")]
    [InlineData("{ \"layers\": \"Hero\" }", "physics.json: $.layers: expected an array")]
    [InlineData("{ \"ignore\": [[\"Default\"]] }", "physics.json: $.ignore[0]: expected a pair")]
    [InlineData("{ \"layer\": [] }", "physics.json: $.layer: unknown property")]
    [InlineData("{ \"layers\": [ }", "physics.json: line 1: not valid JSON")]
    public void BadFileIsReportedWithFileAndPath(string json, string expectedStart)
    {
        var content = Content(json);
        // The catalogue is built outside the assertion, as the file is parsed only when
        // CollisionLayers is read.
        var ex = Assert.Throws<SceneDataException>(() => content.CollisionLayers);
        // Each problem names the file and the JSON path, and one match is enough, so a file may
        // report other problems too.
        Assert.Contains(ex.Problems, p => p.Contains(expectedStart, StringComparison.Ordinal));
    }

    [Fact]
    public void BadFileWarnsAndTheWorldStillRuns()
    {
        var errors = new StringWriter();
        // Through the host the same kind of fault must not throw: it goes to the error output and
        // play goes on.
        var host = new GameHost(new HostOptions { Content = Content("{ \"layers\": 3 }"), ErrorOutput = errors });
        var scene = host.StartEmptyScene();
        Floor(scene);
        var ball = Object(scene, "Ball", new Vector3(0, 1, 0));
        Sphere(ball, 0.2f);
        // The broken file declares no layers, so this name is unknown; the ball is warned about
        // but still has to land on the floor.
        Body(ball).layer = "Hero";
        Run(host, 60);

        Assert.InRange(ball.Placement.Position.Y, 0.15f, 0.25f);
        Assert.Contains("physics.json: $.layers: expected an array", errors.ToString());
        Assert.Contains("unknown collision layer 'Hero'", errors.ToString());
    }

    [Fact]
    public void ShippedLayerFileLoads()
    {
        // Climbs from the test binaries until a folder holds content/physics.json.
        // GetDirectoryName gives null above the root, which ends the loop and fails the next
        // assertion.
        var dir = AppContext.BaseDirectory;
        while (dir != null && !File.Exists(Path.Combine(dir, "content", "physics.json"))) dir = Path.GetDirectoryName(dir);
        Assert.NotNull(dir);
        var layers = new ContentCatalog(Path.Combine(dir!, "content"), EngineComponents.RegisterAll(new ComponentRegistry())).CollisionLayers;
        int hero = layers.IndexOf("Hero"), heroBullet = layers.IndexOf("HeroBullet");
        int enemy = layers.IndexOf("Enemy"), enemyBullet = layers.IndexOf("EnemyBullet");
        Assert.False(layers.Collide(heroBullet, hero));
        Assert.False(layers.Collide(heroBullet, heroBullet));
        Assert.False(layers.Collide(enemyBullet, enemy));
        Assert.False(layers.Collide(enemyBullet, enemyBullet));
        // Opposing sides must still collide, or shots would hit nobody; the pairs above only spare
        // a side its own bullets and bullets each other.
        Assert.True(layers.Collide(heroBullet, enemy));
        Assert.True(layers.Collide(enemyBullet, hero));
    }
}
