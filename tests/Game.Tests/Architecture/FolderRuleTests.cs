using Xunit;

namespace Quintrel.Game.Tests.Architecture;

public class FolderRuleTests
{
    [Fact]
    public async Task Every_game_source_file_keeps_the_folder_rule()
    {
        ProjectCompilation game = await ProjectCompilation.Named("src/Game/Game.csproj");

        Assert.Contains(game.Compilation.SyntaxTrees, tree => tree.FilePath.Contains("/game/play/", StringComparison.Ordinal));
        Assert.Empty(FolderRule.Violations(game.Compilation, game.Folder));
    }

    public static TheoryData<string, string, bool> Uses => new()
    {
        // A framework file naming an alert manager of the UI breaks the rule.
        { "framework/Record/A.cs", "class A { void f() { mgrAlert.alertText(\"x\"); } }", false },
        // ...but naming the panel base for the director is allowed.
        { "framework/Director/A.cs", "class A { PanelBase? p; }", true },
        // Only the start folder may name the start-up.
        { "ui/A.cs", "class A { void f() { var m = new Main(); } }", false },
        { "start/A.cs", "class A { Main? m; void f() { mgrAlert.alertText(\"x\"); } }", true },
        // A feature may use another feature.
        { "platform/A.cs", "class A { void f() { mgrAlert.alertText(\"x\"); } }", true },
        // The level logic and the models sit below the UI and the channel...
        { "game/play/A.cs", "class A { void f() { mgrAlert.alertText(\"x\"); } }", false },
        { "game/data/models/A.cs", "class A { void f() { GameStatistics.send(); } }", false },
        { "game/play/A.cs", "class A { PanelBase? p; }", false },
        // ...the level logic uses the models, the framework and the tables, but not the other way up.
        { "game/play/A.cs", "class A { mItem? i; int n = Director.layerCount; }", true },
        { "game/data/models/A.cs", "class A { GameManager? g; }", false },
        { "ui/A.cs", "class A { GameManager? g; mItem? i; }", true },
        // The models read the tables beside them; the tables use nothing above them, not the models either,
        // also inside an interpolated string.
        { "game/data/models/A.cs", "class A { item_db? row; }", true },
        { "game/data/tables/A.cs", "class A { mItem? i; }", false },
        { "game/data/tables/A.cs", "class A { string s = $\"{Director.layerCount}\"; }", false },
        // The data folder itself is no floor: a file must be in its tables or its models.
        { "game/data/A.cs", "class A { }", false },
        // Names in comments and strings are not uses...
        { "game/math/A.cs", "class A { // mgrAlert\n string s = \"Director\"; }", true },
        // ...but a type is used however it is reached: through its namespace, a static using...
        { "framework/Record/A.cs", "class A { void f() { Quintrel.mgrAlert.alertText(\"x\"); } }", false },
        { "framework/Record/A.cs", "class A { void f() { global::Quintrel . mgrAlert.alertText(\"x\"); } }", false },
        { "framework/Record/A.cs", "using static Quintrel.mgrAlert;\nclass A { void f() { alertText(\"x\"); } }", false },
        { "framework/Record/A.cs", "global using static Quintrel.mgrAlert;\nclass A { }", false },
        { "game/math/A.cs", "class A { int n = Quintrel.Sub.Director.layerCount; }", false },
        // ...or a value of it that the file never names.
        { "game/play/A.cs", "class A { void f() { Director.peekStack(0, 0)?.close(false); } }", false },
        { "game/play/A.cs", "class A { void f() { var top = Director.peekStack(0, 0); } }", false },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void The_rule_sees_what_a_file_uses(string path, string text, bool allowed)
    {
        var sources = new Dictionary<string, string>
        {
            [path] = text,
            ["ui/Alerts/mgrAlert.cs"] = "namespace Quintrel;\npublic static class mgrAlert { public static void alertText(string s) { } }",
            ["ui/Panels/PanelBase.cs"] = "public class PanelBase { public void close(bool now) { } }",
            ["start/Main.cs"] = "public class Main { }",
            ["framework/Director/Director.cs"] = "namespace Quintrel.Sub { public static class Director { public static int layerCount; "
                + "public static PanelBase? peekStack(int layer, int index) => null; } }",
            ["platform/GameStatistics.cs"] = "public static class GameStatistics { public static void send() { } }",
            ["game/play/GameManager.cs"] = "public class GameManager { }",
            ["game/data/models/mItem.cs"] = "public class mItem { }",
            ["game/data/tables/item_db.cs"] = "public class item_db { }",
            // What the build generates from the project file: it is no folder's, but the files use what it hands them.
            ["obj/Game.GlobalUsings.g.cs"] = "global using Quintrel;\nglobal using Quintrel.Sub;",
        };

        List<string> problems = FolderRule.Violations(Game(sources), "/game");

        Assert.Equal(allowed, problems.Count == 0);
        if (!allowed) Assert.All(problems, p => Assert.StartsWith(path, p));
    }

    [Fact]
    public void A_file_outside_the_known_folders_is_reported()
    {
        List<string> problems = FolderRule.Violations(Game(new Dictionary<string, string> { ["misc/A.cs"] = "class A { }" }), "/game");

        Assert.Equal(["misc/A.cs: not in a folder the rule knows"], problems);
    }

    [Fact]
    public void No_folder_of_the_rule_lies_inside_another_so_each_file_has_one()
    {
        string[] nested = FolderRule.Folders
            .Where(inner => FolderRule.Folders.Any(outer => inner.StartsWith(outer + "/", StringComparison.Ordinal)))
            .ToArray();

        Assert.Empty(nested);
    }

    [Fact]
    public void Every_test_file_declares_the_namespace_of_its_folder()
    {
        var projects = TestNamespaceRule.TestProjects(GameWorld.RepoRoot()).ToList();
        var problems = projects
            .SelectMany(p => TestNamespaceRule.Mismatches(p.RootNamespace, TestNamespaceRule.SourcesUnder(p.Folder))
                .Select(problem => Path.GetFileName(p.Folder) + "/" + problem))
            .ToList();

        Assert.Equal(["Engine.Tests", "Game.Tests", "Os.Tests", "Sdk.Tests", "UiKit.Tests"],
            projects.Select(p => Path.GetFileName(p.Folder)));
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
    public void The_namespace_rule_compares_each_file_with_its_folder(string path, string text, string? problem)
    {
        List<string> problems = TestNamespaceRule.Mismatches("Root", new Dictionary<string, string> { [path] = text });

        Assert.Equal(problem == null ? [] : [problem], problems);
    }

    /// <summary>The sources compiled as one game project in the folder /game.</summary>
    private static Microsoft.CodeAnalysis.CSharp.CSharpCompilation Game(Dictionary<string, string> sourcesByRelativePath) =>
        SmallCompilation.Of(sourcesByRelativePath.ToDictionary(source => "/game/" + source.Key, source => source.Value));
}
