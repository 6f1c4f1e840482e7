using System.Reflection;
using System.Reflection.Emit;
using Lakon.Engine.Core;

namespace Lakon.Engine.Tests.Core;

/// <summary>Core sits under everything: it may not name a type of the loader, the host or the script runner.</summary>
public class LayeringTests
{
    private static readonly string[] Above = { "Lakon.Engine.Data", "Lakon.Engine.Host", "Lakon.Engine.Scripting" };

    [Fact]
    public void Core_refers_to_no_type_of_data_host_or_scripting()
    {
        var assembly = typeof(Scene).Assembly;
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in assembly.GetTypes())
        {
            if (!InCore(type)) continue;
            foreach (var used in TypesUsedBy(type))
                if (IsAbove(used)) found.Add($"{type.FullName} uses {used.FullName}");
        }
        Assert.Empty(found);
    }

    [Fact]
    public void Every_engine_folder_is_a_namespace_of_its_own()
    {
        var namespaces = typeof(Scene).Assembly.GetTypes()
            .Where(t => t.Namespace?.StartsWith("Lakon", StringComparison.Ordinal) == true)
            .Select(t => t.Namespace!)
            .ToHashSet();
        Assert.DoesNotContain("Lakon.Engine", namespaces);
        Assert.All(namespaces, n => Assert.Matches(@"^Lakon\.Engine\.[A-Z][A-Za-z]+$", n));
    }

    [Fact]
    public void The_layers_page_the_folders_and_the_namespaces_tell_the_same_story()
    {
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
        Assert.Equal(folders, namespaces);
        Assert.All(folders, f => Assert.Contains($"`{f}/`", page));
    }

    private static bool InCore(Type t)
    {
        for (var d = t; d != null; d = d.DeclaringType)
            if (d.Namespace == "Lakon.Engine.Core") return true;
        return false;
    }

    private static bool IsAbove(Type t)
    {
        if (t.HasElementType) return IsAbove(t.GetElementType()!);
        if (t.IsGenericType && !t.IsGenericTypeDefinition && t.GetGenericArguments().Any(IsAbove)) return true;
        var outer = t;
        while (outer.DeclaringType != null) outer = outer.DeclaringType;
        return outer.Namespace != null && Above.Contains(outer.Namespace);
    }

    private static IEnumerable<Type> TypesUsedBy(Type type)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public |
                                 BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        if (type.BaseType != null) yield return type.BaseType;
        foreach (var i in type.GetInterfaces()) yield return i;
        foreach (var f in type.GetFields(all)) yield return f.FieldType;
        foreach (var p in type.GetProperties(all)) yield return p.PropertyType;
        foreach (var e in type.GetEvents(all)) if (e.EventHandlerType != null) yield return e.EventHandlerType;
        var methods = type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all));
        foreach (var m in methods)
        {
            if (m is MethodInfo mi) yield return mi.ReturnType;
            foreach (var p in m.GetParameters()) yield return p.ParameterType;
            var body = m.GetMethodBody();
            if (body == null) continue;
            foreach (var local in body.LocalVariables) yield return local.LocalType;
            foreach (var used in TypesInIl(m, body.GetILAsByteArray()!)) yield return used;
        }
    }

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The types, fields and methods a method body names (its call sites, casts, field reads).</summary>
    private static IEnumerable<Type> TypesInIl(MethodBase method, byte[] il)
    {
        var module = method.Module;
        var typeArgs = method.DeclaringType?.IsGenericType == true ? method.DeclaringType.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok:
                    var member = module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs);
                    if (member is Type t) yield return t;
                    else if (member?.DeclaringType != null) yield return member.DeclaringType;
                    if (member is FieldInfo fi) yield return fi.FieldType;
                    if (member is MethodInfo called) yield return called.ReturnType;
                    i += 4;
                    break;
                case OperandType.InlineSwitch:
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
                default:
                    i += 4;
                    break;
            }
        }
    }
}
