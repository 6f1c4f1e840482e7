using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Text;

namespace Lakon.Game.Generators.Tests;

/// <summary>The generator run over one table text, as the build runs it: what it wrote and what it reported.</summary>
internal sealed class TableRun
{
    private sealed class Table(string path, string text) : AdditionalText
    {
        public override string Path => path;
        public override SourceText GetText(CancellationToken cancellationToken = default) => SourceText.From(text);
    }

    public TableRun(string? table)
    {
        var compilation = CSharpCompilation.Create("Lakon.Game", options: new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
        var texts = table == null ? ImmutableArray<AdditionalText>.Empty : ImmutableArray.Create<AdditionalText>(new Table("/game/enemies/kinds.json", table));
        GeneratorDriver driver = CSharpGeneratorDriver.Create(new[] { new KindsGenerator().AsSourceGenerator() }, texts);
        var result = driver.RunGenerators(compilation).GetRunResult();
        Diagnostics = result.Diagnostics;
        Sources = result.Results.SelectMany(r => r.GeneratedSources).ToDictionary(s => s.HintName, s => s.SourceText.ToString());
    }

    /// <summary>The table of the game itself.</summary>
    public static string GameTable => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "kinds.json"));

    public ImmutableArray<Diagnostic> Diagnostics { get; }
    public Dictionary<string, string> Sources { get; }

    public string All => string.Concat(Sources.Values);

    /// <summary>Each fault as "line: message", the line counted from 1.</summary>
    public string[] Faults => Diagnostics.Select(d => $"{d.Location.GetLineSpan().StartLinePosition.Line + 1}: {d.GetMessage()}").ToArray();
}
