using Lakon.Engine.Core;
using Lakon.Engine.Data;
using Lakon.Engine.Host;

namespace Lakon.Engine.Tests.Data;

/// <summary>A fault that comes from thousands of objects or every frame is one line, with its count at the end.</summary>
public class RepeatedFaultTests
{
    [Fact]
    public void A_self_spawning_template_at_the_shortest_period_reports_its_refusal_once_with_a_count()
    {
        using var fx = new ContentFixture("S")
            .Scene("S", """{ "demo": true, "objects": [ { "template": "Seed" } ] }""")
            .Template("Seed", $$"""
                { "demo": true, "name": "Seed",
                  "components": [ { "type": "PeriodicSpawner", "fields": { "template": "Seed", "firstDelay": 0, "period": {{ContentLimits.MinSpawnPeriod}}, "spread": [0, 0, 0] } } ] }
                """);
        var errors = new StringWriter();
        var catalog = new ContentCatalog(fx.Root, TestRegistry.Create(), Demo.DemoComponents.RegisterAll(TestRegistry.Create()));
        var host = new GameHost(new HostOptions { Content = catalog, ErrorOutput = errors });
        var scene = host.StartScene("S");
        for (int i = 0; i < 120; i++) host.RunFrame(0.02f);
        Assert.InRange(scene.ObjectCount, ContentLimits.MaxObjectsPerScene / 2, ContentLimits.MaxObjectsPerScene);
        host.Dispose();
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length <= 6, $"{lines.Length} lines:\n{string.Join("\n", lines.Take(8))}");
        Assert.True(host.Faults.Count > 1000, $"{host.Faults.Count} faults");
        // Each distinct fault once as it came and once with its count; the counts add up to every fault.
        var counted = lines.Select(l => System.Text.RegularExpressions.Regex.Match(l, @"^fault: .*\(came (\d+) times in all\)$"))
            .Where(m => m.Success).Sum(m => int.Parse(m.Groups[1].Value));
        int once = lines.Count(l => l.StartsWith("fault: ", StringComparison.Ordinal) && !l.EndsWith("times in all)", StringComparison.Ordinal));
        Assert.Equal(host.Faults.Count, counted + once - lines.Count(l => l.EndsWith("times in all)", StringComparison.Ordinal)));
    }
}
