/*
 * Keeps a list of layer names and, for each layer index, a 32-bit mask of the layers it collides
 * with. Load starts from a table where everything collides and lets Read apply the JSON, names
 * before ignore pairs, because the pairs are resolved against the names. Problems are gathered
 * along the way and raised together after reading. Ignore changes both layers' masks, so Collide
 * needs to look at only one.
 */
using System.Text.Json;
using Lakon.Engine.Data;

namespace Lakon.Engine.Physics;

/// <summary>
/// Named collision layers and the pairs of layers that pass through each other
/// (content/physics.json: { "layers": [...], "ignore": [["A","B"], ...] }). Without the file everything collides.
/// </summary>
public sealed class CollisionLayers
{
    /// <summary>At most this many layers, so a layer's partners fit one mask.</summary>
    public const int MaxLayers = 32;

    /// <summary>
    /// A name's position is its layer index and its bit number in the masks, so names are only ever
    /// appended.
    /// </summary>
    private readonly List<string> _names = new();
    private readonly uint[] _collidesWith = new uint[MaxLayers];

    public CollisionLayers()
    {
        _names.Add("Default");
        // Slots without a name yet are filled too, so a layer added later collides with everything
        // until a pair is ignored.
        Array.Fill(_collidesWith, uint.MaxValue);
    }

    public IReadOnlyList<string> Names => _names;

    /// <summary>Index of a layer name, or -1 when unknown.</summary>
    public int IndexOf(string? name)
    {
        // No name means Default, index 0, and is not treated as unknown.
        if (string.IsNullOrEmpty(name)) return 0;
        for (int i = 0; i < _names.Count; i++)
            if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Mask with one bit per named layer (for ray casts).</summary>
    public uint Mask(params string[] names)
    {
        // Unknown names add no bit. Default and a layer at index 3 give 1 | 8 = 9.
        uint m = 0;
        foreach (var n in names)
            if (IndexOf(n) is var i and >= 0) m |= 1u << i;
        return m;
    }

    /// <summary>
    /// Both indices must be 0 to 31, so filter out IndexOf's -1 first: as a it is outside the
    /// array, and as b the shift wraps to bit 31.
    /// </summary>
    public bool Collide(int a, int b) => (_collidesWith[a] & (1u << b)) != 0;

    public void Ignore(int a, int b)
    {
        // For layers 1 and 3 this clears bit 3 of mask 1 and bit 1 of mask 3, keeping the table
        // symmetric.
        _collidesWith[a] &= ~(1u << b);
        _collidesWith[b] &= ~(1u << a);
    }

    /// <summary>Reads content/physics.json if present; reports problems as "file: json-path: message".</summary>
    public static CollisionLayers Load(ContentCatalog catalog)
    {
        var file = Path.Combine(catalog.Root, "physics.json");
        var layers = new CollisionLayers();
        if (!ContentFile.Exists(file)) return layers;
        var rel = catalog.Relative(file);
        var root = JsonContent.ReadFile(file, rel, catalog.Root);
        var problems = new ProblemList();
        layers.Read(root, rel, problems);
        problems.ThrowIfAny();
        return layers;
    }

    internal void Read(JsonElement root, string rel, ProblemList problems)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problems.Add(rel, "$", "expected a JSON object");
            return;
        }
        foreach (var p in root.EnumerateObject())
            if (p.Name is not ("layers" or "ignore" or "comment"))
                problems.Add(rel, "$." + p.Name, "unknown property");

        void Problem(string path, string message) => problems.Add(rel, path, message);
        if (root.TryGetProperty("layers", out var names))
            foreach (var (n, path) in JsonContent.Items(names, "$.layers", Problem, "expected an array of layer names"))
            {
                if (n.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(n.GetString()))
                    Problem(path, "expected a layer name");
                else if (IndexOf(n.GetString()) >= 0)
                {
                    // Default already holds index 0 from the constructor, so a file may list it
                    // anywhere without moving it.
                    if (n.GetString() != "Default") Problem(path, $"layer '{n.GetString()}' is listed twice");
                }
                else if (_names.Count == MaxLayers) Problem(path, $"at most {MaxLayers} layers");
                else _names.Add(n.GetString()!);
            }

        if (root.TryGetProperty("ignore", out var ignore))
            foreach (var (pair, path) in JsonContent.Items(ignore, "$.ignore", Problem, "expected an array of layer pairs"))
            {
                if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2)
                {
                    Problem(path, "expected a pair of layer names, e.g. [\"HeroBullet\", \"Hero\"]");
                    continue;
                }
                int a = ReadLayer(pair[0], rel, path + "[0]", problems);
                int b = ReadLayer(pair[1], rel, path + "[1]", problems);
                // A -1 has already been reported by ReadLayer; the pair is skipped and reading
                // goes on.
                if (a >= 0 && b >= 0) Ignore(a, b);
            }
    }

    private int ReadLayer(JsonElement e, string rel, string path, ProblemList problems)
    {
        if (e.ValueKind != JsonValueKind.String) { problems.Add(rel, path, "expected a layer name"); return -1; }
        int i = IndexOf(e.GetString());
        if (i < 0) problems.Add(rel, path, $"unknown layer '{e.GetString()}' (not in $.layers)");
        return i;
    }
}
