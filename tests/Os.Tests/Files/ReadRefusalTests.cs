using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Os.Tests.Files;

/// <summary>Every way a data file's read gives no text, each worded once in one line: the program's words and the
/// system's own, never .NET's text or its copy of the path.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class ReadRefusalTests : IDisposable
{
    private const long MaxBytes = 12;

    // The account the reads act as must reach the folder; under root it is another account.
    private readonly TempFolder data = TempFolder.ForAnotherAccount("quintrel-read-refusal-");

    public ReadRefusalTests() => OsState.ResetForTests();

    public void Dispose()
    {
        // A folder made unenterable must open again for its removal by an ordinary account.
        foreach (string folder in Directory.GetDirectories(data.Root)) File.SetUnixFileMode(folder, (UnixFileMode)0x1C0);
        data.Dispose();
        OsState.ResetForTests();
    }

    /// <summary>The fault planted at the file's place, what the read found, its reason, and whether the name is
    /// then left as it is for the run (else it waits for its reader to set it aside).</summary>
    public static TheoryData<string, FileReadOutcome, string, bool> Refusals() => new()
    {
        { "no permission", FileReadOutcome.Refused, "Permission denied", true },
        { "a folder on the way it may not enter", FileReadOutcome.Refused, "it cannot be examined (Permission denied)", true },
        { "a link in a loop on the way", FileReadOutcome.Refused, "it cannot be examined (Too many levels of symbolic links)", true },
        { "too many open files", FileReadOutcome.Refused, RefusedOpen.Reason, true },
        { "folder", FileReadOutcome.Unusable, "it is a folder, not a regular file", true },
        { "loop", FileReadOutcome.Unusable, "it is a link in a loop, not a regular file", false },
        { "fifo", FileReadOutcome.Unusable, "it is a FIFO (named pipe), not a regular file", false },
        { "one byte too large", FileReadOutcome.Unusable, $"it holds {MaxBytes + 1} bytes, more than the {MaxBytes} it may", false },
        { "not UTF-8", FileReadOutcome.Unusable, "it is not UTF-8 text (a bad byte at 2)", false },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_read_that_gives_no_text_says_why_in_one_line_of_the_programs_words_and_the_systems_own(
        string fault, FileReadOutcome outcome, string reason, bool leftAsItIs)
    {
        string path = Plant(fault);
        using RefusedOpen? refusedOpen = fault == "too many open files" ? new RefusedOpen(path) : null;
        var lines = new List<(LogLevel, string)>();
        var said = new DataFileLog((level, line) => lines.Add((level, line)));
        var file = new DataFile(path, MaxBytes, UnusableFilePolicy.LeftToTheReader, said);

        FileRead read = Unprivileged.Run(file.Read);

        Assert.Equal((outcome, reason), (read.Outcome, read.Reason));
        string then = leftAsItIs ? KeptNames.KeptForTheRunText : "the program goes on without it";
        Assert.Equal([(leftAsItIs ? LogLevel.Error : LogLevel.Warning, $"cannot read {path} ({reason}); {then}")], lines);
        // Nothing is written over what the read could not take, and the refusal says nothing more.
        Assert.False(file.Write("{}"));
        Assert.Single(lines);
        Assert.Throws<KeptNameException>(() => AtomicFile.WriteAllText(path, "{}"));
    }

    /// <summary>What only the owner may use (<paramref name="ownerRights"/>); an ordinary account running the tests is
    /// the owner, so it is given nothing at all.</summary>
    private static UnixFileMode OwnerOnly(UnixFileMode ownerRights) => Unprivileged.AsAnotherAccount ? ownerRights : UnixFileMode.None;

    private string Plant(string fault)
    {
        string path = data.PathOf("record");
        switch (fault)
        {
            case "no permission":
                // As a run with sudo leaves it: a file only its owner may read, and under root the read is another account's.
                data.Write("record", "{}");
                File.SetUnixFileMode(path, OwnerOnly(UnixFileMode.UserRead | UnixFileMode.UserWrite));
                return path;
            case "a folder on the way it may not enter":
                string locked = data.Write("locked/record", "{}");
                File.SetUnixFileMode(Path.GetDirectoryName(locked)!, OwnerOnly((UnixFileMode)0x1C0));
                return locked;
            case "a link in a loop on the way":
                return Path.Combine(SpecialFiles.Plant(data.PathOf("loop"), "loop"), "record");
            case "too many open files":
                return data.Write("record", "{}");
            case "one byte too large":
                return data.Write("record", new string('x', (int)MaxBytes + 1));
            case "not UTF-8":
                return data.Write("record", [(byte)'{', (byte)'"', 0xC3, (byte)'"', (byte)'}']);
            default:
                return SpecialFiles.Plant(path, fault);
        }
    }
}
