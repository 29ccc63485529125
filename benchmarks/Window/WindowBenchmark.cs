using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Quintrel.Engine;
using Quintrel.Engine.Hosting;

namespace Quintrel.Benchmarks;

/// <summary>
/// A frame at the main screen in a window (run it under Xvfb) with the frame-rate cap lifted, against a
/// bare Raylib-cs replay of what the main screen draws (<see cref="Benchmarks.BareScene"/>) in the same
/// window: each invocation is one frame, so
/// the median and P99 columns are those of 600 frames after 120 of warm-up. The game's start-up runs in
/// the set-up; the frames measured are the idle main screen over the museum hall.
/// </summary>
[BenchmarkCategory(Program.WindowCategory)]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 120, iterationCount: 600, invocationCount: 1)]
[Config(typeof(FrameColumns))]
public class WindowBenchmark : WindowedBenchmark
{
    private const int MaxStartFrames = 1800;
    private const int SettleFrames = 120;
    private BareScene? bare;

    /// <summary>The bare scene replays what the main screen's camera draws, taken from the real hall
    /// once the main screen is open and settled, in the same window.</summary>
    [GlobalSetup(Target = nameof(BareScene))]
    public void OpenBareScene()
    {
        WindowHost host = OpenMainScreen();
        bare = new BareScene(SceneDrawList.Capture(host.Runtime), BuiltProgram.Output());
    }

    [GlobalSetup(Target = nameof(MainScreen))]
    public void OpenMainScreenOnly() => OpenMainScreen();

    private WindowHost OpenMainScreen()
    {
        WindowHost host = OpenWindow("window", BuiltProgram.Output());
        GameStartup.Boot();
        for (int i = 0; i < MaxStartFrames && !GameStartup.MainScreenOpened; i++) host.RunFrame();
        if (!GameStartup.MainScreenOpened)
            throw new InvalidOperationException($"the main screen did not open within {MaxStartFrames} frames");
        // The hall comes into focus and the figure settles before anything is measured or taken.
        for (int i = 0; i < SettleFrames; i++) host.RunFrame();
        Console.WriteLine(MainScreenContent.Count(host.Runtime));
        return host;
    }

    public override void Dispose()
    {
        bare?.Dispose();
        base.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareScene() => bare!.Frame();

    [Benchmark]
    public void MainScreen() => host!.RunFrame();
}
