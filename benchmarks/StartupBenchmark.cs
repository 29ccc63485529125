using System.Diagnostics;
using System.Globalization;
using Quintrel.Engine;
using Quintrel.Engine.Hosting;
using Quintrel.UiKit;

namespace Quintrel.Benchmarks;

/// <summary>
/// Cold start to the main screen from the desktop program's built bundles: in process without a window
/// (a fresh data folder each run, so every run is a first start), the built program in a window on the
/// current display, and the memory once the main screen is open.
/// </summary>
internal sealed class StartupBenchmark : IBenchmark
{
    private const int Runs = 5;
    private const int MaxFrames = 1800;

    public string Name => "startup";
    public string Description => "cold start to the main screen: headless in process and windowed (median of 5), memory at the main screen";

    public void Run()
    {
        string output = BuiltProgram.Output();
        var headless = new List<(double ms, int frames)>();
        (long heap, long workingSet) memory = default;
        for (int i = 0; i < Runs; i++) headless.Add(RunHeadless(output, out memory));
        Console.WriteLine($"{"headless, wall time",-40} {Median(headless.Select(r => r.ms)),10:F1} ms (median of {Runs})");
        Console.WriteLine($"{"headless, frames of 1/60 s",-40} {Median(headless.Select(r => (double)r.frames)),10:F0} frames");
        Console.WriteLine($"{"GC heap at the main screen",-40} {memory.heap / 1048576.0,10:F1} MB");
        Console.WriteLine($"{"working set at the main screen",-40} {memory.workingSet / 1048576.0,10:F1} MB");

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine("windowed: skipped, no display (run under xvfb-run to measure it)");
            return;
        }
        var windowed = new List<(double ms, int frame)>();
        for (int i = 0; i < Runs; i++) windowed.Add(RunWindowed(output));
        Console.WriteLine($"{"windowed process, wall time",-40} {Median(windowed.Select(r => r.ms)),10:F1} ms (median of {Runs})");
        Console.WriteLine($"{"windowed process, frame of the screen",-40} {Median(windowed.Select(r => (double)r.frame)),10:F0}");
    }

    private static (double ms, int frames) RunHeadless(string output, out (long heap, long workingSet) memory)
    {
        string data = Path.Combine(Path.GetTempPath(), "quintrel-bench-start-" + Guid.NewGuid().ToString("N"));
        GameTestReset.ResetForTests();
        UiKitState.ResetForTests();
        try
        {
            var watch = Stopwatch.StartNew();
            using var host = new HeadlessHost(new HeadlessOptions { AssetRoot = output, DataFolder = data });
            GameStartup.Boot();
            int frames = 0;
            while (!MainScreenOpen() && frames < MaxFrames)
            {
                host.RunFrame();
                frames++;
            }
            watch.Stop();
            if (!MainScreenOpen()) throw new InvalidOperationException($"the main screen did not open within {MaxFrames} frames");
            GC.Collect();
            GC.WaitForPendingFinalizers();
            memory = (GC.GetTotalMemory(true), Process.GetCurrentProcess().WorkingSet64);
            return (watch.Elapsed.TotalMilliseconds, frames);
        }
        finally
        {
            GameTestReset.ResetForTests();
            UiKitState.ResetForTests();
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    private static bool MainScreenOpen() => Director.findPanel<Panel_zhuejiemian>(-1)?.isLoaded == true;

    /// <summary>Starts the built program in a window and times it to its log line of the open main screen.</summary>
    private static (double ms, int frame) RunWindowed(string output)
    {
        string data = Path.Combine(Path.GetTempPath(), "quintrel-bench-window-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = output };
        foreach (string arg in new[] { Path.Combine(output, "Quintrel.dll"), "--frames", "600", "--data-dir", data }) start.ArgumentList.Add(arg);
        try
        {
            var watch = Stopwatch.StartNew();
            using Process process = Process.Start(start) ?? throw new InvalidOperationException("the program did not start");
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            string? line;
            while ((line = process.StandardOutput.ReadLine()) != null)
            {
                int at = line.IndexOf(SceneMain.MAIN_SCREEN_OPENED, StringComparison.Ordinal);
                if (at < 0) continue;
                double ms = watch.Elapsed.TotalMilliseconds;
                int frame = int.Parse(line[(at + SceneMain.MAIN_SCREEN_OPENED.Length)..].Replace("frame", "").Trim(), CultureInfo.InvariantCulture);
                process.StandardOutput.ReadToEnd();
                process.WaitForExit();
                return (ms, frame);
            }
            process.WaitForExit();
            throw new InvalidOperationException("the program ended without opening the main screen (exit code " + process.ExitCode + ")");
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    private static double Median(IEnumerable<double> values)
    {
        double[] sorted = values.OrderBy(v => v).ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
