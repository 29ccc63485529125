namespace Quintrel.Desktop;

/// <summary>What the command line asks for.</summary>
internal sealed record CommandLineOptions
{
    public bool Headless { get; init; }
    /// <summary>Run this many frames, then quit; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? DataDir { get; init; }
    /// <summary>An input script to play into the headless run.</summary>
    public string? ScriptPath { get; init; }
    /// <summary>Show every log line on the console, not only warnings, errors and milestones.</summary>
    public bool Verbose { get; init; }
    public bool ShowHelp { get; init; }
}

/// <summary>A command line that cannot be followed; the message says why.</summary>
internal sealed class CommandLineException : Exception
{
    public CommandLineException(string message) : base(message)
    {
    }
}

/// <summary>Reads the program's options.</summary>
internal static class CommandLine
{
    public const string Usage = """
        Usage: Quintrel [options]

          --headless         run without a window, sound or drawing; each frame is 1/60 s
                             of the game's time, at 60 frames a second, or as fast as
                             it can with --frames
          --frames N         run N frames, then quit
          --screenshot FILE  save the window's last frame as a PNG image (needs the window)
          --data-dir DIR     keep saves, preferences, screenshots and the log in DIR
                             (default: $QUINTREL_DATA_DIR, else $XDG_DATA_HOME/quintrel,
                             else ~/.local/share/quintrel)
          --script FILE      play the input script FILE into a headless run (one step a
                             line: wait TEXT, frames N, tap X Y, quit)
          --verbose          show every log line on the console (without it: warnings,
                             errors and milestones; the rest is in log.txt in DIR)
          --help             show this help
        """;

    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLineOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg.StartsWith('-') && !seen.Add(arg)) throw new CommandLineException($"option {arg} is given twice");
            options = arg switch
            {
                "--headless" => options with { Headless = true },
                "--frames" => options with { Frames = ParseFrames(ValueOf(args, ref i)) },
                "--screenshot" => options with { ScreenshotPath = PictureFileOf(args, ref i) },
                "--data-dir" => options with { DataDir = NonBlankValueOf(args, ref i, "a folder") },
                "--script" => options with { ScriptPath = NonBlankValueOf(args, ref i, "a file name") },
                "--verbose" => options with { Verbose = true },
                "--help" or "-h" => options with { ShowHelp = true },
                _ when arg.StartsWith('-') => throw new CommandLineException($"unknown option {arg}"),
                _ => throw new CommandLineException($"unexpected argument '{arg}'"),
            };
        }
        if (options.Headless && options.ScreenshotPath != null && !options.ShowHelp)
            throw new CommandLineException("--screenshot saves the window, and --headless opens none; leave out one of them");
        if (!options.Headless && options.ScriptPath != null && !options.ShowHelp)
            throw new CommandLineException("--script plays into the headless run; add --headless");
        return options;
    }

    private static string ValueOf(IReadOnlyList<string> args, ref int i)
    {
        string option = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new CommandLineException($"option {option} needs a value");
        return args[++i];
    }

    // A blank value is most often an unset variable in a script. Taken as given, it would mean the
    // player's own folder for --data-dir, an error at the last frame for --screenshot, and the runtime's
    // words about an empty path for --script.
    private static string NonBlankValueOf(IReadOnlyList<string> args, ref int i, string what)
    {
        string option = args[i];
        string value = ValueOf(args, ref i);
        if (string.IsNullOrWhiteSpace(value)) throw new CommandLineException($"{option} needs {what}, not an empty value");
        return value;
    }

    // A name ending in a slash would make a folder of that name.
    private static string PictureFileOf(IReadOnlyList<string> args, ref int i)
    {
        string file = NonBlankValueOf(args, ref i, "a file name");
        if (Path.EndsInDirectorySeparator(file))
            throw new CommandLineException($"--screenshot needs a file name, not a folder ('{file}' ends in a slash)");
        return file;
    }

    private static int ParseFrames(string text)
    {
        if (!int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int frames)
            || frames < 1)
            throw new CommandLineException($"--frames needs a whole number of at least 1, not '{text}'");
        return frames;
    }
}
