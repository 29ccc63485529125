using System.Runtime.Versioning;
using Quintrel.Os;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Os.Tests.Files;

public sealed class DataFolderClaimTests : IDisposable
{
    private readonly TempFolder folder = TempFolder.ForAnotherAccount("quintrel-claim-");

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

        foreach (string entry in Directory.GetFileSystemEntries(folder.Root)) File.Delete(entry);
        Assert.Null(DataFolderClaim.TryClaim(folder.Root));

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
        File.SetUnixFileMode(data, (UnixFileMode)mode);

        using DataFolderClaim? first = Unprivileged.Run(() => DataFolderClaim.TryClaim(data));
        using DataFolderClaim? second = Unprivileged.Run(() => DataFolderClaim.TryClaim(data));

        Assert.NotNull(first);
        Assert.Equal(refusal == null ? null : $"'{data}' could not be locked ({refusal})", first.UnclaimedReason);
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
        string held = linked ? Directory.CreateDirectory(folder.PathOf("first")).FullName : data;
        if (linked) File.CreateSymbolicLink(data, held);
        using var claim = DataFolderClaim.TryClaim(data);
        Assert.NotNull(claim);
        string record = Path.Combine(data, "game", "record_1");
        AtomicFile.WriteAllText(record, "the first run's record");

        string moved = linked ? held : folder.PathOf("data.old");
        if (linked) File.Delete(data);
        else Directory.Move(data, moved);
        string? other = change.Contains("nothing", StringComparison.Ordinal) ? null
            : folder.Write(linked ? "second/log.txt" : "data/log.txt", "another run's log");
        if (linked) File.CreateSymbolicLink(data, Path.GetDirectoryName(other)!);

        RefusedWriteException refused = Assert.Throws<RefusedWriteException>(() => AtomicFile.WriteAllText(record, "the second save"));
        Assert.False(FileRemoval.TryDelete(Path.Combine(data, "log.txt"), out string? notRemoved));

        string words = $"the data folder '{data}' is not the folder this run holds any more (it was renamed, removed or replaced)";
        Assert.Equal(words, refused.Message);
        Assert.Equal(words, notRemoved);
        Assert.Equal($"'{record}' ({words})", UnsavedFiles.Summary());
        Assert.Equal("the first run's record", File.ReadAllText(Path.Combine(moved, "game", "record_1")));
        if (other == null) Assert.False(Path.Exists(data));
        else Assert.Equal([other], Directory.GetFileSystemEntries(Path.GetDirectoryName(other)!));
    }
}
