/*
 * Drives an AnimationController frame by frame and checks its states, triggers, clip events, poses
 * and reports. Most tests build an AnimationFixture from JSON, set parameters, run frames and then
 * read the controller, the receiver's counters or the captured error text. A parameter change
 * moves the state only when a frame runs, so a Run call stands between a change and its check.
 * Times are chosen against the fixture's step of 1/60 s, so changing a clip length or event time
 * means recounting the expected hits. The allocation test steps the AnimationSystem directly
 * instead of the host.
 */
using System.Numerics;
using Lakon.Engine.Animation;
using Lakon.Engine.Core;
using Lakon.Engine.Host;

namespace Lakon.Engine.Tests.Animation;

/// <summary>
/// xUnit runs the tests of one collection one after another, so classes that join this collection
/// do not overlap while allocation is being measured.
/// </summary>
[Collection(AllocationCollection.Name)]
public class AnimationControllerTests
{
    /// <summary>
    /// "idle" and "run" play the same empty clip, so only the state name tells them apart. "death"
    /// does not loop, and its clip calls "Hit" halfway through its one second.
    /// </summary>
    private const string Graph = """
    {
      "parameters": { "lari": "bool", "mati": "trigger" },
      "defaultState": "idle",
      "states": {
        "idle":  { "clip": "still", "loop": true },
        "run":   { "clip": "still", "loop": true },
        "death": { "clip": "fall" }
      },
      "transitions": [
        { "from": "idle", "to": "run",  "when": [ { "bool": "lari", "is": true } ] },
        { "from": "run",  "to": "idle", "when": [ { "bool": "lari", "is": false } ] }
      ],
      "anyState": [ { "to": "death", "when": [ { "trigger": "mati" } ] } ],
      "clips": {
        "still": { "length": 1 },
        "fall":  { "length": 1, "events": [ { "time": 0.5, "operation": "Hit" } ] }
      }
    }
    """;

    [Fact]
    public void A_bool_moves_between_states_both_ways()
    {
        using var f = new AnimationFixture(Graph);
        f.Run(1);
        Assert.Equal("idle", f.Controller.CurrentState);
        f.Controller.SetBool("lari", true);
        f.Run(1);
        Assert.Equal("run", f.Controller.CurrentState);
        Assert.True(f.Controller.GetBool("lari"));
        // With "lari" still true, the way back to "idle" stays shut, so ten more frames must not
        // make the state flip.
        f.Run(10);
        Assert.Equal("run", f.Controller.CurrentState);
        f.Controller.SetBool("lari", false);
        f.Run(1);
        Assert.Equal("idle", f.Controller.CurrentState);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trigger_reaches_death_from_any_state_and_is_consumed(bool running)
    {
        using var f = new AnimationFixture(Graph);
        f.Controller.SetBool("lari", running);
        // Two frames are enough to enter "idle" and then take the transition to "run" when the
        // bool is set.
        f.Run(2);
        Assert.Equal(running ? "run" : "idle", f.Controller.CurrentState);
        f.Controller.SetTrigger("mati");
        f.Run(1);
        Assert.Equal("death", f.Controller.CurrentState);
        // Taking the transition clears the trigger, so one SetTrigger call causes one entry.
        Assert.False(f.Controller.IsTriggerSet("mati"));
        // The host's event log names the object that carries the controller and gives the trigger
        // as the detail.
        Assert.Contains(f.Host.Events.Events, e => e.Kind == "animTrigger" && e.Object == "Figure" && e.Detail == "mati");
    }

    [Fact]
    public void An_any_state_transition_does_not_re_enter_its_own_state_and_leaves_the_trigger_set()
    {
        using var f = new AnimationFixture(Graph);
        f.Controller.SetTrigger("mati");
        // 18 frames: "death" is entered, but its clip is still short of the event at 0.5 s when
        // the trigger is set again.
        f.RunSeconds(0.3f);
        float before = f.Controller.NormalizedTime;
        f.Controller.SetTrigger("mati");
        // Takes the clip from about 0.3 s to about 0.8 s, past the event once.
        f.RunSeconds(0.5f);
        Assert.Equal("death", f.Controller.CurrentState);
        Assert.True(f.Controller.NormalizedTime > before);
        // The any-state transition is passed over while its target is the current state, and only
        // a transition that is taken clears a trigger.
        Assert.True(f.Controller.IsTriggerSet("mati"));
        Assert.Equal(1, f.Receiver!.hits);
    }

    [Fact]
    public void An_unconsumed_trigger_stays_set_until_a_transition_takes_it()
    {
        // The transition lists two conditions, and both must hold before it is taken.
        const string json = """
        { "parameters": { "go": "trigger", "ready": "bool" },
          "states": { "a": { "clip": "c", "loop": true }, "b": { "clip": "c", "loop": true } },
          "transitions": [ { "from": "a", "to": "b", "when": [ { "bool": "ready", "is": true }, { "trigger": "go" } ] } ],
          "clips": { "c": { "length": 1 } } }
        """;
        using var f = new AnimationFixture(json);
        f.Controller.SetTrigger("go");
        // The trigger condition is met in all of these frames while "ready" is false; a transition
        // that fails on one condition must not use up the trigger of another.
        f.Run(20);
        Assert.Equal("a", f.Controller.CurrentState);
        Assert.True(f.Controller.IsTriggerSet("go"));
        f.Controller.SetBool("ready", true);
        f.Run(1);
        Assert.Equal("b", f.Controller.CurrentState);
        Assert.False(f.Controller.IsTriggerSet("go"));
    }

    [Fact]
    public void A_clip_event_fires_once_per_play_and_again_on_the_next_play()
    {
        using var f = new AnimationFixture(Graph);
        f.Controller.SetTrigger("mati");
        // Runs well past the one-second clip: it halts at normalized time 1, and the event does
        // not repeat.
        f.RunSeconds(3f);
        Assert.Equal(1, f.Receiver!.hits);
        Assert.Equal(1f, f.Controller.NormalizedTime, 4);
        // Playing the state that is already current starts its clip from zero, which arms the
        // event again: 0.4 s is still short of it, 0.6 s in total is past it.
        Assert.True(f.Controller.Play("death"));
        f.RunSeconds(0.4f);
        Assert.Equal(1, f.Receiver.hits);
        f.RunSeconds(0.2f);
        Assert.Equal(2, f.Receiver.hits);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    public void A_looping_event_fires_once_per_cycle_even_when_frames_jump_over_it(float dt)
    {
        // The loop is 0.1 s long, so one second holds ten cycles with events at 0.05, 0.15 and so
        // on up to 0.95 s. At a step of 0.25 s a single frame spans two and a half cycles and has
        // to fire the event for each pass, not once per frame.
        const string json = """
        { "states": { "loop": { "clip": "c", "loop": true } },
          "clips": { "c": { "length": 0.1, "events": [ { "time": 0.05, "operation": "Hit" } ] } } }
        """;
        using var f = new AnimationFixture(json);
        f.RunSeconds(1f, dt);
        Assert.Equal(10, f.Receiver!.hits);
    }

    [Fact]
    public void A_long_frame_over_a_non_looping_event_fires_it_once()
    {
        // The events stand out of time order here, which the loader accepts for events though it
        // rejects it for keys.
        const string json = """
        { "states": { "once": { "clip": "c" } },
          "clips": { "c": { "length": 0.2, "events": [ { "time": 0.1, "operation": "Hit" }, { "time": 0, "operation": "AtStart" } ] } } }
        """;
        using var f = new AnimationFixture(json);
        // A frame of 0.25 s is longer than the whole 0.2 s clip, so the start, the event and the
        // end all fall within it.
        f.Run(1, 0.25f);
        // Four more frames after the end show that a finished clip raises neither event again.
        f.Run(4, 0.25f);
        Assert.Equal(1, f.Receiver!.hits);
        Assert.Equal(1, f.Receiver.startHits);
    }

    [Theory]
    [InlineData("Secret")]        // private
    [InlineData("Counted")]       // returns a value
    [InlineData("set_Shown")]     // a property setter
    [InlineData("OnDestroyed")]   // a lifecycle callback
    [InlineData("CancelInvoke")]  // the component base's own
    public void Events_reach_only_public_void_operations(string operation)
    {
        // With two dollar signs only doubled braces interpolate, so the single braces of the JSON
        // stay literal.
        var json = $$"""
        { "states": { "once": { "clip": "c" } },
          "clips": { "c": { "length": 0.2, "events": [ { "time": 0.1, "operation": "{{operation}}" } ] } } }
        """;
        using var f = new AnimationFixture(json);
        // Gives the figure a component with a place in the physics world, so the body count below
        // can show that an event naming a callback did not take it out.
        f.Figure.AddComponent<Lakon.Engine.Physics.RigidBody>().useGravity = false;
        f.Run(30);
        // Secret, Counted and the setter of Shown all raise this counter, so zero covers those
        // three rows.
        Assert.Equal(0, f.Receiver!.privateHits);
        Assert.Equal(1, f.Scene.GetSystem<Lakon.Engine.Physics.PhysicsWorld>().BodyCount);
        // The refused call is not silent: the error output quotes the operation's name.
        Assert.Contains($"calls '{operation}()', but no behaviour", f.Errors.ToString());
    }

    [Fact]
    public void An_event_at_the_start_of_a_loop_fires_at_every_cycle_start()
    {
        const string json = """
        { "states": { "loop": { "clip": "c", "loop": true } },
          "clips": { "c": { "length": 0.5, "events": [ { "time": 0, "operation": "Hit" } ] } } }
        """;
        using var f = new AnimationFixture(json);
        // Cycle starts fall at 0, 0.5 and 1.0 s, so 1.1 s gives three hits; the start of the first
        // play counts as well.
        f.RunSeconds(1.1f);
        Assert.Equal(3, f.Receiver!.hits);
    }

    [Fact]
    public void An_event_whose_operation_nobody_has_is_reported_once()
    {
        const string json = """
        { "states": { "loop": { "clip": "c", "loop": true } },
          "clips": { "c": { "length": 0.1, "events": [ { "time": 0.05, "operation": "BandanaMendelep" } ] } } }
        """;
        using var f = new AnimationFixture(json);
        f.RunSeconds(1f);
        var lines = f.Errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The event is passed ten times in this second, yet only one line may appear. It has to
        // name the object, the controller asset and the operation.
        var warning = Assert.Single(lines);
        Assert.Contains("Figure", warning);
        Assert.Contains("'test'", warning);
        Assert.Contains("BandanaMendelep", warning);
    }

    [Fact]
    public void An_event_reaches_the_nearest_ancestor_when_the_controller_object_lacks_the_operation()
    {
        const string json = """
        { "states": { "once": { "clip": "c" } },
          "clips": { "c": { "length": 0.2, "events": [ { "time": 0.1, "operation": "Hit" } ] } } }
        """;
        // Set up by hand because the receiver has to sit on the parent and the controller on the
        // child, whereas the fixture puts both on one object.
        var host = new GameHost(new HostOptions { ErrorOutput = TextWriter.Null });
        var scene = host.StartEmptyScene();
        var enemy = scene.CreateObject("Enemy");
        var receiver = enemy.AddComponent<EventReceiver>();
        var figure = scene.CreateObject("Figure", enemy);
        var anim = figure.AddComponent<AnimationController>();
        anim.controller = AnimationControllerAsset.FromJson("test", json);
        // 30 frames make 0.5 s, well past the event at 0.1 s of a clip that does not loop.
        for (int i = 0; i < 30; i++) host.RunFrame(1f / 60f);
        Assert.Equal(1, receiver.hits);
    }

    [Fact]
    public void A_fault_in_an_event_operation_is_reported_and_the_clip_goes_on()
    {
        // "Explode" comes before "Hit" in the same cycle, so a hit in each of the two cycles
        // proves that the exception stopped neither the later event nor the next loop.
        const string json = """
        { "states": { "loop": { "clip": "c", "loop": true } },
          "clips": { "c": { "length": 0.5, "events": [ { "time": 0.1, "operation": "Explode" }, { "time": 0.2, "operation": "Hit" } ] } } }
        """;
        using var f = new AnimationFixture(json);
        f.Figure.AddComponent<FaultyReceiver>();
        f.RunSeconds(1f);
        Assert.Equal(2, f.Receiver!.hits);
        Assert.Contains("Explode", f.Errors.ToString());
    }

    [Fact]
    public void Time_scale_zero_freezes_the_clip_its_pose_and_its_transitions()
    {
        const string json = """
        { "parameters": { "mati": "trigger" },
          "states": { "idle": { "clip": "swing", "loop": true }, "death": { "clip": "swing" } },
          "anyState": [ { "to": "death", "when": [ { "trigger": "mati" } ] } ],
          "clips": { "swing": { "length": 1,
            "parts": { "Body/Arm": [ { "time": 0, "rotation": [0, 0, 0] }, { "time": 1, "rotation": [90, 0, 0] } ] },
            "events": [ { "time": 0.5, "operation": "Hit" } ] } } }
        """;
        using var f = new AnimationFixture(json);
        f.RunSeconds(0.4f);
        float t = f.Controller.NormalizedTime;
        var pose = f.Arm.Placement.LocalRotation;
        f.Host.Time.TimeScale = 0f;
        f.Controller.SetTrigger("mati");
        // Two seconds of frames would carry a moving clip past its event at 0.5 s; with time
        // frozen the clip time and the pose must stay exactly equal, hence no tolerance in the
        // asserts.
        f.RunSeconds(2f);
        Assert.Equal(t, f.Controller.NormalizedTime);
        Assert.Equal(pose, f.Arm.Placement.LocalRotation);
        Assert.Equal("idle", f.Controller.CurrentState);
        Assert.Equal(0, f.Receiver!.hits);
        f.Host.Time.TimeScale = 1f;
        // The trigger set during the freeze was kept, so the first frame with time running takes
        // the transition.
        f.Run(1);
        Assert.Equal("death", f.Controller.CurrentState);
    }

    [Fact]
    public void Keys_interpolate_rotation_and_position_of_a_child_part_and_unkeyed_parts_keep_their_pose()
    {
        const string json = """
        { "states": { "move": { "clip": "c" } },
          "clips": { "c": { "length": 1, "parts": {
            "Body/Arm": [ { "time": 0, "rotation": [0, 0, 0], "position": [0, 1, 0] },
                          { "time": 1, "rotation": [90, 0, 0], "position": [0, 2, 0.5] } ] } } } }
        """;
        using var f = new AnimationFixture(json);
        // The clip has no keys for the leg. Its pose differs from the default so that being
        // overwritten or reset would show.
        var legPose = MathOps.FromEulerDegrees(new Vector3(0, 0, 20));
        f.Leg.Placement.LocalRotation = legPose;
        f.RunSeconds(0.5f);
        Assert.Equal(0.5f, f.Controller.NormalizedTime, 3);
        var expected = MathOps.FromEulerDegrees(new Vector3(45, 0, 0));
        // A quaternion and its negation describe the same rotation, so the absolute dot product is
        // compared; near 1 means the same 45 degrees, halfway from 0 to 90.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, f.Arm.Placement.LocalRotation)) > 0.9999f);
        var p = f.Arm.Placement.LocalPosition;
        // Halfway between the keys: Y from 1 to 2 gives 1.5, and Z from 0 to 0.5 gives 0.25.
        Assert.Equal(1.5f, p.Y, 3);
        Assert.Equal(0.25f, p.Z, 3);
        Assert.Equal(legPose, f.Leg.Placement.LocalRotation);
        f.RunSeconds(2f);
        // A clip that does not loop holds its last key after its end, with the exact key values.
        Assert.Equal(new Vector3(0, 2, 0.5f), f.Arm.Placement.LocalPosition);
    }

    [Fact]
    public void A_blended_transition_starts_from_the_current_pose()
    {
        // Each clip has a single key, so the leg stands at Y 1 in "a" and at Y 0 in "b", and its
        // height shows directly how far the blend has come.
        const string json = """
        { "parameters": { "go": "trigger" },
          "states": { "a": { "clip": "up", "loop": true }, "b": { "clip": "down", "loop": true } },
          "transitions": [ { "from": "a", "to": "b", "when": [ { "trigger": "go" } ], "duration": 0.2 } ],
          "clips": {
            "up":   { "length": 1, "parts": { "Leg": [ { "time": 0, "position": [0, 1, 0] } ] } },
            "down": { "length": 1, "parts": { "Leg": [ { "time": 0, "position": [0, 0, 0] } ] } } } }
        """;
        using var f = new AnimationFixture(json);
        f.Run(2);
        f.Controller.SetTrigger("go");
        f.Run(1);
        // The frame that takes the transition must still show the old pose; a jump here would be a
        // visible snap.
        Assert.Equal(1f, f.Leg.Placement.LocalPosition.Y, 3);
        f.RunSeconds(0.1f);
        // 0.1 s is half of the 0.2 s blend, so Y is near 0.5. One frame moves it by about 0.08,
        // which the range allows for.
        Assert.InRange(f.Leg.Placement.LocalPosition.Y, 0.4f, 0.6f);
        f.RunSeconds(0.2f);
        Assert.Equal(0f, f.Leg.Placement.LocalPosition.Y, 3);
    }

    [Fact]
    public void An_exit_time_transition_waits_for_its_moment_in_the_clip()
    {
        // This transition has no "when", so the exit time alone lets it go. The clip lasts one
        // second, so 0.75 falls between the checks at 0.7 s and 0.8 s.
        const string json = """
        { "states": { "hit": { "clip": "c" }, "idle": { "clip": "c", "loop": true } },
          "transitions": [ { "from": "hit", "to": "idle", "exitTime": 0.75 } ],
          "clips": { "c": { "length": 1 } } }
        """;
        using var f = new AnimationFixture(json);
        f.RunSeconds(0.7f);
        Assert.Equal("hit", f.Controller.CurrentState);
        f.RunSeconds(0.1f);
        Assert.Equal("idle", f.Controller.CurrentState);
    }

    [Fact]
    public void Setting_an_undeclared_parameter_is_reported_once_and_kept()
    {
        using var f = new AnimationFixture(Graph);
        // Five calls with the same unknown name give one line of output, while the trigger itself
        // is still stored.
        for (int i = 0; i < 5; i++) f.Controller.SetTrigger("mlayu");
        Assert.Single(f.Errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("'mlayu'", f.Errors.ToString());
        Assert.True(f.Controller.IsTriggerSet("mlayu"));
    }

    [Fact]
    public void Without_an_asset_the_parameters_are_still_kept()
    {
        var host = new GameHost(new HostOptions { ErrorOutput = TextWriter.Null });
        var o = host.StartEmptyScene().CreateObject("Hero");
        var anim = o.AddComponent<AnimationController>();
        anim.SetBool("lari", true);
        anim.SetTrigger("mati");
        // A frame without an asset must run without failing. No transition exists to take the
        // trigger, so it stays set, and the current state is an empty string, not null.
        host.RunFrame(1f / 60f);
        Assert.True(anim.GetBool("lari"));
        Assert.True(anim.IsTriggerSet("mati"));
        Assert.Equal("", anim.CurrentState);
    }

    [Fact]
    public void The_state_report_shows_parameters_state_and_time()
    {
        using var f = new AnimationFixture(Graph);
        f.Controller.SetBool("lari", true);
        f.RunSeconds(0.5f);
        var state = new Dictionary<string, object?>();
        f.Controller.ReportState(state);
        Assert.Equal("run", state["currentState"]);
        // Leaves room below 0.5 for the frames that pass before "run" is entered.
        Assert.InRange((float)state["normalizedTime"]!, 0.4f, 0.55f);
        var parameters = Assert.IsAssignableFrom<IDictionary<string, object?>>(state["parameters"]);
        Assert.Equal(true, parameters["lari"]);
        // A trigger that was not set is listed as false and not left out.
        Assert.Equal(false, parameters["mati"]);
    }

    [Fact]
    public void Steady_playback_with_events_allocates_nothing()
    {
        const string json = """
        { "parameters": { "lari": "bool" },
          "states": { "idle": { "clip": "c", "loop": true }, "run": { "clip": "c", "loop": true } },
          "transitions": [ { "from": "idle", "to": "run", "when": [ { "bool": "lari", "is": true } ], "duration": 0.1 },
                           { "from": "run", "to": "idle", "when": [ { "bool": "lari", "is": false } ], "duration": 0.1 } ],
          "clips": { "c": { "length": 0.2,
            "parts": { "Body/Arm": [ { "time": 0, "rotation": [0, 0, 0] }, { "time": 0.2, "rotation": [30, 0, 0], "position": [0, 1, 0] } ] },
            "events": [ { "time": 0.1, "operation": "Hit" } ] } } }
        """;
        using var f = new AnimationFixture(json);
        // Stepping the system directly keeps the rest of the host's frame work out of the
        // measurement.
        var system = f.Scene.GetSystem<AnimationSystem>();
        // Warm-up: the bool flips every 15 frames, so both states, their blends and the event have
        // run before counting starts, and one-time costs such as first-call compilation fall
        // outside the window.
        for (int i = 0; i < 120; i++) { f.Controller.SetBool("lari", i % 30 < 15); system.Frame(AnimationFixture.Dt); }
        long before = AllocationCollection.StartWindow();
        for (int i = 0; i < 600; i++) { f.Controller.SetBool("lari", i % 30 < 15); system.Frame(AnimationFixture.Dt); }
        // The counter covers the current thread only. Nothing may be added between StartWindow and
        // this line that allocates, or the test fails for a reason outside the system.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty success. The 600 frames hold 40 stretches of 0.25 s, each long
        // enough to reach the event at 0.1 s, so events did fire while allocation was counted.
        Assert.True(f.Receiver!.hits > 30);
    }
}

/// <summary>
/// Its operation is public and returns nothing, the shape that clip events can call, so the failure
/// arises inside the operation and not in the search for it.
/// </summary>
public sealed class FaultyReceiver : Component
{
    public void Explode() => throw new InvalidOperationException("boom");
}
