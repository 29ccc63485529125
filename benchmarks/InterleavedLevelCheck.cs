using System.Globalization;

namespace Quintrel.Benchmarks;

/// <summary>
/// The level benchmark's three cases in one process and one level, in turns (<see cref="InterleavedCase"/>),
/// headless. Every call is six frames, the five fixed steps that six frames of 1/60 s hold, so the held and
/// dragging frames (a step in five of every six) are timed over the same steps as the physics floor; the
/// drag goes on round its circle from where its last turn stopped, and the held case starts each turn with
/// the pointer back on the chest. Prints for each the median frame and the processor time a frame, and the
/// ratios of the held and dragging frames to the floor.
/// `dotnet run -c Release --project benchmarks -- --interleaved-level`.
/// </summary>
internal static class InterleavedLevelCheck
{
    public const string Flag = "--interleaved-level";
    // The level's turns are short (a few milliseconds), so more rounds than the window's eight.
    private const int Rounds = 40;

    public static int Run()
    {
        var benchmark = new LevelBenchmark();
        try
        {
            benchmark.SetUpLevel();
            const int frames = LevelBenchmark.FramesPerFloor;
            InterleavedCase[] cases =
            [
                new(LevelBenchmark.PhysicsCase, benchmark.LevelPhysics, framesPerCall: frames),
                new(LevelBenchmark.HeldCase, () => benchmark.RunHeld(frames), benchmark.HoldAtChest, frames),
                new(LevelBenchmark.DraggingCase, () => benchmark.RunDragging(frames), framesPerCall: frames),
            ];
            InterleavedCase.RunInTurns(cases, Rounds);
            InterleavedCase floor = cases[0], held = cases[1], dragging = cases[2];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"held / physics {held.Median / floor.Median:F3}, dragging / physics {dragging.Median / floor.Median:F3} (medians); "
                + $"processor time a frame: held / physics {held.CpuPerFrame / floor.CpuPerFrame:F3}, "
                + $"dragging / physics {dragging.CpuPerFrame / floor.CpuPerFrame:F3}"));
            return 0;
        }
        finally
        {
            benchmark.CleanUp();
        }
    }
}
