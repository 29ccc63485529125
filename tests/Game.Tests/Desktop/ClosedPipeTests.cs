using System.Diagnostics;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Desktop;

/// <summary>
/// The built program with its standard output on a pipe whose reader has gone (`| head` after it quit):
/// the runtime's own console writer takes such a write for success and says nothing.
/// </summary>
public sealed class ClosedPipeTests : IDisposable
{
    private const string GaveWay =
        "The console's standard output could not be written (Broken pipe); nothing more is written to it in this run.";

    private readonly TempFolder folder = new("quintrel-closed-pipe-");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Help_that_cannot_be_written_fails_the_run_and_says_why()
    {
        (int exit, string error) = RunIntoClosedPipe("--help");

        Assert.Equal(1, exit);
        Assert.Equal($"Quintrel: {GaveWay}\n", error);
    }

    [Fact]
    public void A_run_whose_output_pipe_was_closed_warns_once_and_ends_as_usual()
    {
        string data = folder.PathOf("data");

        (int exit, string error) = RunIntoClosedPipe("--headless", "--frames", "300", "--data-dir", data);

        Assert.Equal(0, exit);
        Assert.Equal($"[warn] {GaveWay}\n", error);
        string log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Contains(SceneMain.MAIN_SCREEN_OPENED, log);
        Assert.Single(log.Split('\n'), line => line.Contains(GaveWay, StringComparison.Ordinal));
    }

    /// <summary>Runs the program from a shell that hands it a FIFO opened for writing after its only reader
    /// closed it, so every write to standard output fails with EPIPE from the first on.</summary>
    private (int exit, string error) RunIntoClosedPipe(params string[] args)
    {
        string fifo = SpecialFiles.MakeFifo(folder.PathOf("output"));
        var start = new ProcessStartInfo("sh") { RedirectStandardError = true };
        string[] shell = ["-c", "fifo=$1; shift; exec 3<>\"$fifo\" 4>\"$fifo\" 3<&-; exec dotnet \"$@\" >&4 4>&-", "sh", fifo];
        foreach (string arg in (string[])[.. shell, Path.Combine(GameWorld.DesktopOutput(), "Quintrel.dll"), .. args])
            start.ArgumentList.Add(arg);
        using Process program = Process.Start(RuntimeDiagnostics.Off(start))!;
        string error = program.StandardError.ReadToEnd();
        program.WaitForExit();
        return (program.ExitCode, error);
    }
}
