/*
 * Checks the static Log from end to end: which lines the console shows, what the log file holds,
 * how earlier logs are kept, how quoted text is escaped and what happens when a file or console
 * stream fails. Most tests create a ProgramLog for a temporary log path and a captured console,
 * open or plug in a log file, log a few lines and compare console, file and warnings. Log and the
 * console sinks are shared static state, so a test sets Verbose, the file and the streams itself
 * after creating its ProgramLog. While a file is open the console is filtered; without one it
 * shows info lines too.
 */
using System.Text.RegularExpressions;
using Quintrel.Engine.Hosting;
using Quintrel.Engine.Tests.Support;
using Quintrel.Os;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Engine.Tests.Core;

public sealed class LogTests
{
    /// <summary>Each kind of line, and whether the quiet console shows it; the log file has them all.</summary>
    public static TheoryData<LogLevel, LogSource, bool> ConsoleFilter => new()
    {
        { LogLevel.Info, LogSource.Program, false },
        { LogLevel.Notice, LogSource.Program, true },
        { LogLevel.Warning, LogSource.Program, true },
        { LogLevel.Error, LogSource.Program, true },
        { LogLevel.Info, LogSource.Library, false },
        { LogLevel.Notice, LogSource.Library, false },
        { LogLevel.Warning, LogSource.Library, false },
        { LogLevel.Error, LogSource.Library, true },
    };

    [Theory]
    [MemberData(nameof(ConsoleFilter))]
    public void The_quiet_console_shows_milestones_warnings_and_errors_and_verbose_shows_everything(LogLevel level, LogSource source,
        bool quietShows)
    {
        // The filter depends on level and source together: a warning shows when it comes from the
        // program but not when it comes from a library, while an error shows from both.
        var entry = new LogEntry(level, "line", null, source);

        Assert.Equal(quietShows, Log.ShowsOnConsole(entry, everything: false));
        Assert.True(Log.ShowsOnConsole(entry, everything: true));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void While_a_log_file_is_open_it_holds_every_line_stamped_with_time_and_frame_and_the_console_only_the_filtered(bool verbose)
    {
        using var log = new ProgramLog(ConsoleSink.ResetForTests);
        // Locals declared with using are disposed in reverse order, so the host shuts down while
        // the log is still being captured.
        using var host = new HeadlessHost();
        // Three frames are run so that the stamp in the file has a known frame number, the 3 in
        // the pattern below.
        host.RunFrames(3);
        Log.Verbose = verbose;
        Log.OpenFile(log.LogPath);

        Log.Info("an info line");
        Log.Notice("SceneMain: the main screen is open.");
        Log.Warning("a warning");
        Log.Error("an error");
        Log.Library(LogLevel.Info, "KQSDK/Base/KQSdkManager: init");
        Log.Library(LogLevel.Warning, "KQSDK/Base/KQConfig: a missing file");
        Log.Library(LogLevel.Error, "KQSDK/Tools/KQHttp: a failed request");

        string[] all =
        {
            "[info] an info line", "[notice] SceneMain: the main screen is open.", "[warn] a warning", "[error] an error",
            "[info] KQSDK/Base/KQSdkManager: init", "[warn] KQSDK/Base/KQConfig: a missing file",
            "[error] KQSDK/Tools/KQHttp: a failed request",
        };
        // The quiet console keeps the program's notice, warning and error and the library's error.
        // Index 0, the program's info line, and indexes 4 and 5, the library's info and warning,
        // reach only the file.
        string[] quiet = { all[1], all[2], all[3], all[6] };
        Assert.Equal(verbose ? all : quiet, log.ConsoleLines);
        string[] fileLines = log.FileText().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The pattern removes the stamp only when it names frame 3. Any other frame number would
        // stay on the line and fail the comparison.
        Assert.Equal(all, fileLines.Select(l => Regex.Replace(l, @"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[frame 3\] ", "")));
    }

    [Theory]
    [InlineData("a folder where the log file should be")]
    [InlineData("a file where the data folder should be")]
    public void A_log_file_that_cannot_be_opened_leaves_the_log_to_the_console_with_one_warning(string fault)
    {
        using var log = new ProgramLog(ConsoleSink.ResetForTests);
        string path = log.LogPath;
        if (fault.StartsWith("a folder", StringComparison.Ordinal))
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            // An ordinary file named "data" stands where the log's parent folder should be, so
            // here it is the folder that cannot be used rather than the log path itself.
            File.WriteAllText(Path.Combine(log.Folder, "data"), "not a folder");
            path = Path.Combine(log.Folder, "data", "log.txt");
        }

        Log.OpenFile(path);
        Log.Info("an info line");

        string warning = Assert.Single(log.Warnings);
        Assert.Contains($"'{path}' could not be opened", warning);
        // The info line shows although Verbose is not set, because the quiet filter applies only
        // while a log file is open. The warning comes first, since opening fails before anything
        // is logged.
        Assert.Equal(new[] { "[warn] " + warning, "[info] an info line" }, log.ConsoleLines);
    }

    [Fact]
    public void A_log_file_that_fails_to_write_is_given_up_for_the_console_with_one_warning()
    {
        using var log = new ProgramLog(ConsoleSink.ResetForTests);
        // The path is only a name for the warning here, because the stream stands in for the file
        // and nothing is opened on disk.
        Log.UseFile(new LogFile(new FullDiskStream(), "/data/log.txt"));

        Log.Info("the line the disk had no room for");
        Log.Info("a later line");

        string warning = Assert.Single(log.Warnings);
        Assert.Contains("'/data/log.txt' could not be written (No space left on device)", warning);
        // The line whose write failed is not lost: it shows on the console ahead of the warning.
        // The later line goes there directly and brings no second warning.
        Assert.Equal(new[] { "[info] the line the disk had no room for", "[warn] " + warning, "[info] a later line" }, log.ConsoleLines);
    }

    [Fact]
    public void Opening_the_log_keeps_the_previous_runs_log_also_when_it_is_opened_again_in_the_same_run()
    {
        using var log = new ProgramLog(ConsoleSink.ResetForTests);
        File.WriteAllText(log.LogPath, "the previous run\n");

        Log.OpenFile(log.LogPath);
        Log.Info("first");
        // Opening again in the same run must carry on with the current file. Moving it aside once
        // more would replace the kept log of the previous run with the line "first".
        Log.OpenFile(log.LogPath);
        Log.Info("second");

        Assert.Equal("the previous run\n", File.ReadAllText(log.PreviousPath()));
        string text = log.FileText();
        Assert.Contains("[info] first", text);
        Assert.Contains("[info] second", text);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void An_empty_log_is_not_rotated_over_the_kept_one()
    {
        using var log = new ProgramLog(ConsoleSink.ResetForTests);
        File.WriteAllText(log.PreviousPath(), "a run that logged\n");
        // An empty log holds nothing to keep, and moving it aside would overwrite the previous log
        // that does have content.
        File.WriteAllText(log.LogPath, "");

        Log.OpenFile(log.LogPath);
        Log.Info("this run");

        Assert.Equal("a run that logged\n", File.ReadAllText(log.PreviousPath()));
        Assert.Contains("[info] this run", log.FileText());
    }

    [Fact]
    public void A_previous_log_that_cannot_be_moved_aside_is_appended_to_not_truncated()
    {
        using var log = new ProgramLog(ConsoleSink.ResetForTests);
        File.WriteAllText(log.LogPath, "the previous run\n");
        // A folder at the path of the previous log makes the move fail. The old text then stays at
        // the start of the current file, with this run's lines after it.
        Directory.CreateDirectory(log.PreviousPath());

        Log.OpenFile(log.LogPath);
        Log.Info("this run");

        Assert.Contains($"could not be kept as '{log.PreviousPath()}'", Assert.Single(log.Warnings));
        string text = log.FileText();
        Assert.StartsWith("the previous run\n", text);
        Assert.Contains("[info] this run", text);
    }

    [Fact]
    public void A_log_at_its_size_limit_becomes_the_previous_log_and_starts_again()
    {
        using var log = new ProgramLog(ConsoleSink.ResetForTests);
        File.WriteAllText(log.LogPath, "the previous run\n");
        // With its stamp, a line of this test takes about 60 bytes, so two do not fit within 100.
        // The twelve lines therefore turn the file over again and again, and the text of the
        // previous run is pushed out of the kept log as well.
        Log.UseFile(LogFile.Open(log.LogPath, out _, maxBytes: 100)!);

        for (int i = 0; i < 12; i++) Log.Info($"line {i:00} of this run");

        string kept = File.ReadAllText(log.PreviousPath());
        string current = log.FileText();
        // The text is plain ASCII, so the string lengths equal the byte counts that the limit is
        // about.
        Assert.True(kept.Length <= 100 && current.Length <= 100, $"{kept.Length} and {current.Length} bytes");
        Assert.DoesNotContain("the previous run", kept);
        Assert.Contains("line 11 of this run", current);
        Assert.Empty(log.Warnings);
    }

    [SkippableTheory]
    [InlineData("fifo", "a FIFO")]
    [InlineData("device", "a character device")]
    [InlineData("dangling", "a link")]
    public void Something_other_than_a_file_in_place_of_the_log_leaves_the_log_to_the_console(string fault, string named)
    {
        using var log = new ProgramLog(ConsoleSink.ResetForTests);
        // The path is occupied before the log is opened, and the warning has to say what kind of
        // thing is there. Lines then go to the console as with any other log that fails to open.
        SpecialFiles.Plant(log.LogPath, fault);

        Log.OpenFile(log.LogPath);
        Log.Info("an info line");

        string warning = Assert.Single(log.Warnings);
        Assert.Contains($"'{log.LogPath}' could not be opened (it is {named}", warning);
        Assert.Contains("[info] an info line", log.ConsoleLines);
    }

    [Fact]
    public void On_a_full_disk_the_log_gives_way_the_previous_run_first_then_this_run()
    {
        using var log = new ProgramLog(ConsoleSink.ResetForTests);
        File.WriteAllText(log.LogPath, "the previous run\n");
        // Opening moves the previous run's text aside, so from here there are two files that can
        // be given up.
        Log.OpenFile(log.LogPath);
        Log.Info("this run");

        // Each call frees one file and returns true: first the kept log, then the current one. The
        // third finds nothing left to free and returns false.
        Assert.True(Log.GiveWayForData());
        Assert.False(File.Exists(log.PreviousPath()));
        Assert.True(File.Exists(log.LogPath));
        Assert.True(Log.GiveWayForData());
        Assert.False(File.Exists(log.LogPath));
        Assert.False(Log.GiveWayForData());

        Log.Info("a later line");
        Assert.Contains("[info] a later line", log.ConsoleLines);
        // One warning is expected for each file given up. The call that freed nothing adds none.
        Assert.Equal(2, log.Warnings.Count(w => w.StartsWith("The disk is full: the log file", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_message_longer_than_a_line_should_be_keeps_its_start_only()
    {
        using var log = new ProgramLog(ConsoleSink.ResetForTests);
        string message = new('x', Log.MaxMessageLength + 5000);

        Log.Error(message);

        // The ending states the length of the whole message, not of the part kept, so a reader can
        // tell how much was cut.
        Assert.EndsWith($"… ({message.Length} characters)", Assert.Single(log.Lines).Message);
        // The margin of 100 leaves room for the ending that is added after the cut.
        Assert.True(Assert.Single(log.Lines).Message.Length < Log.MaxMessageLength + 100);
    }

    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("\u001b]0;title\u0007\u001b[2J", "\\u001b]0;title\\u0007\\u001b[2J")]
    [InlineData("two\r\nlines\tand a tab", "two\\r\\nlines\\tand a tab")]
    [InlineData("C1 \u009b31m and DEL \u007f", "C1 \\u009b31m and DEL \\u007f")]
    [InlineData("a text longer than the excerpt\nFAKE", "a text longer than the… (35 characters)")]
    public void An_excerpt_of_outside_text_is_logged_on_one_line_and_keeps_only_its_start_past_its_length(string text, string excerpt)
    {
        using var log = new ProgramLog(ConsoleSink.ResetForTests);

        // The limit of 22 counts characters before escaping. The terminal sequence has 14 and is
        // kept whole although its escaped form has 29, while the last case has 35 and is cut after
        // "a text longer than the", which is exactly 22.
        Log.Warning("unreadable: " + Log.Excerpt(text, 22));

        Assert.Equal("[warn] unreadable: " + excerpt + Environment.NewLine, log.ConsoleText);
    }

    /// <summary>Each character that starts a line for some reader, the other control characters, and the
    /// invisible ones that reorder or hide what follows them, as a message holds them and as the log writes
    /// them; other text beyond ASCII stays as it is.</summary>
    private static readonly (string Text, string Shown)[] Separators =
    {
        ("\n", "\\n"), ("\r", "\\r"), ("\r\n", "\\r\\n"), ("\u0085", "\\u0085"), ("\u2028", "\\u2028"), ("\u2029", "\\u2029"),
        ("\v\f", "\\u000b\\u000c"), ("\t", "\\t"), ("\u001b]0;title\u0007\u001b[2J", "\\u001b]0;title\\u0007\\u001b[2J"),
        ("\u009b31m\u007f", "\\u009b31m\\u007f"),
        ("\u202egnp.exe\u202c", "\\u202egnp.exe\\u202c"), ("\u2066\u2067\u2068\u2069", "\\u2066\\u2067\\u2068\\u2069"),
        ("\u200b\u200d\ufeff", "\\u200b\\u200d\\ufeff"), ("\U000e0041", "\\udb40\\udc41"), ("展览馆 é ½ 😀", "展览馆 é ½ 😀"),
    };

    public static TheoryData<string, string> SeparatorTexts
    {
        get
        {
            var cases = new TheoryData<string, string>();
            foreach ((string text, string shown) in Separators) cases.Add(text, shown);
            return cases;
        }
    }

    public static TheoryData<LogLevel, LogSource, string, string> SeparatorsAtEveryLevel
    {
        get
        {
            var cases = new TheoryData<LogLevel, LogSource, string, string>();
            foreach (LogLevel level in Enum.GetValues<LogLevel>())
            {
                foreach ((string text, string shown) in Separators) cases.Add(level, LogSource.Program, text, shown);
            }
            // Library lines go through Log.Library rather than a method for their level, so that
            // path is tried with the same texts, at one level.
            foreach ((string text, string shown) in Separators) cases.Add(LogLevel.Warning, LogSource.Library, text, shown);
            return cases;
        }
    }

    /// <summary>
    /// It has the shape of a stamped entry in the log file. If a line break before it got through
    /// unescaped, the rest of the message would read as a separate error.
    /// </summary>
    private const string FakeEntry = "2026-12-19 14:00:00.000 [frame 1] [error] FAKE: the save is corrupt";

    [Theory]
    [MemberData(nameof(SeparatorsAtEveryLevel))]
    public void A_message_is_one_line_on_the_console_in_the_file_and_to_listeners_whatever_it_quotes(LogLevel level, LogSource source,
        string separator, string shown)
    {
        using var log = new ProgramLog(ConsoleSink.ResetForTests);
        // Without this, the quiet filter would keep info lines and library warnings off the
        // console, and the comparison of its text would fail for those cases.
        Log.Verbose = true;
        Log.OpenFile(log.LogPath);

        string message = "the saved id 'x" + separator + FakeEntry + "' is given twice";
        if (source == LogSource.Library) Log.Library(level, message);
        else if (level == LogLevel.Info) Log.Info(message);
        else if (level == LogLevel.Notice) Log.Notice(message);
        else if (level == LogLevel.Warning) Log.Warning(message);
        else Log.Error(message);

        string written = "the saved id 'x" + shown + FakeEntry + "' is given twice";
        string line = Prefixes[level] + written;
        // Listeners receive the escaped text as well, so escaping has to happen before the entry
        // is handed out and not only when it is written.
        Assert.Equal(new LogEntry(level, written, null, source), Assert.Single(log.Lines));
        Assert.Equal(line + Environment.NewLine, log.ConsoleText);
        // Without the multiline option, ^ matches only at the start of the text, so the file must
        // open with this entry. Its lines end in a bare line feed on every system, while console
        // lines end in Environment.NewLine.
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[frame \d+\] " + Regex.Escape(line) + "\n$", log.FileText());
    }

    /// <summary>
    /// The test data runs over every LogLevel value, so a level added to the enum needs an entry
    /// here, or the lookup throws.
    /// </summary>
    private static readonly Dictionary<LogLevel, string> Prefixes = new()
    {
        [LogLevel.Info] = "[info] ",
        [LogLevel.Notice] = "[notice] ",
        [LogLevel.Warning] = "[warn] ",
        [LogLevel.Error] = "[error] ",
    };

    [Theory]
    [MemberData(nameof(SeparatorTexts))]
    public void An_exceptions_messages_and_file_names_stay_on_their_lines_and_every_line_of_it_is_indented_under_its_entry(
        string separator, string shown)
    {
        using var log = new ProgramLog(ConsoleSink.ResetForTests);
        Log.OpenFile(log.LogPath);
        Log.Verbose = true;
        // The separator is placed in three spots: the outer message, the inner message and the
        // inner file name. Exception.ToString prints all three, so each could start a false line.
        Exception thrown = Thrown(new IOException("Could not find '/data/x" + separator + FakeEntry + "'",
            new FileNotFoundException("inner" + separator + "FAKE", "/data/y" + separator + "FAKE")));

        Log.Error("Loading failed.", thrown);

        string[] lines = ProgramLog.ReaderLines(log.ConsoleText);
        // Each line of the exception's text gets four more spaces in front of its own indentation.
        // The inner exception's line has one of its own and so starts with five; the end marker
        // and the stack line have three and start with seven.
        Assert.Equal(new[]
        {
            "[error] Loading failed.",
            "    System.IO.IOException: Could not find '/data/x" + shown + FakeEntry + "'",
            "     ---> System.IO.FileNotFoundException: inner" + shown + "FAKE",
            "    File name: '/data/y" + shown + "FAKE'",
            "       --- End of inner exception stack trace ---",
        }, lines[..5]);
        // Only one stack line remains. The outer exception was thrown and caught within Thrown,
        // and the inner one was never thrown, so it has no stack.
        Assert.Contains(nameof(Thrown), Assert.Single(lines[5..]));
        Assert.StartsWith("       at ", lines[5]);
        string[] written = ProgramLog.ReaderLines(log.FileText());
        Assert.Equal(lines.Length, written.Length);
        // The stamp appears only on the first line of an entry, so the first lines are compared by
        // their ending and all further ones exactly.
        Assert.EndsWith("] " + lines[0], written[0]);
        Assert.Equal(lines[1..], written[1..]);
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_error_the_open_file_limit_caused_shows_on_the_console_by_its_words_alone_and_the_file_keeps_its_stack(bool limit)
    {
        Skip.If(OperatingSystem.IsWindows(), "the system's error numbers are those of Linux and macOS");
        using var log = new ProgramLog(ConsoleSink.ResetForTests);
        Log.OpenFile(log.LogPath);
        // Too many open files in the process, as .NET on Linux and macOS throws it.
        Exception thrown = Thrown(limit
            ? new IOException("Too many open files : '/data/x'", 24)
            : new IOException("Input/output error", 5));

        // MessageOf replaces the system's wording with OpenFileLimit.Reached for the open-file
        // error and keeps the exception's own message for any other, as the first console line
        // shows.
        Log.Error("Start of o (Recorder) failed: " + OpenFileLimit.MessageOf(thrown), thrown);

        string[] lines = ProgramLog.ReaderLines(log.ConsoleText);
        Assert.Equal("[error] Start of o (Recorder) failed: " + (limit ? OpenFileLimit.Reached : "Input/output error"), lines[0]);
        // Only the open-file error loses its stack on the console. The file has to hold the stack
        // in both cases.
        if (limit) Assert.Single(lines);
        else Assert.Contains(lines, l => l.Contains(nameof(Thrown), StringComparison.Ordinal));
        Assert.Contains(nameof(Thrown), log.FileText());
    }

    /// <summary>
    /// Throwing the exception gives it a stack trace with this method's name in it, which the tests
    /// look for. An exception that is only constructed has none.
    /// </summary>
    private static Exception Thrown(Exception exception)
    {
        try
        {
            throw exception;
        }
        catch (Exception e)
        {
            return e;
        }
    }

    /// <summary>The program's own text of several lines: its line feeds stay ("\r\n" as one), each further
    /// line indented and no empty last line; a lone carriage return and every other break or control
    /// character escaped, tabs kept.</summary>
    [Theory]
    [InlineData("first\nsecond\n", "first\n    second")]
    [InlineData("first\r\nsecond", "first\n    second")]
    [InlineData("progress 10%\rFAKE: the save is corrupt", "progress 10%\\rFAKE: the save is corrupt")]
    [InlineData("at the end\r", "at the end\\r")]
    [InlineData("\r\r\nx", "\\r\n    x")]
    [InlineData("a\u2028b\u0085c\td\u001b\u202ee", "a\\u2028b\\u0085c\td\\u001b\\u202ee")]
    public void The_logs_own_text_of_several_lines_keeps_its_lines_each_further_one_indented(string text, string shown) =>
        Assert.Equal(shown.Replace("\n", Environment.NewLine, StringComparison.Ordinal), LogText.Indented(LogText.KeepingLines(text)));

    [Fact]
    public void An_entry_of_several_lines_writes_each_further_line_indented_under_it()
    {
        using var log = new ProgramLog(ConsoleSink.ResetForTests);
        Log.Verbose = true;
        Log.OpenFile(log.LogPath);

        // Line feeds divide this text into lines and the last one adds no empty line. The U+2028
        // inside the third line is escaped instead, so both fake entries stay on one indented
        // line.
        Log.InfoLines("0 1 0 \n1 0 0 \n" + FakeEntry + "\u2028" + FakeEntry + "\n");

        string[] lines = { "[info] 0 1 0 ", "    1 0 0 ", "    " + FakeEntry + "\\u2028" + FakeEntry };
        Assert.Equal(lines, ProgramLog.ReaderLines(log.ConsoleText));
        string[] written = ProgramLog.ReaderLines(log.FileText());
        Assert.EndsWith("] " + lines[0], written[0]);
        Assert.Equal(lines[1..], written[1..]);
    }

    /// <summary>
    /// The words in brackets are the message of the exception thrown by FullDiskStream, so the two
    /// texts have to change together.
    /// </summary>
    private const string OutputGaveWay =
        "The console's standard output could not be written (No space left on device); nothing more is written to it in this run.";
    private const string ErrorGaveWay =
        "The console's error output could not be written (No space left on device); nothing more is written to it in this run.";

    /// <summary>Which console streams are full, the warnings that say so, and what the others still show.</summary>
    public static TheoryData<bool, bool, string[], string[]> FullConsoles => new()
    {
        { true, false, [OutputGaveWay], ["[warn] " + OutputGaveWay, "[error] an error"] },
        { false, true, [ErrorGaveWay], ["[notice] a milestone", "[notice] a later milestone"] },
        { true, true, [OutputGaveWay, ErrorGaveWay], [] },
    };

    [Theory]
    [MemberData(nameof(FullConsoles))]
    public void A_console_stream_that_cannot_be_written_gives_way_with_one_warning_and_the_log_file_keeps_every_line(
        bool outputFull, bool errorFull, string[] warnings, string[] shown)
    {
        using var log = new ProgramLog(ConsoleSink.ResetForTests);
        var console = new StringWriter();
        // Notices go to the output stream, warnings and errors to the error stream. With output
        // full, its warning therefore still shows beside the error; with the error stream full,
        // its warning reaches only the file and the listeners, and the console shows just the two
        // notices.
        ConsoleSink.Output.UseForTests(outputFull ? FullConsole() : console);
        ConsoleSink.Error.UseForTests(errorFull ? FullConsole() : console);
        Log.OpenFile(log.LogPath);

        Log.Notice("a milestone");
        Log.Error("an error");
        Log.Notice("a later milestone");

        // The later milestone meets a stream that has already given way, so it must not add a
        // second warning.
        Assert.Equal(warnings, log.Warnings);
        Assert.Equal(shown, console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        string file = log.FileText();
        Assert.All(new[] { "[notice] a milestone", "[error] an error", "[notice] a later milestone" }.Concat(warnings),
            line => Assert.Contains(line, file));
    }

    /// <summary>
    /// AutoFlush passes each write to the stream at once. Without it the writer would hold the text
    /// in its buffer, and the failure would not surface during the log call.
    /// </summary>
    private static StreamWriter FullConsole() => new(new FullDiskStream()) { AutoFlush = true };

    /// <summary>A disk with no room left: every write fails as a full disk does.</summary>
    private sealed class FullDiskStream : MemoryStream
    {
        /// <summary>
        /// A caller may write through either overload, so both fail. Flush is left to MemoryStream
        /// and succeeds, so the error comes from the write itself.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
    }
}
