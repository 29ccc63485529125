using Xunit;

namespace Quintrel.Game.Tests.Architecture;

public class FolderRuleTests
{
    [Fact]
    public void EveryGameSourceFileKeepsTheFolderRule()
    {
        Dictionary<string, string> sources = FolderRule.SourcesUnder(Path.Combine(GameWorld.RepoRoot(), "src", "Game"));

        Assert.NotEmpty(sources);
        Assert.Empty(FolderRule.Violations(sources));
    }

    public static TheoryData<string, string, bool> Uses => new()
    {
        // A framework file naming an alert manager of the UI breaks the rule.
        { "framework/Record/A.cs", "class A { void f() { mgrAlert.alertText(\"x\"); } }", false },
        // ...but naming the panel base for the director is allowed.
        { "framework/Director/A.cs", "class A { PanelBase? p; }", true },
        // Only the start folder may name the start-up.
        { "ui/A.cs", "class A { void f() { var m = new Main(); } }", false },
        { "start/A.cs", "class A { Main? m; mgrAlert? a; }", true },
        // A feature may use another feature.
        { "platform/A.cs", "class A { mgrAlert? a; }", true },
        // The level logic and the models sit below the UI and the channel...
        { "game/play/A.cs", "class A { void f() { mgrAlert.alertText(\"x\"); } }", false },
        { "game/data/models/A.cs", "class A { void f() { GameStatistics.send(); } }", false },
        { "game/play/A.cs", "class A { PanelBase? p; }", false },
        // ...the level logic uses the models, the framework and the tables, but not the other way up.
        { "game/play/A.cs", "class A { mItem? i; Director? d; }", true },
        { "game/data/models/A.cs", "class A { GameManager? g; }", false },
        { "ui/A.cs", "class A { GameManager? g; mItem? i; }", true },
        // The tables use nothing above them, also inside an interpolated string.
        { "game/data/A.cs", "class A { string s = $\"{Director.layerCount}\"; }", false },
        // Names in comments, strings and after a dot are not uses...
        { "game/math/A.cs", "class A { // mgrAlert\n string s = \"Director\"; object o = Camera.Main; }", true },
        // ...but a name after its namespace is, however it is written.
        { "framework/Record/A.cs", "class A { void f() { Quintrel.mgrAlert.alertText(\"x\"); } }", false },
        { "framework/Record/A.cs", "class A { void f() { global::Quintrel . mgrAlert.alertText(\"x\"); } }", false },
        { "framework/Record/A.cs", "using static Quintrel.mgrAlert;\nclass A { }", false },
        { "game/math/A.cs", "class A { Quintrel.Sub.Director? d; }", false },
        { "game/data/A.cs", "class A { object o = Other.Quintrel.Director.x; }", true },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void TheRuleSeesWhatAFileNames(string path, string text, bool allowed)
    {
        var sources = new Dictionary<string, string>
        {
            [path] = text,
            ["ui/Alerts/mgrAlert.cs"] = "namespace Quintrel;\npublic static class mgrAlert { }",
            ["ui/Panels/PanelBase.cs"] = "public class PanelBase { }",
            ["start/Main.cs"] = "public class Main { }",
            ["framework/Director/Director.cs"] = "namespace Quintrel.Sub { public static class Director { } }",
            ["platform/GameStatistics.cs"] = "public static class GameStatistics { }",
            ["game/play/GameManager.cs"] = "public class GameManager { }",
            ["game/data/models/mItem.cs"] = "public class mItem { }",
        };

        List<string> problems = FolderRule.Violations(sources);

        Assert.Equal(allowed, problems.Count == 0);
        if (!allowed) Assert.All(problems, p => Assert.StartsWith(path, p));
    }

    [Fact]
    public void AFileOutsideTheKnownFoldersIsReported()
    {
        List<string> problems = FolderRule.Violations(new Dictionary<string, string> { ["misc/A.cs"] = "class A { }" });

        Assert.Equal(["misc/A.cs: not in a folder the rule knows"], problems);
    }

    [Fact]
    public void EveryTestFileDeclaresTheNamespaceOfItsFolder()
    {
        var projects = TestNamespaceRule.TestProjects(GameWorld.RepoRoot()).ToList();
        var problems = projects
            .SelectMany(p => TestNamespaceRule.Mismatches(p.RootNamespace, FolderRule.SourcesUnder(p.Folder))
                .Select(problem => Path.GetFileName(p.Folder) + "/" + problem))
            .ToList();

        Assert.Equal(["Engine.Tests", "Game.Tests", "Sdk.Tests", "UiKit.Tests"], projects.Select(p => Path.GetFileName(p.Folder)));
        Assert.True(problems.Count == 0,
            problems.Count + " test files declare another namespace than their folder's:\n" + string.Join("\n", problems));
    }

    public static TheoryData<string, string, string?> Namespaces => new()
    {
        // A file at the project's root keeps the root namespace; one in a folder adds the folders.
        { "A.cs", "namespace Root;\nclass A { }", null },
        { "Data/A.cs", "namespace Root.Data;\nclass A { }", null },
        { "Ui/Guide/A.cs", "namespace Root.Ui.Guide { class A { } }", null },
        { "Data/A.cs", "namespace Root;\nclass A { }", "Data/A.cs: namespace Root, not Root.Data" },
        { "Ui/Guide/A.cs", "namespace Root.Ui;\nclass A { }", "Ui/Guide/A.cs: namespace Root.Ui, not Root.Ui.Guide" },
        // Assembly attributes and usings need no namespace; a type does.
        { "AssemblyInfo.cs", "using Xunit;\n[assembly: CollectionBehavior(DisableTestParallelization = true)]", null },
        { "Data/A.cs", "using Root.Support;\nclass A { }", "Data/A.cs: types outside any namespace, not in Root.Data" },
        // Only declarations count: not a namespace in a comment, a string or a using.
        { "Data/A.cs", "// namespace Root;\nnamespace Root.Data;\nclass A { string s = \"namespace Root;\"; }", null },
        { "Data/A.cs", "using Root;\nnamespace Root.Data;\nclass A { }", null },
    };

    [Theory]
    [MemberData(nameof(Namespaces))]
    public void TheNamespaceRuleComparesEachFileWithItsFolder(string path, string text, string? problem)
    {
        List<string> problems = TestNamespaceRule.Mismatches("Root", new Dictionary<string, string> { [path] = text });

        Assert.Equal(problem == null ? [] : [problem], problems);
    }
}
