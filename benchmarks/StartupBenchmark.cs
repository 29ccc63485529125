using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Quintrel.Benchmarks;

/// <summary>
/// Cold start as a user has it: every invocation starts a new process, on a fresh data folder, so each
/// run is a first start. Headless runs the program with <c>--headless --frames 180</c> (its exit code says
/// whether the main screen opened in them; it opens at about frame 152, once the loading cover is gone); Window runs it in a window on
/// the current display until it prints that the main screen is open. The floor is a hello world built as
/// the program is (ReadyToRun, same runtime), started the same way. A run that fails says why
/// (<see cref="StartedProgram.Failure"/>).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15, invocationCount: 1)]
public class StartupBenchmark
{
    private const int HeadlessFrames = 180;
    private string data = "";
    private StartedProgram? window;

    [IterationSetup]
    public void FreshDataFolder() => data = Directory.CreateTempSubdirectory("quintrel-bench-start-").FullName;

    [IterationCleanup]
    public void EndRun()
    {
        window?.Dispose();
        window = null;
        Directory.Delete(data, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public int HelloWorld()
    {
        using var program = new StartedProgram(BuiltProgram.HelloWorld());
        return program.RunToEnd();
    }

    [Benchmark]
    public int Headless()
    {
        using var program = new StartedProgram(BuiltProgram.Program(), "--headless", "--frames",
            HeadlessFrames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data);
        int code = program.RunToEnd();
        if (code != 0)
            throw new InvalidOperationException($"the main screen did not open in {HeadlessFrames} frames: {program.Failure(data)}");
        return code;
    }

    /// <summary>To the console line of the open main screen; the process is ended after the measurement.</summary>
    [Benchmark]
    [BenchmarkCategory(Program.WindowCategory)]
    public void Window()
    {
        window = new StartedProgram(BuiltProgram.Program(), "--data-dir", data);
        string? line;
        while ((line = window.Output.ReadLine()) != null)
        {
            if (line.Contains(SceneMain.MAIN_SCREEN_OPENED, StringComparison.Ordinal)) return;
        }
        throw new InvalidOperationException($"the program ended without opening the main screen: {window.Failure(data)}");
    }
}
