/*
 * Checks how AnimationControllerAsset.FromJson turns down faulty controller JSON and how it merges
 * an extending controller with its base. Rejection shows as a SceneDataException whose text starts
 * with "(code): ", followed by a JSON path or, when the text does not parse, a line number. The
 * JSON is held inline, and a base controller reaches the loader through a delegate that maps a
 * name to an asset or to null. The tests share nothing but one constant JSON fragment.
 */
using Lakon.Engine.Animation;
using Lakon.Engine.Data;

namespace Lakon.Engine.Tests.Animation;

public class AnimationControllerLoaderTests
{
    /// <summary>
    /// Spliced into the rows whose fault lies elsewhere, so that clip "c" resolves and does not add
    /// a problem of its own. It is a bare property without outer braces, so a row has to supply the
    /// comma before it and the closing brace after it.
    /// </summary>
    private const string Clip = "\"clips\": { \"c\": { \"length\": 1 } }";

    /// <summary>
    /// Array positions in the expected paths count from zero: Arm[1] is the second key, at fault
    /// because its 0.2 follows 0.5.
    /// </summary>
    [Theory]
    [InlineData("{ \"states\": { \"a\": { \"clip\": \"nope\" } }, " + Clip + " }", "$.states.a.clip: no clip 'nope'")]
    [InlineData("{ \"states\": { \"a\": { \"clip\": \"c\" } }, \"transitions\": [ { \"from\": \"a\", \"to\": \"b\", \"exitTime\": 1 } ], " + Clip + " }", "$.transitions[0].to: no state 'b'")]
    [InlineData("{ \"states\": { \"a\": { \"clip\": \"c\" } }, \"anyState\": [ { \"to\": \"a\", \"when\": [ { \"trigger\": \"mati\" } ] } ], " + Clip + " }", "$.anyState[0].when[0]: no parameter 'mati'")]
    [InlineData("{ \"parameters\": { \"lari\": \"trigger\" }, \"states\": { \"a\": { \"clip\": \"c\" } }, \"transitions\": [ { \"from\": \"a\", \"to\": \"a\", \"when\": [ { \"bool\": \"lari\" } ] } ], " + Clip + " }", "$.transitions[0].when[0]: 'lari' is a trigger parameter, not a bool")]
    [InlineData("{ \"states\": { \"a\": { \"clip\": \"c\" } }, \"transitions\": [ { \"from\": \"a\", \"to\": \"a\" } ], " + Clip + " }", "$.transitions[0]: a transition needs a \"when\" condition or an \"exitTime\"")]
    [InlineData("{ \"states\": { \"a\": { \"clip\": \"c\" } }, \"clips\": { \"c\": { \"parts\": { \"Arm\": [ { \"time\": 0.5, \"rotation\": [0,0,0] }, { \"time\": 0.2, \"rotation\": [1,0,0] } ] } } } }", "$.clips.c.parts.Arm[1].time: keys must be in time order")]
    [InlineData("{ \"states\": { \"a\": { \"clip\": \"c\" } }, \"clips\": { \"c\": { \"length\": 1, \"events\": [ { \"time\": 2, \"operation\": \"X\" } ] } } }", "$.clips.c: a key or event at 2s lies beyond the clip's length of 1s")]
    [InlineData("{ \"states\": { \"a\": { \"clip\": \"c\", \"lop\": true } }, " + Clip + " }", "$.states.a.lop: unknown property")]
    [InlineData("{ \"parameters\": { \"x\": \"number\" }, \"states\": { \"a\": { \"clip\": \"c\" } }, " + Clip + " }", "$.parameters.x: expected \"bool\" or \"trigger\"")]
    [InlineData("{ \"states\": { \"a\": { \"clip\": \"c\" } }, \"clips\": { \"c\": { \"length\": 1, \"events\": [ { \"time\": 0.5, \"operation\": \"a.b()\" } ] } } }", "$.clips.c.events[0].operation: expected the name of an operation")]
    [InlineData("{ \"states\": { } }", "$.states: a controller needs at least one state")]
    public void Problems_name_the_file_and_json_path(string json, string expected)
    {
        var ex = Assert.Throws<SceneDataException>(() => AnimationControllerAsset.FromJson("bad", json));
        // Matches the start of a single problem, so a row still passes when the loader lists
        // further problems or adds text after the expected words.
        Assert.Contains(ex.Problems, p => p.StartsWith("(code): " + expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Bad_json_reports_the_line()
    {
        var ex = Assert.Throws<SceneDataException>(() => AnimationControllerAsset.FromJson("bad", "{\n \"states\": ,\n}"));
        Assert.StartsWith("(code): line 2: not valid JSON", ex.Message);
    }

    [Fact]
    public void An_extending_controller_keeps_the_base_and_adds_events_and_parameters()
    {
        var baseAsset = AnimationControllerAsset.FromJson("base", """
        { "parameters": { "mati": "trigger" },
          "states": { "idle": { "clip": "c", "loop": true }, "death": { "clip": "d" } },
          "anyState": [ { "to": "death", "when": [ { "trigger": "mati" } ] } ],
          "clips": { "c": { "length": 1 }, "d": { "length": 2, "events": [ { "time": 0.5, "operation": "Fall" } ] } } }
        """);
        // Declares no states or clips, so what the asserts find of those comes from the base.
        // "events" is keyed by clip name, and 1.5 s fits within the 2 s length of "d".
        var derived = AnimationControllerAsset.FromJson("kind", """
        { "extends": "base", "parameters": { "mlayu": "trigger" },
          "events": { "d": [ { "time": 1.5, "operation": "BandanaMendelep" } ] } }
        """, name => name == "base" ? baseAsset : null);
        Assert.Equal(2, derived.States.Count);
        Assert.Single(derived.AnyStateTransitions);
        Assert.True(derived.TryGetParameter("mlayu", out var kind) && kind == AnimationParameterKind.Trigger);
        var death = derived.States[derived.FindState("death")].Clip;
        // The inherited event at 0.5 s comes before the added one at 1.5 s.
        Assert.Equal(new[] { "Fall", "BandanaMendelep" }, death.Events.Select(e => e.Operation));
        Assert.Equal(2, derived.EventCount);
        // Merging must not write into the base's clip: "death" there still has "Fall" alone,
        // otherwise other users of the same base would receive the added event.
        Assert.Single(baseAsset.States[baseAsset.FindState("death")].Clip.Events);
    }

    [Fact]
    public void Extending_an_unknown_controller_is_a_problem()
    {
        // A resolver that returns null means the name is unknown, which has to end as a listed
        // problem and not as a null reference.
        var ex = Assert.Throws<SceneDataException>(() => AnimationControllerAsset.FromJson("kind", "{ \"extends\": \"ghost\" }", _ => null));
        Assert.Contains("(code): $.extends: no animation controller 'ghost' to extend", ex.Problems);
    }
}
