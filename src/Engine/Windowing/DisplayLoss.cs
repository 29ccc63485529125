using Quintrel.Engine.Hosting;
using Quintrel.Os;

namespace Quintrel.Engine;

/// <summary>
/// The display lost from the program's first call on it to the window's close: the X server ended or refused a
/// request (a window destroyed by another client, as <c>xdotool windowclose</c> does, gets BadDrawable or BadWindow
/// from inside the drawing driver's own call). The X library calls the door's handlers
/// (<see cref="DisplayFailureWatch"/>) from inside the call that met the failure, and would end the process with its
/// own text only and without the program's quit, so what changed since the last 3 s flush of the save record would
/// be lost. This handler does not return into the library: it ends the run with one line of the program's own.
/// Once the window is open and the runtime made (<see cref="Attach"/>), it does so as a quit signal does, with the
/// quit-time save (quit notices, save record, preferences); before, there is nothing to save, and the run ends as
/// one without a display does. Either way it removes the folder the window opened from, names the files it could
/// not save once more, then exits with <see cref="ExitCode"/>. The display is not asked again, so the window is not
/// closed (measured under Xvfb, killed or its window destroyed: the record holds the last change, exit 1, the
/// console shows only this line).
/// </summary>
internal sealed class DisplayLoss : IDisposable
{
    /// <summary>The run did not end as asked: its code says so, as it does when there is no display at all.</summary>
    public const int ExitCode = NoDisplayException.ExitCode;

    private readonly IDisposable windowFiles;
    private readonly Action<int> exit;
    private EngineRuntime? runtime;
    private DisplayFailureWatch? watch;
    private bool lost;

    /// <summary>The handler, not yet given to the library.</summary>
    /// <param name="windowFiles">What the window keeps on disk (<see cref="KeyScreenshots"/>), ended after the save.</param>
    /// <param name="exit">Ends the process with a code; tests hand in one that returns.</param>
    internal DisplayLoss(IDisposable windowFiles, Action<int> exit)
    {
        this.windowFiles = windowFiles;
        this.exit = exit;
    }

    /// <summary>Ends the run when the display is lost; before the program's first call on the display.</summary>
    public static DisplayLoss Watch(IDisposable windowFiles)
    {
        var loss = new DisplayLoss(windowFiles, Environment.Exit);
        loss.watch = DisplayFailureWatch.Watch(loss.Lost);
        return loss;
    }

    /// <summary>The line a loss logs, while the window opens or once the runtime runs.</summary>
    internal static string LineFor(DisplayFailure failure, bool opening) => opening
        ? $"The window could not be opened: the display was lost while it opened ({failure.Cause})."
        : $"The display was lost ({failure.Cause}): the program quits in order.";

    /// <summary>From here a loss ends <paramref name="runtime"/> in order, with its quit-time save.</summary>
    public void Attach(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>The handler: the line, the quit-time save once there is a runtime and the window's folder, once, then
    /// the exit. A loss while the save runs (something of it asked the display again) exits at once.</summary>
    internal void Lost(DisplayFailure failure)
    {
        if (!lost)
        {
            lost = true;
            // An exception must not unwind into the library; the folder goes and the exit comes all the same.
            try
            {
                Log.Error(LineFor(failure, opening: runtime == null));
                try
                {
                    runtime?.Dispose();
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

    /// <summary>Gives the library back the handlers it had.</summary>
    public void Dispose() => watch?.Dispose();
}
