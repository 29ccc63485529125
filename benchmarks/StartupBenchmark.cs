using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Quintrel.Benchmarks;

/// <summary>
/// Cold start as a user has it: every invocation starts a new process, on a fresh data folder, so each
/// run is a first start. Headless runs the program with <c>--headless --frames 180</c> (its exit code says
/// whether the main screen opened in them; it opens at about frame 152, once the loading cover is gone); Window runs it in a window on
/// the current display until it prints that the main screen is open. The floor is a hello world built as
/// the program is (ReadyToRun, same runtime), started the same way.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15, invocationCount: 1)]
public class StartupBenchmark
{
    private const int HeadlessFrames = 180;
    private string data = "";
    private Process? window;

    [IterationSetup]
    public void FreshDataFolder() => data = Directory.CreateTempSubdirectory("quintrel-bench-start-").FullName;

    [IterationCleanup]
    public void EndRun()
    {
        if (window != null)
        {
            window.Kill(entireProcessTree: true);
            window.WaitForExit();
            window.Dispose();
            window = null;
        }
        Directory.Delete(data, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public int HelloWorld() => RunToEnd(BuiltProgram.HelloWorld());

    [Benchmark]
    public int Headless()
    {
        int code = RunToEnd(BuiltProgram.Program(), "--headless", "--frames",
            HeadlessFrames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data);
        if (code != 0)
            throw new InvalidOperationException(
                $"the program ended with code {code}: the main screen did not open in {HeadlessFrames} frames");
        return code;
    }

    /// <summary>To the console line of the open main screen; the process is ended after the measurement.</summary>
    [Benchmark]
    [BenchmarkCategory(Program.WindowCategory)]
    public void Window()
    {
        window = Start(BuiltProgram.Program(), "--data-dir", data);
        string? line;
        while ((line = window.StandardOutput.ReadLine()) != null)
        {
            if (line.Contains(SceneMain.MAIN_SCREEN_OPENED, StringComparison.Ordinal)) return;
        }
        throw new InvalidOperationException($"the program ended with code {window.ExitCode} without opening the main screen");
    }

    private static int RunToEnd(string program, params string[] args)
    {
        using Process process = Start(program, args);
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode;
    }

    private static Process Start(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(program)
        };
        foreach (string arg in args) start.ArgumentList.Add(arg);
        Process process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + program);
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }
}
