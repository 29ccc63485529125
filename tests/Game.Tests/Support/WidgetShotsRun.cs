using System.Diagnostics;
using Quintrel.Tests.Shared;

namespace Quintrel.Game.Tests.Support;

/// <summary>
/// The WidgetShots tool (tools/WidgetShots) run as a process of its own, for a test that needs the game
/// drawn in a real window: under xvfb-run when it is on the machine, else on the session's display. The
/// run's console, both streams, is collected; a run still going at the limit is ended and fails the test.
/// </summary>
internal static class WidgetShotsRun
{
    /// <summary>xvfb-run on a free display (it tries the next when another run takes the one it chose), on a
    /// screen larger than the 1024 × 576 window, as in CI's smoke run.</summary>
    private static readonly string[] VirtualScreen = ["-a", "-s", "-screen 0 1280x720x24"];

    /// <summary>Whether a window can be had: xvfb-run on the PATH, or a display in the environment.</summary>
    public static bool DisplayAvailable => XvfbRun() != null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Whether this run is CI's, which must draw: there a missing display is a failure, not a skip.</summary>
    public static bool InCi => Environment.GetEnvironmentVariable("CI") is { } ci
        && (ci.Equals("true", StringComparison.OrdinalIgnoreCase) || ci == "1");

    /// <summary>Paints <paramref name="picture"/> into <paramref name="file"/>: the exit code and the console.</summary>
    public static async Task<(int ExitCode, string Console)> Shoot(string picture, string file, TimeSpan limit)
    {
        string[] tool = ["dotnet", ToolPath(), picture, file];
        string[] command = XvfbRun() is { } xvfb ? [xvfb, .. VirtualScreen, .. tool] : tool;
        var start = new ProcessStartInfo(command[0], command[1..])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(file)!,
        };
        using Process process = Process.Start(RuntimeDiagnostics.Off(start))
            ?? throw new InvalidOperationException("WidgetShots did not start.");
        Task<string> output = process.StandardOutput.ReadToEndAsync(), errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(limit);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"WidgetShots {picture} ran longer than {limit}:\n{await output}{await errors}");
        }
        return (process.ExitCode, await output + await errors);
    }

    private static string ToolPath()
    {
        string path = Path.Combine(GameWorld.RepoRoot(), "tools", "WidgetShots", "bin", GameWorld.Configuration, "net10.0",
            "WidgetShots.dll");
        if (!File.Exists(path)) throw new FileNotFoundException("WidgetShots is not built", path);
        return path;
    }

    private static string? XvfbRun() => SystemCommand.OnPath("xvfb-run");
}
