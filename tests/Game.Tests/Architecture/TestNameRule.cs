using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Quintrel.Game.Tests.Architecture;

/// <summary>
/// A test's name is a sentence in words joined by single underscores, three words at least, so that a failing
/// test says what went wrong (`A_win_shows_its_clear_time_…`). Its first word is capitalised, or is the lower-case
/// name of the member under test as the code under src/ declares it (`safeParseInt_gives_the_default_for_bad_text`).
/// A test is a method marked Fact, Theory, SkippableFact or SkippableTheory.
/// </summary>
internal static class TestNameRule
{
    private const int FewestWords = 3;

    private static readonly HashSet<string> TestAttributes = new(StringComparer.Ordinal)
    {
        "Fact", "Theory", "SkippableFact", "SkippableTheory",
    };

    /// <summary>Every name that methods, properties, fields and events take in <paramref name="sources"/>.</summary>
    internal static HashSet<string> MemberNames(IEnumerable<string> sources)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (string text in sources)
        {
            foreach (MemberDeclarationSyntax member in CSharpSyntaxTree.ParseText(text).GetRoot().DescendantNodes()
                         .OfType<MemberDeclarationSyntax>())
            {
                switch (member)
                {
                    case MethodDeclarationSyntax method:
                        names.Add(method.Identifier.ValueText);
                        break;
                    case PropertyDeclarationSyntax property:
                        names.Add(property.Identifier.ValueText);
                        break;
                    case EventDeclarationSyntax declaredEvent:
                        names.Add(declaredEvent.Identifier.ValueText);
                        break;
                    case BaseFieldDeclarationSyntax field:
                        names.UnionWith(field.Declaration.Variables.Select(v => v.Identifier.ValueText));
                        break;
                }
            }
        }
        return names;
    }

    /// <summary>Every test of <paramref name="sourcesByRelativePath"/> whose name breaks the rule, as "file: name: why";
    /// <paramref name="memberNames"/> are the names the code under test declares.</summary>
    internal static List<string> Mismatches(IReadOnlyDictionary<string, string> sourcesByRelativePath, IReadOnlySet<string> memberNames)
    {
        var problems = new List<string>();
        foreach ((string path, string text) in sourcesByRelativePath.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            foreach (MethodDeclarationSyntax test in CSharpSyntaxTree.ParseText(text).GetRoot().DescendantNodes()
                         .OfType<MethodDeclarationSyntax>().Where(IsTest))
            {
                string name = test.Identifier.ValueText;
                if (Problem(name, memberNames) is string problem) problems.Add($"{path}: {name}: {problem}");
            }
        }
        return problems;
    }

    private static string? Problem(string name, IReadOnlySet<string> memberNames)
    {
        string[] words = name.Split('_');
        if (words.Any(word => word.Length == 0)) return "an empty word (two underscores in a row, or one at an end)";
        if (words.Length < FewestWords) return $"{words.Length} of the {FewestWords} words a sentence needs at least";
        string first = words[0];
        if (char.IsUpper(first[0]) || memberNames.Contains(first)) return null;
        return $"its first word '{first}' is neither capitalised nor the name of a member under src/";
    }

    private static bool IsTest(MethodDeclarationSyntax method) =>
        method.AttributeLists.SelectMany(list => list.Attributes).Any(attribute => TestAttributes.Contains(ShortName(attribute)));

    /// <summary>An attribute's name without its namespace and without the "Attribute" that may end it.</summary>
    private static string ShortName(AttributeSyntax attribute)
    {
        string name = attribute.Name switch
        {
            QualifiedNameSyntax qualified => qualified.Right.Identifier.ValueText,
            AliasQualifiedNameSyntax alias => alias.Name.Identifier.ValueText,
            SimpleNameSyntax simple => simple.Identifier.ValueText,
            _ => attribute.Name.ToString(),
        };
        return name.EndsWith("Attribute", StringComparison.Ordinal) ? name[..^"Attribute".Length] : name;
    }
}
