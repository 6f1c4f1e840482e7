/*
 * Walks the JSON of one scene or template file and builds a tree of object blueprints, with
 * ReadObject calling itself for nested children and added objects. Nothing is built in a scene
 * here: component names are resolved through the registry, templates through the catalog and field
 * values through the codec. A bad part is reported with its JSON path to the problem list and left
 * out, while reading goes on, so one pass can gather many problems. A returned blueprint is
 * therefore no proof of a clean file; the problem list has to be consulted as well.
 */
using System.Numerics;
using System.Text.Json;
using Lakon.Engine.Core;

namespace Lakon.Engine.Data;

/// <summary>Turns the JSON of one file into object blueprints, collecting every problem on the way.</summary>
internal sealed class BlueprintReader
{
    /// <summary>
    /// Matched by exact case, so "Name" is an unknown property. Being listed here only avoids that
    /// report: "set", "add", "scope" and "pool" have further conditions of their own, checked where
    /// they are read, and "comment" is accepted without being read.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
        { "name", "tag", "active", "position", "rotation", "scale", "components", "children", "template", "set", "add", "scope", "comment", "pool" };
    private static readonly HashSet<string> ComponentKeys = new(StringComparer.Ordinal) { "type", "enabled", "fields", "comment" };

    private readonly ContentCatalog _catalog;
    private readonly string _file;
    private readonly ProblemList _problems;
    /// <summary>
    /// Given the same file name and problem list as this reader, so problems with field values land
    /// beside the structural ones.
    /// </summary>
    private readonly FieldCodec _codec;
    /// <summary>
    /// Together with the path "$", marks the top object of a template file, the one place where
    /// "pool", "scope" and the demo key are accepted.
    /// </summary>
    private readonly bool _insideTemplate;
    private readonly ComponentRegistry _registry;

    public BlueprintReader(ContentCatalog catalog, string file, ProblemList problems, bool insideTemplate, ComponentRegistry registry)
    {
        _catalog = catalog;
        _file = file;
        _problems = problems;
        _registry = registry;
        _codec = new FieldCodec(catalog, file, problems, registry);
        _insideTemplate = insideTemplate;
    }


    /// <summary>
    /// Gives null only when the element is not a JSON object; other problems still yield a
    /// blueprint without the faulty parts. The path grows with each level and serves both as the
    /// location in messages and as the test for the top of the file.
    /// </summary>
    public ObjectBlueprint? ReadObject(JsonElement el, string path)
    {
        if (el.ValueKind != JsonValueKind.Object) { Problem(path, "expected an object"); return null; }
        foreach (var p in el.EnumerateObject())
            if (!ObjectKeys.Contains(p.Name) && !IsTemplateDemoMark(p.Name, path)) Problem($"{path}.{p.Name}", "unknown property");

        // Resolved first because the name rule, "set" and "add" all depend on it. If "template" is
        // not a string this stays null, so an object with "template": 5 and no name gets two
        // problems, and any "set" on it a third.
        Template? template = null;
        if (el.TryGetProperty("template", out var tEl))
        {
            if (tEl.ValueKind != JsonValueKind.String) Problem(path + ".template", "expected a template name");
            else
            {
                template = _catalog.GetTemplate(tEl.GetString()!, _file, path + ".template", _problems);
                _catalog.ValidateTemplate(template, _problems);
            }
        }
        string? name = ReadString(el, "name", path);
        if (template == null && name == null) Problem(path, "an object needs a \"name\" (or a \"template\")");

        // Properties that are absent or rejected stay null rather than taking a default, which
        // keeps "not written" distinct from, say, an explicit "active": false. The rotation is
        // checked as Euler angles in degrees and only then turned into a quaternion.
        var bp = new ObjectBlueprint
        {
            File = _file,
            JsonPath = path,
            Name = name,
            Tag = ReadString(el, "tag", path),
            Active = ReadBool(el, "active", path),
            Position = ReadVector(el, "position", path, ContentLimits.MaxCoordinate),
            Rotation = ReadVector(el, "rotation", path, ContentLimits.MaxAngle) is { } e ? MathOps.FromEulerDegrees(e) : null,
            Scale = ReadVector(el, "scale", path, ContentLimits.MaxScale),
            Template = template,
            Pool = ReadPool(el, path),
            SceneScope = ReadScope(el, path),
        };

        if (el.TryGetProperty("components", out var comps))
        {
            foreach (var (c, cPath) in JsonContent.Items(comps, path + ".components", Problem))
                if (ReadComponent(c, cPath) is { } cb) bp.Components.Add(cb);
            // Counts by assignability, so subclasses use up the limit of their base class. Only
            // components listed on this object and read successfully are counted, not those its
            // template brings.
            foreach (var limit in _registry.PerObjectLimits)
                if (bp.Components.Count(c => limit.Type.IsAssignableFrom(c.Type.Type)) > limit.Max)
                    Problem(path + ".components", $"more than {limit.Max} {limit.What} on one object");
        }
        if (el.TryGetProperty("children", out var children))
            foreach (var (c, cPath) in JsonContent.Items(children, path + ".children", Problem))
                if (ReadObject(c, cPath) is { } child) bp.Children.Add(child);
        if (el.TryGetProperty("set", out var set))
        {
            if (template == null) Problem(path + ".set", "\"set\" is only for template instances");
            else if (set.ValueKind != JsonValueKind.Object) Problem(path + ".set", "expected an object of \"child/Class.field\": value");
            else foreach (var p in set.EnumerateObject()) ReadOverride(bp, template, p, $"{path}.set[\"{p.Name}\"]");
        }
        if (el.TryGetProperty("add", out var add))
        {
            if (template == null) Problem(path + ".add", "\"add\" is only for template instances");
            else if (add.ValueKind != JsonValueKind.Object) Problem(path + ".add", "expected an object of \"child/path\": [objects]");
            else foreach (var p in add.EnumerateObject()) ReadAdditions(bp, template, p, $"{path}.add[\"{p.Name}\"]");
        }
        return bp;
    }

    /// <summary>"pool": a whole number from 0 to 1024, only at the top of a template file.</summary>
    private int? ReadPool(JsonElement el, string path)
    {
        // Null stands for both an absent and a refused value, while an explicit 0 is kept as 0.
        if (!el.TryGetProperty("pool", out var p)) return null;
        if (!_insideTemplate || path != "$") { Problem(path + ".pool", "\"pool\" belongs at the top of a template file"); return null; }
        // The kind is tested first because TryGetInt32 throws on anything but a number; it returns
        // false for 2.5 or a number too large for an int.
        if (p.ValueKind != JsonValueKind.Number || !p.TryGetInt32(out int n) || n < 0 || n > 1024)
        {
            Problem(path + ".pool", "expected a whole number of spare instances from 0 to 1024");
            return null;
        }
        return n;
    }

    /// <summary>
    /// True only for "scene" at the top of a template file; an absent, misplaced or unrecognised
    /// scope counts as false.
    /// </summary>
    private bool ReadScope(JsonElement el, string path)
    {
        if (!el.TryGetProperty("scope", out var s)) return false;
        if (!_insideTemplate || path != "$") { Problem(path + ".scope", "\"scope\" is only for the root of a template"); return false; }
        if (s.ValueKind == JsonValueKind.String && s.GetString() == "scene") return true;
        if (s.ValueKind == JsonValueKind.String && s.GetString() == "template") return false;
        Problem(path + ".scope", "expected \"scene\" or \"template\"");
        return false;
    }

    private bool IsTemplateDemoMark(string key, string path) => _insideTemplate && path == "$" && key == ContentCatalog.DemoKey;

    /// <summary>
    /// Null drops the whole component, when it is not an object or its type is missing or unknown.
    /// A bad field costs only that field. The type has to be resolved before the fields, since
    /// their names are looked up in it.
    /// </summary>
    private ComponentBlueprint? ReadComponent(JsonElement el, string path)
    {
        if (el.ValueKind != JsonValueKind.Object) { Problem(path, "expected an object"); return null; }
        foreach (var p in el.EnumerateObject())
            if (!ComponentKeys.Contains(p.Name)) Problem($"{path}.{p.Name}", "unknown property (fields go under \"fields\")");
        var typeName = ReadString(el, "type", path);
        if (typeName == null) { Problem(path, "a component needs a \"type\""); return null; }
        if (!_registry.TryGet(typeName, out var type))
        {
            Problem(path + ".type", $"unknown component '{typeName}'");
            return null;
        }
        var cb = new ComponentBlueprint { Type = type, Enabled = ReadBool(el, "enabled", path) };
        if (el.TryGetProperty("fields", out var fields))
        {
            if (fields.ValueKind != JsonValueKind.Object) Problem(path + ".fields", "expected an object");
            else foreach (var f in fields.EnumerateObject())
                if (ReadAssignment(type, f.Name, f.Value, $"{path}.fields.{f.Name}") is { } a) cb.Values.Add(a);
        }
        return cb;
    }

    /// <summary>
    /// The key is a path inside the template and the value an array of complete objects, which may
    /// be template instances themselves. They are stored on the instance's blueprint with their
    /// key, leaving the template's own tree unchanged.
    /// </summary>
    private void ReadAdditions(ObjectBlueprint bp, Template template, JsonProperty p, string path)
    {
        ObjectBlueprint? target;
        try { target = FindInTemplate(template.Root, p.Name); }
        catch (SceneDataException) { return; } // the template's own problems are reported already
        if (target == null) { Problem(path, $"template '{template.Name}' has no object '{p.Name}'"); return; }
        if (p.Value.ValueKind != JsonValueKind.Array) { Problem(path, "expected an array of objects"); return; }
        int i = 0;
        // The index advances past rejected elements too, so the path in a message matches the
        // position in the file.
        foreach (var c in p.Value.EnumerateArray())
        {
            if (ReadObject(c, $"{path}[{i}]") is { } child) bp.Additions.Add((p.Name, child));
            i++;
        }
    }

    private void ReadOverride(ObjectBlueprint bp, Template template, JsonProperty p, string path)
    {
        // "Child/Path/Class.field", or "Class.field" for the instance root.
        var key = p.Name;
        // "Turret/Barrel/Gun.speed" splits at the last slash into "Turret/Barrel" and "Gun.speed",
        // then at the first dot into "Gun" and "speed". The dot is sought only after the last
        // slash, so child names may contain dots.
        int slash = key.LastIndexOf('/');
        string childPath = slash < 0 ? "" : key[..slash];
        string member = slash < 0 ? key : key[(slash + 1)..];
        int dot = member.IndexOf('.');
        // Refuses "Gun" (no dot, index -1), ".speed" (index 0) and "Gun." (nothing after the dot).
        if (dot <= 0 || dot == member.Length - 1) { Problem(path, "expected a key of the form \"Child/Class.field\""); return; }
        string typeName = member[..dot], fieldName = member[(dot + 1)..];
        if (!_registry.TryGet(typeName, out var type)) { Problem(path, $"unknown component '{typeName}'"); return; }
        ObjectBlueprint? target;
        try { target = FindInTemplate(template.Root, childPath); }
        catch (SceneDataException) { return; } // the template's own problems are reported already
        if (target == null) { Problem(path, $"template '{template.Name}' has no object '{childPath}'"); return; }
        if (!HasComponent(target, type)) { Problem(path, $"'{(childPath.Length == 0 ? template.Name : childPath)}' of template '{template.Name}' has no {typeName}"); return; }
        if (ReadAssignment(type, fieldName, p.Value, path) is { } a)
            bp.Overrides.Add(new FieldOverride { ChildPath = childPath, Type = type, Assignment = a });
    }

    /// <summary>
    /// Descends one name per segment and gives null as soon as one is missing; a zero-length path
    /// means the root itself. Reading a nested template's root can throw SceneDataException, which
    /// callers here catch.
    /// </summary>
    internal static ObjectBlueprint? FindInTemplate(ObjectBlueprint root, string childPath)
    {
        if (childPath.Length == 0) return root;
        var current = root;
        foreach (var part in childPath.Split('/'))
        {
            ObjectBlueprint? next = null;
            // The first match wins, so among children of the same name the later ones cannot be
            // reached by path.
            foreach (var c in AllChildren(current))
                if (EffectiveName(c) == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Children from the nested template come before the object's own, which decides who wins when
    /// names collide.
    /// </summary>
    private static IEnumerable<ObjectBlueprint> AllChildren(ObjectBlueprint bp)
    {
        if (bp.Template != null) foreach (var c in bp.Template.Root.Children) yield return c;
        foreach (var c in bp.Children) yield return c;
    }

    /// <summary>
    /// An instance without a name of its own goes by the name of its template's root, then by the
    /// template's name. Paths in "set" and "add" must use that name.
    /// </summary>
    internal static string EffectiveName(ObjectBlueprint bp) => bp.Name ?? bp.Template?.Root.Name ?? bp.Template?.Name ?? "";

    /// <summary>
    /// Follows the template's root, and that root's template in turn, as an instance also carries
    /// those components. It compares the component type itself, so naming a base class does not
    /// match a subclass.
    /// </summary>
    private static bool HasComponent(ObjectBlueprint bp, ComponentType type)
    {
        foreach (var c in bp.Components) if (c.Type == type) return true;
        return bp.Template != null && HasComponent(bp.Template.Root, type);
    }

    private FieldAssignment? ReadAssignment(ComponentType type, string fieldName, JsonElement value, string path)
    {
        // Two lookups, so that a misspelt field and one that exists but is closed to scene data
        // get different messages.
        if (!type.FieldsByName.TryGetValue(fieldName, out var field))
        {
            Problem(path, $"{type.Name} has no field '{fieldName}'");
            return null;
        }
        if (!type.SceneFieldsByName.ContainsKey(fieldName))
        {
            Problem(path, $"{type.Name}.{fieldName} is private to the behaviour, not scene data");
            return null;
        }
        return _codec.Read(field, value, path);
    }

    /// <summary>
    /// Null means either absent or of the wrong kind, and only the latter is reported. A JSON null
    /// counts as the wrong kind.
    /// </summary>
    private string? ReadString(JsonElement el, string key, string path)
    {
        if (!el.TryGetProperty(key, out var v)) return null;
        if (v.ValueKind == JsonValueKind.String) return v.GetString();
        Problem($"{path}.{key}", "expected a string");
        return null;
    }

    private bool? ReadBool(JsonElement el, string key, string path)
    {
        if (!el.TryGetProperty(key, out var v)) return null;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Problem($"{path}.{key}", "expected true or false");
        return null;
    }

    /// <summary>
    /// The limit applies in both directions, from -limit to limit. A vector that fails the check is
    /// dropped whole, not clamped.
    /// </summary>
    private Vector3? ReadVector(JsonElement el, string key, string path, double limit)
    {
        if (!el.TryGetProperty(key, out var v)) return null;
        if (!FieldCodec.TryReadFloats(v, 3, out var f))
        {
            Problem($"{path}.{key}", "expected [x, y, z]");
            return null;
        }
        var vector = new Vector3(f[0], f[1], f[2]);
        if (RangeRules.Check(vector, -limit, limit) is not { } outOfRange) return vector;
        Problem($"{path}.{key}", outOfRange);
        return null;
    }

    private void Problem(string path, string message) => _problems.Add(_file, path, message);
}
