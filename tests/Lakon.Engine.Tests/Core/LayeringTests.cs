/*
 * Checks the engine's layer order by reflection on the compiled assembly. FolderOf turns a type
 * into a folder name taken from its namespace, and TypesUsedBy collects the types a type names:
 * DirectUses reads its members, TypesInIl its method bodies, and Unfold opens arrays and generics.
 * The first test compares the two folders' positions in Order for each use found. The second runs
 * the collector on a fixture, so a kind of use it stops seeing fails there and does not pass
 * unnoticed. The last two hold namespaces, directories and the docs page to the same names, which
 * FolderOf relies on.
 */
using System.Reflection;
using System.Reflection.Emit;
using Lakon.Engine.Core;
using Lakon.Engine.Data;
using Lakon.Engine.Host;
using Lakon.Engine.Navigation;

namespace Lakon.Engine.Tests.Core;

/// <summary>
/// The engine's folders form a strict order: each uses only the folders below it, so no two of them
/// lean on each other. The uses are read from the compiled engine (signatures, method bodies,
/// generic arguments, attributes), not from using lines.
/// </summary>
public class LayeringTests
{
    /// <summary>From the bottom up (docs/layers.md draws the same order).</summary>
    public static readonly string[] Order =
    {
        "Core", "Data", "Platform", "Audio", "Animation", "Physics", "Navigation", "Effects", "Rendering",
        "Widgets", "Ads", "Host", "Input", "Scripting", "Demo",
    };

    [Fact]
    public void Every_engine_folder_uses_only_the_folders_below_it()
    {
        var assembly = typeof(Scene).Assembly;
        // Types outside the engine's namespaces give null, and OfType drops them.
        var folders = assembly.GetTypes().Select(FolderOf).OfType<string>().ToHashSet();
        // New folders are reported by name first. The equality check after it also catches an
        // entry of Order that no longer has any type.
        var unplaced = folders.Except(Order).Order(StringComparer.Ordinal).ToArray();
        Assert.True(unplaced.Length == 0, $"place {string.Join(", ", unplaced)} in {nameof(Order)} (and docs/layers.md)");
        Assert.Equal(folders.Order(StringComparer.Ordinal), Order.Order(StringComparer.Ordinal));
        // A set, since one type can name another many times; sorting keeps the failure text
        // stable.
        var backEdges = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in assembly.GetTypes())
        {
            var from = FolderOf(type);
            if (from == null) continue;
            // Only a higher index is a back edge, so uses inside one folder pass. Data (1) using
            // Physics (5) is reported, Physics using Data is not. Framework types have no folder
            // and are skipped.
            foreach (var used in TypesUsedBy(type))
                if (FolderOf(used) is { } to && Array.IndexOf(Order, to) > Array.IndexOf(Order, from))
                    backEdges.Add($"{from} uses {to}: {type.FullName} uses {used.FullName}");
        }
        Assert.True(backEdges.Count == 0, "uses against the order:\n" + string.Join("\n", backEdges));
    }

    /// <summary>A use the check must see, however it is written: the fixture below names each engine type once.</summary>
    [Fact]
    public void The_check_sees_every_kind_of_use()
    {
        // The body of a lambda is compiled into a nested non-public class, so the nested types are
        // read as well; without them GameHost would not be found.
        var used = TypesUsedBy(typeof(UsesOfEveryKind)).Concat(typeof(UsesOfEveryKind).GetNestedTypes(BindingFlags.NonPublic).SelectMany(TypesUsedBy)).ToHashSet();
        Assert.Contains(typeof(Scene), used);            // a field
        Assert.Contains(typeof(ContentCatalog), used);   // a generic argument of a field's type
        Assert.Contains(typeof(NavAgent), used);         // only a generic method's argument
        Assert.Contains(typeof(GameHost), used);         // only a lambda's body
        Assert.Contains(typeof(SceneDataAttribute), used); // only an attribute
        Assert.Contains(typeof(ComponentRegistry), used); // only typeof in a body
    }

    /// <summary>
    /// Read by reflection only; the test calls none of its methods. A new kind of use added here
    /// needs its own assertion above.
    /// </summary>
    private sealed class UsesOfEveryKind
    {
        public Scene? scene = null;
        public List<ContentCatalog> catalogs = new();
        [SceneData] private int _marked = 0;

        public int Marked => _marked;
        public static void Register(ComponentRegistry r) => r.Register<NavAgent>();
        public static Func<object> Later() => () => new GameHost();
        public static Type Named() => typeof(ComponentRegistry);
    }

    [Fact]
    public void Every_engine_folder_is_a_namespace_of_its_own()
    {
        var namespaces = typeof(Scene).Assembly.GetTypes()
            .Where(t => t.Namespace?.StartsWith("Lakon", StringComparison.Ordinal) == true)
            .Select(t => t.Namespace!)
            .ToHashSet();
        // A type directly in Lakon.Engine has no folder for FolderOf, so the layering test would
        // pass over it.
        Assert.DoesNotContain("Lakon.Engine", namespaces);
        // One segment after the engine's name: Lakon.Engine.Data passes, Lakon.Engine.Data.Json
        // fails, because FolderOf would return "Data.Json", which is no entry of Order.
        Assert.All(namespaces, n => Assert.Matches(@"^Lakon\.Engine\.[A-Z][A-Za-z]+$", n));
    }

    [Fact]
    public void The_layers_page_the_folders_and_the_namespaces_tell_the_same_story()
    {
        // Climbs from the test's output directory to the one holding the solution file. Past the
        // drive's root Parent is null, which the assertion reports.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Lakon.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        var page = File.ReadAllText(Path.Combine(root.FullName, "docs", "layers.md"));
        var folders = Directory.GetDirectories(Path.Combine(root.FullName, "src", "Lakon.Engine"))
            .Select(Path.GetFileName)
            .Where(n => n is not ("bin" or "obj"))
            .Order(StringComparer.Ordinal)
            .ToArray();
        var namespaces = typeof(Scene).Assembly.GetTypes()
            .Select(t => t.Namespace)
            .Where(n => n != null && n.StartsWith("Lakon.Engine.", StringComparison.Ordinal))
            .Select(n => n!["Lakon.Engine.".Length..])
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToArray();
        // Both arrays are in ordinal order, as the comparison goes item by item.
        Assert.Equal(folders, namespaces);
        // The page has to show the folder in backquotes with a slash; the bare word in running
        // text is not enough.
        Assert.All(folders, f => Assert.Contains($"`{f}/`", page));
    }

    /// <summary>The engine folder a type belongs to (a nested or generated type goes with its outer type), or null.</summary>
    private static string? FolderOf(Type t)
    {
        // Arrays, by-ref types and pointers count as their element: Scene[] belongs where Scene
        // does.
        if (t.HasElementType) return FolderOf(t.GetElementType()!);
        // The DeclaringType of a parameter such as T is the generic type that declares it, so
        // going on would count a use nobody wrote.
        if (t.IsGenericParameter) return null;
        while (t.DeclaringType != null) t = t.DeclaringType;
        // The final dot keeps out Lakon.Engine itself and longer names that merely begin with it.
        const string prefix = "Lakon.Engine.";
        // The assembly is compared too, because the test project's own namespaces also start with
        // this prefix.
        return t.Namespace != null && t.Namespace.StartsWith(prefix, StringComparison.Ordinal) && t.Assembly == typeof(Scene).Assembly
            ? t.Namespace[prefix.Length..] : null;
    }

    /// <summary>Every type a type names, generic arguments and element types unfolded.</summary>
    private static IEnumerable<Type> TypesUsedBy(Type type) => DirectUses(type).SelectMany(Unfold);

    /// <summary>
    /// Dictionary&lt;string, Scene[]&gt; yields the dictionary type, string and Scene. Element
    /// types replace their wrapper, while a generic type is yielded along with its arguments.
    /// </summary>
    private static IEnumerable<Type> Unfold(Type t)
    {
        if (t.HasElementType) { foreach (var e in Unfold(t.GetElementType()!)) yield return e; yield break; }
        yield return t;
        // An open definition has only its own parameters as arguments, which name no type.
        if (t.IsGenericType && !t.IsGenericTypeDefinition)
            foreach (var a in t.GetGenericArguments())
                foreach (var e in Unfold(a)) yield return e;
    }

    private static IEnumerable<Type> Attributes(MemberInfo m)
    {
        // The attribute data is read from metadata, without constructing the attributes.
        foreach (var a in m.GetCustomAttributesData())
        {
            yield return a.AttributeType;
            // A typeof handed to an attribute is a use as well, by position or by name.
            foreach (var arg in a.ConstructorArguments.Concat(a.NamedArguments.Select(n => n.TypedValue)))
                if (arg.Value is Type named) yield return named;
        }
    }

    private static IEnumerable<Type> DirectUses(Type type)
    {
        // DeclaredOnly leaves inherited members to the base type, which the layering test visits
        // itself if it is an engine type.
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public |
                                 BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        if (type.BaseType != null) yield return type.BaseType;
        foreach (var i in type.GetInterfaces()) yield return i;
        foreach (var a in Attributes(type)) yield return a;
        foreach (var f in type.GetFields(all))
        {
            yield return f.FieldType;
            foreach (var a in Attributes(f)) yield return a;
        }
        foreach (var p in type.GetProperties(all))
        {
            yield return p.PropertyType;
            foreach (var a in Attributes(p)) yield return a;
        }
        foreach (var e in type.GetEvents(all)) if (e.EventHandlerType != null) yield return e.EventHandlerType;
        // Property and event accessors are among the methods, and static constructors among the
        // constructors, so accessor bodies and field initializers are read too.
        var methods = type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all));
        foreach (var m in methods)
        {
            foreach (var a in Attributes(m)) yield return a;
            if (m is MethodInfo mi) yield return mi.ReturnType;
            foreach (var p in m.GetParameters()) yield return p.ParameterType;
            // Null for methods without IL, such as abstract ones; their signature has already been
            // yielded.
            var body = m.GetMethodBody();
            if (body == null) continue;
            foreach (var local in body.LocalVariables) yield return local.LocalType;
            foreach (var used in TypesInIl(m, body.GetILAsByteArray()!)) yield return used;
        }
    }

    /// <summary>
    /// Keyed by the signed value TypesInIl computes: one-byte codes are 0 to 255, two-byte codes
    /// are negative, as 0xFE01 becomes -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The types, fields and methods a method body names (its call sites, casts, field reads).</summary>
    private static IEnumerable<Type> TypesInIl(MethodBase method, byte[] il)
    {
        // Metadata tokens only have meaning in the module that holds the body.
        var module = method.Module;
        // A token may stand for something built on the class's or method's own T, which cannot be
        // resolved without these arguments.
        var typeArgs = method.DeclaringType?.IsGenericType == true ? method.DeclaringType.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            // 0xFE opens a two-byte code: the bytes FE 01 give 0xFE01 and move i by 2. Each case
            // below must then skip exactly its operand, or the next read starts in the middle of
            // an instruction.
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                // The operand is a four-byte token. InlineTok is what typeof compiles to.
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok:
                    var member = module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs);
                    if (member is Type t) yield return t;
                    else if (member?.DeclaringType != null) yield return member.DeclaringType;
                    if (member is FieldInfo fi) yield return fi.FieldType;
                    if (member is MethodInfo called)
                    {
                        yield return called.ReturnType;
                        if (called.IsGenericMethod) foreach (var g in called.GetGenericArguments()) yield return g;
                    }
                    i += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A count, then that many four-byte targets: three targets take 4 + 12 = 16
                    // bytes.
                    i += 4 + 4 * BitConverter.ToInt32(il, i);
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.InlineNone:
                    break;
                // The remaining operands, such as long branches, strings, int and float constants,
                // are four bytes wide.
                default:
                    i += 4;
                    break;
            }
        }
    }
}
