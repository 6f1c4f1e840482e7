/*
 * Damages JSON files in a folder, in place, so the folder passed in must be a disposable copy.
 * Mutate picks a file and one of three ways to harm it: Garble works on raw bytes, WrongRoot
 * overwrites the whole text, and ChangeValue parses the document, lists its values with Collect
 * and removes, grows or replaces one. The random generator and the list of changes are shared by
 * these steps, so the order of random draws is part of what a seed means: adding or moving a draw
 * changes the cases that old seeds produce.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lakon.Fuzz;

/// <summary>
/// Changes a copy of a content folder the way a careless or hostile edit would: a number far out of
/// range, a value of the wrong type, a key gone, an array grown a hundredfold, a wrong root, a
/// truncated or garbled file. Every choice comes from one seeded generator, so a case repeats.
/// </summary>
public sealed class ContentMutator(int seed)
{
    private readonly Random _rng = new(seed);
    private readonly List<string> _done = new();

    /// <summary>What was changed, one line a change (for the report of a failing case).</summary>
    public IReadOnlyList<string> Changes => _done;

    private static readonly JsonNode?[] Replacements =
    {
        1e12, -1e12, 1e-45, -1, 0, 3.5, int.MaxValue, long.MaxValue, 1e308,
        "", "../../etc/passwd", "\u001b[31mred", "Nope", "#tag", new string('x', 5000),
        true, false, null,
    };

    /// <summary>
    /// Needs at least one .json file under contentRoot. The paths are sorted because the file
    /// system promises no order, and a seed must find the same file at the same index. Files below
    /// one top-level folder form one group, while a file directly in the root is a group by itself.
    /// </summary>
    public void Mutate(string contentRoot, int changes)
    {
        // Each kind of file as often as any other: the few top-level files matter as much as the many scenes.
        var groups = Directory.GetFiles(contentRoot, "*.json", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .GroupBy(f => Path.GetRelativePath(contentRoot, f).Split(Path.DirectorySeparatorChar) is { Length: > 1 } parts ? parts[0] : Path.GetFileName(f))
            .Select(g => g.ToArray())
            .ToArray();
        for (int i = 0; i < changes; i++)
        {
            var group = groups[_rng.Next(groups.Length)];
            var file = group[_rng.Next(group.Length)];
            var rel = Path.GetRelativePath(contentRoot, file);
            // Out of 100 draws, 0 to 7 garble bytes, 8 to 11 replace the root and the other 88
            // change a value. The same file can be hit more than once in a case.
            int kind = _rng.Next(100);
            if (kind < 8) Garble(file, rel);
            else if (kind < 12) WrongRoot(file, rel);
            else ChangeValue(file, rel);
        }
    }

    private void Garble(string file, string rel)
    {
        var bytes = File.ReadAllBytes(file);
        // An earlier cut at byte 0 can have left the file empty, and then there is no byte to
        // pick.
        if (bytes.Length == 0) return;
        if (_rng.Next(2) == 0)
        {
            int cut = _rng.Next(bytes.Length);
            File.WriteAllBytes(file, bytes[..cut]);
            _done.Add($"{rel}: cut at byte {cut}");
        }
        else
        {
            int at = _rng.Next(bytes.Length);
            bytes[at] = (byte)_rng.Next(256);
            File.WriteAllBytes(file, bytes);
            _done.Add($"{rel}: byte {at} garbled");
        }
    }

    private void WrongRoot(string file, string rel)
    {
        string[] roots = { "[]", "3", "\"text\"", "null", "true", "[{}]" };
        var root = roots[_rng.Next(roots.Length)];
        File.WriteAllText(file, root);
        _done.Add($"{rel}: root {root}");
    }

    private void ChangeValue(string file, string rel)
    {
        JsonNode? doc;
        // A file broken by an earlier change may no longer parse; it is left as it is and no
        // change is recorded.
        try { doc = JsonNode.Parse(File.ReadAllText(file), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException) { return; }
        // A document whose root is null parses to a null reference, so it has no values to choose
        // from.
        if (doc == null) return;
        var nodes = new List<(JsonNode Node, string Path)>();
        Collect(doc, "$", nodes);
        if (nodes.Count == 0) return;
        var (target, path) = nodes[_rng.Next(nodes.Count)];
        var parent = target.Parent;
        int how = _rng.Next(100);
        // A member of an object is removed in 15 of 100 draws. A filled array grows on 15 to 29
        // when it sits in an object, but on 0 to 29 when it sits in another array, where removal
        // does not apply.
        if (parent is JsonObject obj && how < 15)
        {
            var key = obj.First(p => ReferenceEquals(p.Value, target)).Key;
            obj.Remove(key);
            _done.Add($"{rel}: {path} removed");
        }
        else if (target is JsonArray arr && arr.Count > 0 && how < 30)
        {
            int times = _rng.Next(2, 100);
            var item = arr[_rng.Next(arr.Count)];
            // A JsonNode can have only one parent, so each added item must be its own clone; a
            // null item is added as null.
            for (int i = 0; i < times; i++) arr.Add(item?.DeepClone());
            _done.Add($"{rel}: {path} grown by {times} copies of one item");
        }
        else
        {
            var replacement = Pick();
            Replace(target, replacement);
            _done.Add($"{rel}: {path} = {replacement?.ToJsonString() ?? "null"}");
        }
        File.WriteAllText(file, doc.ToJsonString(), Encoding.UTF8);
    }

    private JsonNode? Pick()
    {
        // The three numbers past the end of the table stand for an array, an object and an empty
        // array, which are built anew on each call.
        int n = _rng.Next(Replacements.Length + 3);
        if (n == Replacements.Length) return new JsonArray(1e12, 0, -1);
        if (n == Replacements.Length + 1) return new JsonObject { ["x"] = 1 };
        if (n == Replacements.Length + 2) return new JsonArray();
        // The table is static and shared by every mutator, so a clone goes into the document and
        // the entry itself never gets a parent.
        return Replacements[n]?.DeepClone();
    }

    private static void Replace(JsonNode target, JsonNode? with)
    {
        switch (target.Parent)
        {
            case JsonObject o:
                // The key is found by reference, because equal values can stand under several
                // keys.
                var key = o.First(p => ReferenceEquals(p.Value, target)).Key;
                o[key] = with;
                break;
            case JsonArray a:
                a[a.IndexOf(target)] = with;
                break;
        }
    }

    /// <summary>
    /// Lists every non-null value below the node, parents before their children, with its path,
    /// such as $.scenes[0]. The root is not listed, so each listed node has a parent that Replace
    /// can write to. JSON nulls are skipped, since they are null references with no parent to ask
    /// for.
    /// </summary>
    private static void Collect(JsonNode node, string path, List<(JsonNode, string)> into)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (k, v) in o)
                    if (v != null) { into.Add((v, $"{path}.{k}")); Collect(v, $"{path}.{k}", into); }
                break;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++)
                    if (a[i] is { } v) { into.Add((v, $"{path}[{i}]")); Collect(v, $"{path}[{i}]", into); }
                break;
        }
    }
}
