/*
 * Gathers the faults of all content in one pass instead of stopping at the first. CheckAll takes
 * the collision layers, the listed scenes, the templates and then the animations, each item in its
 * own try, so a SceneDataException becomes problem lines and the next item is still checked. Other
 * exceptions end the check.
 */
using Lakon.Engine.Host;

namespace Lakon.Engine.Data;

/// <summary>Loads and builds every scene of the build list and every template, without running them.</summary>
public static class ContentValidator
{
    public sealed record Result(IReadOnlyList<string> Problems, int Scenes, int Templates);

    public static Result CheckAll(ContentCatalog catalog)
    {
        var problems = new ProblemList();
        try { _ = catalog.CollisionLayers; }
        catch (SceneDataException ex) { problems.AddRange(ex.Problems); }
        using var host = new GameHost(new HostOptions { Content = catalog, ErrorOutput = TextWriter.Null });
        int scenes = 0;
        foreach (var name in catalog.BuildList)
        {
            try
            {
                var bp = catalog.LoadScene(name);
                using var scene = SceneBuilder.Build(host, bp, catalog.BuildIndexOf(name), activate: false);
                // Reached only when load and build both succeed, so the count can be lower than
                // the build list's length.
                scenes++;
            }
            catch (SceneDataException ex) { problems.AddRange(ex.Problems); }
        }
        int templates = 0;
        var scratch = host.StartEmptyScene("(check)");
        foreach (var name in catalog.TemplateNames())
        {
            // This reports only a bad name or a missing file; the template's JSON is first read
            // through Root, inside the try.
            var t = catalog.GetTemplate(name, catalog.Relative(catalog.BuildListFile), "$", problems);
            try
            {
                // A scene-scoped template's references are checked in the scenes that nest it.
                if (t.Root.SceneScope) { templates++; continue; }
                var root = SceneBuilder.BuildTemplate(scratch, t, null);
                scratch.Destroy(root);
                templates++;
            }
            catch (SceneDataException ex) { problems.AddRange(ex.Problems); }
        }
        foreach (var name in catalog.Animations.Names())
        {
            try { catalog.Animations.Find(name); }
            catch (SceneDataException ex) { problems.AddRange(ex.Problems); }
        }
        // One fault can arrive twice, from a template's own check and from a scene nesting it, so
        // equal lines are merged.
        return new Result(problems.Items.Distinct().ToArray(), scenes, templates);
    }
}
