/*
 * Places each shipped enemy template in a Yard and holds its behaviour to the matching KindTable
 * row. The tests receive a kind's name, look the row up with Kinds.Named and find the template in
 * TemplateOfKind, so a new kind needs an entry there as well as a row. One test compares the table
 * with the template files, one shoots a placed enemy until it dies and follows its death clip, and
 * one times the enemy's own gun. Private game fields are read and set by name through TestWorld,
 * so renaming such a field breaks these tests only at run time.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Lakon.Engine.Core;
using Lakon.Engine.Navigation;
using Lakon.Engine.Physics;
using Lakon.Game.Tests.Enemies;

namespace Lakon.Game.Tests.Content;

/// <summary>
/// Every shipped enemy template, with its animation, held to its row of the kinds table: shot with the shipped
/// hero bullet until it dies, scored, sunk or defeated by its own death clip, firing its own gun at the hero.
/// </summary>
public class ShippedKindTests
{
    private const float Dt = Yard.Dt;

    /// <summary>The template a level places for each kind.</summary>
    private static readonly Dictionary<string, string> TemplateOfKind = new()
    {
        ["HatIjoSpawn"] = "EnemyHatIjoSpawn", ["HatIjo"] = "EnemyHatIjo", ["HatItem"] = "EnemyHatItem",
        ["BosItem"] = "BossHatItem", ["Ikat"] = "EnemyIkat", ["JendralHat"] = "BossJendralHat",
        ["Marinir"] = "EnemyMarinir", ["Bandana"] = "EnemyBandana", ["Cadar"] = "EnemyCadar", ["Baret"] = "EnemyBaret",
        ["Skull"] = "EnemySkull", ["SkullBos"] = "BossSkull", ["Punk"] = "BossPunk", ["SkullJendral"] = "BossSkullJendral",
    };

    public static TheoryData<string> EachKind() => new(KindTable.All.Select(k => k.Name));
    /// <summary>
    /// Rows without a gun are left out, because the gun test uses kind.Gun without a null check.
    /// </summary>
    public static TheoryData<string> EachArmedKind() => new(KindTable.All.Where(k => k.Gun != null).Select(k => k.Name));

    private static float GetFloat(Component c, string field) => TestWorld.Get<float>(c, field);

    [Fact]
    public void Every_kind_has_its_template_and_every_template_that_carries_a_kind_is_one()
    {
        // Sorting both name lists makes this a two-way check: a kind without a template entry
        // fails, and so does an entry without a kind.
        Assert.Equal(KindTable.All.Select(k => k.Name).Order(), TemplateOfKind.Keys.Order());
        var healthClasses = KindTable.All.Select(k => k.Health.Name).ToHashSet();
        var kindTags = KindTable.All.Select(k => k.Tag).ToHashSet();
        foreach (var file in Directory.GetFiles(Path.Combine(TestContent.Dir, "templates"), "*.json"))
        {
            // The raw JSON text is searched, so a health class or tag counts at whatever depth of
            // the template it occurs.
            var text = File.ReadAllText(file);
            bool carriesKind = Regex.Matches(text, "\"type\"\\s*:\\s*\"(\\w+)\"").Any(m => healthClasses.Contains(m.Groups[1].Value))
                               || Regex.Matches(text, "\"tag\"\\s*:\\s*\"(\\w+)\"").Any(m => kindTags.Contains(m.Groups[1].Value));
            // Only files that carry a kind are held to the map; other templates pass because
            // carriesKind is false.
            Assert.True(!carriesKind || TemplateOfKind.ContainsValue(Path.GetFileNameWithoutExtension(file)),
                $"{Path.GetFileName(file)} carries an enemy kind that no row places");
        }
    }

    [Theory]
    [MemberData(nameof(EachKind))]
    public void A_placed_template_dies_to_its_hits_scores_and_its_death_clip_sinks_it_or_wins_the_level(string name)
    {
        var kind = Kinds.Named(name);
        using var y = new Yard(heroAt: new Vector3(0, 0, -30)); // beyond every kind's sight: it stands and turns
        var o = y.Place(TemplateOfKind[name], kind, new Vector3(0, 0, 5));
        Assert.Equal(kind.Tag, o.Tag);
        var health = o.GetComponent(kind.Health);
        Assert.True(health != null, $"{TemplateOfKind[name]} has no {kind.Health.Name}");
        var life = (IEnemyHealth)health!;
        y.W.Steps(2);

        // This reading is the base for the whole fight: after n hits the health must be start - n
        // * damage.
        int start = life.CurrentHealth;
        Assert.True(start > 0, $"{kind.StartField} holds the starting health");
        // Reinforcements are expected to score nothing, so their score field is not read at all.
        int points = kind.Family == KindFamily.Reinforcement ? 0 : TestWorld.Get<int>(health, "nilaiSkorMusuh");
        Assert.True(points > 0 || kind.Family == KindFamily.Reinforcement, "nilaiSkorMusuh");
        bool boss = kind.Family == KindFamily.Boss;
        if (!boss)
        {
            Assert.True(GetFloat(health, "kecepatanMendelep") > 0 && GetFloat(health, "waktuKehancuran") > 0, "sink speed and delay");
            // Away from the defaults, so the sink shows that it reads its own fields.
            TestWorld.Set(health, "kecepatanMendelep", 2.5f);
            TestWorld.Set(health, "waktuKehancuran", 1.25f);
        }
        // The burst sits on the same object as the hit effect, so a null here means that either of
        // the two is missing.
        var burst = Yard.BurstOf(o, kind.HitEffect!);
        Assert.True(burst != null, $"no burst beside {kind.HitEffect!.Name}");

        int hits = 0, damage = 0;
        // The limit of 100 hits ends the loop if the enemy never dies; the hit count asserted
        // after the loop then shows the failure.
        while (!TestWorld.Get<bool>(health, "matek") && hits < 100)
        {
            var bullet = y.Shoot(new Vector3(0, 1.2f, 0));
            damage = bullet.GetComponent<dayaPeluru>()!.kekuatanPeluruVarka;
            Assert.True(damage > 0, "the hero bullet's damage");
            for (int i = 0; i < 20 && !bullet.IsDestroyed; i++)
            {
                y.W.Steps(1);
                // The panel sets the time scale to 0, which stops physics steps, so without this
                // call the next bullet would hang in the air. It runs after each step and so also
                // clears a panel raised by the killing hit.
                if (y.W.Host.Time.TimeScale == 0f) kind.Health.GetMethod("GoBosUI")!.Invoke(health, null); // the nearly-beaten panel's continue
            }
            hits++;
            Assert.True(bullet.IsDestroyed, $"hit {hits}: the hit zone takes the bullet; bullet at {bullet.Placement.Position}, enemy at {o.Placement.Position} health {life.CurrentHealth} {y.Reported}");
            Assert.Equal(start - hits * damage, life.CurrentHealth);
            Assert.Equal(hits, burst!.BurstsPlayed);
        }
        // Rounds the division up: a start of 100 and a damage of 30 would give 129 / 30 = 4 hits,
        // the last one taking the health to -20.
        Assert.Equal((start + damage - 1) / damage, hits);
        Assert.Equal(points, y.Score);
        Assert.False(o.GetComponent(kind.Mover)!.Enabled);
        Assert.True(o.GetComponent<BoxCollider>()!.isTrigger);
        if (kind.MarkerField != null) Assert.False(TestWorld.Get<Component>(health, kind.MarkerField).Enabled);

        if (boss)
        {
            // Allows the clip up to 180 frames, 3 s, to reach the event that wins the level.
            for (int f = 0; f < 180 && !y.Won.ActiveSelf; f++) y.W.Frames(1, Dt);
            Assert.True(y.Won.ActiveSelf, "the death clip calls the defeat");
            Assert.Equal(Yard.LevelOpens, y.W.Host.Preferences.GetInt("levelTercapai", 0));
            Assert.Equal(0f, y.W.Host.Time.TimeScale);
            // The defeat leaves time frozen. It must run again, or the 200 frames below could not
            // show that the boss neither sinks nor disappears.
            y.W.Host.Time.TimeScale = 1f;
            y.W.Frames(200, Dt);
            Assert.False(o.IsDestroyed, "a boss lies where he fell");
            Assert.True(MathF.Abs(o.Placement.Position.Y) < 0.05f);
        }
        else
        {
            int f = 0;
            // The sink has to begin within 3 s. f reaching 180 means that the clip never set the
            // flag.
            for (; f < 180 && !TestWorld.Get<bool>(health, "mendelep"); f++) y.W.Frames(1, Dt);
            Assert.True(f < 180, "the death clip calls the sink");
            Assert.False(o.GetComponent<NavAgent>()!.Enabled);
            Assert.True(o.GetComponent<RigidBody>()!.isKinematic);
            float at = o.Placement.Position.Y;
            y.W.Frames(30, Dt);
            // 30 frames are 0.5 s, so at the speed of 2.5 set above the body must be 1.25 lower,
            // to two decimals.
            Assert.Equal(at - 2.5f * 0.5f, o.Placement.Position.Y, 2);
            y.W.Frames(40, Dt); // 1.17 s of the 1.25
            Assert.False(o.IsDestroyed);
            // Brings the total to 78 frames, 1.3 s, just past the 1.25 s delay.
            y.W.Frames(8, Dt);
            Assert.True(o.IsDestroyed);
        }
        Assert.Equal("", y.Reported);
    }

    [Theory]
    [MemberData(nameof(EachArmedKind))]
    public void A_placed_templates_gun_fires_at_its_interval_and_hurts_the_hero(string name)
    {
        var kind = Kinds.Named(name);
        using var y = new Yard(heroAt: new Vector3(0, 0, 6));
        var o = y.Place(TemplateOfKind[name], kind, Vector3.Zero); // facing the hero
        o.GetComponent(kind.Mover)!.Enabled = false; // it stands still, facing the hero
        var gun = Yard.Find<Component>(o, kind.Gun!);
        Assert.True(gun != null, $"{TemplateOfKind[name]} has no {kind.Gun!.Name}");
        // The hero stands where the muzzle's line meets his chest: the tall bosses' guns sit above a standing hero's head.
        var muzzle = TestWorld.Get<Placement>(gun!, "ujungLaras");
        Assert.True(muzzle != null, "ujungLaras");
        // Puts the hero's feet 1.2 below the muzzle, so a muzzle at height 3 has him stand at 1.8.
        // His body has no gravity and stays up there.
        y.Hero.Placement.Position = new Vector3(muzzle.Position.X, muzzle.Position.Y - 1.2f, 6);
        float interval = GetFloat(gun!, "jedatembakan");
        // Above 0.1 s the time windows below keep their order: interval + 0.05 then comes before 2
        // * interval - 0.05, and a further shot at 3 * interval falls after the last check.
        Assert.True(interval > 0.1f, "jedatembakan");
        Assert.True(GetFloat(gun!, "jaraktembak") > 6.5f, "jaraktembak reaches a hero 6 m away");
        Assert.True(GetFloat(gun!, "kecepatanPeluru") > 0, "kecepatanPeluru");
        // Shots are counted by the sound events that the gun's own object raises, not by the
        // bullets.
        int Shots() => y.W.Host.Events.Events.Count(e => e.Kind == "sound" && e.Object == gun!.Object.Path);
        // A gun that starts ready fires in the first frame, which adds one to each count below;
        // the others wait a full interval first.
        int ready = kind.GunReady ? 1 : 0;

        int frames = 0;
        // t is measured from the start of the firing, not from the last call, because frames keeps
        // its count between calls.
        void RunTo(float t) { for (; frames * Dt < t; frames++) y.W.Frames(1, Dt); }
        RunTo(Dt);
        Assert.Equal(ready, Shots());
        RunTo(interval - 0.05f);
        Assert.Equal(ready, Shots());
        RunTo(interval + 0.05f);
        Assert.Equal(ready + 1, Shots());
        RunTo(2 * interval - 0.05f);
        Assert.Equal(ready + 1, Shots());
        RunTo(2 * interval + 0.1f);
        Assert.Equal(ready + 2, Shots());

        int hurt = y.Shipped<dayaPeluruHat, int>("EnemyBullet", b => b.kekuatanPeluruHat);
        Assert.True(hurt > 0, "the enemy bullet's damage");
        int lost = 100 - y.HeroHealth.darahSaiki;
        // The loss must be a whole number of bullets: at 10 a bullet, 20 passes and 25 does not.
        Assert.True(lost > 0 && lost % hurt == 0, $"the hero lost {lost}");
        Assert.Equal("", y.Reported);
    }
}
