using System.Numerics;
using System.Reflection;

namespace Lakon.Engine.Data;

/// <summary>A parsed scene file, ready to build.</summary>
public sealed class SceneBlueprint
{
    public required string Name { get; init; }
    public required string File { get; init; }
    public required IReadOnlyList<ObjectBlueprint> Roots { get; init; }
    /// <summary>The registry's rules on the built scene (<see cref="ComponentRegistry.CheckBuilt"/>).</summary>
    public IReadOnlyList<ComponentRegistry.BuiltCheck> Checks { get; init; } = Array.Empty<ComponentRegistry.BuiltCheck>();
}

/// <summary>One object of a scene or template file, or an instance of a template with overrides.</summary>
public sealed class ObjectBlueprint
{
    public required string File { get; init; }
    public required string JsonPath { get; init; }
    public string? Name { get; init; }
    public string? Tag { get; init; }
    public bool? Active { get; init; }
    public Vector3? Position { get; init; }
    public Quaternion? Rotation { get; init; }
    public Vector3? Scale { get; init; }
    public Template? Template { get; init; }
    /// <summary>A template file's "pool": spare instances each scene keeps.</summary>
    public int? Pool { get; init; }
    /// <summary>
    /// For a template's root: its references are written as in the scene that nests it ("scope": "scene"),
    /// so one screen can be shared by several scenes and still reach their objects.
    /// </summary>
    public bool SceneScope { get; init; }
    public List<ComponentBlueprint> Components { get; } = new();
    public List<ObjectBlueprint> Children { get; } = new();
    /// <summary>For template instances: field overrides on the instance's objects.</summary>
    public List<FieldOverride> Overrides { get; } = new();
    /// <summary>For template instances: objects this file adds under one of the instance's objects (a marker on a map).</summary>
    public List<(string ChildPath, ObjectBlueprint Child)> Additions { get; } = new();
}

public sealed class ComponentBlueprint
{
    public required ComponentType Type { get; init; }
    public bool? Enabled { get; init; }
    public List<FieldAssignment> Values { get; } = new();
}

/// <summary>A value for one field: a ready value, or a reference resolved when the scene is built.</summary>
public sealed class FieldAssignment
{
    public required FieldInfo Field { get; init; }
    public required string File { get; init; }
    public required string JsonPath { get; init; }
    public object? Value { get; init; }
    public ReferenceSpec? Reference { get; init; }
}

public sealed class FieldOverride
{
    public required string ChildPath { get; init; }
    public required ComponentType Type { get; init; }
    public required FieldAssignment Assignment { get; init; }
}

public enum ReferenceKind { Object, Placement, Component, Binding }

/// <summary>Paths to objects (or a bound operation) named in a file; resolved after the whole scene is built.</summary>
public sealed class ReferenceSpec
{
    public required ReferenceKind Kind { get; init; }
    /// <summary>The referenced component class, for <see cref="ReferenceKind.Component"/>.</summary>
    public Type? ComponentClass { get; init; }
    /// <summary>One path, or null for a null reference; several for arrays.</summary>
    public required string?[] Paths { get; init; }
    public bool IsArray { get; init; }
    public Type? ElementType { get; init; }
    /// <summary>For bindings: the unresolved operation descriptions.</summary>
    public BindingSpec?[]? Bindings { get; init; }
}

public sealed class BindingSpec
{
    public required string? Target { get; init; }
    public required string Component { get; init; }
    public required string Operation { get; init; }
    public object? Argument { get; init; }
    public required string JsonPath { get; init; }
}

/// <summary>Sizes of blueprints, for the budgets.</summary>
public static class Blueprints
{
    /// <summary>How many objects building <paramref name="bp"/> creates, nested templates included (saturating).</summary>
    public static int CountObjects(ObjectBlueprint bp)
    {
        long n = bp.Template != null ? bp.Template.ObjectCount : 1;
        foreach (var c in bp.Children) n += CountObjects(c);
        foreach (var (_, c) in bp.Additions) n += CountObjects(c);
        return (int)Math.Min(n, int.MaxValue);
    }

    /// <summary>
    /// How deep templates nest in a template whose root is <paramref name="root"/>: one more than the
    /// deepest template it nests (which knows its own depth), walked without recursion.
    /// </summary>
    public static int NestingDepth(ObjectBlueprint root)
    {
        int deepest = 0;
        var pending = new Stack<ObjectBlueprint>();
        pending.Push(root);
        while (pending.Count > 0)
        {
            var bp = pending.Pop();
            if (bp.Template != null && bp != root) deepest = Math.Max(deepest, DepthOf(bp.Template));
            foreach (var c in bp.Children) pending.Push(c);
            foreach (var (_, c) in bp.Additions) pending.Push(c);
        }
        return deepest + 1;
    }

    // A template that failed to load is reported where it is nested.
    private static int DepthOf(Template t)
    {
        try { return t.Depth; }
        catch (SceneDataException) { return 1; }
    }
}
