using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Quintrel.Engine.Hosting;
using Raylib_cs;

namespace Quintrel.Benchmarks;

/// <summary>
/// A frame at the main screen in a window (run it under Xvfb) with the frame-rate cap lifted, against
/// two floors in the same window: <see cref="BlankWindow"/>, a frame that only clears and shows the
/// window (the absolute floor: what any frame of this size and these flags costs here), and
/// <see cref="DrawListReplay"/>, the game's own draw list replayed with the game's meshes and shader
/// and nothing around it (<see cref="Benchmarks.BareScene"/>), whose ratio shows only whether the game
/// adds work around its draws. Each invocation runs <see cref="FramesPerInvocation"/> frames, so one
/// slow frame or a short swing of the machine's load weighs little; the figures are per frame. The
/// game's start-up runs in the set-up; the frames measured are the idle main screen over the museum hall.
/// </summary>
[BenchmarkCategory(Program.WindowCategory)]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 10, iterationCount: 40, invocationCount: 1)]
[Config(typeof(FrameColumns))]
public class WindowBenchmark : WindowedBenchmark
{
    public const int FramesPerInvocation = 20;
    private const int MaxStartFrames = 1800;
    private const int SettleFrames = 120;
    private BareScene? bare;

    /// <summary>Frames at the game's cap instead of as fast as they can (for the interleaved check).</summary>
    internal bool Capped { get; init; }

    /// <summary>The replay draws what the main screen's camera draws, taken from the real hall once
    /// the main screen is open and settled, in the same window.</summary>
    [GlobalSetup(Target = nameof(DrawListReplay))]
    public void OpenBareScene()
    {
        WindowHost host = OpenMainScreen();
        bare = new BareScene(SceneDrawList.Capture(host.Runtime), BuiltProgram.Output());
    }

    [GlobalSetup(Targets = [nameof(MainScreen), nameof(BlankWindow)])]
    public void OpenMainScreenOnly() => OpenMainScreen();

    private WindowHost OpenMainScreen()
    {
        WindowHost host = OpenWindow("window", BuiltProgram.Output(), uncapped: !Capped);
        GameStartup.Boot();
        for (int i = 0; i < MaxStartFrames && !GameStartup.MainScreenOpened; i++) host.RunFrame();
        if (!GameStartup.MainScreenOpened)
            throw new InvalidOperationException($"the main screen did not open within {MaxStartFrames} frames");
        // The hall comes into focus and the figure settles before anything is measured or taken.
        for (int i = 0; i < SettleFrames; i++) host.RunFrame();
        Console.WriteLine(MainScreenContent.Count(host.Runtime));
        Console.WriteLine($"window flags: {host.Flags}");
        return host;
    }

    public override void Dispose()
    {
        bare?.Dispose();
        base.Dispose();
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvocation, Description = "blank window (absolute floor)")]
    public void BlankWindow()
    {
        for (int i = 0; i < FramesPerInvocation; i++) BlankFrame();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = FramesPerInvocation, Description = "replay of the game's draw list")]
    public void DrawListReplay()
    {
        for (int i = 0; i < FramesPerInvocation; i++) bare!.Frame();
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvocation, Description = "main screen")]
    public void MainScreen()
    {
        for (int i = 0; i < FramesPerInvocation; i++) host!.RunFrame();
    }

    internal void BareFrame() => bare!.Frame();

    internal void MainFrame() => host!.RunFrame();

    /// <summary>A frame that clears the window and shows it, and nothing else.</summary>
    internal static void BlankFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.EndDrawing();
    }
}
