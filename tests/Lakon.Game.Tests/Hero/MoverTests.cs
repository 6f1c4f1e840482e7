/*
 * Drives the hero's two movers, gerakVT through its pad operations and gerakVTstik through a
 * Joystick, and checks position, facing and the animation flag "lari" after a known number of
 * fixed steps. PadHero and StickHero each build a new TestWorld, so no state passes from one test
 * to the next. Input is stored first and acts only when Steps runs the movers. A fixed step is
 * 0.02 s, so ten steps at speed 5 and full input cover 1 unit, and a turn rate r closes r × 0.02
 * of the remaining angle, at most the whole of it.
 */
using System.Numerics;
using Lakon.Engine.Animation;
using Lakon.Engine.Core;
using Lakon.Engine.Physics;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Tests.Hero;

public class MoverTests
{
    private const float Speed = 5f;

    /// <summary>
    /// The hero stays off until the mover has its pivot, speed and turn rate, so no component
    /// starts half wired. The pivot is the hero's own placement, so each step turns on from the
    /// facing the last one left.
    /// </summary>
    private static (TestWorld w, SceneObject hero, gerakVT pad, AnimationController anim) PadHero(float turnRate = 10f)
    {
        var w = new TestWorld();
        var hero = w.Inactive("Hero");
        hero.Tag = "lakone";
        var anim = hero.AddComponent<AnimationController>();
        hero.AddComponent<RigidBody>().useGravity = false; // no ground here
        var pad = hero.AddComponent<gerakVT>();
        pad.pivot = hero.Placement;
        pad.kecepatanVT = Speed;
        pad.kecepatanRotasiVT = turnRate;
        hero.SetActive(true);
        return (w, hero, pad, anim);
    }

    /// <summary>
    /// h and v are the input each operation stores. Distance is input × 5 × 0.02 × 10, so 0.7 ends
    /// at 0.7 units; NgiriMundur stores 0.73 and so walks slightly faster than the other diagonals.
    /// </summary>
    [Theory]
    [InlineData(nameof(gerakVT.Nganan), 1f, 0f)]
    [InlineData(nameof(gerakVT.Ngiri), -1f, 0f)]
    [InlineData(nameof(gerakVT.Maju), 0f, 1f)]
    [InlineData(nameof(gerakVT.Mundur), 0f, -1f)]
    [InlineData(nameof(gerakVT.NgiriMaju), -0.7f, 0.7f)]
    [InlineData(nameof(gerakVT.NgananMaju), 0.7f, 0.7f)]
    [InlineData(nameof(gerakVT.NgananMundur), 0.7f, -0.7f)]
    [InlineData(nameof(gerakVT.NgiriMundur), -0.73f, -0.73f)]
    public void Pad_operations_walk_in_world_axes_at_their_input_length(string operation, float h, float v)
    {
        var (w, hero, pad, _) = PadHero();
        // The operation is looked up by name, so it has to stay public and without parameters.
        typeof(gerakVT).GetMethod(operation)!.Invoke(pad, null);
        w.Steps(10);
        var expected = new Vector3(h, 0, v) * Speed * GameTime.FixedStep * 10;
        Assert.Equal(expected.X, hero.Placement.Position.X, 4);
        Assert.Equal(0f, hero.Placement.Position.Y, 4);
        Assert.Equal(expected.Z, hero.Placement.Position.Z, 4);
    }

    [Fact]
    public void Holding_right_and_forward_is_faster_than_a_diagonal_button()
    {
        var (w, hero, pad, _) = PadHero();
        pad.Nganan();
        pad.Maju();
        w.Steps(10);
        float both = hero.Placement.Position.Length();
        // The two calls fill separate axes and the sum is not normalised: √2 × 5 × 0.2 is about
        // 1.41 units, against about 1.03 for the longest diagonal button.
        Assert.Equal(MathF.Sqrt(2) * Speed * 0.2f, both, 4);
        Assert.True(both > new Vector2(0.73f, 0.73f).Length() * Speed * 0.2f);
    }

    [Fact]
    public void Letting_go_stops_at_once_keeps_facing_and_clears_lari()
    {
        var (w, hero, pad, anim) = PadHero();
        pad.Nganan();
        w.Steps(5);
        Assert.True(anim.GetBool("lari"));
        var facing = hero.Placement.Rotation;
        // Taken while still moving, so the exact comparisons below fail if even one step slides or
        // turns after the release.
        var stopAt = hero.Placement.Position;
        pad.NdakNgananNgiri();
        w.Steps(5);
        Assert.Equal(stopAt, hero.Placement.Position);
        Assert.Equal(facing, hero.Placement.Rotation);
        Assert.False(anim.GetBool("lari"));
    }

    [Fact]
    public void Releasing_a_cardinal_while_a_diagonal_is_held_keeps_the_other_axis()
    {
        var (w, hero, pad, _) = PadHero();
        pad.NgananMaju();
        // Clears only the forward axis of the stored (0.7, 0.7); sideways input goes on and gives
        // 0.7 × 5 × 0.2 = 0.7 units. ndakSerong below clears what is left.
        pad.NdakMajuMundur();
        w.Steps(10);
        Assert.Equal(0.7f * Speed * 0.2f, hero.Placement.Position.X, 4);
        Assert.Equal(0f, hero.Placement.Position.Z, 4);
        pad.ndakSerong();
        var at = hero.Placement.Position;
        w.Steps(3);
        Assert.Equal(at, hero.Placement.Position);
    }

    [Fact]
    public void Lari_is_written_every_step_even_if_something_else_changed_it()
    {
        var (w, _, _, anim) = PadHero();
        w.Steps(1);
        // No input is held, so the mover's own value is false, and one step is enough to overwrite
        // this.
        anim.SetBool("lari", true);
        w.Steps(1);
        Assert.False(anim.GetBool("lari"));
    }

    [Theory]
    [InlineData(50f)]   // 50 × 0.02 = 1: one step reaches the travel direction
    [InlineData(200f)]
    public void A_turn_rate_of_one_step_or_more_faces_the_travel_direction_at_once(float rate)
    {
        var (w, hero, pad, _) = PadHero(rate);
        pad.Nganan();
        w.Steps(1);
        Assert.Equal(90f, MathOps.YawDegrees(hero.Placement.Rotation), 2);
    }

    [Fact]
    public void A_slow_turn_closes_a_fixed_fraction_of_the_remaining_angle()
    {
        var (w, hero, pad, _) = PadHero(turnRate: 10f); // 0.2 of the way each step
        pad.Nganan();
        w.Steps(1);
        // The first step closes 0.2 of 90°, which is 18°. The second closes 0.2 of the 72° left,
        // 14.4° more, so the turn slows as it nears its goal.
        Assert.Equal(18f, MathOps.YawDegrees(hero.Placement.Rotation), 1);
        w.Steps(1);
        Assert.Equal(18f + 72f * 0.2f, MathOps.YawDegrees(hero.Placement.Rotation), 1);
    }

    [Fact]
    public void Facing_removes_pitch_and_roll_through_the_pivot()
    {
        // Half the way per step (25 × 0.02), from the pivot's yaw of 60° towards forward (0°).
        var (w, hero, pad, _) = PadHero(turnRate: 25f);
        var pivot = w.Scene.CreateObject("Pivot");
        // The pivot's yaw differs from the hero's to show which one the turn starts from: half way
        // from 60° to 0° is 30°, while starting from the hero's own 30° would end near 15°.
        pivot.Placement.Rotation = MathOps.FromYawDegrees(60f);
        pad.pivot = pivot.Placement;
        hero.Placement.Rotation = MathOps.FromEulerDegrees(new Vector3(20, 30, 10));
        pad.Maju();
        w.Steps(1);
        var e = hero.Placement.EulerAngles;
        Assert.Equal(0f, e.X, 2);
        Assert.Equal(0f, e.Z, 2);
        Assert.Equal(30f, MathOps.YawDegrees(hero.Placement.Rotation), 2);
    }

    [Fact]
    public void Nothing_moves_at_time_scale_zero_and_stored_input_acts_later()
    {
        var (w, hero, pad, _) = PadHero();
        w.Host.Time.TimeScale = 0;
        pad.Maju();
        // Frames pass but no movement results, and the stored input is not lost: the single step
        // after time resumes covers 5 × 0.02 = 0.1 units.
        w.Frames(30);
        Assert.Equal(Vector3.Zero, hero.Placement.Position);
        w.Host.Time.TimeScale = 1;
        w.Steps(1);
        Assert.Equal(Speed * GameTime.FixedStep, hero.Placement.Position.Z, 5);
    }

    [Fact]
    public void A_switched_off_mover_keeps_lari_as_it_was()
    {
        var (w, _, pad, anim) = PadHero();
        pad.Maju();
        w.Steps(1);
        pad.Enabled = false;
        // The call still reaches the disabled mover and clears its input, but "lari" is only
        // written in a step it no longer takes, so the flag stays true.
        pad.NdakMajuMundur();
        w.Steps(3);
        Assert.True(anim.GetBool("lari"));
    }

    /// <summary>
    /// The mover is handed no stick and has to find the Joystick in the scene, which is created
    /// before the hero is switched on. Here varka is the hero himself, so his own rotation shows
    /// the turn; the default rate of 50 completes it in one step.
    /// </summary>
    private static (TestWorld w, SceneObject hero, Joystick stick, AnimationController anim) StickHero(float turnRate = 50f)
    {
        var w = new TestWorld();
        var stick = w.Scene.CreateObject("Joystick").AddComponent<Joystick>();
        var hero = w.Inactive("Hero");
        var anim = hero.AddComponent<AnimationController>();
        hero.AddComponent<RigidBody>().useGravity = false; // no ground here
        var mover = hero.AddComponent<gerakVTstik>();
        mover.varka = hero;
        mover.pivot = hero.Placement;
        mover.kecepatan = Speed;
        mover.rotateSpeed = turnRate;
        hero.SetActive(true);
        return (w, hero, stick, anim);
    }

    [Fact]
    public void Joystick_half_deflection_walks_at_half_speed_and_still_runs()
    {
        var (w, hero, stick, anim) = StickHero();
        stick.Hold(new Vector2(0, 0.5f));
        w.Steps(10);
        // Deflection scales the speed, 0.5 × 5 × 0.2 = 0.5 units, while "lari" only tells moving
        // from standing.
        Assert.Equal(0.5f * Speed * 0.2f, hero.Placement.Position.Z, 4);
        Assert.True(anim.GetBool("lari"));
    }

    [Fact]
    public void Joystick_release_stops_and_keeps_the_facing()
    {
        var (w, hero, stick, anim) = StickHero();
        stick.Hold(new Vector2(-1, 0));
        w.Steps(3);
        // Left is 270° here, not -90°, as YawDegrees gives it for this facing.
        Assert.Equal(270f, MathOps.YawDegrees(hero.Placement.Rotation), 2);
        stick.Release();
        var at = hero.Placement.Position;
        w.Steps(3);
        Assert.Equal(at, hero.Placement.Position);
        Assert.Equal(270f, MathOps.YawDegrees(hero.Placement.Rotation), 2);
        Assert.False(anim.GetBool("lari"));
    }

    [Fact]
    public void Joystick_mover_turns_its_varka()
    {
        var w = new TestWorld();
        var stick = w.Scene.CreateObject("Joystick").AddComponent<Joystick>();
        var hero = w.Inactive("Hero");
        hero.AddComponent<AnimationController>();
        hero.AddComponent<RigidBody>().useGravity = false; // no ground here
        var body = w.Scene.CreateObject("Body", hero);
        var mover = hero.AddComponent<gerakVTstik>();
        // With a separate child as varka, the stick's turn goes to the child alone and the hero
        // keeps his pivot's yaw of 0°. The rate of 100 would be two whole turns a step, yet the
        // body stops at 90°.
        mover.varka = body;
        mover.pivot = hero.Placement;
        mover.kecepatan = Speed;
        mover.rotateSpeed = 100f;
        hero.SetActive(true);
        stick.Hold(new Vector2(1, 0));
        w.Steps(1);
        Assert.Equal(90f, MathOps.YawDegrees(body.Placement.Rotation), 2);
        Assert.Equal(0f, MathOps.YawDegrees(hero.Placement.Rotation), 2);
    }

    [Fact]
    public void Joystick_mover_levels_itself_to_the_pivot_and_turns_its_varka_part_way()
    {
        var w = new TestWorld();
        var stick = w.Scene.CreateObject("Joystick").AddComponent<Joystick>();
        var pivot = w.Scene.CreateObject("Pivot");
        pivot.Placement.Rotation = MathOps.FromYawDegrees(40f);
        var hero = w.Inactive("Hero");
        hero.Placement.Rotation = MathOps.FromEulerDegrees(new Vector3(15, 0, 5));
        hero.AddComponent<AnimationController>();
        hero.AddComponent<RigidBody>().useGravity = false; // no ground here
        var varka = w.Scene.CreateObject("Varka");
        var mover = hero.AddComponent<gerakVTstik>();
        mover.varka = varka;
        mover.pivot = pivot.Placement;
        mover.kecepatan = Speed;
        mover.rotateSpeed = 25f; // half the way per step
        hero.SetActive(true);
        stick.Hold(new Vector2(1, 0));
        w.Steps(1);
        var e = hero.Placement.EulerAngles;
        Assert.Equal(40f, MathOps.YawDegrees(hero.Placement.Rotation), 2);
        Assert.Equal(0f, e.X, 2);
        Assert.Equal(0f, e.Z, 2);
        // The hero takes the pivot's 40° whole in one step, but varka goes half way from its own
        // 0° to 90°. Starting from the pivot's yaw would have given 65°.
        Assert.Equal(45f, MathOps.YawDegrees(varka.Placement.Rotation), 2);
    }
}
