using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Quintrel.Game.Tests.Architecture;

/// <summary>
/// The ways a source or an editor setting can reach the banned list's rule, none of which the program takes:
/// the door is not handed the list, so no file needs to turn the rule off. The rule's id is matched in any
/// spelling; a suppression of another rule by its own id is no concern of this.
/// </summary>
internal static class RuleSuppressions
{
    private static readonly string[] SuppressingAttributes =
    [
        "System.Diagnostics.CodeAnalysis.SuppressMessageAttribute",
        "System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessageAttribute",
    ];

    /// <summary>The editor settings that reach the rule: its own severity, its category's and every analyzer's.</summary>
    private static readonly (string Key, string What)[] ReachingSettings =
    [
        ($"dotnet_diagnostic.{BannedListProbe.RuleId}.severity", "the rule"),
        ("dotnet_analyzer_diagnostic.category-ApiDesign.severity", "the ApiDesign rules, the banned list's among them"),
        ("dotnet_analyzer_diagnostic.severity", "every analyzer"),
    ];

    /// <summary>What reaches the rule in one source, named <paramref name="file"/>: a pragma that names it, one that
    /// turns every rule off, or an attribute that suppresses it.</summary>
    internal static List<string> InSource(SemanticModel model, string file)
    {
        var faults = new List<string>();
        foreach (PragmaWarningDirectiveTriviaSyntax pragma in model.SyntaxTree.GetRoot().DescendantNodes(descendIntoTrivia: true)
            .OfType<PragmaWarningDirectiveTriviaSyntax>())
        {
            int line = pragma.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
            if (pragma.DisableOrRestoreKeyword.ValueText == "disable" && pragma.ErrorCodes.Count == 0)
                faults.Add($"{file}:{line} turns every rule off, the banned list's with it");
            else if (pragma.ErrorCodes.Any(code => IsTheRule(code.ToString())))
                faults.Add($"{file}:{line} names the rule in a pragma");
        }
        foreach (AttributeSyntax attribute in model.SyntaxTree.GetRoot().DescendantNodes().OfType<AttributeSyntax>())
        {
            // The attribute by any name (an alias among them), and the rule's id, or the id and its title
            // ("RS0030:Do not call banned APIs"), as a constant of any making.
            if (model.GetSymbolInfo(attribute).Symbol is not IMethodSymbol constructor
                || !SuppressingAttributes.Contains(constructor.ContainingType.ToDisplayString())
                || CheckIdOf(model, attribute, constructor) is not string checkId
                || !IsTheRule(checkId.Split(':')[0].Trim())) continue;
            int line = attribute.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
            faults.Add($"{file}:{line} suppresses the rule by an attribute");
        }
        return faults;
    }

    /// <summary>The value the attribute gives its constructor's <c>checkId</c>, by that name or by its place, as the
    /// compiler matches arguments; null when it gives none that is a constant string.</summary>
    private static string? CheckIdOf(SemanticModel model, AttributeSyntax attribute, IMethodSymbol constructor)
    {
        SeparatedSyntaxList<AttributeArgumentSyntax> arguments = attribute.ArgumentList?.Arguments ?? default;
        for (int i = 0; i < arguments.Count; i++)
        {
            // A property set by name (Justification = "...") is no argument of the constructor.
            if (arguments[i].NameEquals is not null) continue;
            string? parameter = arguments[i].NameColon?.Name.Identifier.ValueText
                ?? (i < constructor.Parameters.Length ? constructor.Parameters[i].Name : null);
            if (parameter == "checkId") return model.GetConstantValue(arguments[i].Expression).Value as string;
        }
        return null;
    }

    /// <summary>Every setting in an editor settings file that sets the severity of the rule, of its category or of
    /// every analyzer, whatever to.</summary>
    internal static List<string> InEditorSettings(string file, IReadOnlyList<string> lines)
    {
        var faults = new List<string>();
        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i].Trim();
            int equals = line.IndexOf('=', StringComparison.Ordinal);
            if (equals < 0 || line.StartsWith('#') || line.StartsWith(';')) continue;
            string key = line[..equals].Trim();
            foreach ((string reaching, string what) in ReachingSettings)
            {
                if (string.Equals(key, reaching, StringComparison.OrdinalIgnoreCase))
                    faults.Add($"{file}:{i + 1} sets the severity of {what}");
            }
        }
        return faults;
    }

    private static bool IsTheRule(string id) => string.Equals(id, BannedListProbe.RuleId, StringComparison.OrdinalIgnoreCase);
}
