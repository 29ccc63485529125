using Quintrel.Engine;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Framework;

public sealed class FileToolBaseTests : IDisposable
{
    private readonly TempFolder data = new("quintrel-filetool-");

    public void Dispose() => data.Dispose();

    [Fact]
    public void A_file_left_untouched_for_the_run_is_neither_written_nor_deleted_by_direct_file_access()
    {
        string kept = data.Write("record", "unknown content");
        string other = data.Write("other", "old");
        KeptNames.KeepForTheRun(kept, "Permission denied");

        Assert.Throws<KeptNameException>(() => FileToolBase.writeAllText(kept, "memory"));
        Assert.Throws<KeptNameException>(() => FileToolBase.deleteFile(kept));
        FileToolBase.deleteFile(other);
        FileToolBase.deleteFile(data.PathOf("missing/file"));

        Assert.Equal("unknown content", FileToolBase.readAllText(kept));
        Assert.Equal("", FileToolBase.readAllText(other));
    }
}
