using System.Text.Json;
using Lakon.Engine.Core;
using Lakon.Engine.Data;

namespace Lakon.Engine.Ads;

/// <summary>One house ad: a line of text on a coloured card.</summary>
public sealed record AdCard(string Text, Colour Colour);

/// <summary>
/// Reads the house ad cards, one JSON file each in the content's <c>ads/</c> folder:
/// <c>{ "text": "...", "colour": [r, g, b, a] }</c>. A bad card is left out with a
/// <c>file: json-path: message</c> line; the others are served.
/// </summary>
public static class AdCards
{
    /// <summary>Cards past this length are cut: they must fit a banner strip.</summary>
    public const int MaxTextLength = 200;

    public static IReadOnlyList<AdCard> Load(string contentRoot, Action<string> problem)
    {
        var cards = new List<AdCard>();
        var dir = Path.Combine(contentRoot, "ads");
        if (!Directory.Exists(dir)) return cards;
        foreach (var name in ContentFile.JsonNames(dir, linked => problem($"ads/{Path.GetFileName(linked)}: $: {ContentFile.LinkedFolderMessage}")))
        {
            if (name.Contains('/')) continue; // cards sit in ads/ itself
            string file = $"ads/{name}.json";
            try
            {
                var path = Path.Combine(dir, name + ".json");
                if (new FileInfo(path).Length > 64 * 1024) { problem($"{file}: $: larger than 64 kB"); continue; }
                var root = JsonContent.Parse(ContentFile.ReadText(path, file, contentRoot), file);
                if (Read(root, file, problem) is { } card) cards.Add(card);
            }
            catch (SceneDataException ex)
            {
                foreach (var p in ex.Problems) problem(p);
            }
        }
        return cards;
    }

    private static AdCard? Read(JsonElement root, string file, Action<string> problem)
    {
        if (root.ValueKind != JsonValueKind.Object) { problem($"{file}: $: expected an object"); return null; }
        if (!root.TryGetProperty("text", out var t) || t.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(t.GetString()))
        {
            problem($"{file}: $.text: expected a text");
            return null;
        }
        string text = t.GetString()!.Trim();
        if (text.Length > MaxTextLength) text = text[..MaxTextLength];
        var colour = new Colour(0.2f, 0.3f, 0.44f, 1f);
        if (root.TryGetProperty("colour", out var c))
        {
            if (c.ValueKind != JsonValueKind.Array || c.GetArrayLength() is not (3 or 4)
                || c.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.Number || !double.IsFinite(e.GetDouble())))
            {
                problem($"{file}: $.colour: expected [r, g, b] or [r, g, b, a], each 0 to 1");
                return null;
            }
            var v = c.EnumerateArray().Select(e => Math.Clamp((float)e.GetDouble(), 0f, 1f)).ToArray();
            colour = new Colour(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }
        return new AdCard(text, colour);
    }
}
