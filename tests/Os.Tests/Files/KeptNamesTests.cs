/*
 * Puts names under a hold through KeptNames and checks that writing, removing and setting aside
 * respect it, and that UnsavedFiles.Summary names the saves that were refused. A hold is either
 * for the whole run or until BrokenFileAside has moved the thing away, and the first kind outlasts
 * a later hold of the second. Holds and refusals are reached through static classes and outlive a
 * single test, so OsState is reset on both sides of each one.
 */
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Os.Tests.Files;

/// <summary>The one gate at names where nothing is written in a run, and the memory of the saves that were refused.</summary>
public sealed class KeptNamesTests : IDisposable
{
    private readonly TempFolder data = new("quintrel-kept-names-");

    /// <summary>
    /// One test compares the whole summary of unsaved files, so a refusal remembered from an
    /// earlier test would make it fail.
    /// </summary>
    public KeptNamesTests() => OsState.ResetForTests();

    public void Dispose()
    {
        data.Dispose();
        OsState.ResetForTests();
    }

    [Fact]
    public void A_name_kept_for_the_run_is_neither_written_nor_removed_nor_set_aside()
    {
        string file = data.Write("record_1", "what the system would not let us read");
        KeptNames.KeepForTheRun(file, "Permission denied");

        KeptNameException write = Assert.Throws<KeptNameException>(() => AtomicFile.WriteAllText(file, "memory"));
        Assert.Throws<KeptNameException>(() => FileRemoval.Delete(file));
        Assert.Throws<KeptNameException>(() => BrokenFileAside.SetAside(file));
        // The Try form reports the same refusal by its result instead of throwing.
        Assert.False(FileRemoval.TryDelete(file, out _));

        Assert.Equal("nothing is written at that name in this run: Permission denied", write.Message);
        // One entry under the old name means that no temporary file and no ".broken" name came out
        // of the refused calls.
        Assert.Equal(["record_1"], Directory.GetFileSystemEntries(data.Root).Select(Path.GetFileName));
        Assert.Equal("what the system would not let us read", File.ReadAllText(file));
    }

    [Fact]
    public void A_name_kept_until_it_is_set_aside_is_free_once_it_is()
    {
        string file = SpecialFiles.Plant(data.PathOf("record_1"), "dangling");
        // This hold blocks writes just as the other does, but a successful set-aside ends it, so
        // the same write is refused before TrySetAside and works after it.
        KeptNames.KeepUntilSetAside(file, "it is a link to nothing, not a regular file");
        Assert.Throws<KeptNameException>(() => AtomicFile.WriteAllText(file, "fresh"));

        string? aside = BrokenFileAside.TrySetAside(file, out string logLine);
        AtomicFile.WriteAllText(file, "fresh");

        Assert.Equal(file + ".broken", aside);
        Assert.Equal($"it is set aside as {file}.broken", logLine);
        // The link itself was renamed; following it here would look for its absent target instead.
        Assert.Equal(FileKind.Link, PathClassifier.KindOf(aside!, followLinks: false));
        Assert.Equal("fresh", File.ReadAllText(file));
    }

    [Fact]
    public void A_file_that_cannot_be_set_aside_is_kept_for_the_run_and_a_later_hold_does_not_free_it()
    {
        string folder = Directory.CreateDirectory(data.PathOf("record_1")).FullName;

        // No hold is placed beforehand: the failed set-aside itself puts the name under one for
        // the run.
        Assert.Null(BrokenFileAside.TrySetAside(folder, out string logLine));
        // If this hold replaced the stronger one, a later set-aside could free a name that must
        // stay untouched for the run.
        KeptNames.KeepUntilSetAside(folder, "a weaker reason");

        Assert.Equal($"cannot set {folder} aside (it is a folder, which is left where it is); it stays as it is and nothing is "
            + "written at that name in this run", logLine);
        Assert.True(KeptNames.IsKeptForTheRun(folder));
    }

    [Fact]
    public void A_refused_save_of_the_players_data_is_named_until_a_later_write_of_it_works()
    {
        string record = data.PathOf("game/record_1");
        string picture = data.PathOf("shot.png");
        // A folder at each name makes the write there fail, and deleting it later is enough to let
        // the same write succeed.
        Directory.CreateDirectory(record);
        Directory.CreateDirectory(picture);
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(record, "{}"));
        // Marked as a picture, this refusal is left out of the summary, unlike the one above,
        // which is written without a mark.
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(picture, [1], WrittenContent.Picture));
        KeptNames.KeepForTheRun(data.PathOf("preferences.json"), "Permission denied");
        Assert.Throws<KeptNameException>(() => AtomicFile.WriteAllText(data.PathOf("preferences.json"), "{}"));

        string? unsaved = UnsavedFiles.Summary();

        Assert.NotNull(unsaved);
        Assert.StartsWith($"'{record}' (", unsaved);
        Assert.Contains($"'{data.PathOf("preferences.json")}' (nothing is written at that name in this run: Permission denied)", unsaved);
        Assert.DoesNotContain("shot.png", unsaved);
        Directory.Delete(record);
        // The successful write is what takes the record out of the summary; removing the obstacle
        // is only its precondition.
        AtomicFile.WriteAllText(record, "{}");
        Assert.DoesNotContain(record, UnsavedFiles.Summary());
    }

    [SkippableTheory]
    [InlineData("a folder at its name", "Is a directory")]
    [InlineData("a file where its folder should be", "its folder cannot be made ('{0}' is a regular file, not a folder)")]
    [InlineData("a folder that takes no new file", "its folder takes no new file (No such file or directory)")]
    [InlineData("a full disk", "no space left on the device")]
    public void A_refused_save_is_named_by_its_file_and_its_cause_in_the_programs_words(string fault, string cause)
    {
        using SmallDisk? disk = fault == "a full disk" ? new SmallDisk(64) : null;
        // Each fault yields a different path: the second puts a file where the parent folder
        // should be, and the third uses /proc, where even root cannot create a file.
        string record = fault switch
        {
            "a folder at its name" => Directory.CreateDirectory(data.PathOf("game/record_1")).FullName,
            "a file where its folder should be" => Path.Combine(data.Write("game", "a file"), "record_1"),
            "a folder that takes no new file" => "/proc/quintrel-record-" + Guid.NewGuid().ToString("N"),
            _ => disk!.PathOf("record_1"),
        };
        // The disk is filled only after the record's path is chosen and before the write, so the
        // write is what runs out of space.
        disk?.Fill();

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(record, new string('x', 100_000)));

        // Only the cause with "{0}" takes the path of "game"; formatting leaves the others as they
        // are.
        string words = string.Format(System.Globalization.CultureInfo.InvariantCulture, cause, data.PathOf("game"));
        Assert.Equal($"'{record}' ({words})", UnsavedFiles.Summary());
    }

    [Theory]
    [InlineData("")]
    [InlineData("record_1")]
    [InlineData("side/deeper/record_2")]
    public void A_folder_that_is_kept_or_holds_a_kept_name_is_not_removed_nor_anything_in_it(string keptInside)
    {
        string folder = data.PathOf("game");
        data.Write("game/record_1", "unknown content");
        data.Write("game/side/deeper/record_2", "unknown content");
        data.Write("game/other", "old");
        // An empty value keeps the folder itself; the other values keep a file directly in it or
        // two folders down.
        string kept = keptInside.Length == 0 ? folder : Path.Combine(folder, keptInside);
        KeptNames.KeepForTheRun(kept, "Permission denied");
        string[] before = Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories);

        // The check has to cover the whole tree before anything is deleted: with record_2 kept,
        // deleting while walking could already have removed "other" before the hold was met.
        KeptNameException e = Assert.Throws<KeptNameException>(() => FileRemoval.DeleteFolder(folder));

        string sentence = "nothing is written at that name in this run: Permission denied";
        // For a name inside, the message leads with its path, as in "it holds .../game/record_1,
        // and nothing is written at that name...".
        Assert.Equal(keptInside.Length == 0 ? sentence : $"it holds {kept}, and {sentence}", e.Message);
        Assert.Equal(before, Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_kept_empty_folder_is_not_removed_as_empty()
    {
        string folder = Directory.CreateDirectory(data.PathOf("quintrel-window-1")).FullName;
        // The folder is empty and could otherwise be removed, so the hold is the reason for the
        // refusal.
        KeptNames.KeepForTheRun(folder, "Permission denied");

        Assert.False(FileRemoval.TryRemoveEmptyFolder(folder, out string? failure));

        Assert.Equal("nothing is written at that name in this run: Permission denied", failure);
        Assert.True(Directory.Exists(folder));
    }
}
