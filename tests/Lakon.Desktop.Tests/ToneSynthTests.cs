/*
 * Renders clips from small JSON definitions and checks the samples, the loop flag and the reported
 * problems. Render wraps the JSON text for the inline cases, while the shipped sounds file goes
 * clip by clip straight to the synthesiser. Expected lengths written as numbers rest on 44100
 * samples a second.
 */
using System.Text.Json;

namespace Lakon.Desktop.Tests;

public class ToneSynthTests
{
    /// <summary>
    /// The clip name t turns up in problem paths as $.clips.t.
    /// </summary>
    private static ToneSynth.Result Render(string json) => ToneSynth.Render("t", JsonDocument.Parse(json).RootElement.Clone());

    [Theory]
    [InlineData("sine")]
    [InlineData("square")]
    [InlineData("triangle")]
    [InlineData("saw")]
    [InlineData("noise")]
    public void Tones_last_their_duration_start_and_end_silent_and_stay_within_the_volume(string wave)
    {
        var r = Render($$"""{ "wave": "{{wave}}", "frequency": 900, "frequencyEnd": 200, "duration": 0.1, "attack": 0.01, "decay": 0.05, "volume": 0.5 }""");
        Assert.Empty(r.Problems);
        // 0.1 s at 44100 samples a second.
        Assert.Equal(4410, r.Samples.Length);
        Assert.InRange(Math.Abs((int)r.Samples[0]), 0, 200);
        Assert.InRange(Math.Abs((int)r.Samples[^1]), 0, 200);
        int peak = r.Samples.Max(s => Math.Abs((int)s));
        // At volume 0.5 the peak may reach 16384, half of full scale plus one, and has to reach
        // 8191, so a nearly silent clip fails.
        Assert.InRange(peak, short.MaxValue / 4, short.MaxValue / 2 + 1);
    }

    [Fact]
    public void A_tune_has_one_beat_per_note_rests_are_silent_and_loop_is_kept()
    {
        var r = Render("""{ "wave": "triangle", "notes": "A4 - C5 E5", "tempo": 120, "loop": true, "volume": 0.4 }""");
        Assert.True(r.Loop);
        Assert.Equal(4 * 22050, r.Samples.Length);
        // At 120 beats a minute a beat is 22050 samples, so the rest is the second block of that
        // size.
        Assert.All(r.Samples.Skip(22050).Take(22050), s => Assert.Equal(0, s));
        Assert.Contains(r.Samples.Take(22050), s => s != 0);
    }

    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A3", 220f)]
    [InlineData("C4", 261.63f)]
    [InlineData("F#3", 185.0f)]
    [InlineData("Bb5", 932.33f)]
    public void Note_names_give_their_pitch(string note, float hertz)
    {
        Assert.True(ToneSynth.TryNoteFrequency(note, out var f));
        Assert.Equal(hertz, f, 0.05f);
    }

    [Fact]
    public void Bad_parameters_are_reported_by_json_path_and_do_not_stop_the_clip()
    {
        var r = Render("""{ "wave": "organ", "notes": "C4 H9 E4", "tempo": 240 }""");
        Assert.Contains("$.clips.t.wave: unknown wave 'organ' (sine, square, triangle, saw, noise); using sine", r.Problems);
        Assert.Contains(r.Problems, p => p.StartsWith("$.clips.t.notes: unknown note 'H9'"));
        // H9 still takes its beat: three beats of 0.25 s, 11025 samples each.
        Assert.Equal(3 * 11025, r.Samples.Length);
    }

    [Fact]
    public void Every_shipped_clip_renders_without_problems()
    {
        var content = Path.Combine(RepoPaths.Root, "content", "sounds.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(content));
        foreach (var clip in doc.RootElement.GetProperty("clips").EnumerateObject())
        {
            var r = ToneSynth.Render(clip.Name, clip.Value.Clone());
            Assert.Empty(r.Problems);
            Assert.NotEmpty(r.Samples);
        }
    }

    [Fact]
    public void A_tune_far_longer_than_the_limit_is_cut_at_the_limit()
    {
        // 16 300 beats of 3 s each: more samples than an int can count.
        var notes = string.Join(' ', Enumerable.Repeat("C4", 16_300));
        // 16300 × 3 × 44100 is 2,156,490,000, past the int limit of 2,147,483,647, so a length
        // counted in int would overflow before it could be cut.
        var r = Render($$"""{ "notes": "{{notes}}", "tempo": 20 }""");
        Assert.Equal((int)(ToneSynth.MaxDuration * ToneSynth.SampleRate), r.Samples.Length);
    }
}
