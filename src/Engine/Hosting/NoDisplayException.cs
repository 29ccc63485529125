using Quintrel.Os;

namespace Quintrel.Engine.Hosting;

/// <summary>There is no display to open a window on, or no connection to it could be had.</summary>
public sealed class NoDisplayException : Exception
{
    /// <summary>The exit code of a program that ends on it; the window host ends the process with it
    /// itself when the drawing library fails inside the opening of the window.</summary>
    public const int ExitCode = 1;

    public NoDisplayException() : base("The window could not be opened: no display is available (run under xvfb-run, or use --headless).")
    {
    }

    private NoDisplayException(string reason) : base($"The window could not be opened: {reason}.")
    {
    }

    /// <summary>The failure as it stands when a connection to the display could not be had: the open-file limit
    /// where too few descriptors are free for one (the display may be there all the same), else no display.</summary>
    public static NoDisplayException AsItStands() =>
        OpenFileLimit.ReachedNow() ? new NoDisplayException(OpenFileLimit.Reached) : new NoDisplayException();
}
