/*
 * Checks the breakable bonus box: hits wear down its durability, and the hit that takes it to zero
 * or below releases a single pickup. Each test builds a Box, which owns a TestWorld holding the
 * box, its release spot and its splinters, then calls bonusLife directly or raises a contact on
 * it. Released reads the scene afterwards. The pickup is looked for right after the hit, the box's
 * own removal a frame later.
 */
using System.Numerics;
using Lakon.Engine.Audio;
using Lakon.Engine.Core;
using Lakon.Engine.Effects;

namespace Lakon.Game.Tests.Pickups;

public class BonusBoxTests
{
    private sealed class Box
    {
        public readonly TestWorld W = new();
        public readonly SceneObject Obj, Spot;
        public readonly bonusLife Life;
        public readonly ParticleEffect Vfx;

        public Box(int lifeBonus)
        {
            // Built inactive so that the durability, the pickup template and the spot are set
            // before bonusLife becomes active; the frame at the end lets it start.
            Obj = W.Inactive("BonusBox");
            Obj.Tag = "bonus";
            Obj.Placement.Position = new Vector3(3, 0, 4);
            Obj.AddComponent<AudioSource>().clip = new SoundClip("boxHit");
            Vfx = W.Scene.CreateObject("Splinters", Obj).AddComponent<ParticleEffect>();
            Spot = W.Scene.CreateObject("ReleaseSpot", Obj);
            // The spot is moved and turned away from the box, at (3, 0, 2.5) in the world against
            // (3, 0, 4), so a pickup placed by the box's own position would be caught.
            Spot.Placement.LocalPosition = new Vector3(0, 0, -1.5f);
            Spot.Placement.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
            Life = Obj.AddComponent<bonusLife>();
            Life.lifeBonus = lifeBonus;
            Life.bonusdarah = TestContent.Template("HealthPickup");
            Life.bonuslokasi = Spot.Placement;
            Obj.SetActive(true);
            W.Frames(1);
        }

        public List<SceneObject> Released => W.Scene.AllObjects().Where(o => o.Tag == "darahTambahan" && !o.IsDestroyed).ToList();
    }

    /// <summary>
    /// breaksOn counts hits from 1, and 0 means the box survives. The durability left is not
    /// clamped: 30 - 40 gives -10.
    /// </summary>
    [Theory]
    [InlineData(30, new[] { 10, 10, 10 }, 3, 0)]
    [InlineData(30, new[] { 40 }, 1, -10)]       // one hit past the durability breaks it at once
    [InlineData(30, new[] { 10, 19 }, 0, 1)]
    [InlineData(30, new[] { 0, 30 }, 2, 0)]
    public void The_box_breaks_on_the_hit_that_takes_its_durability_to_zero_or_below(int life, int[] hits, int breaksOn, int left)
    {
        var b = new Box(life);
        for (int i = 0; i < hits.Length; i++)
        {
            b.Life.bonusKetembak(hits[i]);
            // Without breaksOn > 0 the surviving row would expect a pickup at its first hit, since
            // 1 >= 0.
            Assert.Equal(i + 1 >= breaksOn && breaksOn > 0, b.Released.Count == 1);
        }
        Assert.Equal(left, b.Life.lifeSaikiBonus);
        b.W.Frames(1);
        Assert.Equal(breaksOn > 0, b.Obj.IsDestroyed);
    }

    [Fact]
    public void The_pickup_appears_at_the_release_spot_in_the_breaking_frame_not_at_the_box()
    {
        var b = new Box(30);
        var spot = b.Spot.Placement;
        b.Life.bonusKetembak(30);
        var pickup = Assert.Single(b.Released);
        Assert.Equal(spot.Position, pickup.Placement.Position);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(spot.Rotation, pickup.Placement.Rotation)) > 0.9999f);
        Assert.NotEqual(b.Obj.Placement.Position, pickup.Placement.Position);
    }

    [Fact]
    public void A_broken_box_releases_one_pickup_whatever_hits_follow_in_its_last_frame()
    {
        // The later hits must not count either: durability stays at 0, where 10 and 50 more would
        // make it -60. Calling munculdarah directly must not release a second pickup.
        var b = new Box(30);
        b.Life.bonusKetembak(30);
        b.Life.bonusKetembak(10);
        b.Life.bonusKetembak(50);
        b.Life.munculdarah();
        Assert.Single(b.Released);
        Assert.Equal(0, b.Life.lifeSaikiBonus);
        b.W.Frames(3);
        Assert.Single(b.Released);
    }

    [Theory]
    [InlineData("peluruVarka", true)]
    [InlineData("peluruMusuh", false)]
    [InlineData("lakone", false)]
    public void A_hero_bullet_striking_the_box_plays_its_effect_and_sound_and_goes(string tag, bool knocked)
    {
        // The bullet is a bare tagged object with no component, so what happens to it here comes
        // from the box's side of the contact.
        var b = new Box(30);
        var bullet = b.W.Scene.CreateObject("Bullet");
        bullet.Tag = tag;
        b.W.Scene.RaiseContact(b.Obj, bullet);
        b.W.Frames(1);
        Assert.Equal(knocked ? 1 : 0, b.Vfx.BurstsPlayed);
        Assert.Equal(knocked ? 1 : 0, b.W.Count("sound", "boxHit"));
        Assert.Equal(knocked, bullet.IsDestroyed);
        Assert.Equal(30, b.Life.lifeSaikiBonus); // the bullet's own handler deals the damage
    }
}
