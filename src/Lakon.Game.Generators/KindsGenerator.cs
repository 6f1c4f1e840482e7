/*
 * Generates the game's enemy classes and component registry at compile time, along two paths set
 * up in Initialize. The first reads kinds.json into a TableRead, which Emit turns into either
 * diagnostics or one source per template. The second collects the hand-written component classes
 * and joins them with the same table to write the registry. Both depend on TableRead.Table, which
 * is null when the file is missing or has any fault, so a bad table yields errors and no generated
 * source.
 */
using System;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.IO;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Text;

namespace Lakon.Game.Generators;

/// <summary>
/// Writes the enemy kinds' thin classes from the kinds table (an AdditionalFiles item named kinds.json), and the
/// game's component registry from the table's classes and every hand-written component class of the game.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class KindsGenerator : IIncrementalGenerator
{
    /// <summary>
    /// Compared with the file name alone, case included, so the folder does not matter but
    /// "Kinds.json" is not found.
    /// </summary>
    public const string TableName = "kinds.json";

    private static readonly DiagnosticDescriptor NoTable = new(
        "LAKON001", "No kinds table", "The game's kinds table ({0}) is not among the project's AdditionalFiles; no enemy classes were written",
        "Lakon.Kinds", DiagnosticSeverity.Error, isEnabledByDefault: true);

    /// <summary>
    /// The first argument is the table's file name, the second the fault's message.
    /// </summary>
    private static readonly DiagnosticDescriptor BadRow = new(
        "LAKON002", "Kinds table fault", "{0}: {1}", "Lakon.Kinds", DiagnosticSeverity.Error, isEnabledByDefault: true);

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        // Collect turns the matches into one array, which arrives even when it is empty; that is
        // how Read, and then Emit, learn that the table is missing.
        var table = context.AdditionalTextsProvider
            .Where(static f => string.Equals(Path.GetFileName(f.Path), TableName, StringComparison.Ordinal))
            .Select(static (f, ct) => (f.Path, Text: f.GetText(ct)))
            .Collect()
            .Select(static (files, _) => Read(files));

        context.RegisterSourceOutput(table, static (spc, read) => Emit(spc, read));

        // The syntax test is a cheap first pass: a class without a base list cannot name Component
        // as its base. Component then does the costlier symbol checks and returns an empty name
        // for a class that does not qualify.
        var components = context.SyntaxProvider
            .CreateSyntaxProvider(
                static (node, _) => node is ClassDeclarationSyntax { BaseList: not null },
                static (ctx, ct) => Component(ctx, ct))
            .Where(static c => c.Name.Length > 0)
            .Collect();

        // A generator does not see its own output as input, so the classes written by Emit are
        // missing from the syntax results and have to be taken from the table.
        context.RegisterSourceOutput(components.Combine(table), static (spc, pair) =>
        {
            // Emit has already reported why there is no table.
            if (pair.Right.Table == null) return;
            spc.AddSource("GameComponents.Registry.g.cs", RegistryTemplate.Write(pair.Left, pair.Right.Table));
        });
    }

    /// <summary>
    /// Path is null only when no table file was found. Table is set only when Faults is empty.
    /// </summary>
    private sealed class TableRead
    {
        public string? Path;
        public SourceText? Text;
        public KindTable? Table;
        public List<TableFault> Faults = new List<TableFault>();
    }

    /// <summary>
    /// If several files match, the first one counts. A file whose text cannot be read is parsed as
    /// empty text.
    /// </summary>
    private static TableRead Read(ImmutableArray<(string Path, SourceText? Text)> files)
    {
        var read = new TableRead();
        if (files.Length == 0) return read;
        read.Path = files[0].Path;
        read.Text = files[0].Text;
        var table = TableReader.Read(read.Text?.ToString() ?? "", read.Faults);
        // A single fault withholds the whole table, so classes are never written from a partly
        // read one.
        if (read.Faults.Count == 0) read.Table = table;
        return read;
    }

    private static void Emit(SourceProductionContext spc, TableRead read)
    {
        if (read.Path == null)
        {
            spc.ReportDiagnostic(Diagnostic.Create(NoTable, Location.None, TableName));
            return;
        }
        // Each fault is reported before the null check below, so one build shows them all.
        foreach (var f in read.Faults)
            spc.ReportDiagnostic(Diagnostic.Create(BadRow, At(read, f), Path.GetFileName(read.Path), f.Message));
        var t = read.Table;
        if (t == null) return;
        // These names must stay unique within the generator, as AddSource rejects a repeated one.
        spc.AddSource("Kinds.Health.g.cs", HealthTemplates.Soldiers(t));
        spc.AddSource("Kinds.BossHealth.g.cs", HealthTemplates.Bosses(t));
        spc.AddSource("Kinds.Movers.g.cs", MoverGunTemplates.Movers(t));
        spc.AddSource("Kinds.Guns.g.cs", MoverGunTemplates.Guns(t));
        spc.AddSource("Kinds.HitEffects.g.cs", SmallTemplates.HitEffects(t));
        spc.AddSource("Kinds.Encounters.g.cs", SmallTemplates.Encounters(t));
        spc.AddSource("Kinds.Markers.g.cs", SmallTemplates.Markers(t));
        spc.AddSource("Kinds.PickupEffects.g.cs", SmallTemplates.PickupEffects(t));
        spc.AddSource("Kinds.Pickups.g.cs", SmallTemplates.Pickups(t));
        spc.AddSource("Kinds.Ads.g.cs", SmallTemplates.Ads(t));
        spc.AddSource("Kinds.Tags.g.cs", TableTemplates.Tags(t));
        spc.AddSource("Kinds.Table.g.cs", TableTemplates.Rows(t));
    }

    /// <summary>Where in the table file a fault lies, so the build and the editor point at the line.</summary>
    private static Location At(TableRead read, TableFault f)
    {
        var text = read.Text;
        if (text == null || f.Line < 1 || f.Line > text.Lines.Count) return Location.Create(read.Path!, default, default);
        var line = text.Lines[f.Line - 1];
        // Keeps the position within its line: on a line of 40 characters, column 0 becomes 0 and
        // column 90 becomes 40.
        int column = Math.Max(0, Math.Min(f.Column - 1, line.End - line.Start));
        var pos = new LinePosition(f.Line - 1, column);
        return Location.Create(read.Path!, new TextSpan(line.Start + column, 0), new LinePositionSpan(pos, pos));
    }

    /// <summary>A hand-written component class scene files may name: public, sealed, derived from the engine's Component, made without arguments.</summary>
    private static (string Name, string Folder) Component(GeneratorSyntaxContext ctx, System.Threading.CancellationToken ct)
    {
        if (ctx.SemanticModel.GetDeclaredSymbol(ctx.Node, ct) is not INamedTypeSymbol type) return ("", "");
        if (type.IsAbstract || type.IsGenericType || type.DeclaredAccessibility != Accessibility.Public || type.ContainingType != null) return ("", "");
        // A class that declares no constructor passes too, since its implicit one is public and
        // takes no arguments.
        if (!type.InstanceConstructors.Any(c => c.Parameters.Length == 0 && c.DeclaredAccessibility == Accessibility.Public)) return ("", "");
        // Walks the whole base chain, so indirect descendants count, while Component itself does
        // not because the walk starts at its base.
        for (var b = type.BaseType; b != null; b = b.BaseType)
            if (b.Name == "Component" && b.ContainingNamespace.ToDisplayString() == "Lakon.Engine.Core")
                return (type.Name, Folder(ctx.Node.SyntaxTree.FilePath));
        return ("", "");
    }

    /// <summary>
    /// Only the last folder name is kept: "Game/Enemies/Foo.cs" gives "Enemies", and a path without
    /// a folder gives an empty string.
    /// </summary>
    private static string Folder(string path)
    {
        var dir = Path.GetDirectoryName(path) ?? "";
        return Path.GetFileName(dir);
    }
}
