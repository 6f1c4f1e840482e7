using Microsoft.CodeAnalysis.CSharp;

namespace Lakon.Game.Generators;

internal static class Identifiers
{
    /// <summary>A name the templates can write as it stands: a valid identifier and no keyword.</summary>
    public static bool IsPlain(string name) =>
        SyntaxFacts.IsValidIdentifier(name) && SyntaxFacts.GetKeywordKind(name) == SyntaxKind.None
                                            && SyntaxFacts.GetContextualKeywordKind(name) == SyntaxKind.None;
}
