/*
 * Checks the play, pause, resume and switch-off rules of AudioSource. Setup puts a source with
 * clip "hit" on an object, and Log reduces the host's event log to its sound entries, so a test
 * can compare the exact sequence as well as the IsPlaying and IsPaused flags. Play and pause calls
 * act at once; only the playOnStart test needs a frame.
 */
using Lakon.Engine.Audio;
using Lakon.Engine.Host;

namespace Lakon.Engine.Tests.Audio;

public class AudioSourceTests
{
    private static (GameHost host, AudioSource source) Setup(bool loop = false)
    {
        var host = new GameHost();
        var o = host.StartEmptyScene().CreateObject("Hero");
        var s = o.AddComponent<AudioSource>();
        s.clip = new SoundClip("hit");
        s.loop = loop;
        return (host, s);
    }

    /// <summary>
    /// The prefix also takes in "soundPause" and "soundResume". An entry reads as kind and clip
    /// name, for example "soundPause hit".
    /// </summary>
    private static string[] Log(GameHost host) =>
        host.Events.Events.Where(e => e.Kind.StartsWith("sound", StringComparison.Ordinal)).Select(e => $"{e.Kind} {e.Detail}").ToArray();

    [Fact]
    public void Play_on_a_playing_source_starts_the_clip_again()
    {
        var (host, s) = Setup(loop: true);
        s.Play();
        s.Play();
        Assert.Equal(new[] { "sound hit", "sound hit" }, Log(host));
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Pause_and_resume_go_once_each_and_resume_needs_a_pause()
    {
        var (host, s) = Setup(loop: true);
        // Nothing is paused yet, so this call must leave no entry; the repeated Pause and UnPause
        // below must add none either.
        s.UnPause();
        s.Play();
        s.Pause();
        s.Pause();
        Assert.True(s.IsPaused);
        Assert.False(s.IsPlaying);
        s.UnPause();
        s.UnPause();
        Assert.Equal(new[] { "sound hit", "soundPause hit", "soundResume hit" }, Log(host));
        Assert.True(s.IsPlaying);
        Assert.False(s.IsPaused);
    }

    [Fact]
    public void A_source_paused_before_its_first_frame_holds_its_start_until_unpaused()
    {
        var (host, s) = Setup(loop: true);
        s.playOnStart = true;
        // Pausing before the first frame is logged and remembered, so the start that playOnStart
        // asks for in that frame is held back.
        s.Pause();
        host.RunFrame(0.02f);
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        s.UnPause();
        Assert.True(s.IsPlaying);
        Assert.Equal(new[] { "soundPause hit", "sound hit" }, Log(host)); // started from the beginning, not resumed
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_switched_off_source_plays_nothing_and_stops_its_clip(bool byObject)
    {
        var (host, s) = Setup(loop: true);
        s.Play();
        s.Pause();
        // Switching off by either route has to clear the paused flag too, otherwise the later
        // UnPause could bring the clip back.
        if (byObject) s.Object.SetActive(false); else s.Enabled = false;
        Assert.False(s.IsPlaying);
        Assert.False(s.IsPaused);
        s.Play();
        s.UnPause();
        // Neither the switch-off nor the two calls after it add a sound entry.
        Assert.Equal(new[] { "sound hit", "soundPause hit" }, Log(host));
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void The_state_report_shows_playing_and_paused()
    {
        var (_, s) = Setup(loop: true);
        s.Play();
        s.Pause();
        var state = new Dictionary<string, object?>();
        s.ReportState(state);
        // A paused source does not count as playing, so the two values differ.
        Assert.Equal(false, state["playing"]);
        Assert.Equal(true, state["paused"]);
    }
}
