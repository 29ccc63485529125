/*
 * Checks the claim that a run holds on its data folder, and what the file operations do once the
 * folder's name leads somewhere else. The tests take a claim with TryClaim, then remove files,
 * rename the folder or repoint a link, and try to claim, write or delete again. TryClaim has three
 * results: null when another claim holds the folder, a claim without a reason when it is locked,
 * and a claim with UnclaimedReason when it could not be locked. Operations under a name that no
 * longer leads to the held folder must be refused and leave what is there untouched.
 */
using System.Runtime.Versioning;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Os.Tests.Files;

public sealed class DataFolderClaimTests : IDisposable
{
    private readonly TempFolder folder = TempFolder.ForAnotherAccount("quintrel-claim-");

    /// <summary>
    /// Clears the process-wide state first, so that names left unsaved by another test do not show
    /// up in UnsavedFiles here.
    /// </summary>
    public DataFolderClaimTests() => OsState.ResetForTests();

    public void Dispose()
    {
        folder.Dispose();
        OsState.ResetForTests();
    }

    [Fact]
    public void A_claim_keeps_a_second_one_out_whatever_is_removed_from_the_folder_until_it_ends()
    {
        // As an earlier version left it, whose claim was a lock on this file.
        folder.Write(DataFolderClaim.FileName, "");
        folder.Write("log.txt", "the running copy's log");
        using var first = DataFolderClaim.TryClaim(folder.Root);
        Assert.NotNull(first);

        // File.Delete throws on a directory, so this relies on the folder holding plain files.
        foreach (string entry in Directory.GetFileSystemEntries(folder.Root)) File.Delete(entry);
        // The folder is now empty, the old lock file gone too, and still the claim holds: it does
        // not depend on a file inside.
        Assert.Null(DataFolderClaim.TryClaim(folder.Root));

        // The using disposes it once more at the end of the test, after the second claim, so
        // Dispose has to bear a repeated call.
        first.Dispose();
        using var after = DataFolderClaim.TryClaim(folder.Root);
        Assert.NotNull(after);
        Assert.Null(after.UnclaimedReason);
    }

    /// <summary>The folder's mode; the claims are made as an ordinary account, which may then read and enter
    /// it (0555) or only enter it (0111).</summary>
    [Theory]
    [InlineData(0x16D, null)]
    [InlineData(0x49, "Permission denied")]
    [SupportedOSPlatform("linux")]
    public void A_folder_the_player_may_only_read_is_claimed_and_one_that_cannot_be_opened_goes_unclaimed(int mode, string? refusal)
    {
        string data = Directory.CreateDirectory(folder.PathOf("data")).FullName;
        // C# has no octal literals: 0x16D is 0555 and 0x49 is 0111. The mode bits do not hold back
        // a privileged account, so the claims below run through Unprivileged.
        File.SetUnixFileMode(data, (UnixFileMode)mode);

        using DataFolderClaim? first = Unprivileged.Run(() => DataFolderClaim.TryClaim(data));
        using DataFolderClaim? second = Unprivileged.Run(() => DataFolderClaim.TryClaim(data));

        Assert.NotNull(first);
        // A folder that cannot be opened still gives a claim object, one that carries the reason
        // instead of a lock.
        Assert.Equal(refusal == null ? null : $"'{data}' could not be locked ({refusal})", first.UnclaimedReason);
        // Exclusion is checked just for the locked case; without a lock there is nothing to keep a
        // second claim out.
        if (refusal == null) Assert.Null(second);
    }

    /// <summary>How the data folder's name comes to lead away from the folder a run holds, while it runs.</summary>
    [Theory]
    [InlineData("renamed, a new folder made at its name")]
    [InlineData("renamed, nothing at its name")]
    [InlineData("a link to it pointed at another folder")]
    [SupportedOSPlatform("linux")]
    public void Nothing_is_written_or_removed_under_the_name_once_it_leads_away_from_the_folder_the_run_holds(string change)
    {
        bool linked = change.StartsWith("a link", StringComparison.Ordinal);
        string data = folder.PathOf("data");
        // The real folder behind the name: the target of the link, or the data folder itself.
        string held = linked ? Directory.CreateDirectory(folder.PathOf("first")).FullName : data;
        if (linked) File.CreateSymbolicLink(data, held);
        using var claim = DataFolderClaim.TryClaim(data);
        Assert.NotNull(claim);
        string record = Path.Combine(data, "game", "record_1");
        // This write succeeds, as the name still leads to the held folder, and it makes the "game"
        // folder on the way.
        AtomicFile.WriteAllText(record, "the first run's record");

        // Where the held folder is found after the change. In the link case it stays put, since
        // deleting a link leaves its target alone.
        string moved = linked ? held : folder.PathOf("data.old");
        if (linked) File.Delete(data);
        else Directory.Move(data, moved);
        // A file in the folder that takes over the name, or null when nothing does. For the link
        // it goes into "second", at which the link is pointed next.
        string? other = change.Contains("nothing", StringComparison.Ordinal) ? null
            : folder.Write(linked ? "second/log.txt" : "data/log.txt", "another run's log");
        if (linked) File.CreateSymbolicLink(data, Path.GetDirectoryName(other)!);

        RefusedWriteException refused = Assert.Throws<RefusedWriteException>(() => AtomicFile.WriteAllText(record, "the second save"));
        // The removal reports its refusal through the out text and does not throw, unlike the
        // write above.
        Assert.False(FileRemoval.TryDelete(Path.Combine(data, "log.txt"), out string? notRemoved));

        string words = $"the data folder '{data}' is not the folder this run holds any more (it was renamed, removed or replaced)";
        Assert.Equal(words, refused.Message);
        Assert.Equal(words, notRemoved);
        // The refused write is listed as unsaved; the refused removal is not, as it loses no
        // content.
        Assert.Equal($"'{record}' ({words})", UnsavedFiles.Summary());
        Assert.Equal("the first run's record", File.ReadAllText(Path.Combine(moved, "game", "record_1")));
        // With nothing at the name, the refused write must not have made the folder again.
        // Otherwise the new folder holds its log file and no "game" folder beside it.
        if (other == null) Assert.False(Path.Exists(data));
        else Assert.Equal([other], Directory.GetFileSystemEntries(Path.GetDirectoryName(other)!));
    }

    /// <summary>
    /// Each kind of touch under the data folder's name once the folder is renamed away and another copy's folder is
    /// at the name, with what the refusal says ("{words}" for the claim's own words, "{data}" for the name). The
    /// other folder holds what each touch would change there, and lacks the folders a write would make; the rename
    /// into place goes wrong only once the content is written.
    /// </summary>
    public static TheoryData<string, string> Touches => new()
    {
        { "write", "{words}" },
        { "rename into place", "{words}" },
        { "setting aside", $"cannot set {{data}}/preferences.json aside ({{words}}); {KeptNames.KeptForTheRunText}" },
        { "removal", "{words}" },
        { "folder removal", "{words}" },
        { "empty-folder removal", "{words}" },
        { "rotation", "The log file '{data}/log.txt' could not be written ({words}); the log goes on on the console." },
        { "free-name write", "{words}" },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    [SupportedOSPlatform("linux")]
    public void Every_touch_under_the_name_of_a_folder_renamed_away_is_refused_and_leaves_the_folder_now_there_as_it_is(
        string touch, string refusal)
    {
        string data = folder.PathOf("data");
        using var claim = DataFolderClaim.TryClaim(data);
        Assert.NotNull(claim);
        string record = Path.Combine(data, "game", "record_1");
        using LogFile log = LogFile.Open(Path.Combine(data, "log.txt"), out _, maxBytes: 100)!;
        // Written while the name is still right. These 14 characters also take up part of the 100
        // bytes, which the rotation case needs.
        Assert.True(log.TryWrite("the first line", out _));
        string? other = null;
        // Moves the held folder away and fills a new one at its name with a target for the
        // removals and the setting aside.
        void RenameAway()
        {
            Directory.Move(data, folder.PathOf("data.old"));
            folder.Write("data/log.txt", "another run's log");
            folder.Write("data/preferences.json", "another run's preferences");
            folder.Write("data/kept/file", "another run's file");
            Directory.CreateDirectory(folder.PathOf("data/empty"));
            // Taken once the new folder is complete and before the touch can reach it, for the
            // comparison at the end.
            other = Contents(data);
        }
        // For this touch the swap runs inside WriteAllText, after the content is written and
        // before the rename. A check made just at the start of the write would miss it.
        if (touch == "rename into place") AtomicFile.ContentWritten = RenameAway;
        else RenameAway();
        using var logged = new LogCapture();

        string? said = Refusal(() =>
        {
            switch (touch)
            {
                case "write" or "rename into place":
                    AtomicFile.WriteAllText(record, "the second save");
                    return null;
                case "setting aside":
                    // The result is not looked at; the out text holds the refusal that is
                    // compared.
                    BrokenFileAside.TrySetAside(Path.Combine(data, "preferences.json"), out string text);
                    return text;
                case "removal":
                    return FileRemoval.TryDelete(Path.Combine(data, "log.txt"), out string? notRemoved) ? null : notRemoved;
                case "folder removal":
                    FileRemoval.DeleteFolder(Path.Combine(data, "kept"));
                    return null;
                case "empty-folder removal":
                    return FileRemoval.TryRemoveEmptyFolder(Path.Combine(data, "empty"), out string? stays) ? null : stays;
                case "rotation":
                    // 100 more characters do not fit beside the first line under the cap of 100
                    // bytes, so the log has to rotate, which means renaming under the lost name.
                    return log.TryWrite(new string('x', 100), out string? failure) ? null : failure;
                // Serves "free-name write", the remaining row of Touches. A new row without a case
                // of its own would end up here.
                default:
                    AtomicFile.WriteUnderFreeName(Path.Combine(data, "screenshots", "shot.png"),
                        n => Path.Combine(data, "screenshots", $"shot-{n}.png"), [1, 2, 3]);
                    return null;
            }
        });

        string words = $"the data folder '{data}' is not the folder this run holds any more (it was renamed, removed or replaced)";
        // The temporary path is not known to the static rows, so the marks are filled in here. A
        // touch that was not refused gives null and fails.
        Assert.Equal(refusal.Replace("{words}", words, StringComparison.Ordinal).Replace("{data}", data, StringComparison.Ordinal), said);
        // Compares names and file texts, so an added folder, a missing file or a changed line
        // would show.
        Assert.Equal(other, Contents(data));
        // Both of these go through WriteAllText. The other touches are refused as well but must
        // leave nothing to report as unsaved.
        bool saves = touch is "write" or "rename into place";
        Assert.Equal(saves, UnsavedFiles.ReportAtEnd());
        if (saves)
            Assert.Equal($"The game ends without saving '{record}' ({words}): what changed there in this run is lost.", logged.Errors[^1]);
    }

    /// <summary>What the touch said of its refusal: its own words, or those of what it threw.</summary>
    private static string? Refusal(Func<string?> touch)
    {
        try
        {
            // Null means the touch went through. An exception other than RefusedWriteException is
            // not caught and fails the test.
            return touch();
        }
        catch (RefusedWriteException e)
        {
            return e.Message;
        }
    }

    /// <summary>Every name under <paramref name="root"/>, with each file's text.</summary>
    private static string Contents(string root) => string.Join("\n", Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories)
        .Order(StringComparer.Ordinal)
        .Select(entry => Path.GetRelativePath(root, entry) + (File.Exists(entry) ? ": " + File.ReadAllText(entry) : "/")));
}
