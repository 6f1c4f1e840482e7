/*
 * Covers levelLoader, which shows a loading screen, starts a scene load and copies its progress to
 * a bar and a label until the load is done. Rig builds the screen and swaps StartLoad for one that
 * hands out FakeLoad objects, so a test sets the progress by hand and runs a frame to see it
 * drawn. One test keeps the real load to see it fail.
 */
using Lakon.Engine.Audio;
using Lakon.Engine.Core;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Tests.Flow;

public class LoaderTests
{
    /// <summary>
    /// Nothing changes here by itself: a load advances, finishes or fails just when a test sets
    /// these properties.
    /// </summary>
    private sealed class FakeLoad : ISceneLoad
    {
        public float Progress { get; set; }
        public bool IsDone { get; set; }
        public bool Failed { get; set; }
        public float? TimeScaleAtSwitch { get; set; }
    }

    private sealed class Rig
    {
        public readonly TestWorld W = new();
        public readonly SceneObject Screen;
        public readonly Slider Bar;
        public readonly TextLabel Label;
        public readonly levelLoader Loader;
        /// <summary>
        /// Holds the loads in the order they were asked for, with the scene index of each call.
        /// </summary>
        public readonly List<(int index, FakeLoad load)> Started = new();

        public Rig(bool fake = true)
        {
            var s = W.Scene;
            var click = s.CreateObject("Click");
            click.AddComponent<AudioSource>().clip = new SoundClip("click");
            var ui = click.AddComponent<audioUI>();
            Screen = s.CreateObject("LoadingScreen");
            Bar = s.CreateObject("Bar", Screen).AddComponent<Slider>();
            // Together with the "--" of the label this marks a bar the loader has not yet written
            // to.
            Bar.value = 0.3f; // what the scene data set
            Label = s.CreateObject("Percent", Screen).AddComponent<TextLabel>();
            Label.text = "--";
            Screen.SetActive(false);
            Loader = s.CreateObject("Loader").AddComponent<levelLoader>();
            Loader.LoadingScreen = Screen;
            Loader.slidere = Bar;
            Loader.progresTeks = Label;
            Loader.munineUI = ui;
            // With fake false, StartLoad keeps what the loader came with and Started stays empty.
            if (fake)
                Loader.StartLoad = i =>
                {
                    var l = new FakeLoad();
                    Started.Add((i, l));
                    return l;
                };
            W.Frames(1);
        }
    }

    [Fact]
    public void The_bar_and_label_follow_the_reported_progress_once_a_frame_full_at_nine_tenths()
    {
        var r = new Rig();
        r.Loader.LoadLevel(3);
        var load = r.Started.Single().load;
        Assert.Equal(3, r.Started.Single().index);
        Assert.True(r.Screen.ActiveSelf);
        Assert.Equal((0f, "0%"), (r.Bar.value, r.Label.text)); // the first check, inside the call
        // Reported progress is divided by 0.9 and capped at 1: 0.45 gives 0.5, 0.02 gives 0.022
        // and "2%", and 1 stays at "100%". The drop from 1 to 0.3 shows that the bar also goes
        // back.
        foreach (var (reported, bar, label) in new[] { (0.45f, 0.5f, "50%"), (0.9f, 1f, "100%"), (1f, 1f, "100%"), (0.3f, 0.333f, "33%"), (0.02f, 0.022f, "2%") })
        {
            load.Progress = reported;
            r.W.Frames(1);
            Assert.Equal(bar, r.Bar.value, 3);
            Assert.Equal(label, r.Label.text);
        }
    }

    /// <summary>
    /// LoadLevel sets the time scale to 1 itself. The later freeze shows that the routine goes on
    /// frame by frame and does not depend on scaled time.
    /// </summary>
    [Fact]
    public void The_bar_moves_while_the_level_is_frozen_and_the_call_runs_the_new_scene_at_full_speed()
    {
        var r = new Rig();
        r.W.Host.Time.TimeScale = 0;
        r.W.Host.Events.Clear();
        r.Loader.LoadLevel(4);
        Assert.Equal(1f, r.W.Host.Time.TimeScale);
        Assert.Equal("sound:click", r.W.Host.Events.Events.Select(e => e.Kind + ":" + e.Detail).First());
        r.W.Host.Time.TimeScale = 0; // something else freezes it again: the bar still moves
        r.Started.Single().load.Progress = 0.45f;
        r.W.Frames(1);
        Assert.Equal("50%", r.Label.text);
    }

    /// <summary>
    /// When the load is done before the first check there is no progress to draw, so the bar and
    /// label keep the values Rig gave them.
    /// </summary>
    [Fact]
    public void A_load_done_at_the_first_check_only_shows_the_loading_screen()
    {
        var r = new Rig();
        r.Loader.StartLoad = _ => new FakeLoad { IsDone = true, Progress = 1f };
        r.Loader.LoadLevel(3);
        r.W.Frames(3);
        Assert.True(r.Screen.ActiveSelf);
        Assert.Equal((0.3f, "--"), (r.Bar.value, r.Label.text));
    }

    /// <summary>
    /// Both routines write to the same bar and label. Once the first load is done, the label shows
    /// the second one's 0.45 as 50%.
    /// </summary>
    [Fact]
    public void A_finished_load_ends_its_routine_and_each_call_starts_its_own()
    {
        var r = new Rig();
        r.Loader.LoadLevel(3);
        r.Loader.LoadLevel(5);
        Assert.Equal(new[] { 3, 5 }, r.Started.Select(s => s.index));
        var (_, first) = r.Started[0];
        first.Progress = 0.9f;
        first.IsDone = true;
        r.Started[1].load.Progress = 0.45f;
        r.W.Frames(1);
        Assert.Equal("50%", r.Label.text);
        first.IsDone = false; // a finished routine never looks again
        r.W.Frames(1);
        Assert.Equal("50%", r.Label.text);
    }

    [Fact]
    public void A_load_that_fails_gives_back_the_screen_and_the_frozen_level()
    {
        var r = new Rig(fake: false); // no content here: the host's load fails and says so
        r.W.Host.Time.TimeScale = 0;
        r.Loader.LoadLevel(3);
        // The call has already set full speed, and the failure is dealt with in a later frame. The
        // loader therefore has to remember the 0 from before the call to put it back.
        Assert.Equal(1f, r.W.Host.Time.TimeScale);
        r.W.Frames(3);
        Assert.False(r.Screen.ActiveSelf);
        Assert.Equal(0f, r.W.Host.Time.TimeScale);
        Assert.NotNull(r.W.Host.PlayerMessage);
    }
}
