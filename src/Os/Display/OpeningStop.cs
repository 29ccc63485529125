using Quintrel.Os.Interop;

namespace Quintrel.Os;

/// <summary>
/// A stop at a step of the window's opening that a test names, so that the test can take the display away at that
/// very step rather than after a time: with <see cref="Variable"/> holding a text, the first step whose words hold it
/// says so on the error output (<see cref="Notice"/> and the step) and stops the process (SIGSTOP) until the test
/// continues it (SIGCONT). It is no setting of the game's: without the variable, as in every run but a test's, a step
/// costs a null check. Linux only.
/// </summary>
public sealed class OpeningStop
{
    /// <summary>The environment variable a test names its step in.</summary>
    public const string Variable = "QUINTREL_TEST_STOP_OPENING_AT";

    /// <summary>The start of the line said just before the stop.</summary>
    public const string Notice = "Stopped in the window's opening at: ";

    private const int SIGSTOP = 19;

    private string? awaited;

    private OpeningStop(string? awaited) => this.awaited = awaited;

    /// <summary>The stop the environment names, if any.</summary>
    public static OpeningStop FromEnvironment() =>
        new(OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } step ? step : null);

    /// <summary>The opening has come to <paramref name="step"/>: the first step that holds the named text stops here.</summary>
    public void At(string step)
    {
        if (awaited == null || !step.Contains(awaited, StringComparison.Ordinal)) return;
        awaited = null;
        _ = ConsoleSink.Error.WriteMessage(Notice + step);
        _ = Libc.raise(SIGSTOP);
    }
}
