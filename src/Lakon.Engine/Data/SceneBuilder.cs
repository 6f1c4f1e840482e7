using Lakon.Engine.Core;

namespace Lakon.Engine.Data;

/// <summary>
/// Builds scene objects from blueprints: objects and components first, then every reference,
/// then the creation calls. A template's own references point into the instance being built;
/// references written in a scene file (including its overrides of template fields) point into the scene.
/// </summary>
internal sealed class SceneBuilder
{
    private sealed class Scope
    {
        public SceneObject? Root; // null: the scene's roots
    }

    private readonly record struct PendingReference(Component Target, FieldAssignment Assignment, Scope Scope);

    private readonly Scene _scene;
    private readonly ProblemList _problems = new();
    private readonly List<PendingReference> _pending = new();
    private readonly Scope _sceneScope = new();
    private readonly List<Template> _pooled = new();

    private SceneBuilder(Scene scene) => _scene = scene;

    /// <summary>Builds a whole scene; throws <see cref="SceneDataException"/> listing every problem.</summary>
    public static Scene Build(ISceneHost host, SceneBlueprint blueprint, int buildIndex, bool activate = true)
    {
        var scene = new Scene(host, blueprint.Name, buildIndex);
        var b = new SceneBuilder(scene);
        var roots = new List<SceneObject>();
        foreach (var r in blueprint.Roots) roots.Add(b.BuildObject(r, null, b._sceneScope));
        b.ResolveReferences();
        // What the physics of a frame can bear is known once the scene stands where it starts.
        // The spare instances a scene fills at load, all its pools together, have the budget of one pool.
        long spare = b._pooled.Sum(t => (long)t.PoolSize * t.ObjectCount);
        if (spare > ContentLimits.MaxPooledObjects)
            b._problems.Add(blueprint.File, "$", $"the pools of the templates this scene names would keep {spare} objects aside together, more than {ContentLimits.MaxPooledObjects}");
        foreach (var check in blueprint.Checks)
            foreach (var (o, message) in check(roots.SelectMany(Subtree)))
                b._problems.Add(blueprint.File, o.Path, message);
        if (b._problems.Any)
        {
            scene.Dispose();
            b._problems.ThrowIfAny();
        }
        if (activate)
        {
            foreach (var r in roots) scene.RegisterSubtree(r);
            foreach (var r in roots) scene.AwakenSubtree(r);
        }
        // Pooled templates the scene names get their spare instances now, not in the middle of play.
        foreach (var t in b._pooled) scene.FillPool(t);
        return scene;
    }

    private static IEnumerable<SceneObject> Subtree(SceneObject root)
    {
        var pending = new Stack<SceneObject>();
        pending.Push(root);
        while (pending.Count > 0)
        {
            var o = pending.Pop();
            yield return o;
            foreach (var child in o.Children) pending.Push(child);
        }
    }

    /// <summary>Builds one instance of a template (not yet activated).</summary>
    public static SceneObject BuildTemplate(Scene scene, Template template, SceneObject? parent)
    {
        var b = new SceneBuilder(scene);
        var root = b.BuildInstance(template, parent, b._sceneScope);
        b.ResolveReferences();
        if (b._problems.Any)
        {
            scene.Destroy(root);
            b._problems.ThrowIfAny();
        }
        return root;
    }

    /// <param name="enclosing">The scope of the file that nests the instance; a scene-scoped template resolves its references there.</param>
    private SceneObject BuildInstance(Template template, SceneObject? parent, Scope enclosing)
    {
        if (template.Root.SceneScope) return BuildObject(template.Root, parent, enclosing);
        var scope = new Scope();
        return BuildObject(template.Root, parent, scope, isTemplateRoot: true);
    }

    private SceneObject BuildObject(ObjectBlueprint bp, SceneObject? parent, Scope scope, bool isTemplateRoot = false)
    {
        SceneObject o;
        if (bp.Template != null)
        {
            // An instance: the template's own tree with its own scope, then this file's additions.
            o = BuildInstance(bp.Template, parent, scope);
            if (bp.Name != null) o.Name = bp.Name;
        }
        else
        {
            o = _scene.CreateDetached(bp.Name ?? "");
            if (parent != null) parent.AttachChildDuringBuild(o); else _scene.AddRoot(o);
        }
        if (isTemplateRoot) scope.Root = o;
        if (bp.Tag != null) o.Tag = bp.Tag;
        if (bp.Active is { } active) o.SetActiveDuringBuild(active);
        if (bp.Position is { } pos) o.Placement.LocalPosition = pos;
        if (bp.Rotation is { } rot) o.Placement.LocalRotation = rot;
        if (bp.Scale is { } scale) o.Placement.LocalScale = scale;

        foreach (var cb in bp.Components)
        {
            var c = cb.Type.Factory();
            if (cb.Enabled is { } en) c.SetEnabledDuringBuild(en);
            o.AttachComponent(c);
            foreach (var a in cb.Values) Assign(c, a, scope);
        }
        foreach (var child in bp.Children) BuildObject(child, o, scope);
        // Additions are written in the enclosing file, like overrides, and use its scope.
        foreach (var (path, child) in bp.Additions)
        {
            if (o.FindByPath(path) is { } under) BuildObject(child, under, scope);
            else _problems.Add(child.File, child.JsonPath, $"no object '{path}' in this instance");
        }

        foreach (var ov in bp.Overrides)
        {
            var target = ov.ChildPath.Length == 0 ? o : o.FindByPath(ov.ChildPath);
            var c = target?.GetComponent(ov.Type.Type);
            if (c == null)
            {
                _problems.Add(ov.Assignment.File, ov.Assignment.JsonPath, $"no {ov.Type.Name} at '{ov.ChildPath}' in this instance");
                continue;
            }
            // Overrides are written in the enclosing file, so their references use its scope.
            Assign(c, ov.Assignment, scope);
        }
        return o;
    }

    private void Assign(Component c, FieldAssignment a, Scope scope)
    {
        if (a.Reference != null) { _pending.Add(new PendingReference(c, a, scope)); return; }
        var value = a.Value is Array arr ? arr.Clone() : a.Value;
        if (value is Template t && WantsPool(t) && !_pooled.Contains(t)) _pooled.Add(t);
        a.Field.SetValue(c, value);
    }

    // A template that fails to load is reported where it is instantiated, as without a pool.
    private static bool WantsPool(Template t)
    {
        try { return t.PoolSize > 0; }
        catch (SceneDataException) { return false; }
    }

    private void ResolveReferences()
    {
        foreach (var p in _pending)
        {
            var reference = p.Assignment.Reference!;
            if (reference.Kind == ReferenceKind.Binding)
            {
                var bindings = new OperationBinding?[reference.Bindings!.Length];
                for (int i = 0; i < bindings.Length; i++)
                    bindings[i] = reference.Bindings[i] is { } b ? ResolveBinding(b, p) : null;
                SetReference(p, reference, bindings);
                continue;
            }
            var values = new object?[reference.Paths.Length];
            for (int i = 0; i < values.Length; i++)
            {
                var path = reference.Paths[i];
                if (path == null) continue;
                string at = reference.IsArray ? $"{p.Assignment.JsonPath}[{i}]" : p.Assignment.JsonPath;
                var obj = Find(path, p.Scope);
                if (obj == null) { _problems.Add(p.Assignment.File, at, $"reference '{path}' does not resolve to an object"); continue; }
                values[i] = reference.Kind switch
                {
                    ReferenceKind.Object => obj,
                    ReferenceKind.Placement => obj.Placement,
                    _ => obj.GetComponent(reference.ComponentClass!),
                };
                if (values[i] == null)
                    _problems.Add(p.Assignment.File, at, $"'{path}' has no {reference.ComponentClass!.Name}");
            }
            SetReference(p, reference, values);
        }
        _pending.Clear();
    }

    private static void SetReference(PendingReference p, ReferenceSpec reference, object?[] values)
    {
        if (reference.IsArray)
        {
            var arr = Array.CreateInstance(reference.ElementType!, values.Length);
            for (int i = 0; i < values.Length; i++) arr.SetValue(values[i], i);
            p.Assignment.Field.SetValue(p.Target, arr);
        }
        else p.Assignment.Field.SetValue(p.Target, values[0]);
    }

    private OperationBinding? ResolveBinding(BindingSpec b, PendingReference p)
    {
        var obj = Find(b.Target!, p.Scope);
        if (obj == null) { _problems.Add(p.Assignment.File, b.JsonPath + ".target", $"reference '{b.Target}' does not resolve to an object"); return null; }
        Component? target = null;
        foreach (var c in obj.Components) if (c.GetType().Name == b.Component) { target = c; break; }
        if (target == null) { _problems.Add(p.Assignment.File, b.JsonPath + ".component", $"'{b.Target}' has no {b.Component}"); return null; }
        var method = FieldCodec.FindOperation(target.GetType(), b.Operation, b.Argument)!;
        object? arg = null;
        if (b.Argument != null) FieldCodec.ConvertArgument(b.Argument, method.GetParameters()[0].ParameterType, out arg);
        return new OperationBinding(target, method, arg);
    }

    private SceneObject? Find(string path, Scope scope)
    {
        if (scope.Root == null) return _scene.FindByPath(path);
        // Inside a template, "." is the instance root and other paths lead down from it.
        return path == "." ? scope.Root : scope.Root.FindByPath(path);
    }
}
