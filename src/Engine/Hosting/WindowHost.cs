using Quintrel.Os;
using Raylib_cs;

namespace Quintrel.Engine.Hosting;

/// <summary>
/// Runs the frame loop in a resizable window at the target frame rate and draws each frame. Escape is
/// an ordinary key; closing the window, <see cref="Application.Quit"/>, Ctrl+C or SIGTERM ends the loop;
/// a lost display ends the run from inside the call that met it (<see cref="DisplayLoss"/>).
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly KeyScreenshots keyScreenshots;
    private readonly LibraryLog libraryLog;
    private readonly WindowCursor cursor = new();
    private readonly bool uncapped;
    private readonly QuitSignals? quitSignals;
    private readonly DisplayLoss displayLoss;
    private int targetFps = -1;
    private bool disposed;

    /// <summary>
    /// Opens the window and the audio device; fails when there is no display. When the display fails
    /// while the window opens, the process ends with the same error (see <see cref="LibraryLog"/>), and when it is
    /// lost from the first call on it, with a line that says so (see <see cref="DisplayLoss"/>).
    /// F12 pictures go to the data folder's "screenshots" folder (see <see cref="KeyScreenshots"/>). The C library's heap
    /// keeps what the GL driver frees each frame (see <see cref="NativeHeap"/>).
    /// </summary>
    public WindowHost(WindowOptions options)
    {
        uncapped = options.Uncapped;
        keyScreenshots = new KeyScreenshots(options.DataFolder);
        var stop = OpeningStop.FromEnvironment();
        // Before the program's first call on the display, the probe's: a loss from there on ends the run in words of ours.
        displayLoss = DisplayLoss.Watch(keyScreenshots);
        try
        {
            libraryLog = OpenWindow(options, stop);
        }
        catch
        {
            displayLoss.Dispose();
            keyScreenshots.Dispose();
            throw;
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(320, 180);
            Runtime = new EngineRuntime(new EngineOptions
            {
                DataFolder = options.DataFolder,
                AssetRoot = options.AssetRoot,
                Input = new WindowInput(),
                Screen = new WindowScreen(),
                Clipboard = new WindowClipboard(),
                Draws = true
            });
            displayLoss.Attach(Runtime);
            stop.At("runtime made");
            quitSignals = options.QuitSignals;
            quitSignals?.Attach(Runtime);
            RenderSystem.For(Runtime);
            AudioSystem.OpenDevice(Runtime);
        }
        catch
        {
            // A start that fails after the window opened leaves neither the window nor its folder behind.
            Raylib.CloseWindow();
            displayLoss.Dispose();
            libraryLog.Dispose();
            keyScreenshots.Dispose();
            throw;
        }
    }

    public EngineRuntime Runtime { get; }

    /// <summary>The window's flags: resizable, and multisampled unless GL draws on the processor.</summary>
    internal ConfigFlags Flags { get; private set; }

    /// <summary>Opens the window, the library's log routed from before it (the answer), or throws
    /// <see cref="NoDisplayException"/>; the steps on the way are <paramref name="stop"/>'s to stop at.</summary>
    private LibraryLog OpenWindow(WindowOptions options, OpeningStop stop)
    {
        bool software;
        LibraryLog log;
        // Held until the window is open, so that the display cannot reset in between (see the probe).
        using (DisplayProbe display = DisplayProbe.Open() ?? throw NoDisplayException.AsItStands())
        {
            stop.At("display probe open");
            NativeHeap.KeepFreedMemory();
            log = new LibraryLog(keyScreenshots);
            // Multisampling costs a renderer on the processor every sample in full (two and a half times the
            // main screen's frame under Xvfb); there the window goes without it.
            software = display.SoftwareGlLikely();
            Flags = ConfigFlags.ResizableWindow | (software ? 0 : ConfigFlags.Msaa4xHint);
            Raylib.SetConfigFlags(Flags);
            log.OpenWindow(options.Width, options.Height, options.Title, stop);
            if (!Raylib.IsWindowReady())
            {
                log.Dispose();
                throw NoDisplayException.AsItStands();
            }
            stop.At("window open");
        }
        stop.At("display probe closed");
        if (software) Log.Info("Window: the display offers no direct rendering, so GL draws on the processor; 4x multisampling is off.");
        return log;
    }

    /// <summary>
    /// Runs frames until the window closes or the program quits, or <paramref name="frames"/> frames when
    /// given; with <paramref name="screenshotPath"/>, the last frame, however the run ends, is saved
    /// there as a PNG image. Returns the number of frames run; throws <see cref="ScreenshotException"/>
    /// after the last frame when its picture could not be saved.
    /// </summary>
    public int Run(int? frames = null, string? screenshotPath = null)
    {
        using QuitSignals? own = quitSignals == null ? QuitSignals.Listen(Runtime) : null;
        int frame = 0;
        bool ending = false;
        while (!ending)
        {
            // A close request still gets this frame, so that there is a last frame to save.
            bool closing = Raylib.WindowShouldClose();
            Update();
            frame++;
            ending = closing || Runtime.QuitRequested || frame == frames;
            Draw(ending ? screenshotPath : null);
        }
        return frame;
    }

    /// <summary>One frame of the loop, logic and drawing, without the quit signals' set-up around a run.</summary>
    internal void RunFrame()
    {
        Update();
        Draw(null);
    }

    private void Update()
    {
        int wanted = uncapped ? 0 : Runtime.TargetFrameRate;
        if (wanted != targetFps)
        {
            targetFps = wanted;
            Raylib.SetTargetFPS(targetFps);
        }
        Runtime.RunFrame(Raylib.GetFrameTime());
        InputState keys = Runtime.InputState;
        keyScreenshots.FrameKeys(keys.KeyDown(Key.F12), keys.ChordDown(Key.LeftControl, Key.F12));
        Runtime.CursorState.ApplyTo(cursor);
    }

    /// <summary>Draws the frame; with a path, the picture is saved there too, and a picture that cannot be
    /// saved (<see cref="ScreenshotException"/>) still leaves the frame presented.</summary>
    private void Draw(string? screenshotPath)
    {
        Raylib.BeginDrawing();
        Runtime.Render();
        keyScreenshots.SaveAsked();
        try
        {
            if (screenshotPath != null) ScreenCapture.Save(screenshotPath);
        }
        finally
        {
            Raylib.EndDrawing();
        }
    }

    /// <summary>Ends the runtime (quit notices, preferences saved), then closes the audio device and window.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Runtime.Dispose();
        Raylib.CloseWindow();
        displayLoss.Dispose();
        libraryLog.Dispose();
        keyScreenshots.Dispose();
    }
}
