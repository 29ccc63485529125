/*
 * Plants something at the first numbered name, has AtomicFile.WriteUnderFreeName write three
 * bytes, and checks that they land under the second name with the first left as it was. The names
 * come from a callback the writer calls with a number, which one case uses to take the name in the
 * middle of the write.
 */
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Os.Tests.Files;

/// <summary>The atomic writer's write under a name nothing has: what stands at a name stays as it is.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class FreeNameWriteTests : IDisposable
{
    private readonly TempFolder folder = new("quintrel-free-name-");

    public FreeNameWriteTests() => OsState.ResetForTests();

    public void Dispose()
    {
        folder.Dispose();
        OsState.ResetForTests();
    }

    private string NameAt(int n) => folder.PathOf($"shot-{n}.png");

    [Theory]
    [InlineData("file")]
    [InlineData("link")]
    [InlineData("fifo")]
    [InlineData("folder")]
    [InlineData("appears while the content is written")]
    public void The_content_takes_the_next_name_when_something_has_the_first_and_nothing_there_is_touched(string taken)
    {
        string outside = folder.Write("outside.txt", "outside");
        string first = NameAt(1);
        switch (taken)
        {
            case "file": File.WriteAllText(first, "earlier"); break;
            case "link": File.CreateSymbolicLink(first, outside); break;
            case "fifo": SpecialFiles.MakeFifo(first); break;
            case "folder": Directory.CreateDirectory(first); break;
        }
        // In the "appears" case the name is still free when the write starts, so only a step after
        // this callback returns can find it taken.
        Func<int, string> nameAt = n =>
        {
            // Asked for once the temporary file is written: another writer takes the name just then.
            if (n == 1 && taken.StartsWith("appears", StringComparison.Ordinal)) File.WriteAllText(first, "earlier");
            return NameAt(n);
        };
        // In the "appears" case this is "Missing", so the check below compares with a literal
        // instead.
        string before = Describe(first);

        string written = AtomicFile.WriteUnderFreeName(folder.PathOf("shot.png"), nameAt, [1, 2, 3]);

        Assert.Equal(NameAt(2), written);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(written));
        Assert.Equal(taken.StartsWith("appears", StringComparison.Ordinal) ? "file earlier" : before, Describe(first));
        Assert.Equal("outside", File.ReadAllText(outside));
        // The whole listing is compared, so a temporary file left behind would fail here too.
        Assert.Equal([outside, first, written], Directory.GetFileSystemEntries(folder.Root).Order());
    }

    /// <summary>
    /// Links are not followed, and a FIFO is described by its kind alone, since opening one to read
    /// would block.
    /// </summary>
    private static string Describe(string path) => PathClassifier.KindOf(path, followLinks: false) switch
    {
        FileKind.Regular => "file " + File.ReadAllText(path),
        FileKind.Link => "link to " + new FileInfo(path).LinkTarget,
        FileKind kind => kind.ToString(),
    };
}
