/*
 * Holds the repository's test names to TestNameRule, and tries the rule itself on small sources
 * made in memory. The sweep reads the declared member names under src first, since Mismatches
 * needs them to judge a lower-case first word. The tables of cases pass the fixed Members set
 * instead, so their outcome does not hang on what src declares. The rule only parses, so the
 * made-up sources need no usings or references.
 */
using Xunit;

namespace Quintrel.Game.Tests.Architecture;

/// <summary>The test names of every test project, held to the sentence form that .editorconfig describes.</summary>
public class TestNameRuleTests
{
    /// <summary>The names the code under test declares, for the cases below.</summary>
    private static readonly HashSet<string> Members = new(StringComparer.Ordinal) { "safeParseInt" };

    [Fact]
    public void Every_test_of_every_test_project_is_named_as_a_sentence()
    {
        string root = GameWorld.RepoRoot();
        // Names from all folders directly under src go into one set, so a test may start with a
        // member of any of them.
        HashSet<string> members = TestNameRule.MemberNames(Directory.EnumerateDirectories(Path.Combine(root, "src"))
            .SelectMany(project => TestNamespaceRule.SourcesUnder(project).Values));
        var problems = TestNamespaceRule.TestProjects(root)
            .SelectMany(p => TestNameRule.Mismatches(TestNamespaceRule.SourcesUnder(p.Folder), members)
                .Select(problem => Path.GetFileName(p.Folder) + "/" + problem))
            .ToList();

        Assert.True(problems.Count == 0, problems.Count + " tests are not named as sentences:\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// A null problem means the name is accepted. Empty words are looked for before words are
    /// counted: "A__win_counts" splits into four parts, enough for a sentence, yet fails for its
    /// empty second one.
    /// </summary>
    public static TheoryData<string, string?> Names => new()
    {
        { "A_win_shows_its_clear_time", null },
        { "Every_scene_holds_the_template_figure", null },
        // A lower-case start is the member under test, as the code names it; any other is no sentence's start.
        { "safeParseInt_gives_the_default", null },
        { "parse_gives_the_default", "its first word 'parse' is neither capitalised nor the name of a member under src/" },
        { "ParsesNumbers", "1 of the 3 words a sentence needs at least" },
        { "Parse_numbers", "2 of the 3 words a sentence needs at least" },
        { "A__win_counts", "an empty word (two underscores in a row, or one at an end)" },
        { "A_win_counts_", "an empty word (two underscores in a row, or one at an end)" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void The_rule_takes_sentences_of_words_and_refuses_other_names(string name, string? problem)
    {
        string source = $"class T {{ [Fact] public void {name}() {{ }} }}";

        List<string> problems = TestNameRule.Mismatches(new Dictionary<string, string> { ["T.cs"] = source }, Members);

        Assert.Equal(problem == null ? [] : [$"T.cs: {name}: {problem}"], problems);
    }

    [Theory]
    [InlineData("[Fact]", true)]
    [InlineData("[Xunit.Theory, InlineData(1)]", true)]
    [InlineData("[SkippableFact]", true)]
    [InlineData("[SkippableTheoryAttribute]", true)]
    [InlineData("[MemberData(\"X\")]", false)]
    [InlineData("", false)]
    public void Only_a_method_marked_as_a_test_is_held_to_the_rule(string attributes, bool held)
    {
        // "Helper" is a single word, so it yields one problem when the attributes mark a test and
        // none when the method is passed over.
        string source = $"class T {{ {attributes} public void Helper() {{ }} }}";

        List<string> problems = TestNameRule.Mismatches(new Dictionary<string, string> { ["T.cs"] = source }, Members);

        Assert.Equal(held ? 1 : 0, problems.Count);
    }

    [Fact]
    public void A_member_name_is_taken_from_methods_properties_fields_and_events_not_from_locals()
    {
        const string source = """
            class C
            {
                int countA, countB;
                event System.Action changedNow;
                string labelText { get; set; }
                void safeParseInt() { int localValue = 0; }
            }
            """;

        HashSet<string> names = TestNameRule.MemberNames([source]);

        // Sorted because a set promises no order. The event has no accessors, so it parses as a
        // field-like declaration and is gathered by the same case as countA and countB.
        Assert.Equal(["changedNow", "countA", "countB", "labelText", "safeParseInt"], names.Order(StringComparer.Ordinal));
    }
}
