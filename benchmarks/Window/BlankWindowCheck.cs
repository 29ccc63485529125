using System.Diagnostics;
using System.Globalization;
using Quintrel.Engine;
using Quintrel.Os;
using Raylib_cs;

namespace Quintrel.Benchmarks;

/// <summary>
/// The absolute floor of a windowed frame as a player has it: a blank Raylib-cs window of the game's
/// size and flags (multisampled unless GL will run on the processor, as the window host chooses),
/// capped at 60 frames a second, cleared and shown for a few seconds; prints its frame rate and the
/// cores it kept busy, to set beside the game's own run measured from its log.
/// `dotnet run -c Release --project benchmarks -- --blank-window [seconds]` (under Xvfb).
/// </summary>
internal static class BlankWindowCheck
{
    public const string Flag = "--blank-window";
    private const int Width = 1024, Height = 576, Cap = 60;

    /// <summary>Opens the window on <paramref name="display"/>, multisampled unless its GL draws on the processor.</summary>
    public static int Run(string[] args, DisplayProbe display)
    {
        int at = Array.IndexOf(args, Flag);
        double seconds = at + 1 < args.Length && double.TryParse(args[at + 1], CultureInfo.InvariantCulture, out double s) ? s : 6;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool multisampled = !display.SoftwareGlLikely();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (multisampled ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(Width, Height, "blank");
        Raylib.SetTargetFPS(Cap);
        for (int i = 0; i < Cap; i++) Frame();
        var process = Process.GetCurrentProcess();
        TimeSpan cpu = process.TotalProcessorTime;
        long start = Stopwatch.GetTimestamp();
        int frames = 0;
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < seconds)
        {
            Frame();
            frames++;
        }
        double wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        process.Refresh();
        double cores = (process.TotalProcessorTime - cpu).TotalSeconds / wall;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"blank window {Width}x{Height}{(multisampled ? ", 4x multisampling" : "")}: "
            + $"{frames / wall:F1} fps, {cores:F2} cores ({frames} frames in {wall:F2} s)"));
        Raylib.CloseWindow();
        return 0;
    }

    private static void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.EndDrawing();
    }
}
