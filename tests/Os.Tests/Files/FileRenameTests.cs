using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Os.Tests.Files;

/// <summary>The rename that sets files aside: it moves the name alone and never replaces what has the new one.</summary>
public sealed class FileRenameTests : IDisposable
{
    private readonly TempFolder data = new("quintrel-rename-");

    public void Dispose() => data.Dispose();

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        // "looking first" is the way taken where the kernel or the file system lacks the refusing rename.
        foreach (string way in new[] { "refusing", "looking first" })
        {
            foreach (string taken in new[] { "nothing", "file", "dangling link", "folder" })
                cases.Add(way, taken);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_FIFO_is_renamed_unopened_only_to_a_free_name(string way, string taken)
    {
        string fifo = SpecialFiles.MakeFifo(data.PathOf("record"));
        string target = data.PathOf("record.broken");
        switch (taken)
        {
            case "file": File.WriteAllText(target, "older"); break;
            case "dangling link": File.CreateSymbolicLink(target, "nowhere"); break;
            case "folder": Directory.CreateDirectory(target); break;
        }

        bool renamed = way == "refusing" ? FileRename.RenameUnlessTaken(fifo, target) : FileRename.RenameIfFree(fifo, target);

        Assert.Equal(taken == "nothing", renamed);
        Assert.Equal(renamed ? FileKind.Missing : FileKind.Fifo, PathClassifier.KindOf(fifo, followLinks: false));
        FileKind atTarget = PathClassifier.KindOf(target, followLinks: false);
        Assert.Equal(taken switch
        {
            "nothing" => FileKind.Fifo,
            "file" => FileKind.Regular,
            "dangling link" => FileKind.Link,
            _ => FileKind.Directory,
        }, atTarget);
        if (taken == "file") Assert.Equal("older", File.ReadAllText(target));
    }

    [Fact]
    public void A_rename_the_system_refuses_says_why_and_leaves_the_file()
    {
        string file = data.Write("record", "cut");

        IOException e = Assert.ThrowsAny<IOException>(() => FileRename.RenameUnlessTaken(file, data.PathOf("missing/record.broken")));

        Assert.Equal("the rename to record.broken failed: No such file or directory", e.Message);
        Assert.Equal("cut", File.ReadAllText(file));
    }
}
