/*
 * Follows level 1's soldiers from chase to removal. One long run is dumped while they chase, when
 * a killed one lies on the ground and while he sinks, and its end shows him gone; the minimap
 * marker and the score are checked along the way. A second, short run shows that restarting the
 * level clears the score. The script sets the hero at the origin, so heading for him means heading
 * for 0, 0.
 */
namespace Lakon.Game.Tests.Scenes;

/// <summary>The first level's enemies, driven through the runner: they chase, one is killed, sinks and is gone with its marker, and scores.</summary>
public class LevelOneEnemyTests
{
    /// <summary>
    /// The name finds both the soldier in the scene and his marker under the minimap's Map object.
    /// </summary>
    private static readonly (string Name, string Mover, string Health)[] Placed =
    {
        ("Bandana1", "gerakBandana", "darahBandana"), ("Baret1", "gerakBaret", "darahBaret"),
        ("Cadar1", "gerakCadar", "darahCadar"), ("Ikat1", "gerakIkat", "darahIkat"), ("Marinir1", "gerakMarinir", "darahMarinir"),
    };

    [Fact]
    public void Every_placed_kind_chases_and_a_killed_one_sinks_scores_and_leaves_the_map()
    {
        using var run = new SceneRun();
        var chasing = Path.Combine(run.DataDir, "chasing.json");
        var dead = Path.Combine(run.DataDir, "dead.json");
        var sinking = Path.Combine(run.DataDir, "sinking.json");
        // The kill is at frame 60. The dumps follow 50 and 90 frames later, about 0.8 s and 1.5 s,
        // and the run ends 4.5 s after it, so they fall before, during and after the sink.
        var d = run.Run("VT_Level1", 330, SceneRun.Script(
            "0 move #lakone 0,0,0",
            // The yard spreads its soldiers along the way; gather them round the hero, each within sight.
            "0 move Bandana1 -8,0,-6", "0 move Baret1 8,0,-6", "0 move Cadar1 -8,0,8", "0 move Ikat1 8,0,6", "0 move Marinir1 0,0,10",
            "40 dump " + chasing,
            "60 call @Bandana1 darahBandana.MusuhKenekan 1000",
            "110 dump " + dead,
            "150 dump " + sinking));

        var c = new Dump(File.ReadAllText(chasing), "");
        foreach (var (name, _, _) in Placed)
        {
            var dest = c.Field(name, "NavAgent", "destination").EnumerateArray().Select(e => e.GetSingle()).ToArray();
            Assert.True(MathF.Abs(dest[0]) < 0.01f && MathF.Abs(dest[2]) < 0.01f, $"{name} heads for the hero");
            // The running trigger is spelt Mlayu for Ikat1 and mlayu for the other four, and the
            // spelling has to match for the event to be found.
            Assert.True(c.Events("animTrigger", name == "Ikat1" ? "Mlayu" : "mlayu") > 0);
            var marker = c.Field($"Canvas/HUD/Minimap/Map/{name}", "ScreenRect", "position").EnumerateArray().Select(e => e.GetSingle()).ToArray();
            var at = c.Position(name);
            // The map uses world units: the marker's x is the soldier's x and its y is his z. A
            // soldier at -8, 0, -6 has his marker at -8, -6.
            Assert.Equal(at[0], marker[0], 3);
            Assert.Equal(at[2], marker[1], 3);
        }
        Assert.Equal(": 0", c.Field("Canvas/HUD/Score/Value", "TextLabel", "text").GetString());

        var lying = new Dump(File.ReadAllText(dead), "");
        Assert.True(MathF.Abs(lying.Position("Bandana1")[1]) < 0.05f, "the body lies on the ground until the sink");
        // The collider is a trigger by now, so the body no longer blocks anybody, yet it must not
        // have dropped through the ground.
        Assert.True(lying.Field("Bandana1", "BoxCollider", "isTrigger").GetBoolean());

        var s = new Dump(File.ReadAllText(sinking), "");
        Assert.True(s.Position("Bandana1")[1] < -0.5f, "sinking");
        Assert.False(s.Enabled("Bandana1", "gerakBandana"));
        // The marker goes before the body does: at frame 150 the soldier is still in the scene but
        // no longer on the map.
        Assert.Null(s.Object("Canvas/HUD/Minimap/Map/Bandana1"));
        Assert.Equal(": 1", s.Field("Canvas/HUD/Score/Value", "TextLabel", "text").GetString());

        Assert.Null(d.Object("Bandana1"));
        // Only the killed soldier is removed; another one is still there at the end.
        Assert.NotNull(d.Object("Baret1"));
        Assert.Equal(1, d.Static("ManajerSkor.skor"));
        Assert.Equal(0, d.Faults);
        Assert.DoesNotContain("warning", d.Stderr);
    }

    [Fact]
    public void Restarting_the_level_starts_the_score_again_at_zero()
    {
        using var run = new SceneRun();
        // The score is a static, which a scene load alone does not clear, so the kill before the
        // restart would show up here if the new level did not set it to zero.
        var d = run.Run("VT_Level1", 20, SceneRun.Script(
            "1 call @Bandana1 darahBandana.MusuhKenekan 1000",
            "3 call Canvas/Menu menu.RestartLevel",
            "10 dump " + Path.Combine(run.DataDir, "x.json")));
        Assert.Equal(0, d.Static("ManajerSkor.skor"));
        Assert.Equal(": 0", d.Field("Canvas/HUD/Score/Value", "TextLabel", "text").GetString());
        // Bandana1 being back shows that the level was really loaded again.
        Assert.NotNull(d.Object("Bandana1"));
    }
}
