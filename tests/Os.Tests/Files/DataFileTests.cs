/*
 * Drives DataFile through reads and writes of a file in a temporary folder and checks three
 * things: the result, what is on disk afterwards, and the log lines. FileAt builds the file with a
 * small size cap and sends its log lines through Said into a list, which the tests compare as a
 * whole, so an extra line fails as well as a missing one. OsState is reset before and after a test
 * because kept and unsaved names live in process-wide state.
 */
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Os.Tests.Files;

/// <summary>The one piece a data file is read and written through: it never throws, a write answers whether it landed,
/// and a fault is one line in its caller's words, once a file until a write of it works again.</summary>
public sealed class DataFileTests : IDisposable
{
    /// <summary>
    /// Small, so that a text one byte above it is easy to make; "01:23" has 5 bytes and fits.
    /// </summary>
    private const long MaxBytes = 12;
    /// <summary>
    /// An "x" takes one byte in UTF-8, so 13 characters are 13 bytes, just above the cap.
    /// </summary>
    private static readonly string AboveTheCap = new('x', (int)MaxBytes + 1);
    private static readonly string TooLarge = $"it would hold {MaxBytes + 1} bytes, more than the {MaxBytes} it may";

    private readonly TempFolder data = new("quintrel-data-file-");
    private readonly List<(LogLevel Level, string Line)> lines = new();

    public DataFileTests() => OsState.ResetForTests();

    public void Dispose()
    {
        data.Dispose();
        OsState.ResetForTests();
    }

    [SkippableTheory]
    [InlineData("not UTF-8", "it is not UTF-8 text (a bad byte at 0)")]
    [InlineData("fifo", "it is a FIFO (named pipe), not a regular file")]
    public void A_file_that_holds_no_text_is_set_aside_at_its_read_and_the_next_write_takes_its_name(string fault, string reason)
    {
        // The byte 0xFF never occurs in UTF-8, which is why the reason names a bad byte at 0.
        string path = fault == "fifo" ? SpecialFiles.Plant(data.PathOf("times.txt"), fault) : data.Write("times.txt", [0xFF, 0xFE]);
        DataFile file = FileAt(path, UnusableFilePolicy.SetAside, new DataFileLog(Said) { WithoutTheFile = "no best time yet" });

        FileRead read = file.Read();

        Assert.Equal((FileReadOutcome.Unusable, reason, path + ".broken"), (read.Outcome, read.Reason, read.SetAsideAs));
        Assert.Equal([(LogLevel.Warning, $"cannot read {path} ({reason}); it is set aside as {path}.broken; no best time yet")], lines);
        // The write can succeed because the read has already moved the bad file away and freed the
        // name.
        Assert.True(file.Write("01:23"));
        Assert.Equal("01:23", File.ReadAllText(path));
        // What was set aside keeps its kind: the FIFO is still a FIFO under its new name, not a
        // copy of its content.
        Assert.Equal(fault == "fifo" ? FileKind.Fifo : FileKind.Regular, PathClassifier.KindOf(path + ".broken", followLinks: false));
        // A write that works adds no line here, since no write was refused before it.
        Assert.Single(lines);
    }

    [Fact]
    public void A_file_left_to_its_reader_is_written_over_by_nothing_until_the_reader_sets_it_aside()
    {
        string path = data.Write("times.txt", [0xFF, 0xFE]);
        DataFile file = FileAt(path, UnusableFilePolicy.LeftToTheReader);

        Assert.Equal(FileReadOutcome.Unusable, file.Read().Outcome);
        // The unreadable bytes still stand at the name, so the write is refused to keep them from
        // being lost.
        Assert.False(file.Write("01:23"));
        string? aside = file.SetAside();

        Assert.Equal(path + ".broken", aside);
        Assert.True(file.Write("01:23"));
        // The two bytes came through the refused write, the setting aside and the new write
        // unchanged.
        Assert.Equal([0xFF, 0xFE], File.ReadAllBytes(aside!));
        // The read's line, and nothing for the refused write nor for the setting aside, which the reader says.
        Assert.Equal([(LogLevel.Warning, $"cannot read {path} (it is not UTF-8 text (a bad byte at 0)); the program goes on without it")],
            lines);
    }

    [Fact]
    public void A_folder_at_its_name_stays_and_every_write_is_refused_and_named_at_the_end()
    {
        string path = Directory.CreateDirectory(data.PathOf("times.txt")).FullName;
        DataFile file = FileAt(path, UnusableFilePolicy.SetAside);

        FileRead read = file.Read();
        bool written = file.Write("01:23");

        // The policy asks for setting aside, but a folder is not moved, so there is no new name to
        // report.
        Assert.Equal((FileReadOutcome.Unusable, null), (read.Outcome, read.SetAsideAs));
        Assert.False(written);
        Assert.Null(file.SetAside());
        Assert.True(Directory.Exists(path));
        // One line covers the read, the refused write and the refused setting aside. It is an
        // error here, not a warning, because the name stays blocked for the run.
        Assert.Equal([(LogLevel.Error, $"cannot read {path} (it is a folder, not a regular file); {KeptNames.KeptForTheRunText}")], lines);
        // The refused write put the path among the unsaved files, so what was lost is named at the
        // end too.
        Assert.StartsWith($"'{path}' (nothing is written at that name in this run: it is a folder", UnsavedFiles.Summary());
    }

    /// <summary>What stands in a write's way and the words that name it.</summary>
    public static TheoryData<string, string> WriteFaults() => new()
    {
        { "a file in its folder's place", "its folder cannot be made ('{folder}' is a regular file, not a folder)" },
        { "a text above the cap", TooLarge },
    };

    [Theory]
    [MemberData(nameof(WriteFaults))]
    public void A_refused_write_is_said_once_until_a_write_works_and_a_later_fault_afresh(string fault, string words)
    {
        string folder = data.PathOf("game");
        string path = Path.Combine(folder, "times.txt");
        // Picks the fault: either a regular file named "game" stands where the folder should be,
        // or the text is too long and the path is free.
        bool folderInTheWay = fault == "a file in its folder's place";
        if (folderInTheWay) data.Write("game", "a file");
        var said = new DataFileLog(Said) { AfterRefusedWrite = "the time is kept in memory" };
        DataFile file = FileAt(path, UnusableFilePolicy.SetAside, said);

        // With the folder blocked the text is a short one, so that its size cannot be the cause of
        // the refusal.
        Assert.False(file.Write(folderInTheWay ? "01:23" : AboveTheCap));
        Assert.False(file.Write(folderInTheWay ? "01:23" : AboveTheCap));
        // Frees the name, so the next write can make the folder itself.
        if (folderInTheWay) File.Delete(folder);
        Assert.True(file.Write("01:23"));
        // A write has worked in between, so this fault must be logged again although the cap was
        // possibly the fault before.
        Assert.False(file.Write(AboveTheCap));

        // The static theory data cannot know the temporary folder, so its path is put in for
        // "{folder}" here.
        string Refused(string why) => $"cannot write {path} ({why.Replace("{folder}", folder, StringComparison.Ordinal)}); the time is "
            + "kept in memory";
        // Four writes give three lines: the first refusal, the recovery and the later refusal. The
        // second refusal adds none.
        Assert.Equal([(LogLevel.Error, Refused(words)), (LogLevel.Info, path + " is written again"), (LogLevel.Error, Refused(TooLarge))],
            lines);
        // The refused long text after it has left the last good content in place.
        Assert.Equal("01:23", File.ReadAllText(path));
    }

    [Fact]
    public void Without_words_of_its_callers_own_a_fault_is_a_line_of_the_engine_log()
    {
        string path = Directory.CreateDirectory(data.PathOf("times.txt")).FullName;
        using var log = new LogCapture();

        // No DataFileLog is passed, so the line has to reach the engine log, where LogCapture
        // picks it up.
        new DataFile(path, MaxBytes).Read();

        Assert.Equal([$"cannot read {path} (it is a folder, not a regular file); {KeptNames.KeptForTheRunText}"], log.Errors);
    }

    private DataFile FileAt(string path, UnusableFilePolicy unusable, DataFileLog? log = null) =>
        new(path, MaxBytes, unusable, log ?? new DataFileLog(Said));

    private void Said(LogLevel level, string line) => lines.Add((level, line));
}
