using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Engine.Tests.Files;

public sealed class DataFolderClaimTests : IDisposable
{
    private readonly TempFolder folder = new("quintrel-claim-");

    public void Dispose() => folder.Dispose();

    private string LockPath => folder.PathOf(DataFolderClaim.FileName);

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_lock_file_the_player_may_only_read_still_claims_the_folder_against_a_second_copy()
    {
        folder.Write(DataFolderClaim.FileName, "");
        File.SetUnixFileMode(LockPath, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        using DataFolderClaim? first = Unprivileged.Run(() => DataFolderClaim.TryClaim(folder.Root));
        using DataFolderClaim? second = Unprivileged.Run(() => DataFolderClaim.TryClaim(folder.Root));

        Assert.NotNull(first);
        Assert.Null(first.UnclaimedReason);
        Assert.Null(second);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_link_in_place_of_the_lock_file_is_not_followed(bool dangling)
    {
        using var outside = new TempFolder("quintrel-claim-outside-");
        string target = outside.PathOf("target");
        if (!dangling) File.WriteAllText(target, "someone else's file");
        File.CreateSymbolicLink(LockPath, target);

        using var claim = DataFolderClaim.TryClaim(folder.Root);

        Assert.NotNull(claim);
        Assert.Equal($"the lock file '{LockPath}' could not be opened (it is a link, not a regular file)", claim.UnclaimedReason);
        Assert.Equal(!dangling, File.Exists(target));
        if (!dangling) Assert.Equal("someone else's file", File.ReadAllText(target));
    }
}
