/*
 * Tests values declared as static keys but stored per host. The static fields of Tally only name a
 * value; RunValue on a host finds that host's own copy, which scenes started later still see. The
 * dump test reads the same keys through a ComponentRegistry.
 */
using System.Text.Json;
using Lakon.Engine.Core;
using Lakon.Engine.Data;
using Lakon.Engine.Host;
using Lakon.Engine.Scripting;

namespace Lakon.Engine.Tests.Core;

/// <summary>The run's values live on their host: across its scenes, never shared with another host, dumped as statics.</summary>
public class RunValuesTests
{
    [Fact]
    public void A_value_outlives_the_scene_and_no_two_hosts_share_it()
    {
        using var first = new GameHost();
        using var second = new GameHost();
        first.StartEmptyScene("One");
        Assert.Equal(0, first.RunValue(Tally.count));
        // RunValue returns a reference, so the compound assignment writes into the host's storage.
        first.RunValue(Tally.count) += 5;
        first.StartEmptyScene("Two");
        second.RunValue(Tally.count) = -3;
        Assert.Equal(5, first.RunValue(Tally.count));
        Assert.Equal(-3, second.RunValue(Tally.count));
        // A value not yet written reads as its type's default, null here and 0 for count.
        Assert.Null(first.RunValue(Tally.note));
    }

    [Fact]
    public void The_dump_lists_the_numeric_values_of_registered_classes_under_class_and_field()
    {
        using var host = new GameHost();
        host.StartEmptyScene();
        host.RunValue(Tally.count) = 7;
        host.RunValue(Tally.note) = "not a counter";
        var registry = new ComponentRegistry().Register<Tally>();
        using var doc = JsonDocument.Parse(StateDump.ToJson(host, registry));
        var statics = doc.RootElement.GetProperty("statics").EnumerateObject().Select(p => (p.Name, p.Value.ToString())).ToArray();
        // shots is listed at 0 although nothing set it, while note, being a string, is left out.
        Assert.Equal(new[] { ("Tally.count", "7"), ("Tally.shots", "0") }, statics);
    }

    private sealed class Tally : Component
    {
        public static readonly RunValue<int> count = new();
        public static readonly RunValue<int> shots = new();
        public static readonly RunValue<string?> note = new();
    }
}
