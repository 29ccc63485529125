/*
 * Checks what happens when an unusable game file cannot be renamed aside either: it must stay
 * untouched, uncopied and barred from writing. Each case plants the file, lets
 * RefusedRename.Arrange prepare the folder, and makes the storage calls through Unprivileged.Run.
 * The checks on disk and log follow once the arrangement is disposed.
 */
using KQSDK;
using Quintrel.Os;
using Quintrel.Sdk.Tests.Support;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Sdk.Tests.Storage;

/// <summary>A game file that cannot be used, in a folder where the system refuses to rename it aside.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public class RefusedSetAsideTests : SdkTestBase
{
    public RefusedSetAsideTests()
        : base(TempFolder.ForAnotherAccount("kqsdk-set-aside-"))
    {
    }

    private string GameFolder => Path.Combine(DataPath, "game");
    private string Record => Path.Combine(GameFolder, "record_1");

    public static TheoryData<string, string, string> Cases()
    {
        var cases = new TheoryData<string, string, string>();
        foreach ((string folder, string reason) in RefusedRename.Folders)
        {
            // A device of endless bytes only where a copy could not be made either: should the rename ever fall
            // back to copying again, a sticky folder would let that copy fill the disk.
            foreach (string kind in folder == "sticky" ? new[] { "fifo", "large", "cut" } : ["fifo", "device", "large", "cut"])
                cases.Add(folder, kind, reason);
        }
        return cases;
    }

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void It_stays_as_it_is_unread_and_uncopied_with_one_error_giving_the_reason_and_is_not_written(string folder,
        string kind, string reason)
    {
        Plant(kind);
        FileKind before = PathClassifier.KindOf(Record, followLinks: false);
        // Both start at the value a failure must not give, so null and false can only come from
        // the calls.
        string? aside = "unset";
        bool written = true;

        using (RefusedRename.Arrange(GameFolder, folder))
        {
            // Opening a FIFO to read blocks until a writer comes. Should the code ever open it,
            // the bound ends the wait and the release frees the reader.
            Wait.Bounded(() => Unprivileged.Run(() =>
            {
                KQStorageManager.readFile("record_1", _ => { });
                aside = KQStorageManager.setBrokenFileAside("record_1");
                written = KQStorageManager.writeFile("record_1", "{}");
                return aside;
            }), release: () => SpecialFiles.ReleaseReaders(Record));
        }

        Assert.Equal([Record], Directory.GetFileSystemEntries(GameFolder));
        Assert.Equal(before, PathClassifier.KindOf(Record, followLinks: false));
        if (kind == "large") Assert.Equal(KQDataFiles.MaxGameFileBytes + 1_800_000, new FileInfo(Record).Length);
        if (kind == "cut") Assert.Equal("{\"__version__\":\"1\",\"coi", File.ReadAllText(Record));
        Assert.Null(aside);
        Assert.False(written);
        // Filtered by text, because reading a FIFO, a device or an oversized file logs an error of
        // its own.
        LogEntry error = Assert.Single(LogLines, e => e.Level == LogLevel.Error && e.Message.Contains("cannot set "));
        Assert.Contains($"cannot set {Record} aside (the rename to record_1.broken failed: {reason}); it stays as it is and nothing "
            + "is written at that name in this run", error.Message);
    }

    private void Plant(string kind)
    {
        Directory.CreateDirectory(GameFolder);
        switch (kind)
        {
            case "large":
                using (FileStream stream = File.Create(Record)) stream.SetLength(KQDataFiles.MaxGameFileBytes + 1_800_000);
                break;
            case "cut":
                // Valid UTF-8 that breaks off inside a member name: it can be read as text, but is
                // no complete JSON.
                File.WriteAllText(Record, "{\"__version__\":\"1\",\"coi");
                break;
            default:
                SpecialFiles.Plant(Record, kind);
                break;
        }
    }
}
