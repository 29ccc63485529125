using Xunit;

namespace Quintrel.Game.Tests.Architecture;

/// <summary>Nothing in the program's sources or editor settings turns the banned list's rule off or down but an
/// owner's pragma; what else could, at the level of the build, is tried by the compiler in BannedApiTests.</summary>
public class RuleSuppressionTests
{
    private static readonly string Root = GameWorld.RepoRoot();

    [Fact]
    public async Task OnlyTheOwnersAllowABannedCallEachForItsLinesWithItsReason()
    {
        var faults = new List<string>();
        foreach (ProjectCompilation project in (await ProjectCompilation.Solution.Value).Where(IsUnderSrc))
        {
            // The sources the compiler is handed, those the build generates among them.
            foreach (Microsoft.CodeAnalysis.SyntaxTree tree in project.Compilation.SyntaxTrees)
            {
                string file = Relative(tree.FilePath);
                bool owner = RuleSuppressions.Owners.Contains(file);
                faults.AddRange(RuleSuppressions.InSource(project.Compilation.GetSemanticModel(tree), file, owner));
            }
        }

        Assert.Empty(faults);
    }

    [Fact]
    public async Task NoEditorSettingOfTheProgramReachesTheRule()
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
    public void NoFolderUnderSrcHasEditorOrBuildSettingsOfItsOwn()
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

    private const string Pragma = "#pragma warning disable " + BannedListProbe.RuleId;
    private const string Restore = "#pragma warning restore " + BannedListProbe.RuleId;

    public static TheoryData<string, bool, string?> Sources => new()
    {
        { $"{Pragma} // the writer's own rename\nclass A {{ }}\n{Restore}\n", true, null },
        { $"{Pragma} // the writer's own rename\nclass A {{ }}\n{Restore}\n", false,
            "a.cs:1 allows the rule outside the files that own its work" },
        { $"{Pragma}\nclass A {{ }}\n{Restore}\n", true, "a.cs:1 allows the rule without saying why" },
        { $"{Pragma} // the writer's own rename\nclass A {{ }}\n", true, "a.cs:1 allows the rule to the end of the file" },
        // The rule's id in any spelling, and a pragma naming no rule, which turns them all off.
        { "#pragma warning disable rs0030 // why\nclass A { }\n#pragma warning restore rs0030\n", false,
            "a.cs:1 allows the rule outside the files that own its work" },
        { "#pragma warning disable // why\nclass A { }\n#pragma warning restore\n", true,
            "a.cs:1 turns every rule off, the banned list's with it" },
        // An attribute turns the rule off for all it stands on, however its id is given.
        { "[System.Diagnostics.CodeAnalysis.SuppressMessage(\"ApiDesign\", \"RS0030:Do not call banned APIs\")]\nclass A { }", true,
            "a.cs:1 turns the rule off other than by a pragma" },
        { "class A\n{\n    private const string Rule = \"Rs\" + \"0030\";\n\n"
            + "    [System.Diagnostics.CodeAnalysis.SuppressMessage(\"x\", Rule)]\n    void F() { }\n}", false,
            "a.cs:5 turns the rule off other than by a pragma" },
        { "[assembly: System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(\"ApiDesign\", \"RS0030\")]", false,
            "a.cs:1 turns the rule off other than by a pragma" },
        // Other rules' suppressions stay.
        { "#pragma warning disable CS8981 // the tables' names\nclass a { }\n#pragma warning restore CS8981\n"
            + "[System.Diagnostics.CodeAnalysis.SuppressMessage(\"Usage\", \"CA2201\", Justification = \"why\")]\nclass B { }",
            false, null },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void ASourceReachesTheRuleOnlyByAnOwnersPragmaThatSaysWhyAndEnds(string text, bool owner, string? fault)
    {
        Microsoft.CodeAnalysis.CSharp.CSharpCompilation compilation =
            SmallCompilation.Of(new Dictionary<string, string> { ["a.cs"] = text });

        List<string> faults = RuleSuppressions.InSource(compilation.GetSemanticModel(compilation.SyntaxTrees.Single()), "a.cs", owner);

        Assert.Equal(fault is null ? [] : [fault], faults);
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
    public void AnEditorSettingReachesTheRuleBySettingItsOwnItsCategorysOrEveryAnalyzersSeverity(string text, string? fault)
    {
        Assert.Equal(fault is null ? [] : [fault], RuleSuppressions.InEditorSettings("x", text.Split('\n')));
    }

    private static bool IsUnderSrc(ProjectCompilation project) => project.Project.StartsWith("src/", StringComparison.Ordinal);

    private static string Relative(string path) => Path.GetRelativePath(Root, path).Replace('\\', '/');
}
