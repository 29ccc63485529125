using System.Globalization;
using Quintrel.Os;

namespace Quintrel.Desktop;

/// <summary>One step of an input script.</summary>
internal abstract record ScriptStep(int Line);

/// <summary>Waits until the log has a line holding <see cref="Text"/>, logged after the line that met the
/// previous wait (or since the script started).</summary>
internal sealed record WaitForLog(int Line, string Text) : ScriptStep(Line);

/// <summary>Waits this many frames.</summary>
internal sealed record WaitFrames(int Line, int Frames) : ScriptStep(Line);

/// <summary>Presses the pointer at a point (pixels from the top left of the screen) for one frame.</summary>
internal sealed record Tap(int Line, float X, float Y) : ScriptStep(Line);

/// <summary>Ends the run after the current frame.</summary>
internal sealed record QuitRun(int Line) : ScriptStep(Line);

/// <summary>
/// Reads an input script: one step a line, "#" starts a comment line. Steps: "wait TEXT" (a log line
/// holding TEXT), "frames N", "tap X Y" and "quit".
/// </summary>
internal static class InputScript
{
    /// <summary>Far more than any script needs; a device or a runaway file in its place is refused, not read.</summary>
    internal const int MaxBytes = 1024 * 1024;

    public static IReadOnlyList<ScriptStep> Read(string path)
    {
        string? text;
        try
        {
            text = RegularFileReader.ReadAllText(path, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw CannotRead(path, ReadFailure.CauseOf(e) ?? e.Message);
        }
        if (text == null) throw CannotRead(path, "it does not exist");
        var steps = new List<ScriptStep>();
        using var lines = new StringReader(text);
        int number = 0;
        while (lines.ReadLine() is { } read)
        {
            number++;
            string line = read.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            steps.Add(Parse(line, number, path));
        }
        return steps;
    }

    private static ScriptStep Parse(string line, int number, string path)
    {
        int space = line.IndexOf(' ', StringComparison.Ordinal);
        string verb = space < 0 ? line : line[..space];
        string rest = space < 0 ? "" : line[(space + 1)..].Trim();
        string[] args = rest.Length == 0 ? [] : rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return verb switch
        {
            "wait" when rest.Length > 0 => new WaitForLog(number, rest),
            "frames" when args.Length == 1 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frames)
                && frames > 0 => new WaitFrames(number, frames),
            "tap" when args.Length == 2 && Number(args[0]) is float x && Number(args[1]) is float y => new Tap(number, x, y),
            "quit" when args.Length == 0 => new QuitRun(number),
            _ => throw new CommandLineException($"{path}:{number}: '{line}' is not a step (wait TEXT, frames N, tap X Y, quit)"),
        };
    }

    private static float? Number(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) && v >= 0 ? v : null;

    private static CommandLineException CannotRead(string path, string why) => new($"the script '{path}' cannot be read: {why}");
}
