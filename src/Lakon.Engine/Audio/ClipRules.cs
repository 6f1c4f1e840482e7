using System.Text.Json;
using Lakon.Engine.Data;

namespace Lakon.Engine.Audio;

/// <summary>
/// What a clip of content/sounds.json may say, checked when the file is read: each field of its kind and
/// range, no field the synthesiser does not know, and all clips together at most
/// <see cref="MaxTotalSeconds"/> of sound (they are all made at start-up).
/// </summary>
public static class ClipRules
{
    /// <summary>The longest clip, in seconds (a tune stops there).</summary>
    public const double MaxClipSeconds = 30;
    /// <summary>All clips together, in seconds.</summary>
    public const double MaxTotalSeconds = 300;
    public static readonly string[] Waves = { "sine", "square", "triangle", "saw", "noise" };

    private static readonly Dictionary<string, (double Min, double Max)> Numbers = new(StringComparer.Ordinal)
    {
        ["frequency"] = (10, 20000), ["frequencyEnd"] = (10, 20000), ["duration"] = (0.005, MaxClipSeconds),
        ["attack"] = (0, MaxClipSeconds), ["decay"] = (0, MaxClipSeconds), ["volume"] = (0, 1), ["tempo"] = (20, 2000),
    };

    /// <summary>Checks one clip, adding its problems; returns its length in seconds.</summary>
    public static double Check(JsonProperty clip, string file, ProblemList problems)
    {
        string at = $"$.clips.{ProblemText.Quote(clip.Name)}";
        if (clip.Value.ValueKind != JsonValueKind.Object) { problems.Add(file, at, "expected an object of synthesis parameters"); return 0; }
        foreach (var p in clip.Value.EnumerateObject())
        {
            var path = $"{at}.{ProblemText.Quote(p.Name)}";
            var v = p.Value;
            if (Numbers.TryGetValue(p.Name, out var range))
            {
                if (v.ValueKind != JsonValueKind.Number || !RangeRules.In(v.GetDouble(), range.Min, range.Max))
                    problems.Add(file, path, RangeRules.Expected("a number", range.Min, range.Max));
            }
            // An unknown wave name is told by the synthesiser, which plays a sine instead.
            else if (p.Name == "wave")
            {
                if (v.ValueKind != JsonValueKind.String) problems.Add(file, path, $"expected one of {string.Join(", ", Waves)}");
            }
            else if (p.Name == "notes")
            {
                if (v.ValueKind != JsonValueKind.String) problems.Add(file, path, "expected a string of note names");
            }
            else if (p.Name == "loop")
            {
                if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) problems.Add(file, path, "expected true or false");
            }
            else if (p.Name != "comment") problems.Add(file, path, "unknown property");
        }
        return Seconds(clip.Value);
    }

    // A tone lasts its duration; a tune one beat a note, cut at the longest clip.
    private static double Seconds(JsonElement clip)
    {
        double Number(string name, double fallback) =>
            clip.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && double.IsFinite(v.GetDouble()) ? v.GetDouble() : fallback;
        if (clip.TryGetProperty("notes", out var notes))
        {
            int count = notes.ValueKind == JsonValueKind.String ? notes.GetString()!.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length : 0;
            return Math.Min(count * 60 / Math.Clamp(Number("tempo", 120), 20, 2000), MaxClipSeconds);
        }
        return Math.Clamp(Number("duration", 0.2), 0.005, MaxClipSeconds);
    }
}
