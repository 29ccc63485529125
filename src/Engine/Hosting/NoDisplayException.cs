namespace Quintrel.Engine.Hosting;

/// <summary>There is no display to open a window on.</summary>
public sealed class NoDisplayException : Exception
{
    /// <summary>The exit code of a program that ends on it; the window host ends the process with it
    /// itself when the drawing library fails inside the opening of the window.</summary>
    public const int ExitCode = 1;

    public NoDisplayException() : base("The window could not be opened: no display is available (run under xvfb-run, or use --headless).")
    {
    }
}
