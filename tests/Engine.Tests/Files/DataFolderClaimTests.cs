using System.Runtime.Versioning;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Engine.Tests.Files;

public sealed class DataFolderClaimTests : IDisposable
{
    private readonly TempFolder folder = TempFolder.ForAnotherAccount("quintrel-claim-");

    public void Dispose() => folder.Dispose();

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
}
