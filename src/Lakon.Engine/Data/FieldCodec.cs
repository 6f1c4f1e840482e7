/*
 * Turns the JSON value written for a component field into a FieldAssignment that SceneBuilder
 * applies later. Read picks one of two routes: types that point at things in a scene become a
 * ReferenceSpec of paths or bindings, because SceneBuilder looks those up only after creating the
 * objects, and other types are converted at once and range-checked. Bad input goes to the shared
 * problem list with its file and JSON path, and the caller sees null or false. FindOperation and
 * ConvertArgument run here to check a binding and again in SceneBuilder to bind it, so a change to
 * either affects both stages.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Lakon.Engine.Core;

namespace Lakon.Engine.Data;

/// <summary>
/// Reads a field's JSON value by the field's declared type: numbers, booleans, strings, vectors,
/// colours, enums, templates, named assets, references to objects, placements, components and
/// bound operations, and arrays of all of these.
/// </summary>
internal sealed class FieldCodec
{
    private readonly ContentCatalog _catalog;
    private readonly string _file;
    private readonly ProblemList _problems;

    private readonly ComponentRegistry _registry;

    public FieldCodec(ContentCatalog catalog, string file, ProblemList problems, ComponentRegistry registry)
    {
        _catalog = catalog;
        _registry = registry;
        _file = file;
        _problems = problems;
    }

    /// <summary>
    /// Null means the value was rejected, not that the field is to be null; an accepted JSON null
    /// comes back as an assignment whose Value is null or whose reference has an empty slot.
    /// </summary>
    public FieldAssignment? Read(FieldInfo field, JsonElement value, string path)
    {
        var type = field.FieldType;
        // An array is classed by its element type, so a single reference and an array of them take
        // the same route.
        var elementType = type.IsArray ? type.GetElementType()! : type;
        var kind = ReferenceKindOf(elementType);
        // References must be split off before TryConvert, which has no branch for these types.
        if (kind != null)
        {
            var reference = ReadReference(kind.Value, elementType, type.IsArray, value, path);
            return reference == null ? null : new FieldAssignment { Field = field, File = _file, JsonPath = path, Reference = reference };
        }
        if (!TryConvert(type, value, path, out var converted)) return null;
        // Runs on the converted value, so one rule covers numbers, vectors and arrays of them. A
        // bad array element is reported at the path of the whole array, because RangeRules returns
        // only a message.
        if (RangeRules.Check(field, converted) is { } outOfRange) { Problem(path, outOfRange); return null; }
        return new FieldAssignment { Field = field, File = _file, JsonPath = path, Value = converted };
    }

    /// <summary>
    /// Expects the element type, not the array type. Component itself and its subclasses match,
    /// while the other three types must match exactly.
    /// </summary>
    internal static ReferenceKind? ReferenceKindOf(Type t)
    {
        if (t == typeof(SceneObject)) return ReferenceKind.Object;
        if (t == typeof(Placement)) return ReferenceKind.Placement;
        if (t == typeof(OperationBinding)) return ReferenceKind.Binding;
        if (typeof(Component).IsAssignableFrom(t)) return ReferenceKind.Component;
        return null;
    }

    /// <summary>
    /// Checks only the shape of the value. Whether a path leads to an object is found out in
    /// SceneBuilder, so an unknown path passes here.
    /// </summary>
    private ReferenceSpec? ReadReference(ReferenceKind kind, Type elementType, bool isArray, JsonElement value, string path)
    {
        if (kind == ReferenceKind.Binding) return ReadBindings(isArray, value, path);
        string?[] paths;
        if (isArray)
        {
            if (value.ValueKind != JsonValueKind.Array) { Problem(path, "expected an array of object paths"); return null; }
            // One slot per JSON item, in file order: SceneBuilder uses the same index for the
            // field's array and for the path in its problems.
            paths = new string?[value.GetArrayLength()];
            int i = 0;
            foreach (var (e, itemPath) in JsonContent.Items(value, path, Problem))
            {
                // A null keeps its slot and leaves that element of the field empty, so ["a", null,
                // "b"] gives three elements.
                if (e.ValueKind == JsonValueKind.Null) paths[i] = null;
                else if (e.ValueKind == JsonValueKind.String) paths[i] = e.GetString();
                else { Problem(itemPath, "expected an object path or null"); return null; }
                i++;
            }
        }
        else if (value.ValueKind == JsonValueKind.Null) paths = new string?[] { null };
        else if (value.ValueKind == JsonValueKind.String) paths = new[] { value.GetString() };
        else { Problem(path, "expected an object path (a string) or null"); return null; }
        // A single reference still has a Paths array of length one, from which SceneBuilder takes
        // element 0. It reads ComponentClass for component references, so that must be set for
        // them.
        return new ReferenceSpec
        {
            Kind = kind, Paths = paths, IsArray = isArray, ElementType = elementType,
            ComponentClass = kind == ReferenceKind.Component ? elementType : null,
        };
    }

    /// <summary>
    /// A binding that fails leaves null in its slot and reading goes on, so one pass reports
    /// problems in several bindings. The spec is still returned then; the problem list, not the
    /// result, tells that something failed.
    /// </summary>
    private ReferenceSpec? ReadBindings(bool isArray, JsonElement value, string path)
    {
        var items = new List<BindingSpec?>();
        if (isArray)
        {
            if (value.ValueKind != JsonValueKind.Array) { Problem(path, "expected an array of bindings"); return null; }
            foreach (var (e, itemPath) in JsonContent.Items(value, path, Problem)) items.Add(ReadBinding(e, itemPath));
        }
        else items.Add(value.ValueKind == JsonValueKind.Null ? null : ReadBinding(value, path));
        // SceneBuilder resolves this kind from Bindings and does not look at Paths, which here
        // only matches it in length.
        return new ReferenceSpec
        {
            Kind = ReferenceKind.Binding, Paths = new string?[items.Count], IsArray = isArray,
            ElementType = typeof(OperationBinding), Bindings = items.ToArray(),
        };
    }

    /// <summary>
    /// Checks the binding against the component class before any object exists. SceneBuilder later
    /// repeats FindOperation with the same name and argument and takes the result as non-null, so a
    /// binding must not get through without that lookup.
    /// </summary>
    private BindingSpec? ReadBinding(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) { Problem(path, "expected {\"target\", \"component\", \"operation\", \"argument\"?}"); return null; }
        string? target = null, component = null, operation = null;
        object? argument = null;
        foreach (var p in e.EnumerateObject())
        {
            // A value of the wrong kind is stored as null and then reported below just like a
            // missing property. If a name occurs twice, the last one counts.
            switch (p.Name)
            {
                case "target": target = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null; break;
                case "component": component = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null; break;
                case "operation": operation = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null; break;
                case "argument":
                    // A number that fits an int stays an int, and others become float: 3 gives int
                    // 3, 2.5 gives float 2.5. The cast to object matters, since without it both
                    // arms would take the common type float and the int would be lost.
                    argument = p.Value.ValueKind switch
                    {
                        JsonValueKind.String => p.Value.GetString(),
                        JsonValueKind.Number => p.Value.TryGetInt32(out var n) ? n : (object)p.Value.GetSingle(),
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        _ => null,
                    };
                    break;
                case "comment": break;
                // An unknown name is reported without stopping, so the rest of the binding is
                // still checked.
                default: Problem($"{path}.{p.Name}", "unknown property"); break;
            }
        }
        if (target == null) { Problem(path + ".target", "expected an object path"); return null; }
        if (component == null) { Problem(path + ".component", "expected a component class name"); return null; }
        if (operation == null) { Problem(path + ".operation", "expected an operation name"); return null; }
        if (!_registry.TryGet(component, out var ct)) { Problem(path + ".component", $"unknown component '{component}'"); return null; }
        // The argument takes part in the lookup, so a method with the right name but a parameter
        // of another type counts as not found.
        if (FindOperation(ct.Type, operation, argument) is not { } method)
        {
            Problem(path + ".operation", $"{component} has no public operation '{operation}' taking {(argument == null ? "no argument" : "a " + argument.GetType().Name)}");
            return null;
        }
        if (SceneArgumentProblem(method, argument) is { } badScene) { Problem(path + ".argument", badScene); return null; }
        return new BindingSpec { Target = target, Component = component, Operation = operation, Argument = argument, JsonPath = path };
    }

    /// <summary>A scene name or build index argument that the build list does not have.</summary>
    private string? SceneArgumentProblem(MethodInfo method, object? argument)
    {
        // Only a parameter marked as a scene name or build index is checked. With three scenes in
        // the build list, indexes 0 to 2 pass and 3 is reported.
        var ps = method.GetParameters();
        if (ps.Length != 1) return null;
        if (ps[0].IsDefined(typeof(SceneNameAttribute)) && argument is string name && _catalog.BuildIndexOf(name) < 0)
            return $"no scene '{name}' in the build list";
        if (ps[0].IsDefined(typeof(BuildIndexAttribute)) && argument is int index && (index < 0 || index >= _catalog.BuildList.Count))
            return $"no scene with build index {index} (the build list has {_catalog.BuildList.Count})";
        return null;
    }

    /// <summary>A public instance operation with no parameter, or one parameter that the argument converts to.</summary>
    internal static MethodInfo? FindOperation(Type type, string name, object? argument)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            // The name must match in case, and IsCallable decides which public methods scene data
            // may name at all.
            if (m.Name != name || !SceneOperations.IsCallable(m)) continue;
            var ps = m.GetParameters();
            // A null argument fits only a method without parameters, so a call never has to make
            // up a value. The first match is returned.
            if (argument == null && ps.Length == 0) return m;
            if (argument != null && ps.Length == 1 && ConvertArgument(argument, ps[0].ParameterType, out _)) return m;
        }
        return null;
    }

    /// <summary>
    /// The one widening allowed is int to float, so that 2 can be written for a float parameter;
    /// 2.5 for an int parameter is refused rather than rounded. FindOperation uses only the yes or
    /// no, SceneBuilder the converted value.
    /// </summary>
    internal static bool ConvertArgument(object argument, Type to, out object? converted)
    {
        converted = null;
        switch (argument)
        {
            case int i when to == typeof(int): converted = i; return true;
            case int i when to == typeof(float): converted = (float)i; return true;
            case float f when to == typeof(float): converted = f; return true;
            case string s when to == typeof(string): converted = s; return true;
            case bool b when to == typeof(bool): converted = b; return true;
            default: return false;
        }
    }

    /// <summary>
    /// The return value alone tells success: null is a valid result for strings, templates and
    /// assets, and a failed array still leaves a partly filled array in the result.
    /// </summary>
    public bool TryConvert(Type type, JsonElement v, string path, out object? result)
    {
        result = null;
        if (type.IsArray)
        {
            var et = type.GetElementType()!;
            if (v.ValueKind != JsonValueKind.Array) { Problem(path, $"expected an array of {Describe(et)}"); return false; }
            var arr = Array.CreateInstance(et, v.GetArrayLength());
            int i = 0;
            bool ok = true;
            foreach (var (e, itemPath) in JsonContent.Items(v, path, Problem))
            {
                // A bad item does not end the loop, so the others are checked too; its slot keeps
                // the element type's default, and the index still moves on to keep later items in
                // place.
                if (TryConvert(et, e, itemPath, out var item)) arr.SetValue(item, i);
                else ok = false;
                i++;
            }
            result = arr;
            return ok;
        }
        if (type == typeof(int))
        {
            // TryGetInt32 refuses fractions and numbers beyond the int range, so 2.5 and
            // 3000000000 both fail here.
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n)) { result = n; return true; }
            return Fail(path, "expected an integer");
        }
        if (type == typeof(float))
        {
            // A number too large for a float, such as 1e50, can be read as infinity, hence the
            // finite test.
            if (v.ValueKind == JsonValueKind.Number && float.IsFinite(v.GetSingle())) { result = v.GetSingle(); return true; }
            return Fail(path, "expected a number");
        }
        if (type == typeof(double))
        {
            if (v.ValueKind == JsonValueKind.Number) { result = v.GetDouble(); return true; }
            return Fail(path, "expected a number");
        }
        if (type == typeof(bool))
        {
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) { result = v.GetBoolean(); return true; }
            return Fail(path, "expected true or false");
        }
        if (type == typeof(string))
        {
            if (v.ValueKind == JsonValueKind.String) { result = v.GetString(); return true; }
            if (v.ValueKind == JsonValueKind.Null) { result = null; return true; }
            return Fail(path, "expected a string");
        }
        if (type == typeof(Vector3))
        {
            if (TryReadFloats(v, 3, out var f)) { result = new Vector3(f[0], f[1], f[2]); return true; }
            return Fail(path, "expected [x, y, z]");
        }
        if (type == typeof(Vector2))
        {
            if (TryReadFloats(v, 2, out var f)) { result = new Vector2(f[0], f[1]); return true; }
            return Fail(path, "expected [x, y]");
        }
        if (type == typeof(Quaternion))
        {
            if (TryReadFloats(v, 3, out var f))
            {
                var angles = new Vector3(f[0], f[1], f[2]);
                // The angles are checked before conversion because RangeRules has no case for a
                // quaternion and would let it through in Read.
                if (RangeRules.Check(angles, -ContentLimits.MaxAngle, ContentLimits.MaxAngle) is { } outOfRange) return Fail(path, outOfRange);
                result = MathOps.FromEulerDegrees(angles);
                return true;
            }
            return Fail(path, "expected Euler angles [x, y, z] in degrees");
        }
        if (type == typeof(Colour))
        {
            // The length of the array that was read tells the two forms apart; with three parts
            // alpha becomes 1.
            if (TryReadFloats(v, 4, out var f) || TryReadFloats(v, 3, out f))
            {
                // Checked here since RangeRules has no case for Colour. [0, 0.5, 1.2] fails on its
                // third part.
                if (f.Any(x => x < 0 || x > 1)) return Fail(path, "expected a colour [r, g, b, a] with each part from 0 to 1");
                result = new Colour(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1);
                return true;
            }
            if (v.ValueKind == JsonValueKind.String && TryParseHex(v.GetString()!, out var c)) { result = c; return true; }
            return Fail(path, "expected a colour [r, g, b, a] (0..1) or \"#rrggbb\"");
        }
        if (type.IsEnum)
        {
            // The exact name is required first because Enum.Parse alone would also accept numbers
            // as text and comma-separated lists.
            if (v.ValueKind == JsonValueKind.String && Enum.GetNames(type).Contains(v.GetString(), StringComparer.Ordinal))
            {
                result = Enum.Parse(type, v.GetString()!);
                return true;
            }
            return Fail(path, $"expected one of {string.Join(", ", Enum.GetNames(type))}");
        }
        if (type == typeof(Template))
        {
            if (v.ValueKind == JsonValueKind.Null) { result = null; return true; }
            if (v.ValueKind != JsonValueKind.String) return Fail(path, "expected a template name");
            result = _catalog.GetTemplate(v.GetString()!, _file, path, _problems);
            return true;
        }
        if (_catalog.IsAssetType(type))
        {
            if (v.ValueKind == JsonValueKind.Null) { result = null; return true; }
            if (v.ValueKind != JsonValueKind.String) return Fail(path, $"expected the name of a {Describe(type)}");
            object? asset;
            // An asset that fails to load passes on its own problems, while a name that resolves
            // to nothing gets a single problem at this field's path.
            try { _catalog.TryResolveAsset(type, v.GetString()!, out asset); }
            catch (SceneDataException ex) { _problems.AddRange(ex.Problems); return false; }
            if (asset == null) return Fail(path, $"no {Describe(type)} named '{v.GetString()}'");
            result = asset;
            return true;
        }
        return Fail(path, $"fields of type {type.Name} cannot be set from scene data");
    }

    /// <summary>
    /// Reports nothing itself, so each caller can word the expected form and Colour can try two
    /// lengths. The values are handed out only when all items are finite numbers; on failure the
    /// array is empty.
    /// </summary>
    internal static bool TryReadFloats(JsonElement v, int count, out float[] values)
    {
        values = Array.Empty<float>();
        // The kind must be tested first, since GetArrayLength throws on anything but an array.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count) return false;
        var f = new float[count];
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number || !float.IsFinite(e.GetSingle())) return false;
            f[i++] = e.GetSingle();
        }
        values = f;
        return true;
    }

    private static bool TryParseHex(string s, out Colour c)
    {
        c = default;
        // Six or eight digits after the '#', so the value fits a uint.
        if (s.Length is not (7 or 9) || s[0] != '#') return false;
        if (!uint.TryParse(s.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out var x)) return false;
        // Appends a full alpha byte so that both forms share one layout: "#ff8000" becomes
        // 0xFF8000FF, giving red 1, green 128/255, blue 0 and alpha 1.
        if (s.Length == 7) x = (x << 8) | 0xFF;
        c = new Colour(((x >> 24) & 0xFF) / 255f, ((x >> 16) & 0xFF) / 255f, ((x >> 8) & 0xFF) / 255f, (x & 0xFF) / 255f);
        return true;
    }

    private string Describe(Type t) => _catalog.Registry.AssetKindOf(t)?.Description ?? t.Name;

    /// <summary>
    /// Returns false so that a branch of TryConvert can report and leave in one statement.
    /// </summary>
    private bool Fail(string path, string message) { Problem(path, message); return false; }

    /// <summary>
    /// Its signature fits the callback of JsonContent.Items, which thereby reports under the same
    /// file name.
    /// </summary>
    private void Problem(string path, string message) => _problems.Add(_file, path, message);
}
