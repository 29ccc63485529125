using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quintrel.Engine;
using Quintrel.Engine.Hosting;
using Quintrel.Os;
using Quintrel.UiKit;

namespace Quintrel.Benchmarks;

/// <summary>
/// One frame of 1/60 s of the laser level in play, headless, from the built program's bundles: the
/// main screen's level item tapped with the pointer, then a joint pressed at the chest's screen point
/// held (gauge on screen) while the frames run: the level's logic, the physics of the figure, the
/// lasers' ray casts, the UI. The floor is the same level, set up the same way, with only its physics
/// system stepped (no fixed updates, no updates, no UI, no drawing): a frame of 1/60 s runs 5/6 of a
/// 0.02 s step on average, so it runs 5 steps for every 6 frames. The ratio is then what the game's
/// logic and UI add around the level's own physics. The held case runs 60 frames an invocation and the
/// dragging case moves the held joint in circles for 600, so their figures, the allocation column too,
/// are a frame's over many frames. <see cref="InterleavedLevelCheck"/> runs the same cases in turns.
/// </summary>
public class LevelBenchmark
{
    internal const string PhysicsCase = "the level's physics of a frame";
    internal const string HeldCase = "laser level frame, joint held";
    internal const string DraggingCase = "laser level frame, joint dragged in circles";
    // Six frames of 1/60 s hold exactly five fixed steps of 0.02 s.
    internal const int FramesPerFloor = 6;
    private const int StepsPerFloor = 5;
    private const int LaserLevel = 1;
    private const int HeldFrames = 60;
    // Ten circles of a second each around the held joint, so the allocation column covers many frames.
    private const int DragFrames = 600;
    private const int FramesPerCircle = 60;
    private const float CircleRadius = 40f;
    private Vector2 chestOnScreen;
    // Where on its circle the drag is: kept between invocations, and between turns when run in turns.
    private int dragFrame;
    private string data = "";
    private HeadlessHost? host;
    private PhysicsSystem? physics;

    [GlobalSetup]
    public void SetUpLevel()
    {
        Log.WriteToConsole = false;
        data = Path.Combine(Path.GetTempPath(), "quintrel-bench-level-" + Guid.NewGuid().ToString("N"));
        GameTestReset.ResetForTests();
        UiKitState.ResetForTests();
        host = new HeadlessHost(new HeadlessOptions { AssetRoot = BuiltProgram.Output(), DataFolder = data });
        GameStartup.Boot();
        Panel_zhuejiemian main = Until(host,
            () => Director.findPanel<Panel_zhuejiemian>(-1) is { isLoaded: true } p && Director.findPanel<PanelWait>(-1) == null ? p : null,
            "the main screen");
        var item = (CustomLevelItem)main.levelList!.GetChildAt(LaserLevel);
        Tap(host, item.button!.LocalToScreen(new Vector2(item.button.Width / 2, item.button.Height / 2)));
        Until(host, () => main.gameStateCtrl!.SelectedIndex == Panel_zhuejiemian.PLAY_PAGE && Interactor.i != null ? main : null,
            "the level in play");
        host.RunSeconds(2f);
        Vector3 chest = CameraController.Inst!.cam!.WorldToScreenPoint(SceneObject.Find("Chest")!.Transform.Position);
        chestOnScreen = new Vector2(chest.X, chest.Y);
        host.Input.PointerPosition = chestOnScreen;
        host.Input.SetPointerHeld(true);
        host.RunFrame();
        if (main.curDragTarget == null) throw new InvalidOperationException("the press at the chest held no joint");
        physics = host.Runtime.GetSystem<PhysicsSystem>()
            ?? throw new InvalidOperationException("the level runs without a physics system");
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        if (host == null) return;
        host.Input.SetPointerHeld(false);
        host.Dispose();
        GameTestReset.ResetForTests();
        UiKitState.ResetForTests();
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    /// <summary>The level's own physics system, stepped alone for the fixed steps of a frame.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = FramesPerFloor, Description = PhysicsCase)]
    public void LevelPhysics()
    {
        for (int i = 0; i < StepsPerFloor; i++) physics!.FixedStep(TimeState.FixedStep);
    }

    [Benchmark(OperationsPerInvoke = HeldFrames, Description = HeldCase)]
    public void LevelFrame() => RunHeld(HeldFrames);

    /// <summary>The held joint dragged in circles around where it was pressed, a circle a second.</summary>
    [Benchmark(OperationsPerInvoke = DragFrames, Description = DraggingCase)]
    public void LevelDragging() => RunDragging(DragFrames);

    /// <summary>The pointer back on the chest, where the held joint was pressed.</summary>
    internal void HoldAtChest() => host!.Input.PointerPosition = chestOnScreen;

    internal void RunHeld(int frames) => host!.RunFrames(frames);

    /// <summary>The next <paramref name="frames"/> frames of the drag, going on round the circle from where it stopped.</summary>
    internal void RunDragging(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            (float sin, float cos) = MathF.SinCos(dragFrame * MathF.Tau / FramesPerCircle);
            dragFrame = (dragFrame + 1) % FramesPerCircle;
            host!.Input.PointerPosition = chestOnScreen + CircleRadius * new Vector2(cos, sin);
            host.RunFrame();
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
}
