/*
 * Every test sets up files and links in a temporary folder, calls AtomicFile.WriteAllText on one
 * of them, and then inspects what stands on the disk: text, link target, kind, mode, owner and
 * folder entries. Symbolic links are read without following them wherever the link itself is the
 * subject, since a followed link looks just like its target. The static state in OsState is reset
 * before and after each test, so one write's effects there do not reach the next test.
 */
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Os.Tests.Files;

/// <summary>What an atomic write replaces: a link's target rather than the link, and with the replaced file's mode and owner.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class ReplacedFileTests : IDisposable
{
    private const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    /// <summary>
    /// Serves as both the user id and the group id. A file newly made by root would belong to user
    /// 0, so finding this id after the write shows that the owner was carried over.
    /// </summary>
    private const int Nobody = 65534;
    /// <summary>
    /// xUnit makes a new instance for each test case, so the rows of a theory do not see each
    /// other's files.
    /// </summary>
    private readonly TempFolder data = TempFolder.ForAnotherAccount("quintrel-replaced-");

    public ReplacedFileTests() => OsState.ResetForTests();

    public void Dispose()
    {
        data.Dispose();
        OsState.ResetForTests();
    }

    [Theory]
    [InlineData("absolute")]
    [InlineData("relative")]
    [InlineData("a link to a link")]
    public void A_link_to_a_regular_file_is_written_through_and_stays_a_link(string how)
    {
        string target = data.Write("elsewhere/saves/record", "the old record");
        string link = data.PathOf("game/record_1");
        Directory.CreateDirectory(data.PathOf("game"));
        switch (how)
        {
            case "absolute": File.CreateSymbolicLink(link, target); break;
            // The system resolves a relative link from the folder that holds it, here game, so
            // "../elsewhere/saves/record" reaches the same file as the absolute row.
            case "relative": File.CreateSymbolicLink(link, "../elsewhere/saves/record"); break;
            default:
                // Two hops of different kinds: record_1 names elsewhere/current by its full path,
                // and current names "saves/record" relative to elsewhere. Resolving the second hop
                // from game or from the working directory would miss the target.
                File.CreateSymbolicLink(data.PathOf("elsewhere/current"), "saves/record");
                File.CreateSymbolicLink(link, data.PathOf("elsewhere/current"));
                break;
        }
        // LinkTarget gives the link's own text, one hop and unresolved, so the comparison after
        // the write also notices a link rewritten to reach the same file by another path.
        string linkTarget = new FileInfo(link).LinkTarget!;

        AtomicFile.WriteAllText(link, "the new record");

        Assert.Equal(linkTarget, new FileInfo(link).LinkTarget);
        Assert.Equal("the new record", File.ReadAllText(target));
        Assert.Equal(FileKind.Regular, PathClassifier.KindOf(target, followLinks: false));
        // The temporary went beside the target and was renamed over it.
        Assert.Equal(["record"], Directory.GetFileSystemEntries(data.PathOf("elsewhere/saves")).Select(Path.GetFileName));
        Assert.Equal(["record_1"], Directory.GetFileSystemEntries(data.PathOf("game")).Select(Path.GetFileName));
    }

    [SkippableTheory]
    [InlineData("dangling", "it is a link to nothing, not a regular file")]
    [InlineData("loop", "it is a link in a loop, not a regular file")]
    [InlineData("to a folder", "it is a link to a folder, not to a regular file")]
    [InlineData("to a FIFO", "it is a link to a FIFO (named pipe), not to a regular file")]
    [InlineData("to a device", "it is a link to a character device, not to a regular file")]
    public void A_link_to_anything_but_a_regular_file_is_neither_followed_nor_replaced(string kind, string message)
    {
        string link = data.PathOf("record_1");
        string pointed = data.PathOf("pointed");
        switch (kind)
        {
            case "dangling": File.CreateSymbolicLink(link, pointed); break;
            case "loop": SpecialFiles.Plant(link, "loop"); break;
            case "to a folder": File.CreateSymbolicLink(link, Directory.CreateDirectory(pointed).FullName); break;
            case "to a FIFO": File.CreateSymbolicLink(link, SpecialFiles.MakeFifo(pointed)); break;
            default: File.CreateSymbolicLink(link, SpecialFiles.MakeDevice(pointed)); break;
        }
        // For "dangling" and "loop" nothing is made at this path, so comparing the kind again
        // afterwards shows that the write did not create the missing target either.
        FileKind before = PathClassifier.KindOf(pointed, followLinks: false);

        DataFileException e = Assert.Throws<DataFileException>(() => AtomicFile.WriteAllText(link, "the record"));

        Assert.Equal(message, e.Message);
        Assert.Equal(FileKind.Link, PathClassifier.KindOf(link, followLinks: false));
        Assert.Equal(before, PathClassifier.KindOf(pointed, followLinks: false));
        // The link alone, or the link and what it points to; one entry more would be a temporary
        // left by the refused write.
        Assert.Equal(kind is "loop" or "dangling" ? 1 : 2, Directory.GetFileSystemEntries(data.Root).Length);
    }

    [Fact]
    public void A_link_to_a_file_in_a_folder_the_player_may_not_write_is_refused_and_the_target_kept()
    {
        string target = data.Write("theirs/record", "their record");
        string link = data.PathOf("record_1");
        File.CreateSymbolicLink(link, target);

        using (RefusedRename.Arrange(data.PathOf("theirs"), "unwritable"))
            Assert.ThrowsAny<UnauthorizedAccessException>(() => Unprivileged.Run(() => Write(link, "mine")));

        Assert.Equal("their record", File.ReadAllText(target));
        Assert.Equal(target, new FileInfo(link).LinkTarget);
    }

    [Theory]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead)]
    [InlineData(UnixFileMode.UserRead)]
    public void A_write_keeps_the_mode_of_the_file_it_replaces_also_through_a_link(UnixFileMode mode)
    {
        string file = data.Write("record_1", "old");
        string target = data.Write("elsewhere/record", "old");
        File.CreateSymbolicLink(data.PathOf("link"), target);
        // The mode is set after the text is written, because with UserRead alone an ordinary user
        // could no longer open the file for writing. Replacing it by a rename needs write access
        // to the folder only.
        File.SetUnixFileMode(file, mode);
        File.SetUnixFileMode(target, mode);

        AtomicFile.WriteAllText(file, "new");
        AtomicFile.WriteAllText(data.PathOf("link"), "new");

        Assert.Equal(mode, File.GetUnixFileMode(file));
        Assert.Equal(mode, File.GetUnixFileMode(target));
        Assert.Equal("new", File.ReadAllText(file));
    }

    [SkippableFact]
    public void A_write_by_root_keeps_the_owner_of_the_file_it_replaces()
    {
        Unprivileged.SkipUnlessRoot("to give a file to another account");
        string file = data.Write("record_1", "old");
        File.SetUnixFileMode(file, Private);
        ChangeOwner(file, Nobody, Nobody);

        AtomicFile.WriteAllText(file, "new");

        Assert.Equal((Nobody, Nobody), Owner(file));
        Assert.Equal(Private, File.GetUnixFileMode(file));
    }

    /// <summary>
    /// Gives the write a result to return from the lambda handed to Unprivileged.Run; an exception
    /// leaves before the return.
    /// </summary>
    private static bool Write(string path, string text)
    {
        AtomicFile.WriteAllText(path, text);
        return true;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "chown", SetLastError = true)]
    private static extern int chown(byte[] path, int owner, int group);

    private static void ChangeOwner(string path, int owner, int group)
    {
        // A byte array is passed to native code without a terminator, so the zero that ends a C
        // string is added here. chown returns 0 on success.
        if (chown(System.Text.Encoding.UTF8.GetBytes(path + "\0"), owner, group) != 0) throw new IOException($"chown {path} failed");
    }

    private static (int, int) Owner(string path)
    {
        (uint user, uint group) = LinuxStat.Owner(path)!.Value;
        return ((int)user, (int)group);
    }
}
