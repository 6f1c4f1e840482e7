/*
 * Checks the generator that turns the kinds table into C# classes, tags and registrations, and the
 * errors it reports for a bad table. Each test hands a table text, or null for no table, to
 * TableRun, which runs the generator once and exposes the sources by file name and the faults as
 * "line: message". The good cases search the generated text, and the bad ones start from a valid
 * table and break one thing. Line numbers in the expected faults depend on the exact layout of the
 * table text.
 */
namespace Lakon.Game.Generators.Tests;

public class KindsGeneratorTests
{
    // One soldier kind, a line a key, so that a fault's line is easy to name.
    private const string OneKind = """
        {
          "kinds": [
            {
              "kind": "Topi", "tag": "Topi", "who": "the soldier in the cap",
              "health": {
                "family": "soldier", "class": "darahTopi", "start": "darahAwalTopi", "current": "darahSaikiTopi",
                "mover": "geraknyaTopi", "anim": "TopiAnim", "marker": "ikonrech", "sink": "TopiMendelep"
              },
              "mover": {
                "class": "gerakTopi", "health": "daraheTopi", "anim": "TopiAnim", "agent": "topi",
                "chase": "TopiNguber", "runTrigger": "mlayu"
              },
              "gun": { "class": "TopiNembak", "health": "daraheTopi", "sound": "suaraTembak" },
              "hit": { "class": "TopiKenek" }
            }
          ]
        }
        """;

    [Fact]
    public void The_games_table_writes_every_family_and_reports_nothing()
    {
        var run = new TableRun(TableRun.GameTable);
        Assert.Empty(run.Faults);
        // The generated names are sorted ordinally because a dictionary promises no order, so the
        // expected list must be kept in that order when a family is added.
        Assert.Equal(
            new[] { "GameComponents.Registry.g.cs", "Kinds.Ads.g.cs", "Kinds.BossHealth.g.cs", "Kinds.Encounters.g.cs", "Kinds.Guns.g.cs", "Kinds.Health.g.cs",
                    "Kinds.HitEffects.g.cs", "Kinds.Markers.g.cs", "Kinds.Movers.g.cs", "Kinds.PickupEffects.g.cs",
                    "Kinds.Pickups.g.cs", "Kinds.Table.g.cs", "Kinds.Tags.g.cs" },
            run.Sources.Keys.Order(StringComparer.Ordinal));
        // The hat soldiers share one hit effect: written once, registered once.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(run.Sources["Kinds.HitEffects.g.cs"], "class hatKenek "));
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(run.Sources["GameComponents.Registry.g.cs"], @"Register<hatKenek>"));
    }

    [Fact]
    public void A_new_kind_is_one_row_and_gets_all_its_classes_its_tag_and_its_registration()
    {
        var run = new TableRun(OneKind);
        Assert.Empty(run.Faults);
        var all = run.All;
        foreach (var cls in new[] { "darahTopi", "gerakTopi", "TopiNembak", "TopiKenek" })
        {
            // The class is looked for in the joined text, as each of the four lands in a different
            // family's source, while the registration must be in the registry itself.
            Assert.Contains($"public sealed class {cls} : Component", all);
            Assert.Contains($"r.Register<{cls}>();", run.Sources["GameComponents.Registry.g.cs"]);
        }
        Assert.Contains("public const string Topi = \"Topi\";", run.Sources["Kinds.Tags.g.cs"]);
        Assert.Contains("private void TopiNguber() => EnemyPursuit.Chase(Parts);", all);
        Assert.Contains("public void TopiMendelep() => EnemyHealth.StartSink(this, ref mendelep, waktuKehancuran);", all);
        // The family defaults when the table gives none.
        Assert.Contains("public int nilaiSkorMusuh = 1;", all);
        Assert.Contains("public float kecepatanMendelep = 4f;", all);
    }

    /// <summary>
    /// Each row replaces one piece of OneKind and gives the line, counted from its opening brace as
    /// 1, that must be blamed. An unknown key or a bad value is blamed on its own line, a missing
    /// key on the line where its object opens (5 for 'health'), and a clash between names on the
    /// line where the whole row opens (3).
    /// </summary>
    [Theory]
    [InlineData("\"marker\": \"ikonrech\",", "\"marker\": \"ikonrech\", \"colour\": \"red\",", 7, "'health' has no 'colour'")]
    [InlineData(", \"sink\": \"TopiMendelep\"", "", 5, "'health' needs 'sink'")]
    [InlineData("\"class\": \"gerakTopi\"", "\"class\": \"gerak Topi\"", 10, "'class': \"gerak Topi\" is not a C# name")]
    [InlineData("\"agent\": \"topi\"", "\"agent\": \"class\"", 10, "'agent': \"class\" is not a C# name")]
    [InlineData("\"agent\": \"topi\"", "\"agent\": \"target\"", 3, "gerakTopi would have two fields named 'target'")]
    [InlineData("\"family\": \"soldier\"", "\"family\": \"trooper\"", 6, "'family' should be one of soldier, reinforcement, boss")]
    [InlineData("\"family\": \"soldier\"", "\"family\": 3", 6, "'family' should be one of soldier, reinforcement, boss")]
    [InlineData("\"gun\": { \"class\": \"TopiNembak\"", "\"gun\": { \"class\": \"gerakTopi\"", 3, "the class 'gerakTopi' is named twice")]
    [InlineData("\"chase\": \"TopiNguber\", \"runTrigger\": \"mlayu\"", "\"chase\": \"TopiNguber\" \"runTrigger\": \"mlayu\"", 11, "expected ','")]
    public void A_fault_in_the_table_is_a_build_error_at_its_line(string find, string replace, int line, string message)
    {
        // Replace returns the text unchanged when nothing matches, so this catches a row that no
        // longer fits OneKind before the fault checks give a puzzling result.
        Assert.Contains(find, OneKind);
        var run = new TableRun(OneKind.Replace(find, replace));
        // Exactly one fault is allowed, so a single mistake must not set off follow-up errors.
        var fault = Assert.Single(run.Faults);
        Assert.StartsWith($"{line}: kinds.json: ", fault);
        Assert.Contains(message, fault);
        Assert.All(run.Diagnostics, d => Assert.Equal(Microsoft.CodeAnalysis.DiagnosticSeverity.Error, d.Severity));
        // A faulty table writes no source at all, not even for the parts that were fine.
        Assert.Empty(run.Sources);
    }

    [Fact]
    public void Two_rows_with_one_tag_or_a_shared_hit_effect_that_reacts_differently_are_faults()
    {
        // Both rows go in ahead of the Topi row. Peci takes the tag that Topi also uses, and Peci
        // and Blangkon share hatKenek but react on contact and on trigger, so one table holds both
        // faults.
        var twice = OneKind.Replace("\"kinds\": [", "\"kinds\": [" + Row("Peci", "Topi", "hatKenek", "contact") + "," + Row("Blangkon", "Blangkon", "hatKenek", "trigger") + ",");
        var faults = new TableRun(twice).Faults;
        Assert.Contains(faults, f => f.Contains("the tag \"Topi\" is given twice"));
        Assert.Contains(faults, f => f.Contains("the hit effect 'hatKenek' is shared with line"));
    }

    [Fact]
    public void A_pickup_effect_must_name_one_of_the_tables_tags()
    {
        var table = "{ \"tags\": { \"Hero\": \"lakone\" },\n \"pickupEffects\": [ { \"class\": \"efekTopi\", \"burst\": \"oleh\", \"tag\": \"CapPickup\", \"summary\": \"s\" } ] }";
        var fault = Assert.Single(new TableRun(table).Faults);
        Assert.Equal("2: kinds.json: efekTopi: the tag 'CapPickup' is not among the table's 'tags'", fault);
    }

    [Fact]
    public void Without_the_table_the_build_says_so()
    {
        // Null passes the generator no additional file at all, which is a different case from an
        // empty table.
        var run = new TableRun(null);
        var d = Assert.Single(run.Diagnostics);
        Assert.Equal("LAKON001", d.Id);
        Assert.Contains("kinds.json", d.GetMessage());
    }

    /// <summary>
    /// The double dollar sign makes doubled braces the placeholders, so the single braces stay
    /// plain JSON. The text spans several lines and shifts whatever follows it, so tests using it
    /// should not rely on the line numbers of OneKind.
    /// </summary>
    private static string Row(string kind, string tag, string hit, string on) => $$"""
        { "kind": "{{kind}}", "tag": "{{tag}}", "who": "a {{kind}} soldier",
          "health": { "family": "soldier", "class": "darah{{kind}}", "start": "a{{kind}}", "current": "s{{kind}}", "mover": "m{{kind}}", "moverClass": "{{kind}}Move",
                      "anim": "an{{kind}}", "marker": "ikonrech", "sink": "{{kind}}Mendelep" },
          "hit": { "class": "{{hit}}", "on": "{{on}}" } }
        """;
}
