using Quintrel.Engine.Hosting;
using Quintrel.Os;

namespace Quintrel.Engine;

/// <summary>
/// The display lost while the window is open (the X server ended, the window system killed the window):
/// the X library calls its I/O-error handler from inside the drawing library's event poll and ends the
/// process when the handler returns, with its own text only and without the program's quit, so what
/// changed since the last 3 s flush of the save record would be lost. This handler does not return: it
/// ends the run as a quit signal does, with one line of the program's own and the quit-time save (quit
/// notices, save record, preferences), removes the folder the window opened from, names the files it could
/// not save once more, then exits with <see cref="ExitCode"/>. The poll runs on the main thread inside the
/// frame loop, where the runtime may quit; the window is not closed, which would ask the dead display again
/// (measured under Xvfb, killed or its window killed: the record holds the last change, exit 1, the console
/// shows only this line). The door's <see cref="DisplayConnectionLoss"/> holds the library's handler.
/// </summary>
internal sealed class DisplayLoss : IDisposable
{
    /// <summary>The run did not end as asked: its code says so, as it does when there is no display at all.</summary>
    public const int ExitCode = NoDisplayException.ExitCode;

    internal const string Line = "The display was lost (its connection to the X server broke): the program quits in order.";

    private readonly EngineRuntime runtime;
    private readonly IDisposable windowFiles;
    private readonly Action<int> exit;
    private DisplayConnectionLoss? watch;
    private bool lost;

    /// <summary>The handler, not yet given to the library.</summary>
    /// <param name="windowFiles">What the window keeps on disk (<see cref="KeyScreenshots"/>), ended after the save.</param>
    /// <param name="exit">Ends the process with a code; tests hand in one that returns.</param>
    internal DisplayLoss(EngineRuntime runtime, IDisposable windowFiles, Action<int> exit)
    {
        this.runtime = runtime;
        this.windowFiles = windowFiles;
        this.exit = exit;
    }

    /// <summary>Ends the run of <paramref name="runtime"/> in order when the display is lost.</summary>
    public static DisplayLoss Watch(EngineRuntime runtime, IDisposable windowFiles)
    {
        var loss = new DisplayLoss(runtime, windowFiles, Environment.Exit);
        loss.watch = DisplayConnectionLoss.Watch(loss.Lost);
        return loss;
    }

    /// <summary>The handler: the quit-time save and the window's folder removed once, then the exit. A loss while
    /// the save runs (something of it asked the dead display again) exits at once.</summary>
    internal void Lost()
    {
        if (!lost)
        {
            lost = true;
            // An exception must not unwind into the library; the folder goes and the exit comes all the same.
            try
            {
                Log.Error(Line);
                try
                {
                    runtime.Dispose();
                }
                finally
                {
                    windowFiles.Dispose();
                }
                UnsavedFiles.ReportAtEnd();
            }
            catch (Exception e)
            {
                Log.Error("The quit after the display was lost failed.", e);
            }
            Log.CloseFile();
        }
        exit(ExitCode);
    }

    /// <summary>Gives the library back the handler it had.</summary>
    public void Dispose() => watch?.Dispose();
}
