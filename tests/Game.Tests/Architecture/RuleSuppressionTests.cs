using Xunit;

namespace Quintrel.Game.Tests.Architecture;

/// <summary>Nothing in the program's sources or editor settings turns the banned list's rule off or down: the door
/// is not handed the list, so no file of the program needs to, and a pragma or an attribute could let any call
/// through. What else could, at the level of the build, is tried by the compiler in BannedApiTests.</summary>
public class RuleSuppressionTests
{
    private static readonly string Root = GameWorld.RepoRoot();

    [Fact]
    public async Task No_source_under_src_names_the_rule_in_a_pragma_turns_every_rule_off_or_suppresses_the_rule()
    {
        var faults = new List<string>();
        foreach (ProjectCompilation project in (await ProjectCompilation.Solution.Value).Where(IsUnderSrc))
        {
            // The sources the compiler is handed, those the build generates among them.
            foreach (Microsoft.CodeAnalysis.SyntaxTree tree in project.Compilation.SyntaxTrees)
                faults.AddRange(RuleSuppressions.InSource(project.Compilation.GetSemanticModel(tree), Relative(tree.FilePath)));
        }

        Assert.Empty(faults);
    }

    [Fact]
    public async Task No_editor_setting_of_the_program_reaches_the_rule()
    {
        string[] settings = (await ProjectCompilation.Solution.Value).Where(IsUnderSrc)
            .SelectMany(project => project.Arguments.AnalyzerConfigPaths.Select(path => Path.GetFullPath(path, project.Folder)))
            .Select(Relative)
            // The SDK's own settings and those the build generates from the project's properties are tried in BannedApiTests.
            .Where(file => !file.StartsWith("../", StringComparison.Ordinal) && !Path.IsPathRooted(file)
                && !file.Contains("/obj/", StringComparison.Ordinal))
            .Distinct(StringComparer.Ordinal)
            .ToArray();

        Assert.Contains(".editorconfig", settings);
        Assert.Empty(settings.SelectMany(file => RuleSuppressions.InEditorSettings(file, File.ReadAllLines(Path.Combine(Root, file)))));
    }

    /// <summary>Settings of a folder's own apply to that folder alone, where a probe of the whole project could miss
    /// them; the program's are the root's and src/Directory.Build.targets.</summary>
    [Fact]
    public void No_folder_under_src_has_editor_or_build_settings_of_its_own()
    {
        string[] own = Directory.EnumerateFiles(Path.Combine(Root, "src"), "*", SearchOption.AllDirectories)
            .Select(Relative)
            .Where(file => !file.Split('/').Any(part => part is "bin" or "obj")
                && (Path.GetFileName(file) is ".editorconfig" or "Directory.Build.props" or "Directory.Build.targets"
                    or "Directory.Build.rsp"
                    || file.EndsWith(".globalconfig", StringComparison.Ordinal)))
            .Where(file => file != "src/Directory.Build.targets")
            .ToArray();

        Assert.Empty(own);
    }

    public static TheoryData<string, string?> Sources => new()
    {
        // The rule's id in a pragma, in any spelling, disabled or restored, with a reason or without.
        { "#pragma warning disable RS0030 // the writer's own rename\nclass A { }\n#pragma warning restore RS0030\n",
            "a.cs:1 names the rule in a pragma; a.cs:3 names the rule in a pragma" },
        { "#pragma warning disable CA1000, rs0030\nclass A { }\n", "a.cs:1 names the rule in a pragma" },
        // A pragma naming no rule, which turns them all off.
        { "#pragma warning disable // why\nclass A { }\n#pragma warning restore\n",
            "a.cs:1 turns every rule off, the banned list's with it" },
        // An attribute turns the rule off for all it stands on, however its id is given.
        { "[System.Diagnostics.CodeAnalysis.SuppressMessage(\"ApiDesign\", \"RS0030:Do not call banned APIs\")]\nclass A { }",
            "a.cs:1 suppresses the rule by an attribute" },
        { "class A\n{\n    private const string Rule = \"Rs\" + \"0030\";\n\n"
            + "    [System.Diagnostics.CodeAnalysis.SuppressMessage(\"x\", Rule)]\n    void F() { }\n}",
            "a.cs:5 suppresses the rule by an attribute" },
        { "[assembly: System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(\"ApiDesign\", \"RS0030\")]",
            "a.cs:1 suppresses the rule by an attribute" },
        // ...its arguments named in another order, the attribute under an alias, at any level.
        { "[System.Diagnostics.CodeAnalysis.SuppressMessage(checkId: \"RS0030\", category: \"ApiDesign\")]\nclass A { }",
            "a.cs:1 suppresses the rule by an attribute" },
        { "using Quiet = System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessageAttribute;\n[module: Quiet(\"x\", \"rs0030\")]\n"
            + "class A { void F([Quiet(\"x\", \"RS0030\")] int p) { } }",
            "a.cs:2 suppresses the rule by an attribute; a.cs:3 suppresses the rule by an attribute" },
        // Other rules' suppressions stay, whatever their category is called.
        { "#pragma warning disable CS8981 // the tables' names\nclass a { }\n#pragma warning restore CS8981\n"
            + "[System.Diagnostics.CodeAnalysis.SuppressMessage(\"Usage\", \"CA2201\", Justification = \"why\")]\nclass B { }\n"
            + "[System.Diagnostics.CodeAnalysis.SuppressMessage(checkId: \"CA1000\", category: \"RS0030\")]\nclass C { }", null },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void A_source_reaches_the_rule_by_a_pragma_that_names_it_or_names_none_or_by_a_suppressing_attribute(string text, string? fault)
    {
        Microsoft.CodeAnalysis.CSharp.CSharpCompilation compilation =
            SmallCompilation.Of(new Dictionary<string, string> { ["a.cs"] = text });

        List<string> faults = RuleSuppressions.InSource(compilation.GetSemanticModel(compilation.SyntaxTrees.Single()), "a.cs");

        Assert.Equal(fault?.Split("; ") ?? [], faults);
    }

    public static TheoryData<string, string?> Settings => new()
    {
        { "[*.cs]\ndotnet_analyzer_diagnostic.category-ApiDesign.severity = none",
            "x:2 sets the severity of the ApiDesign rules, the banned list's among them" },
        { "[*]\nDotnet_Analyzer_Diagnostic.Severity=suggestion", "x:2 sets the severity of every analyzer" },
        { "[src/**.cs]\ndotnet_diagnostic.rs0030.severity = warning", "x:2 sets the severity of the rule" },
        // Other rules and categories, and comments, stay.
        { "[*.cs]\n# dotnet_analyzer_diagnostic.severity = none\ndotnet_diagnostic.CA1305.severity = error\n"
            + "dotnet_analyzer_diagnostic.category-Style.severity = warning", null },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void An_editor_setting_reaches_the_rule_by_its_own_its_category_s_or_every_analyzer_s_severity(string text, string? fault)
    {
        Assert.Equal(fault is null ? [] : [fault], RuleSuppressions.InEditorSettings("x", text.Split('\n')));
    }

    private static bool IsUnderSrc(ProjectCompilation project) => project.Project.StartsWith("src/", StringComparison.Ordinal);

    private static string Relative(string path) => Path.GetRelativePath(Root, path).Replace('\\', '/');
}
