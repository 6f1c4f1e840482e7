/*
 * Stages level 1's fire fight by moving soldiers and hero into chosen places, then compares
 * independent records of the same shots: health, sounds, particle bursts, vibration and score. The
 * first test takes a dump soon after the hero's last shot and uses the final state for what
 * happens later. The second leaves the emplacement alone with the hero. No setting is written, so
 * both run at the default difficulty, where a bullet costs the hero 5.
 */
namespace Lakon.Game.Tests.Scenes;

/// <summary>The first level's fire fight driven through the runner: the hero's bullets kill, the enemies' bullets hurt.</summary>
public class FireFightScriptTests
{
    [Fact]
    public void The_hero_shoots_a_soldier_dead_while_another_soldier_shoots_him()
    {
        using var run = new SceneRun();
        var mid = Path.Combine(run.DataDir, "mid.json");
        var lines = new List<string>
        {
            "1 move Bandana1 0.26,0,-5", // in the hero's line of fire
            "1 move Baret1 11,0,-6",     // beside the start, within its range
        };
        // Six shots go off at frames 10, 26, 42, 58, 74 and 90, all before the dump at frame 100.
        for (int i = 0; i < 6; i++)
        {
            lines.Add($"{10 + i * 16} press Canvas/Controls/FireButton");
            lines.Add($"{11 + i * 16} release Canvas/Controls/FireButton");
        }
        lines.Add("100 dump " + mid);
        var d = run.Run("VT_Level1", 400, SceneRun.Script(lines.ToArray()));
        var m = new Dump(File.ReadAllText(mid), "");

        int health = m.Field("Bandana1", "darahBandana", "darahAwalBandana").GetInt32();
        // The damage is read from the bullet's template, so the expected numbers follow the
        // content. It has to be a whole number above zero, since it is a divisor below.
        int damage = TestContent.Template("HeroBullet").Root.Components
            .Single(c => c.Type.Name == "dayaPeluru").Values.Single().Value is int k ? k : 0;
        Assert.True(m.Field("Bandana1", "darahBandana", "matek").GetBoolean());
        // The division rounds up to the number of hits needed to kill, and later hits must take
        // nothing more. With health 100 and damage 30 that is 129 / 30 = 4 hits, leaving 100 - 120
        // = -20.
        Assert.Equal(health - (health + damage - 1) / damage * damage, m.Field("Bandana1", "darahBandana", "darahSaikiBandana").GetInt32());
        Assert.Equal(1, m.Static("ManajerSkor.skor"));
        Assert.True(m.Field("Bandana1/HitZone", "ParticleEffect", "burstsPlayed").GetInt32() >= health / damage);
        Assert.False(m.Enabled("Bandana1/Gun", "LightSource"));

        Assert.Null(d.Object("Bandana1")); // sank and went
        Assert.Equal(1, d.Static("ManajerSkor.skor"));
        // The number of hits is not fixed in advance. Whatever it is, health, vibrations and
        // bursts must agree with it: three hits would mean health 85, three vibrations and three
        // bursts.
        int hits = d.Events("sound", "heroHit");
        Assert.True(hits >= 1, "the soldier beside the start shot the hero");
        Assert.Equal(100 - 5 * hits, d.Field("Hero", "darahVT", "darahSaiki").GetInt32());
        Assert.Equal(hits, d.Events("vibrate"));
        Assert.Equal(hits, d.Field("Hero/HitZone", "ParticleEffect", "burstsPlayed").GetInt32());
        Assert.Equal(0, d.Faults);
    }

    [Fact]
    public void The_emplacement_fires_down_its_line_at_the_hero_within_range()
    {
        using var run = new SceneRun();
        var d = run.Run("VT_Level1", 240, SceneRun.Script(
            "1 move #lakone 0,0,183",     // on its line, 7 m away, in front of the cover
            "2 move Bandana1 -16,0,-16",  // the soldiers far off, out of range
            "2 move Baret1 -16,0,-14",
            "2 move Cadar1 -14,0,-16",
            "2 move Ikat1 -18,0,-12",
            "2 move Marinir1 -12,0,-18",
            "2 move Bandana2 -18,0,-18",
            "2 move Cadar2 -10,0,-16"));
        int shots = d.Events("sound", "enemyShot");
        Assert.True(shots >= 2, $"{shots} shots");
        // A bullet fired has either burst on the hero or is still in flight at the end, so the two
        // counts add up to the shots. Four shots could be three bursts and one bullet left.
        Assert.Equal(shots, d.Field("Hero/HitZone", "ParticleEffect", "burstsPlayed").GetInt32() + d.CountTagged("peluruMusuh"));
        Assert.Equal(100 - 5 * d.Events("sound", "heroHit"), d.Field("Hero", "darahVT", "darahSaiki").GetInt32());
        Assert.True(d.Events("sound", "heroHit") >= 1);
    }
}
