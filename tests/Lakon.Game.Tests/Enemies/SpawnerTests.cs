/*
 * Checks the timed spawner: when reinforcements come, where they appear and how they face, and
 * what happens when the hero is dead or the setup is incomplete. The nested Level builds a hero, a
 * row of spawn points and a spawner; tests run frames, usually of 0.1 s, and count objects
 * carrying the chaser's tag. Two tests follow a spawned chaser through its first chase and its
 * death, and the last runs the content check on a scene written to a temporary folder.
 */
using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Host;
using Lakon.Engine.Navigation;

namespace Lakon.Game.Tests.Enemies;

public class SpawnerTests
{
    private sealed class Level
    {
        public readonly TestWorld W = new();
        public readonly SceneObject Hero;
        public readonly darahVT HeroHealth;
        public readonly manajerLawan Spawner;
        public readonly Placement[] Points;

        /// <summary>
        /// The spawner's fields are set while it is inactive, so its period, points and template
        /// are in place when it starts. Zero points or no template gives the faulty setups that the
        /// tests below need.
        /// </summary>
        public Level(int points = 3, float period = 1f, bool template = true)
        {
            Hero = W.Inactive("Hero");
            Hero.Tag = "lakone";
            // Far away, so that a chaser does not reach the hero during a test.
            Hero.Placement.Position = new Vector3(0, 0, 90);
            HeroHealth = Hero.AddComponent<darahVT>();
            HeroHealth.darahAwal = 100;
            Hero.SetActive(true);
            Points = new Placement[points];
            // Each point gets its own position, 10 apart, and its own yaw in steps of 30 degrees,
            // so a spawned object can be matched to the point it came from.
            for (int i = 0; i < points; i++)
            {
                var p = W.Scene.CreateObject("Point" + i);
                p.Placement.Position = new Vector3(i * 10, 0, 0);
                p.Placement.Rotation = MathOps.FromYawDegrees(30 * i);
                Points[i] = p.Placement;
            }
            var o = W.Inactive("Spawner");
            Spawner = o.AddComponent<manajerLawan>();
            Spawner.uripeVT = HeroHealth;
            Spawner.musuh = template ? TestContent.Template("EnemyHatIjoSpawn") : null;
            Spawner.titikBeranak = Points;
            Spawner.waktuberanak = period;
            o.SetActive(true);
        }

        public List<SceneObject> Spawned() => W.Scene.AllObjects().Where(o => o.Tag == "HatIjoSpawn").ToList();
    }

    /// <summary>
    /// The checks stand a frame or so to each side of a tick: none after 0.9 s, one after 1.1 s,
    /// two after 2.1 s.
    /// </summary>
    [Fact]
    public void The_first_reinforcement_comes_one_period_after_the_first_frame_then_one_each_period()
    {
        var l = new Level();
        l.W.Frames(9, 0.1f);
        Assert.Empty(l.Spawned());
        l.W.Frames(2, 0.1f);
        Assert.Single(l.Spawned());
        l.W.Frames(10, 0.1f);
        Assert.Equal(2, l.Spawned().Count);
    }

    /// <summary>
    /// The ticks at 1, 2 and 3 s pass without a spawn and are not made up for later: by 4.5 s there
    /// is a single reinforcement, from the tick at 4 s. One health point is enough to count as
    /// alive.
    /// </summary>
    [Fact]
    public void No_tick_spawns_while_the_hero_is_dead_and_the_schedule_goes_on()
    {
        var l = new Level();
        l.HeroHealth.darahSaiki = 0;
        l.W.Frames(35, 0.1f);
        Assert.Empty(l.Spawned());
        l.HeroHealth.darahSaiki = 1;
        l.W.Frames(10, 0.1f);
        Assert.Single(l.Spawned());
    }

    /// <summary>
    /// With the period equal to the frame time, about one object spawns per frame.
    /// </summary>
    [Fact]
    public void Points_are_drawn_from_all_and_only_the_spawn_points_with_their_orientation()
    {
        var l = new Level(points: 3, period: 0.1f);
        var seen = new HashSet<SceneObject>();
        var used = new HashSet<int>();
        for (int f = 0; f < 60; f++)
        {
            l.W.Frames(1, 0.1f);
            foreach (var o in l.Spawned())
            {
                // An object seen in an earlier frame is skipped, as it may have moved off its
                // point and would no longer match.
                if (!seen.Add(o)) continue;
                // Checked in the frame that spawned it, before it has walked or fallen.
                int i = Array.FindIndex(l.Points, p => p.Position == o.Placement.Position);
                // FindIndex gives -1 when no point has exactly this position, so this also rejects
                // a spawn between points.
                Assert.True(i >= 0, $"spawned at {o.Placement.Position}");
                Assert.Equal(MathOps.YawDegrees(l.Points[i].Rotation), MathOps.YawDegrees(o.Placement.Rotation), 2);
                used.Add(i);
            }
        }
        // Sixty frames could give nearly sixty spawns; 55 leaves room for the first period and for
        // rounding. So many draws make it very unlikely that a point is left out by chance.
        Assert.True(seen.Count >= 55, $"{seen.Count} spawned");
        Assert.Equal(3, used.Count);
        Assert.Equal(0, l.W.Host.Faults.Count);
    }

    [Fact]
    public void A_reinforcement_is_set_up_at_its_creation_takes_the_point_orientation_and_heads_for_a_far_hero()
    {
        var l = new Level(points: 1);
        // Turned after the spawner was activated, so the spawn must read the point's rotation at
        // the tick.
        l.Points[0].Rotation = MathOps.FromYawDegrees(135);
        l.W.Frames(10, 0.1f);
        var chaser = Assert.Single(l.Spawned());
        var mover = chaser.GetComponent<IjoSpawnMove>()!;
        // Checked in the frame of the spawn: the mover already holds the hero's placement and its
        // own health before it has to chase.
        Assert.NotNull(TestWorld.Get<Placement>(mover, "lakon"));
        Assert.NotNull(TestWorld.Get<darahIjoSpawn>(mover, "daraheMusuh"));
        Assert.Equal(135f, MathOps.YawDegrees(chaser.Placement.Rotation), 1);
        l.W.Frames(1, 0.1f);
        var agent = chaser.GetComponent<NavAgent>()!;
        Assert.Equal(l.Hero.Placement.Position, agent.Destination); // 90 m away: no sight distance
        Assert.Contains(l.W.Host.Events.Events, e => e.Kind == "animTrigger" && e.Detail == "hatMlayu");
    }

    /// <summary>
    /// A dead hero stops the agent and adds no run trigger, but leaves the chaser's health at 100.
    /// Its own death then disables the mover and leaves the score at 0.
    /// </summary>
    [Fact]
    public void A_chaser_stops_its_agent_while_either_side_is_dead_and_its_death_scores_nothing()
    {
        var l = new Level(points: 1);
        l.W.Frames(10, 0.1f);
        var chaser = Assert.Single(l.Spawned());
        var agent = chaser.GetComponent<NavAgent>()!;
        l.HeroHealth.darahSaiki = 0;
        int triggers = l.W.Count("animTrigger", "hatMlayu");
        l.W.Frames(3, 0.1f);
        Assert.False(agent.Enabled);
        Assert.Equal(triggers, l.W.Count("animTrigger", "hatMlayu"));

        var health = chaser.GetComponent<darahIjoSpawn>()!;
        Assert.Equal(100, health.darahSaikiMusuh);
        health.MusuhKenekan(100);
        Assert.False(chaser.GetComponent<IjoSpawnMove>()!.Enabled);
        Assert.Equal(0, l.W.Host.RunValue(ManajerSkor.skor));
        // Starts the sink directly, so there is no wait for the death clip; 21 frames of 0.1 s are
        // just past the 2 s until removal.
        health.mulaiMendelep();
        l.W.Frames(21, 0.1f);
        Assert.True(chaser.IsDestroyed);
    }

    /// <summary>
    /// Thirty frames are 3 s, so a message repeated on each frame, or a spawn on any of them, would
    /// show.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_period_of_zero_or_less_is_refused_with_one_message_and_spawns_nothing(float period)
    {
        var l = new Level(period: period);
        l.W.Frames(30, 0.1f);
        Assert.Empty(l.Spawned());
        Assert.Single(l.W.Errors.ToString().Split('\n'), s => s.Contains("Spawner: manajerLawan: 'metu' is not repeated"));
    }

    /// <summary>
    /// Three seconds hold several ticks, yet each fault is reported once, and neither counts as a
    /// host fault.
    /// </summary>
    [Fact]
    public void A_spawner_without_points_or_template_says_so_once_and_spawns_nothing()
    {
        var empty = new Level(points: 0);
        var bare = new Level(template: false);
        empty.W.Frames(30, 0.1f);
        bare.W.Frames(30, 0.1f);
        Assert.Empty(empty.Spawned());
        Assert.Empty(bare.Spawned());
        Assert.Single(empty.W.Errors.ToString().Split('\n'), s => s.Contains("no spawn points"));
        Assert.Single(bare.W.Errors.ToString().Split('\n'), s => s.Contains("no template"));
        Assert.Equal(0, empty.W.Host.Faults.Count + bare.W.Host.Faults.Count);
    }

    [Fact]
    public void The_content_check_reports_a_period_of_zero_by_file_and_field()
    {
        // A new GUID in the name keeps runs at the same time apart, and the finally block removes
        // the folder even when an assertion fails.
        var dir = Path.Combine(Path.GetTempPath(), "lakon-spawner-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        try
        {
            File.WriteAllText(Path.Combine(dir, "build.json"), "{ \"scenes\": [\"S\"] }");
            File.WriteAllText(Path.Combine(dir, "scenes", "S.json"),
                "{ \"objects\": [ { \"name\": \"Spawner\", \"components\": [ { \"type\": \"manajerLawan\", \"fields\": { \"waktuberanak\": 0 } } ] } ] }");
            var result = ContentValidator.CheckAll(GameContent.Open(dir, GameComponents.CreateRegistry()));
            var problem = Assert.Single(result.Problems);
            // The problem names the file, then the path to the field. The lowest accepted period
            // is 0.01, so 0 is out of range.
            Assert.Contains("S.json: $.objects[0].components[0].fields.waktuberanak: expected a number from 0.01", problem);
        }
        finally { Directory.Delete(dir, true); }
    }
}
