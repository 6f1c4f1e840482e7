/*
 * Builds chains and bulk content just inside or just past the limits, and compares what
 * ContentValidator reports with what the catalog, StartScene or a running host does. The chain
 * tests generate numbered files in which each one names its neighbour, and some run with the names
 * sorted both ways, because load order must not change the outcome. The later tests cover pools,
 * templates too big for one frame, the total the check will expand, and the length of problem
 * lines. Their counts are chosen so that only the limit under test is passed.
 */
using Lakon.Engine.Animation;
using Lakon.Engine.Core;
using Lakon.Engine.Data;
using Lakon.Engine.Host;

namespace Lakon.Engine.Tests.Data;

/// <summary>
/// Chains in content (templates in templates, controllers extending controllers) stop at their depth
/// whatever order they load in, in time linear in the files, and --check agrees with the run.
/// </summary>
public class ChainLimitTests
{
    /// <summary>
    /// Index 0 is the innermost template in both modes; only the file name changes. With length
    /// 3000, index 0 is T00000 when innermostFirst is true and T02999 when it is false.
    /// </summary>
    private static string Chain(int i, int length, bool innermostFirst) =>
        // Names sort so that the check meets either end of the chain first.
        innermostFirst ? $"T{i:D5}" : $"T{length - 1 - i:D5}";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_chain_of_three_thousand_templates_is_refused_at_its_depth_in_either_order(bool innermostFirst)
    {
        const int length = 3000;
        using var fx = new ContentFixture("S");
        for (int i = 0; i < length; i++)
        {
            // Template i nests template i - 1, so its depth is i + 1: index 31 is 32 deep and
            // index 32 is the first one refused.
            var inner = i == 0 ? "" : $$""", "children": [ { "template": "{{Chain(i - 1, length, innermostFirst)}}" } ]""";
            fx.Template(Chain(i, length, innermostFirst), $$"""{ "name": "N{{i}}"{{inner}} }""");
        }
        fx.Scene("S", $$"""{ "objects": [ { "template": "{{Chain(ContentLimits.MaxTemplateDepth - 1, length, innermostFirst)}}" } ] }""");
        var catalog = fx.Catalog();
        var problems = ContentValidator.CheckAll(catalog).Problems;
        // The deepest legal template (32 deep) builds in the scene; the first one deeper is refused.
        Assert.DoesNotContain(problems, p => p.Contains("scenes/S.json"));
        // Looks a template up by its place in the chain, whatever its file name. "t" and "$" only
        // fill in the place of the reference, and the problem list is thrown away.
        Template Get(int i) => catalog.GetTemplate(Chain(i, length, innermostFirst), "t", "$", new ProblemList());
        Assert.Equal(ContentLimits.MaxTemplateDepth, Get(ContentLimits.MaxTemplateDepth - 1).Depth);
        // The lookup and the read of Root both run inside the lambda, so a refusal from either one
        // counts.
        Assert.Contains("templates nest", Assert.Throws<SceneDataException>(() => Get(ContentLimits.MaxTemplateDepth).Root).Message);
        Assert.All(problems, p => Assert.Contains(": $: templates nest", p));
        // At least one problem must appear, but at most 3000 / 30 = 100. One line for each
        // template past the depth would give thousands and bury the cause.
        Assert.InRange(problems.Count, 1, length / 30);
    }

    [Fact]
    public void A_template_reached_only_through_a_spawner_is_held_to_the_same_depth()
    {
        using var fx = new ContentFixture("S");
        // The loop includes MaxTemplateDepth itself, so the chain has one template more than may
        // nest: D00 is the outermost and the last one is the leaf.
        for (int i = 0; i <= ContentLimits.MaxTemplateDepth; i++)
            fx.Template($"D{i:D2}", i == ContentLimits.MaxTemplateDepth
                ? """{ "name": "Leaf" }"""
                : $$"""{ "name": "N{{i}}", "children": [ { "template": "D{{i + 1:D2}}" } ] }""");
        // Named to load last: a spawner names the outermost; nothing nests it in a file.
        fx.Scene("S", """{ "objects": [ { "name": "Spawner", "components": [ { "type": "Breeder", "fields": { "self": "D00" } } ] } ] }""");
        var problems = ContentValidator.CheckAll(fx.Catalog()).Problems;
        // The problem must stand against D00, which the scene names only in a component field. A
        // depth check that followed just the "children" entries of scenes would miss it.
        Assert.Contains(problems, p => p.StartsWith("content/templates/D00.json: $: templates nest", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Controllers_extending_two_thousand_deep_are_refused_without_running_out_of_stack(bool innermostFirst)
    {
        // Running out of stack cannot be caught in .NET and would end the whole test process, so
        // merely reaching the assertions is part of what is tested.
        const int length = 2_000;
        using var fx = new ContentFixture("S");
        fx.Scene("S", """{ "objects": [ { "name": "A" } ] }""");
        string Name(int i) => innermostFirst ? $"a{i:D5}" : $"a{length - 1 - i:D5}";
        fx.Write($"animations/{Name(0)}.json", """{ "states": { "idle": { "clip": "idle" } }, "clips": { "idle": { "length": 1 } } }""");
        // Controller i extends i - 1, and Name(0) is the only one with states and clips of its
        // own.
        for (int i = 1; i < length; i++) fx.Write($"animations/{Name(i)}.json", $$"""{ "extends": "{{Name(i - 1)}}" }""");
        var catalog = fx.Catalog();
        var problems = ContentValidator.CheckAll(catalog).Problems;
        Assert.Contains(problems, p => p.Contains($"{Name(ContentLimits.MaxExtendsDepth)}.json: $.extends: controllers extend one another"));
        // The limit is checked from both sides: index MaxExtendsDepth - 1 still loads, while index
        // MaxExtendsDepth is reported above. The far end of the chain must throw as well.
        Assert.NotNull(catalog.Animations.Find(Name(ContentLimits.MaxExtendsDepth - 1)));
        Assert.Throws<SceneDataException>(() => catalog.Animations.Find(Name(length - 1)));
    }

    [Fact]
    public void A_pool_that_would_not_fit_is_refused_by_the_loader_and_the_check()
    {
        // 899 children and the root make the 900 objects of the message; 1024 spare instances
        // would keep 921,600 objects.
        var parts = string.Join(", ", Enumerable.Range(0, 899).Select(i => $$"""{ "name": "P{{i}}" }"""));
        using var fx = new ContentFixture("S")
            .Scene("S", """{ "objects": [ { "name": "Spawner", "components": [ { "type": "Breeder", "fields": { "self": "Big" } } ] } ] }""")
            .Template("Big", $$"""{ "name": "Big", "pool": 1024, "children": [ {{parts}} ] }""");
        var problems = ContentValidator.CheckAll(fx.Catalog()).Problems;
        Assert.Contains(problems, p => p.StartsWith("content/templates/Big.json: $.pool: 1024 spare instances of 900 objects", StringComparison.Ordinal));
        using var host = fx.Host();
        // Starting the scene and spawning share one lambda, so the test accepts a refusal at
        // either step.
        Assert.Throws<SceneDataException>(() => host.StartScene("S").Instantiate(fx.Catalog().GetTemplate("Big", "t", "$", new ProblemList()), default, System.Numerics.Quaternion.Identity));
    }

    [Fact]
    public void Pools_that_fit_one_by_one_but_not_together_are_refused_with_the_scene()
    {
        // Each template has 100 objects, so a pool of 300 keeps 30000 aside, which is under 50000.
        // PA and PB together reach 60000, and only the scene that names both can show that.
        var parts = string.Join(", ", Enumerable.Range(0, 99).Select(i => $$"""{ "name": "P{{i}}" }"""));
        using var fx = new ContentFixture("S")
            .Scene("S", """{ "objects": [ { "name": "A", "components": [ { "type": "Breeder", "fields": { "self": "PA" } } ] }, { "name": "B", "components": [ { "type": "Breeder", "fields": { "self": "PB" } } ] } ] }""")
            .Template("PA", $$"""{ "name": "PA", "pool": 300, "children": [ {{parts}} ] }""")
            .Template("PB", $$"""{ "name": "PB", "pool": 300, "children": [ {{parts}} ] }""");
        Assert.Contains("content/scenes/S.json: $: the pools of the templates this scene names would keep 60000 objects aside together, more than 50000",
            ContentValidator.CheckAll(fx.Catalog()).Problems);
        using var host = fx.Host();
        Assert.Throws<SceneDataException>(() => host.StartScene("S"));
    }

    [Fact]
    public void A_template_too_big_to_spawn_in_one_frame_fails_the_check_as_it_fails_every_spawn()
    {
        // 6000 objects fit the 10000 a template may expand to, but not the 5000 one frame may
        // create. This leaves only the frame limit to object.
        var parts = string.Join(", ", Enumerable.Range(0, 5999).Select(i => $$"""{ "name": "P{{i}}" }"""));
        using var fx = new ContentFixture("S")
            .Scene("S", """{ "objects": [ { "name": "Spawner", "components": [ { "type": "Breeder", "fields": { "self": "Huge" } } ] } ] }""")
            .Template("Huge", $$"""{ "name": "Huge", "children": [ {{parts}} ] }""");
        var problems = ContentValidator.CheckAll(fx.Catalog()).Problems;
        Assert.Contains("content/scenes/S.json: $.objects[0].components[0].fields.self: template 'Huge' expands to 6000 objects, more than the 5000 one frame may create: it could never be made at run time", problems);
        var errors = new StringWriter();
        using var host = new GameHost(new HostOptions { Content = fx.Catalog(), ErrorOutput = errors });
        // The scene itself starts; the refusal comes when Breeder asks for its template, and it
        // goes to the error output without an exception.
        host.StartScene("S");
        host.RunFrame(0.02f);
        Assert.Contains("'Huge' not created: more than 5000 objects created in one frame", errors.ToString());
    }

    [Fact]
    public void Many_templates_nesting_one_big_one_do_not_make_the_check_build_it_again_and_again()
    {
        // 300 files each nesting a 9,000-object template: 2.7 million objects if each were built.
        var parts = string.Join(", ", Enumerable.Range(0, 8999).Select(i => $$"""{ "name": "P{{i}}" }"""));
        using var fx = new ContentFixture("S").Scene("S", """{ "objects": [] }""").Template("Big", $$"""{ "name": "Big", "children": [ {{parts}} ] }""");
        for (int i = 0; i < 300; i++) fx.Template($"U{i:D3}", """{ "name": "U", "children": [ { "template": "Big" } ] }""");
        var result = ContentValidator.CheckAll(fx.Catalog());
        // Passing the total gives one problem for the whole folder, not one for each template left
        // over.
        var problem = Assert.Single(result.Problems);
        Assert.Contains($"the template files expand to more than {ContentLimits.MaxCheckedTemplateObjects} objects together", problem);
        // Big and the 300 that nest it are all counted, even though the object total was passed on
        // the way.
        Assert.Equal(301, result.Templates);
    }

    [Fact]
    public void A_megabyte_name_is_quoted_short_in_every_problem_line()
    {
        var name = new string('x', 1_000_000);
        using var fx = new ContentFixture("S")
            .Scene("S", $$"""{ "objects": [ { "template": "{{name}}" }, { "template": "{{name}}" }, { "name": "B", "components": [ { "type": "{{name}}" } ] } ] }""");
        var problems = ContentValidator.CheckAll(fx.Catalog()).Problems;
        // Assert.All passes on an empty list, so the count is checked first to keep the length
        // test below from proving nothing.
        Assert.True(problems.Count >= 2, string.Join("\n", problems));
        Assert.All(problems, p => Assert.True(p.Length <= ProblemText.MaxLine + 3, $"{p.Length} characters"));
        Assert.Contains(problems, p => p.Contains("unknown component 'xxxxxxxxxx") && p.Contains("characters left out)"));
    }
}
