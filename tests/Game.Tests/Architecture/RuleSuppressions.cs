using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Quintrel.Game.Tests.Architecture;

/// <summary>
/// The ways a source or an editor setting can reach the banned list's rule, and which of them is allowed: an
/// owner's pragma naming the rule, with its reason, restored after the lines it allows. The rule's id is
/// matched in any spelling; a suppression of another rule is no concern of this.
/// </summary>
internal static class RuleSuppressions
{
    /// <summary>The files that may allow one of the list's calls: those that own the work it bans.</summary>
    internal static readonly string[] Owners =
    [
        "src/Os/Files/AtomicFile.cs", "src/Os/Files/RegularFileReader.cs", "src/Os/Files/FileRemoval.cs",
        "src/Os/Files/DataFolderClaim.cs", "src/Os/Logging/LogFile.cs", "src/Os/Logging/ConsoleSink.cs",
    ];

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

    /// <summary>What is wrong in one source, named <paramref name="file"/>: a pragma that turns every rule off, an
    /// allowance of the rule outside an owner, without its reason on its line or never restored, or the rule
    /// turned off by an attribute.</summary>
    internal static List<string> InSource(SemanticModel model, string file, bool owner)
    {
        var faults = new List<string>();
        int? open = null;
        foreach (PragmaWarningDirectiveTriviaSyntax pragma in model.SyntaxTree.GetRoot().DescendantNodes(descendIntoTrivia: true)
            .OfType<PragmaWarningDirectiveTriviaSyntax>())
        {
            int line = pragma.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
            bool disables = pragma.DisableOrRestoreKeyword.ValueText == "disable";
            if (disables && pragma.ErrorCodes.Count == 0)
            {
                faults.Add($"{file}:{line} turns every rule off, the banned list's with it");
                continue;
            }
            if (!pragma.ErrorCodes.Any(code => IsTheRule(code.ToString()))) continue;
            if (!disables)
            {
                open = null;
                continue;
            }
            if (!owner) faults.Add($"{file}:{line} allows the rule outside the files that own its work");
            string text = pragma.ToFullString();
            int comment = text.IndexOf("//", StringComparison.Ordinal);
            if (comment < 0 || text[(comment + 2)..].Trim().Length == 0) faults.Add($"{file}:{line} allows the rule without saying why");
            open ??= line;
        }
        if (open is int start) faults.Add($"{file}:{start} allows the rule to the end of the file");
        foreach (AttributeSyntax attribute in model.SyntaxTree.GetRoot().DescendantNodes().OfType<AttributeSyntax>())
        {
            if (model.GetSymbolInfo(attribute).Symbol is not IMethodSymbol constructor
                || !SuppressingAttributes.Contains(constructor.ContainingType.ToDisplayString())
                || attribute.ArgumentList is not { Arguments.Count: >= 2 } arguments) continue;
            // The rule's id, or the id and its title ("RS0030:Do not call banned APIs").
            if (model.GetConstantValue(arguments.Arguments[1].Expression).Value is not string checkId
                || !IsTheRule(checkId.Split(':')[0].Trim())) continue;
            int line = attribute.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
            faults.Add($"{file}:{line} turns the rule off other than by a pragma");
        }
        return faults;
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
