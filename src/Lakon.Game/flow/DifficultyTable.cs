using System.Runtime.CompilerServices;
using System.Text.Json;
using Lakon.Engine.Core;
using Lakon.Engine.Data;

namespace Lakon.Game.Flow;

/// <summary>
/// The difficulty table of <c>content/difficulty.json</c>: one row a level of the setting, the factors
/// that scale the scene data. A missing file leaves every setting at the scene data's values.
/// </summary>
public sealed class DifficultyTable
{
    public const string FileName = "difficulty.json";
    private static readonly ConditionalWeakTable<ContentCatalog, DifficultyTable> Loaded = new();
    private static readonly string[] Factors = { "gunDamage", "fireInterval", "sight", "reactionDelay", "pickups" };

    public IReadOnlyList<DifficultyLevel> Levels { get; }

    private DifficultyTable(IReadOnlyList<DifficultyLevel> levels) => Levels = levels;

    /// <summary>The row for a setting value, clamped into the table; the scene data's own values without a table.</summary>
    public DifficultyLevel For(int setting) =>
        Levels.Count == 0 ? DifficultyLevel.Soldier : Levels[Math.Clamp(setting, 0, Levels.Count - 1)];

    /// <summary>The catalog's table, read once; a broken file is warned about (file: path: message) and read as no table.</summary>
    public static DifficultyTable Of(ContentCatalog catalog, FaultReporter faults)
    {
        if (Loaded.TryGetValue(catalog, out var known)) return known;
        var problems = new List<string>();
        var table = Read(catalog, problems);
        foreach (var p in problems) faults.Warn(p);
        if (problems.Count > 0) table = new DifficultyTable(Array.Empty<DifficultyLevel>());
        Loaded.AddOrUpdate(catalog, table);
        return table;
    }

    /// <summary>Reads the table, adding every problem as "file: json-path: message".</summary>
    public static DifficultyTable Read(ContentCatalog catalog, List<string> problems)
    {
        var path = Path.Combine(catalog.Root, FileName);
        var levels = new List<DifficultyLevel>();
        if (!File.Exists(path)) return new DifficultyTable(levels);
        var rel = catalog.Relative(path);
        void Problem(string at, string message) => problems.Add($"{rel}: {at}: {message}");
        JsonElement root;
        try { root = JsonContent.ReadFile(path, rel); }
        catch (SceneDataException ex) { problems.Add(ex.Message); return new DifficultyTable(levels); }
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("levels", out var rows))
        {
            Problem("$.levels", "expected an array of difficulty levels");
            return new DifficultyTable(levels);
        }
        foreach (var (row, at) in JsonContent.Items(rows, "$.levels", Problem, "expected an array of difficulty levels"))
        {
            if (row.ValueKind != JsonValueKind.Object) { Problem(at, "expected an object"); continue; }
            string name = row.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
            if (name.Length == 0) Problem(at + ".name", "expected the level's name");
            var f = new float[Factors.Length];
            for (int i = 0; i < Factors.Length; i++)
            {
                if (!row.TryGetProperty(Factors[i], out var v) || v.ValueKind != JsonValueKind.Number || !float.IsFinite(v.GetSingle()) || v.GetSingle() < 0)
                    Problem($"{at}.{Factors[i]}", "expected a number of 0 or more");
                else f[i] = v.GetSingle();
            }
            if (f[1] == 0) Problem(at + ".fireInterval", "a firing interval factor of 0 would fire every frame");
            levels.Add(new DifficultyLevel(name, f[0], f[1], f[2], f[3], f[4]));
        }
        if (levels.Count == 0) Problem("$.levels", "the table needs at least one level");
        return new DifficultyTable(levels);
    }
}
