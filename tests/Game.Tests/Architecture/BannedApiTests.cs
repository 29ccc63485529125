using System.Globalization;
using Microsoft.CodeAnalysis;
using Xunit;

namespace Quintrel.Game.Tests.Architecture;

/// <summary>
/// The program's projects under src/, the door's (src/Os) alone left out, fail to build on any work the door
/// keeps to itself (BannedSymbols.txt, wired by src/Directory.Build.targets). Held through each project's
/// compiler command line as MSBuild gives it, so whatever a project, a props or targets file, a response file
/// or an editor setting makes of the rule is what is tried.
/// </summary>
public class BannedApiTests
{
    /// <summary>The call that every project under src/ but the door, and no other, must refuse.</summary>
    private const string FileWrite = "File.WriteAllText(\"x\", \"y\");";

    /// <summary>A name no source of ours takes, for a probe placed in a folder.</summary>
    private const string ProbeName = "BannedListProbe.g0.cs";

    [Fact]
    public async Task Every_folder_of_every_project_under_src_but_the_door_refuses_a_file_write_as_an_error_with_the_list_s_word()
    {
        string message = BannedList.Read()["T:System.IO.File"].Message;
        ProjectCompilation[] program = (await ProjectCompilation.Solution.Value).Where(BannedListTests.IsHeldToTheList).ToArray();
        var unheld = new List<string>();
        foreach (ProjectCompilation project in program)
        {
            // An editor setting applies by folder: the call is tried in each folder that holds a source.
            string[] folders = project.Compilation.SyntaxTrees.Select(tree => Path.GetDirectoryName(tree.FilePath)!)
                .Where(folder => !IsBuildOutput(project, folder))
                .Append(project.Folder)
                .Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToArray();
            IReadOnlyList<Diagnostic>[] found = await BannedListProbe.Run(project,
                folders.Select((folder, i) => (Path.Combine(folder, ProbeName), BannedListProbe.Source(FileWrite, $"Probe{i}"))).ToArray());
            for (int i = 0; i < folders.Length; i++)
            {
                if (found[i] is not [{ Severity: DiagnosticSeverity.Error } error] || !Says(error, message))
                    unheld.Add($"{Path.GetRelativePath(GameWorld.RepoRoot(), folders[i])}: [{string.Join("; ", found[i])}]");
            }
        }

        Assert.NotEmpty(program);
        Assert.Empty(unheld);
    }

    /// <summary>A newcomer does what the compiler's word says: for a file the program keeps and reads back it names
    /// first the piece that never throws, before those beneath it that do.</summary>
    [Fact]
    public void The_word_for_a_file_names_the_data_file_s_piece_first()
    {
        string message = BannedList.Read()["T:System.IO.File"].Message;

        Assert.StartsWith("ask the door (src/Os): a data file: DataFile reads and writes; other files: ", message);
    }

    [Fact]
    public async Task The_door_tests_tools_and_benchmarks_keep_their_own_file_work()
    {
        ProjectCompilation[] others = (await ProjectCompilation.Solution.Value).Where(project => !BannedListTests.IsHeldToTheList(project))
            .ToArray();
        var held = new List<string>();
        foreach (ProjectCompilation project in others)
        {
            IReadOnlyList<Diagnostic>[] found =
                await BannedListProbe.Run(project, (Path.Combine(project.Folder, ProbeName), BannedListProbe.Source(FileWrite)));
            if (found[0].Count > 0) held.Add(project.Project);
        }

        Assert.Contains(others, project => project.Project == BannedListTests.DoorProject);
        Assert.Empty(held);
    }

    /// <summary>Each plant fails with its own ban's word and with no other: one ban a line. The analyzer may report a
    /// line more than once for that one ban (an attribute both as itself and as its constructor's call).</summary>
    [Fact]
    public async Task A_plant_of_each_banned_kind_fails_in_every_project_under_src_but_the_door_with_its_ban_s_word_and_no_other_error()
    {
        var list = BannedList.Read();
        ProjectCompilation[] program = (await ProjectCompilation.Solution.Value).Where(BannedListTests.IsHeldToTheList).ToArray();
        var unrefused = new List<string>();
        foreach (ProjectCompilation project in program)
        {
            BannedPlants.Plant[] plants = PlantsFor(project);
            (string text, int[] lines) = BannedPlants.Source(plants, "Plants");
            // A probe that does not compile, or raises another error, throws here.
            Diagnostic[] found = (await BannedListProbe.Run(project, (Path.Combine(project.Folder, ProbeName), text)))[0].ToArray();
            for (int i = 0; i < plants.Length; i++)
            {
                Diagnostic[] atLine = found.Where(d => d.Location.GetLineSpan().StartLinePosition.Line + 1 == lines[i]).ToArray();
                string? message = list.Entries.FirstOrDefault(entry => entry.Id == plants[i].Ban)?.Message;
                if (message is null || atLine.Length == 0 || !atLine.All(d => d.Severity == DiagnosticSeverity.Error && Says(d, message)))
                    unrefused.Add($"{project.Project}: {plants[i].Code} [{string.Join("; ", atLine)}]");
            }
            unrefused.AddRange(found.Where(d => !lines.Contains(d.Location.GetLineSpan().StartLinePosition.Line + 1))
                .Select(d => $"{project.Project}: off the plants' lines: {d}"));
        }

        Assert.NotEmpty(program);
        Assert.Empty(BannedPlants.All.Where(plant => !program.Any(project => PlantsFor(project).Contains(plant)))
            .Select(plant => plant.Code));
        Assert.Empty(unrefused);
    }

    [Fact]
    public async Task The_same_plants_build_in_the_door_with_no_error()
    {
        ProjectCompilation door = await ProjectCompilation.Named(BannedListTests.DoorProject);
        (string text, _) = BannedPlants.Source(PlantsFor(door), "Plants");

        IReadOnlyList<Diagnostic>[] found = await BannedListProbe.Run(door, (Path.Combine(door.Folder, ProbeName), text));

        Assert.Empty(found[0]);
    }

    public static TheoryData<string> LeftOpen => new()
    {
        // The door's own pieces are what the program is to use.
        "_ = Quintrel.Os.PathQuery.FileExists(\"x\") || Quintrel.Os.PathQuery.FolderExists(\"y\");",
        "Quintrel.Os.FolderCreation.Make(\"x\");",
        "_ = new Quintrel.Os.DataFile(\"x\", 10).Write(new Quintrel.Os.DataFile(\"y\", 10).Read().Text ?? \"\");",
        "_ = Quintrel.Os.RegularFileReader.ReadAllText(\"x\", 10);",
        "Quintrel.Os.AtomicFile.WriteAllText(\"x\", \"y\", maxBytes: 10);",
        // A name's text, and readers and writers over bytes the door gives.
        "_ = Path.Combine(\"x\", \"y\") + Path.GetFileName(\"x\") + Path.GetFullPath(\"x\");",
        "using var w = new StreamWriter(new MemoryStream());",
        "using var z = new System.IO.Compression.ZipArchive(new MemoryStream());",
        "_ = System.Xml.Linq.XDocument.Parse(\"<x/>\").ToString();",
    };

    [Theory]
    [MemberData(nameof(LeftOpen))]
    public async Task What_the_list_leaves_open_builds_in_the_game(string statement)
    {
        ProjectCompilation game = await ProjectCompilation.Named("src/Game/Game.csproj");

        IReadOnlyList<Diagnostic>[] found = await BannedListProbe.Run(game,
            (Path.Combine(game.Folder, ProbeName), BannedListProbe.Source(statement)));

        Assert.Empty(found[0]);
    }

    /// <summary>The plants a project compiles: those whose ban names what the project reaches, so the binding's only
    /// where it compiles against the binding and the door's internal ones only where it is handed the door's internals.</summary>
    private static BannedPlants.Plant[] PlantsFor(ProjectCompilation project) =>
        BannedPlants.All.Where(plant => DocumentationCommentId.GetSymbolsForDeclarationId(plant.Ban, project.Compilation)
            .Any(banned => banned is INamespaceSymbol
                || project.Compilation.IsSymbolAccessibleWithin(banned, project.Compilation.Assembly)))
            .ToArray();

    private static bool Says(Diagnostic error, string message) =>
        error.GetMessage(CultureInfo.InvariantCulture).Contains($"is banned in this project: {message}", StringComparison.Ordinal);

    private static bool IsBuildOutput(ProjectCompilation project, string folder) =>
        Path.GetRelativePath(project.Folder, folder).Replace('\\', '/').Split('/')[0] is "obj" or "bin";
}
