using Lakon.Engine.Animation;
using Lakon.Engine.Audio;
using Lakon.Engine.Core;
using Lakon.Engine.Data;
using Lakon.Engine.Physics;

namespace Lakon.Engine.Host;

/// <summary>Loads and builds every scene of the build list and every template, without running them.</summary>
public static class ContentValidator
{
    public sealed record Result(IReadOnlyList<string> Problems, int Scenes, int Templates);

    public static Result CheckAll(ContentCatalog catalog)
    {
        var problems = new ProblemList();
        CollisionLayers? layers = null;
        try { layers = catalog.CollisionLayers; }
        catch (SceneDataException ex) { problems.AddRange(ex.Problems); }
        problems.AddRange(catalog.Sounds.Problems);
        using var host = new GameHost(new HostOptions { Content = catalog, ErrorOutput = TextWriter.Null });
        int scenes = 0;
        foreach (var name in catalog.BuildList)
        {
            try
            {
                var bp = catalog.LoadScene(name);
                using var scene = SceneBuilder.Build(host, bp, catalog.BuildIndexOf(name), activate: false);
                CheckBuilt(scene.AllObjects(), bp.File, layers, problems);
                foreach (var root in bp.Roots) CheckSpawnable(root, problems);
                scenes++;
            }
            catch (SceneDataException ex) { problems.AddRange(ex.Problems); }
        }
        int templates = 0;
        long built = 0;
        var scratch = host.StartEmptyScene("(check)");
        void LinkedFolder(string path) => problems.Add(catalog.Relative(path), "$", ContentFile.LinkedFolderMessage);
        foreach (var name in catalog.TemplateNames(LinkedFolder))
        {
            var t = catalog.GetTemplate(name, catalog.Relative(catalog.BuildListFile), "$", problems);
            try
            {
                CheckSpawnable(t.Root, problems);
                // A scene-scoped template's references are checked in the scenes that nest it.
                if (t.Root.SceneScope) { templates++; continue; }
                // Each template is built with all it nests, so many files nesting one big template would
                // make the check build it again and again: the files together have a budget.
                // Past it the files are still read, only no longer built.
                if (built <= ContentLimits.MaxCheckedTemplateObjects && (built += t.ObjectCount) > ContentLimits.MaxCheckedTemplateObjects)
                    problems.Add(t.File, "$", $"the template files expand to more than {ContentLimits.MaxCheckedTemplateObjects} objects together, the most the content may hold");
                if (built > ContentLimits.MaxCheckedTemplateObjects) { templates++; continue; }
                var root = SceneBuilder.BuildTemplate(scratch, t, null);
                CheckBuilt(Subtree(root), t.File, layers, problems);
                foreach (var check in catalog.Registry.BuiltChecks)
                    foreach (var (o, message) in check(Subtree(root))) problems.Add(t.File, o.Path, message);
                scratch.Destroy(root);
                templates++;
            }
            catch (SceneDataException ex) { problems.AddRange(ex.Problems); }
        }
        foreach (var name in catalog.Animations.Names(LinkedFolder))
        {
            try { catalog.Animations.Find(name); }
            catch (SceneDataException ex) { problems.AddRange(ex.Problems); }
        }
        return new Result(problems.Items.Distinct().ToArray(), scenes, templates);
    }

    /// <summary>
    /// What only a built tree shows: collision layers must be in content/physics.json, and clip events
    /// must name a public operation without arguments of the controller's object or a parent.
    /// </summary>
    private static void CheckBuilt(IEnumerable<SceneObject> objects, string file, CollisionLayers? layers, ProblemList problems)
    {
        foreach (var o in objects)
            foreach (var c in o.Components)
            {
                string? layer = c switch { Collider col => col.layer, RigidBody rb => rb.layer, _ => null };
                if (layer != null && layers != null && layers.IndexOf(layer) < 0)
                    problems.Add(file, o.Path, $"{c.GetType().Name}: unknown collision layer '{layer}' (not in content/physics.json)");
                if (c is not AnimationController controller) continue;
                foreach (var (clip, e) in EventReceivers.Unanswered(controller))
                    problems.Add(file, o.Path, $"animation controller '{controller.controller!.Name}', clip '{clip.Name}': the event at {e.Time:0.###}s calls '{e.Operation}()', " +
                        "but no behaviour of this object or its parents offers it as a public operation");
            }
    }

    /// <summary>
    /// A template a behaviour instantiates at run time (a spawner's field) must fit the objects one frame
    /// may create, or every spawn would be refused. Walks the file's own objects, not the templates it nests.
    /// </summary>
    private static void CheckSpawnable(ObjectBlueprint root, ProblemList problems)
    {
        var pending = new Stack<ObjectBlueprint>();
        pending.Push(root);
        while (pending.Count > 0)
        {
            var bp = pending.Pop();
            foreach (var c in bp.Components)
                foreach (var a in c.Values) CheckSpawnable(a, problems);
            foreach (var o in bp.Overrides) CheckSpawnable(o.Assignment, problems);
            foreach (var c in bp.Children) pending.Push(c);
            foreach (var (_, c) in bp.Additions) pending.Push(c);
        }
    }

    private static void CheckSpawnable(FieldAssignment a, ProblemList problems)
    {
        var templates = a.Value switch { Template t => new[] { t }, Template?[] arr => arr, _ => null };
        if (templates == null) return;
        foreach (var t in templates)
        {
            if (t == null) continue;
            int count;
            try { count = t.ObjectCount; }
            catch (SceneDataException) { continue; } // the template's own problems are reported with it
            if (count > ContentLimits.MaxObjectsPerFrame)
                problems.Add(a.File, a.JsonPath, $"template '{t.Name}' expands to {count} objects, more than the {ContentLimits.MaxObjectsPerFrame} one frame may create: it could never be made at run time");
        }
    }

    private static IEnumerable<SceneObject> Subtree(SceneObject root)
    {
        yield return root;
        foreach (var child in root.Children)
            foreach (var o in Subtree(child)) yield return o;
    }
}
