using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Xunit;

namespace Quintrel.Game.Tests.Architecture;

/// <summary>
/// The program's projects (src/) fail to build on a call that writes, opens for writing, moves, removes or
/// reads a whole file, or writes to the console, anywhere but in the files that own that work
/// (BannedSymbols.txt, wired by src/Directory.Build.props). Held through the analyzer, the list and the
/// wiring the build itself uses, asked of MSBuild for every project of the solution.
/// </summary>
public class BannedApiTests
{
    private const string PragmaDisable = "#pragma warning disable " + BannedApiCompiler.RuleId;
    private const string PragmaRestore = "#pragma warning restore " + BannedApiCompiler.RuleId;

    private static readonly string Root = GameWorld.RepoRoot();
    private static readonly string ListFile = Path.Combine(Root, "BannedSymbols.txt");

    /// <summary>The call that every project under src/, and no other, must refuse.</summary>
    private static readonly string FileWrite = Probe("File.WriteAllText(\"x\", \"y\");");

    /// <summary>The files that may allow one of the list's calls: those that own the work it bans.</summary>
    private static readonly string[] Owners =
    [
        "src/Engine/Files/AtomicFile.cs", "src/Engine/Files/RegularFile.cs", "src/Engine/Files/FileRemoval.cs",
        "src/Engine/Files/DataFolderClaim.cs", "src/Engine/Logging/LogFile.cs", "src/Engine/Logging/ConsoleSink.cs",
    ];

    /// <summary>Every project of the solution as the build wires it, asked of MSBuild once for all tests.</summary>
    private static readonly Lazy<Task<ProjectAnalysis[]>> Projects =
        new(() => Task.WhenAll(ProjectAnalysis.SolutionProjects(Root).Select(project => ProjectAnalysis.Of(Root, project))));

    [Fact]
    public async Task EveryProjectUnderSrcRefusesAFileWriteWithTheListsMessage()
    {
        string message = Entries().Single(entry => entry.Id == "M:System.IO.File.WriteAllText(System.String,System.String)").Message;
        ProjectAnalysis[] program = (await Projects.Value).Where(IsUnderSrc).ToArray();
        var unheld = new List<string>();
        foreach (ProjectAnalysis project in program)
        {
            IReadOnlyList<Diagnostic> found = await BannedApiCompiler.BannedCalls(FileWrite, project);
            string said = found.Count == 1 ? found[0].GetMessage(System.Globalization.CultureInfo.InvariantCulture) : "";
            if (!said.Contains("File.WriteAllText(", StringComparison.Ordinal)
                || !said.Contains($"is banned in this project: {message}", StringComparison.Ordinal))
                unheld.Add($"{project.Project}: [{string.Join("; ", found)}]");
        }

        Assert.NotEmpty(program);
        Assert.Empty(unheld);
    }

    [Fact]
    public async Task TestsToolsAndBenchmarksKeepTheirOwnFileWork()
    {
        ProjectAnalysis[] others = (await Projects.Value).Where(project => !IsUnderSrc(project)).ToArray();
        var held = new List<string>();
        foreach (ProjectAnalysis project in others)
        {
            IReadOnlyList<Diagnostic> found = await BannedApiCompiler.BannedCalls(FileWrite, project);
            if (found.Count > 0) held.Add(project.Project);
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
        ProjectAnalysis game = (await Projects.Value).Single(project => project.Project == "src/Game/Game.csproj");

        Assert.Equal(banned, (await BannedApiCompiler.BannedCalls(Probe(statement), game)).Count > 0);
    }

    /// <summary>An entry that names nothing, as a misspelt parameter type does, bans nothing and says nothing.</summary>
    [Fact]
    public void EveryEntryOfTheListNamesAnApiAndWhatToUseInstead()
    {
        CSharpCompilation framework = BannedApiCompiler.Compile("");
        List<(string Id, string Message)> entries = Entries();

        string[] faulty = entries
            .Where(entry => entry.Message.Length == 0 || DocumentationCommentId.GetSymbolsForDeclarationId(entry.Id, framework).IsEmpty)
            .Select(entry => entry.Id)
            .ToArray();

        Assert.NotEmpty(entries);
        Assert.Empty(faulty);
    }

    [Fact]
    public void OnlyTheOwnersAllowABannedCallEachForItsLinesWithItsReason()
    {
        var faults = FilesUnder("src", ".cs")
            .SelectMany(file => AllowanceFaults(file, File.ReadAllLines(Path.Combine(Root, file)), Owners.Contains(file)))
            .ToList();
        // Nor may a project, a props file or the editor settings turn the rule off or down.
        faults.AddRange(FilesUnder("", ".csproj", ".props", ".targets", ".globalconfig", ".editorconfig")
            .Where(file => File.ReadAllText(Path.Combine(Root, file)).Contains(BannedApiCompiler.RuleId, StringComparison.Ordinal))
            .Select(file => file + " names the rule"));

        Assert.Empty(faults);
    }

    public static TheoryData<string, bool, string?> Allowances => new()
    {
        { $"{PragmaDisable} // the writer's own rename\nFile.Move(a, b);\n{PragmaRestore}\n", true, null },
        { $"{PragmaDisable} // the writer's own rename\nFile.Move(a, b);\n{PragmaRestore}\n", false,
            "a.cs:1 allows the rule outside the files that own its work" },
        { $"{PragmaDisable}\nFile.Move(a, b);\n{PragmaRestore}\n", true, "a.cs:1 allows the rule without saying why" },
        { $"{PragmaDisable} // the writer's own rename\nFile.Move(a, b);\n", true, "a.cs:1 allows the rule to the end of the file" },
        { $"[SuppressMessage(\"Usage\", \"{BannedApiCompiler.RuleId}\")]\nvoid Move() {{ }}\n", true,
            "a.cs:1 turns the rule off other than by a pragma" },
    };

    [Theory]
    [MemberData(nameof(Allowances))]
    public void AnAllowanceIsAnOwnersPragmaThatSaysWhyAndEnds(string text, bool owner, string? fault)
    {
        Assert.Equal(fault is null ? [] : [fault], AllowanceFaults("a.cs", text.Split('\n'), owner));
    }

    /// <summary>What is wrong with the allowances of the rule in one file: one outside an owner, one without its
    /// reason on its line, one never restored, or the rule named other than by a pragma.</summary>
    private static List<string> AllowanceFaults(string file, string[] lines, bool owner)
    {
        var faults = new List<string>();
        int? open = null;
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (!line.Contains(BannedApiCompiler.RuleId, StringComparison.Ordinal)) continue;
            string where = $"{file}:{i + 1}";
            if (line.StartsWith(PragmaDisable, StringComparison.Ordinal))
            {
                if (!owner) faults.Add($"{where} allows the rule outside the files that own its work");
                int comment = line.IndexOf("//", StringComparison.Ordinal);
                if (comment < 0 || line[(comment + 2)..].Trim().Length == 0) faults.Add($"{where} allows the rule without saying why");
                open ??= i;
            }
            else if (line.StartsWith(PragmaRestore, StringComparison.Ordinal))
            {
                open = null;
            }
            else
            {
                faults.Add($"{where} turns the rule off other than by a pragma");
            }
        }
        if (open is int start) faults.Add($"{file}:{start + 1} allows the rule to the end of the file");
        return faults;
    }

    /// <summary>The files under <paramref name="folder"/> with one of the endings, relative to the root; build output left out.</summary>
    private static IEnumerable<string> FilesUnder(string folder, params string[] endings) =>
        Directory.EnumerateFiles(Path.Combine(Root, folder), "*", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(Root, file).Replace('\\', '/'))
            .Where(file => endings.Any(end => file.EndsWith(end, StringComparison.Ordinal))
                && !file.Split('/').Any(part => part is "bin" or "obj" or ".git"));

    private static bool IsUnderSrc(ProjectAnalysis project) => project.Project.StartsWith("src/", StringComparison.Ordinal);

    private static string Probe(string statements) =>
        $"using System;\nusing System.IO;\n\nnamespace Probe;\n\npublic static class Calls\n{{\n    public static void Run()\n    {{\n"
        + $"        {statements}\n    }}\n}}\n";

    /// <summary>The list's entries: "id;message" lines, "//" starting a comment.</summary>
    private static List<(string Id, string Message)> Entries() =>
        File.ReadAllLines(ListFile)
            .Select(line => line.Split("//")[0].Trim())
            .Where(line => line.Length > 0)
            .Select(line => line.Split(';', 2) is [string id, string message] ? (id.Trim(), message.Trim()) : (line, ""))
            .ToList();
}
