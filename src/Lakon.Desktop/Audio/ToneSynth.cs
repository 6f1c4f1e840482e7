/*
 * Turns a JSON object of settings into 16-bit samples. Render clamps the settings, chooses a tune
 * or a single sweep by whether notes is present, and has Tone add each sound into one float
 * buffer, which it then scales by the volume and converts. A bad wave or note name does not stop
 * it: the problem is listed beside whatever could still be rendered, so a caller can use the
 * samples or just report the problems. No state is kept between calls.
 */
using System.Globalization;
using System.Text.Json;

namespace Lakon.Desktop;

/// <summary>
/// Makes the game's sounds from the parameters in content/sounds.json, so no audio files ship:
/// a wave (sine, square, triangle, saw or noise) swept from frequency to frequencyEnd over the
/// duration, shaped by an attack and a decay, at a volume; or a tune of note names ("C5", "F#3",
/// "-" for a rest), one per beat at a tempo in beats per minute.
/// </summary>
public static class ToneSynth
{
    public const int SampleRate = 44100;
    public const float MaxDuration = 30f;

    public sealed record Result(short[] Samples, bool Loop, IReadOnlyList<string> Problems);

    public static Result Render(string name, JsonElement p)
    {
        var problems = new List<string>();
        // TryGetProperty throws on anything but an object, so this test has to come before the
        // first read.
        if (p.ValueKind != JsonValueKind.Object)
            return new Result(Array.Empty<short>(), false, new[] { $"$.clips.{name}: expected an object of synthesis parameters" });
        string wave = Text(p, "wave", "sine");
        if (wave is not ("sine" or "square" or "triangle" or "saw" or "noise"))
        {
            problems.Add($"$.clips.{name}.wave: unknown wave '{wave}' (sine, square, triangle, saw, noise); using sine");
            wave = "sine";
        }
        float volume = Math.Clamp(Number(p, "volume", 0.5f), 0f, 1f);
        bool loop = p.TryGetProperty("loop", out var l) && l.ValueKind == JsonValueKind.True;
        // Seeded from the characters of the name, because string.GetHashCode differs between runs:
        // a clip's noise comes out the same each time. The sum may wrap, which does no harm to a
        // seed.
        var rng = new Random(name.Aggregate(17, (h, ch) => h * 31 + ch));

        float[] buffer;
        if (p.TryGetProperty("notes", out var notesEl))
        {
            var notes = notesEl.ValueKind == JsonValueKind.String ? notesEl.GetString()!.Split(' ', StringSplitOptions.RemoveEmptyEntries) : Array.Empty<string>();
            float tempo = Math.Clamp(Number(p, "tempo", 120), 20, 2000);
            float beat = 60f / tempo;
            int perBeat = (int)(beat * SampleRate);
            // Multiplied as long, since many notes at a slow tempo would overflow an int; the cap
            // is 30 s, or 1,323,000 samples.
            buffer = new float[(int)Math.Min((long)notes.Length * perBeat, (long)(MaxDuration * SampleRate))];
            // Only whole beats are written. At tempo 120 a beat is 22,050 samples, so 60 notes fit
            // and later ones are dropped.
            for (int i = 0; i < notes.Length && (long)(i + 1) * perBeat <= buffer.Length; i++)
            {
                if (notes[i] == "-") continue;
                if (!TryNoteFrequency(notes[i], out var f))
                {
                    problems.Add($"$.clips.{name}.notes: unknown note '{notes[i]}' (use names like C4, F#3, Bb5 or '-')");
                    continue;
                }
                Tone(buffer, i * perBeat, perBeat, wave, f, f, 0.008f, beat * 0.5f, rng);
            }
        }
        else
        {
            float duration = Math.Clamp(Number(p, "duration", 0.2f), 0.005f, MaxDuration);
            float f0 = Math.Clamp(Number(p, "frequency", 440), 10, 20000);
            // Without frequencyEnd the sweep ends where it starts, giving a steady pitch.
            float f1 = Math.Clamp(Number(p, "frequencyEnd", f0), 10, 20000);
            float attack = Math.Max(0, Number(p, "attack", 0.005f));
            float decay = Math.Max(0, Number(p, "decay", duration * 0.5f));
            buffer = new float[(int)(duration * SampleRate)];
            Tone(buffer, 0, buffer.Length, wave, f0, f1, attack, decay, rng);
        }

        var samples = new short[buffer.Length];
        // Clamped before the cast, as a value beyond the range of short would not convert to a
        // usable sample.
        for (int i = 0; i < buffer.Length; i++)
            samples[i] = (short)(Math.Clamp(buffer[i] * volume, -1f, 1f) * short.MaxValue);
        return new Result(samples, loop, problems);
    }

    /// <summary>Adds one tone into the buffer: a linear sweep f0 to f1, linear attack and decay, silent at both ends.</summary>
    private static void Tone(float[] into, int start, int length, string wave, float f0, float f1, float attack, float decay, Random rng)
    {
        float duration = (float)length / SampleRate;
        // Shrinks both in proportion when they do not fit: attack 0.1 and decay 0.3 in a 0.2 s
        // tone give k = 0.5, so 0.05 and 0.15.
        if (attack + decay > duration)
        {
            float k = duration / (attack + decay);
            attack *= k;
            decay *= k;
        }
        double phase = 0;
        float hold = 0;
        for (int i = 0; i < length; i++)
        {
            float t = (float)i / SampleRate;
            float f = f0 + (f1 - f0) * (t / duration);
            double before = phase;
            // Phase counts cycles and is summed step by step, so the wave stays continuous while
            // the frequency moves.
            phase += f / SampleRate;
            float s;
            switch (wave)
            {
                case "square": s = (phase % 1.0) < 0.5 ? 1f : -1f; break;
                // Runs from -1 at phase 0 up to 1 at 0.5 and back.
                case "triangle": s = (float)(1 - 4 * Math.Abs((phase % 1.0) - 0.5)); break;
                case "saw": s = (float)(2 * (phase % 1.0) - 1); break;
                case "noise":
                    // A new random level each half period: the sweep moves the noise's pitch.
                    if (Math.Floor(phase * 2) != Math.Floor(before * 2) || i == 0) hold = (float)(rng.NextDouble() * 2 - 1);
                    s = hold;
                    break;
                default: s = (float)Math.Sin(2 * Math.PI * phase); break;
            }
            float env = 1f;
            if (attack > 0 && t < attack) env = t / attack;
            float left = duration - t;
            if (decay > 0 && left < decay) env = Math.Min(env, left / decay);
            into[start + i] += s * Math.Max(0, env);
        }
    }

    /// <summary>A note name to hertz: letter, optional # or b, octave (A4 = 440).</summary>
    public static bool TryNoteFrequency(string note, out float hertz)
    {
        hertz = 0;
        if (note.Length < 2) return false;
        int semitone = char.ToUpperInvariant(note[0]) switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1 };
        // Tested before the accidental is applied, because Cb properly brings the semitone to -1.
        if (semitone < 0) return false;
        int i = 1;
        if (note[i] == '#') { semitone++; i++; }
        else if (note[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(note.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave) || octave < 0 || octave > 9) return false;
        // C4 gives 5 * 12 + 0 = 60 and A4 gives 69, the reference for 440 Hz; Cb4 gives 59, the
        // same as B3.
        int midi = (octave + 1) * 12 + semitone;
        hertz = 440f * MathF.Pow(2f, (midi - 69) / 12f);
        return true;
    }

    /// <summary>
    /// A missing, non-numeric or non-finite value gives the fallback; the kind is tested first
    /// because GetSingle throws on other kinds.
    /// </summary>
    private static float Number(JsonElement p, string name, float fallback) =>
        p.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && float.IsFinite(v.GetSingle()) ? v.GetSingle() : fallback;

    private static string Text(JsonElement p, string name, string fallback) =>
        p.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;
}
