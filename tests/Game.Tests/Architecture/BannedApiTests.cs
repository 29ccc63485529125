using System.Globalization;
using Microsoft.CodeAnalysis;
using Xunit;

namespace Quintrel.Game.Tests.Architecture;

/// <summary>
/// The program's projects (src/) fail to build on a call that writes, opens for writing, moves, removes or
/// reads a whole file, or writes to the console, anywhere but in the files that own that work
/// (BannedSymbols.txt, wired by src/Directory.Build.targets). Held through each project's compiler command
/// line as MSBuild gives it, so whatever a project, a props or targets file, a response file or an editor
/// setting makes of the rule is what is tried.
/// </summary>
public class BannedApiTests
{
    private static readonly string ListFile = Path.Combine(GameWorld.RepoRoot(), "BannedSymbols.txt");

    /// <summary>The call that every project under src/, and no other, must refuse.</summary>
    private const string FileWrite = "File.WriteAllText(\"x\", \"y\");";

    /// <summary>A name no source of ours takes, for a probe placed in a folder.</summary>
    private const string ProbeName = "BannedListProbe.g0.cs";

    [Fact]
    public async Task EveryFolderOfEveryProjectUnderSrcRefusesAFileWriteAsAnErrorWithTheListsMessage()
    {
        string message = Entries().Single(entry => entry.Id == "M:System.IO.File.WriteAllText(System.String,System.String)").Message;
        ProjectCompilation[] program = (await ProjectCompilation.Solution.Value).Where(IsUnderSrc).ToArray();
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
                string said = found[i].Count == 1 && found[i][0].Severity == DiagnosticSeverity.Error
                    ? found[i][0].GetMessage(CultureInfo.InvariantCulture)
                    : "";
                if (!said.Contains("File.WriteAllText(", StringComparison.Ordinal)
                    || !said.Contains($"is banned in this project: {message}", StringComparison.Ordinal))
                    unheld.Add($"{Path.GetRelativePath(GameWorld.RepoRoot(), folders[i])}: [{string.Join("; ", found[i])}]");
            }
        }

        Assert.NotEmpty(program);
        Assert.Empty(unheld);
    }

    [Fact]
    public async Task TestsToolsAndBenchmarksKeepTheirOwnFileWork()
    {
        ProjectCompilation[] others = (await ProjectCompilation.Solution.Value).Where(project => !IsUnderSrc(project)).ToArray();
        var held = new List<string>();
        foreach (ProjectCompilation project in others)
        {
            IReadOnlyList<Diagnostic>[] found =
                await BannedListProbe.Run(project, (Path.Combine(project.Folder, ProbeName), BannedListProbe.Source(FileWrite)));
            if (found[0].Count > 0) held.Add(project.Project);
        }

        Assert.NotEmpty(others);
        Assert.Empty(held);
    }

    public static TheoryData<string, bool> Calls => new()
    {
        // Writing and opening for writing, in their several forms.
        { "File.WriteAllBytes(\"x\", new byte[1]);", true },
        { "File.AppendAllText(\"x\", \"y\");", true },
        { "using var s = File.Create(\"x\");", true },
        { "using var s = File.Open(\"x\", FileMode.Open);", true },
        { "using var s = new FileStream(\"x\", FileMode.CreateNew, FileAccess.Write);", true },
        { "using var w = new StreamWriter(\"x\", append: true);", true },
        // Moving, copying and removing, by the static helpers and by the info objects.
        { "File.Move(\"x\", \"y\", overwrite: true);", true },
        { "File.Copy(\"x\", \"y\");", true },
        { "File.Delete(\"x\");", true },
        { "Directory.Delete(\"x\", recursive: true);", true },
        { "new FileInfo(\"x\").MoveTo(\"y\");", true },
        { "FileSystemInfo info = new FileInfo(\"x\"); info.Delete();", true },
        { "new DirectoryInfo(\"x\").Delete(true);", true },
        // Whole-file reads.
        { "_ = File.ReadAllText(\"x\");", true },
        { "_ = File.ReadAllLinesAsync(\"x\");", true },
        // The console's writers, through its methods or its streams.
        { "Console.WriteLine(\"x\");", true },
        { "Console.Error.WriteLine(\"x\");", true },
        { "using var s = Console.OpenStandardOutput();", true },
        // Queries, folder creation, streaming reads and writers over a stream stay open to all.
        { "_ = File.Exists(\"x\") || Directory.Exists(\"y\");", false },
        { "_ = Path.Combine(\"x\", \"y\") + new FileInfo(\"x\").Length;", false },
        { "Directory.CreateDirectory(\"x\");", false },
        { "using var s = File.OpenRead(\"x\");", false },
        { "using var w = new StreamWriter(new MemoryStream());", false },
        { "_ = Console.ReadLine();", false },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public async Task TheListBansWhatChangesFilesReadsThemWholeOrWritesTheConsoleAndNoQuery(string statement, bool banned)
    {
        ProjectCompilation game = await ProjectCompilation.Named("src/Game/Game.csproj");

        IReadOnlyList<Diagnostic>[] found =
            await BannedListProbe.Run(game, (Path.Combine(game.Folder, ProbeName), BannedListProbe.Source(statement)));

        Assert.Equal(banned, found[0].Count > 0);
    }

    /// <summary>An entry that names nothing, as a misspelt parameter type does, bans nothing and says nothing.</summary>
    [Fact]
    public async Task EveryEntryOfTheListNamesAnApiAndWhatToUseInstead()
    {
        Compilation game = (await ProjectCompilation.Named("src/Game/Game.csproj")).Compilation;
        List<(string Id, string Message)> entries = Entries();

        string[] faulty = entries
            .Where(entry => entry.Message.Length == 0 || DocumentationCommentId.GetSymbolsForDeclarationId(entry.Id, game).IsEmpty)
            .Select(entry => entry.Id)
            .ToArray();

        Assert.NotEmpty(entries);
        Assert.Empty(faulty);
    }

    private static bool IsUnderSrc(ProjectCompilation project) => project.Project.StartsWith("src/", StringComparison.Ordinal);

    private static bool IsBuildOutput(ProjectCompilation project, string folder) =>
        Path.GetRelativePath(project.Folder, folder).Replace('\\', '/').Split('/')[0] is "obj" or "bin";

    /// <summary>The list's entries: "id;message" lines, "//" starting a comment.</summary>
    private static List<(string Id, string Message)> Entries() =>
        File.ReadAllLines(ListFile)
            .Select(line => line.Split("//")[0].Trim())
            .Where(line => line.Length > 0)
            .Select(line => line.Split(';', 2) is [string id, string message] ? (id.Trim(), message.Trim()) : (line, ""))
            .ToList();
}
