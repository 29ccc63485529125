using System.Diagnostics;
using System.Numerics;
using Quintrel.Engine;
using Quintrel.Engine.Hosting;
using Quintrel.UiKit;

namespace Quintrel.Benchmarks;

/// <summary>
/// One frame of the laser level in play, headless, from the built program's bundles: the main screen's
/// level item tapped with the pointer, then a joint pressed at the chest's screen point held (gauge on screen) while the frames
/// run: the level's logic, the physics of the figure, the lasers' ray casts, the UI. Against it, in the
/// same run, one step of the bare 15-body library world of the "physics" benchmark (a frame of 1/60 s
/// runs 5/6 of a 0.02 s step on average).
/// </summary>
internal sealed class LevelBenchmark : IBenchmark
{
    private const int LaserLevel = 1;
    private const int WarmupFrames = 300;
    private const int Frames = 3000;

    public string Name => "level";
    public string Description => "a frame of the laser level in play (logic, physics, lasers, UI) against the bare 15-body world";

    public void Run()
    {
        string data = Path.Combine(Path.GetTempPath(), "quintrel-bench-level-" + Guid.NewGuid().ToString("N"));
        GameTestReset.ResetForTests();
        UiKitState.ResetForTests();
        try
        {
            using var host = new HeadlessHost(new HeadlessOptions { AssetRoot = BuiltProgram.Output(), DataFolder = data });
            GameStartup.Boot();
            Panel_zhuejiemian main = Until(host, () => Director.findPanel<Panel_zhuejiemian>(-1) is { isLoaded: true } p && Director.findPanel<PanelWait>(-1) == null ? p : null, "the main screen");
            var item = (CustomLevelItem)main.levelList!.GetChildAt(LaserLevel);
            Tap(host, item.button!.LocalToScreen(new Vector2(item.button.Width / 2, item.button.Height / 2)));
            Until(host, () => main.gameStateCtrl!.SelectedIndex == Panel_zhuejiemian.PLAY_PAGE && Interactor.i != null ? main : null, "the level in play");
            host.RunSeconds(2f);
            Vector3 chest = CameraController.Inst!.cam!.WorldToScreenPoint(SceneObject.Find("Chest")!.Transform.Position);
            host.Input.PointerPosition = new Vector2(chest.X, chest.Y);
            host.Input.SetPointerHeld(true);
            host.RunFrame();
            if (main.curDragTarget == null) throw new InvalidOperationException("the press at the chest held no joint");

            (double median, double bytes) level = Time(() => host.RunFrame());
            using var bare = new BareRagdoll();
            (double median, double bytes) step = Time(bare.Step);
            host.Input.SetPointerHeld(false);
            Console.WriteLine($"level: \"{CustomLevelItem.nameData[LaserLevel]}\" in play with a joint held, {Frames} frames of 1/60 s after {WarmupFrames}");
            Console.WriteLine($"{"level frame, median",-40} {level.median,10:F1} µs {level.bytes,10:F1} B/frame (goal under 1000 µs, 0 B)");
            Console.WriteLine($"{"bare 15-body world step, median",-40} {step.median,10:F1} µs {step.bytes,10:F1} B/step");
            Console.WriteLine($"{"level frame / bare physics of a frame",-40} {level.median / (step.median * 5 / 6),10:F2}x");
        }
        finally
        {
            GameTestReset.ResetForTests();
            UiKitState.ResetForTests();
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    private static T Until<T>(HeadlessHost host, Func<T?> found, string what) where T : class
    {
        for (int frame = 0; frame < 1800; frame++)
        {
            if (found() is { } value) return value;
            host.RunFrame();
        }
        throw new InvalidOperationException($"no {what} within 1800 frames");
    }

    private static void Tap(HeadlessHost host, Vector2 screen)
    {
        host.Input.PointerPosition = screen;
        host.Input.SetPointerHeld(true);
        host.RunFrame();
        host.Input.SetPointerHeld(false);
        host.RunFrame();
    }

    /// <summary>The median time of one call over <see cref="Frames"/> calls after a warm-up, and the bytes allocated per call.</summary>
    private static (double medianMicroseconds, double bytesPerCall) Time(Action call)
    {
        for (int i = 0; i < WarmupFrames; i++) call();
        double[] times = new double[Frames];
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            call();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Array.Sort(times);
        return (times[Frames / 2], (double)bytes / Frames);
    }
}
