using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Os.Tests.Files;

/// <summary>The door's renames: they move the name alone, the one that sets files aside never replaces what has the new
/// name, and none copies.</summary>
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

    /// <summary>Across file systems a rename cannot move a name; .NET's move would then copy the content over and
    /// remove the old name, so a log or a save would be read whole and written again.</summary>
    [SkippableFact]
    public void A_replacing_rename_to_another_file_system_fails_in_the_systems_words_and_copies_nothing()
    {
        using var disk = new SmallDisk(64);
        string log = disk.PathOf("log.txt");
        File.WriteAllText(log, "this run");
        string previous = data.Write("log.txt.previous", "the run before");

        IOException e = Assert.ThrowsAny<IOException>(() => FileRename.Replace(log, previous));

        Assert.Equal("Invalid cross-device link", WriteFailure.CauseOf(e));
        Assert.Equal("this run", File.ReadAllText(log));
        Assert.Equal("the run before", File.ReadAllText(previous));
    }

    [Fact]
    public void A_replacing_rename_takes_the_place_of_a_file_and_not_of_a_folder()
    {
        string temporary = data.Write("record.tmp", "new");
        string record = data.Write("record", "old");
        string folder = Directory.CreateDirectory(data.PathOf("folder")).FullName;

        FileRename.Replace(temporary, record);
        IOException e = Assert.ThrowsAny<IOException>(() => FileRename.Replace(record, folder));

        Assert.Equal("new", File.ReadAllText(record));
        Assert.False(File.Exists(temporary));
        Assert.Equal("Is a directory", WriteFailure.CauseOf(e));
        Assert.True(Directory.Exists(folder));
    }
}
