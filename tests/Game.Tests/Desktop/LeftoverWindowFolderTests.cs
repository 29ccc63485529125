/*
 * Starts the built program for one frame among folders named like those of a killed window run,
 * and checks that the empty ones are removed and logged while one that holds a file stays.
 */
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Desktop;

/// <summary>What a killed run of the window leaves, met by the next start of the built program.</summary>
public sealed class LeftoverWindowFolderTests
{
    /// <summary>An id no process has (above the largest Linux gives).</summary>
    private const int EndedProcess = int.MaxValue;

    /// <summary>
    /// The new GUID makes each call a different name, so two such folders can stand side by side in
    /// the temporary folder.
    /// </summary>
    private static string KilledRunsFolder() => $"quintrel-window-{EndedProcess}-{Guid.NewGuid():N}";

    [Fact]
    public async Task A_start_without_a_window_removes_the_empty_window_folders_of_killed_runs_in_the_data_and_temporary_folders()
    {
        using var temporary = new TempFolder("quintrel-tmpdir-");
        string inTemporary = temporary.PathOf(KilledRunsFolder());
        Directory.CreateDirectory(inTemporary);
        string holding = temporary.Write(Path.Combine(KilledRunsFolder(), "picture.png"), "a picture");
        string inData = KilledRunsFolder();
        // TMPDIR is where .NET on Unix looks for the temporary folder; setting it for the child
        // keeps the run away from the machine's own.
        using var program = ProgramProcess.Start(data => Directory.CreateDirectory(Path.Combine(data, inData)),
            new Dictionary<string, string> { ["TMPDIR"] = temporary.Root }, "--frames", "1");

        await program.Exit(TimeSpan.FromSeconds(60));

        string removed = Path.Combine(program.DataFolder, inData);
        Assert.False(Directory.Exists(removed));
        Assert.False(Directory.Exists(inTemporary));
        Assert.Equal("a picture", File.ReadAllText(holding));
        Assert.Contains($"Removed '{removed}', a folder left by a run that was killed.", program.Log);
        Assert.Contains($"Removed '{inTemporary}', a folder left by a run that was killed.", program.Log);
    }
}
