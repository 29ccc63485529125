/*
 * Checks ScreenCapture.Write against real file systems: a plain save, a save on a full disk, and
 * paths that cannot take a picture. The full-disk test works on a SmallDisk of its own; the others
 * use the temporary folder, which xUnit makes anew for each case by constructing the class again
 * and which Dispose clears away. The failure tests first put something in place, then expect a
 * ScreenshotException with its exact message, and last compare what is on disk with what was there
 * before.
 */
using Quintrel.Os;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Engine.Tests.Rendering;

/// <summary>The writing of the picture the command line asks for, without a window.</summary>
public sealed class ScreenCaptureTests : IDisposable
{
    /// <summary>
    /// Seven bytes that only begin like a PNG, so the tests hold only while Write stores what it is
    /// given without decoding it.
    /// </summary>
    private static readonly byte[] Picture = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3];

    private readonly TempFolder folder = TempFolder.ForAnotherAccount("quintrel-screenshot-");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_picture_is_written_to_its_path_with_the_folders_it_needs_and_replaces_an_earlier_one()
    {
        string path = folder.PathOf("new/folder/shot.png");

        // The longer content goes first: a write over the old file that did not shorten it would
        // leave two of these nine bytes behind.
        ScreenCapture.Write(path, [1, 2, 3, 4, 5, 6, 7, 8, 9]);
        ScreenCapture.Write(path, Picture);

        Assert.Equal(Picture, File.ReadAllBytes(path));
        // The picture must be the only entry, so a temporary file left beside it fails here.
        Assert.Equal([path], Directory.GetFileSystemEntries(folder.PathOf("new/folder")));
    }

    [SkippableFact]
    public void A_full_disk_leaves_the_earlier_picture_whole_and_no_cut_file()
    {
        using var disk = new SmallDisk(kilobytes: 64);
        string path = disk.PathOf("shot.png");
        ScreenCapture.Write(path, Picture);
        // Filled only after the earlier picture is saved, which itself needs room.
        disk.Fill();

        ScreenshotException e = Assert.Throws<ScreenshotException>(() => ScreenCapture.Write(path, new byte[16 * 1024]));

        Assert.Equal($"The screenshot cannot be saved to '{path}': no space left on the device.", e.Message);
        Assert.Equal(Picture, File.ReadAllBytes(path));
        // Sorted, because the file system promises no order. A partly written file would show as a
        // third entry.
        Assert.Equal([disk.PathOf("filler"), path], Directory.GetFileSystemEntries(disk.Root).Order());
    }

    [Theory]
    [InlineData("folder", "it is a folder, not a regular file")]
    [InlineData("fifo", "it is a FIFO (named pipe), not a regular file")]
    [InlineData("link", "it is a link, not a regular file")]
    [InlineData("unwritable", "Permission denied")]
    [InlineData("file for a folder", "its folder cannot be made ('{0}' is a regular file, not a folder)")]
    [InlineData("a folder that takes no new file", "its folder takes no new file (No such file or directory)")]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_picture_that_cannot_be_written_says_where_and_why_and_leaves_what_is_there(string fault, string cause)
    {
        string path = folder.PathOf("shot\n2026-12-19 14:00:00.000 [frame 1] [error] FAKE.png");
        // The lambda captures the variable path, not its present value, so a case that assigns
        // path below also changes where this writes.
        Action write = () => ScreenCapture.Write(path, Picture);
        switch (fault)
        {
            case "folder":
            case "fifo":
                SpecialFiles.Plant(path, fault);
                break;
            case "link":
                File.CreateSymbolicLink(path, folder.Write("earlier.png", "earlier"));
                break;
            case "unwritable":
                string locked = folder.PathOf("locked");
                Directory.CreateDirectory(locked);
                path = Path.Combine(locked, "shot\n.png");
                File.WriteAllText(path, "earlier");
                // Write permission goes only after the file is made inside; read and execute stay,
                // so Describe can still look at it.
                File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead
                    | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
                // Permission bits do not stop root, hence the run through Unprivileged.
                write = () => Unprivileged.Run(() =>
                {
                    ScreenCapture.Write(path, Picture);
                    return 0;
                });
                break;
            case "a folder that takes no new file":
                // The proc file system lets nobody create a file in it, root included.
                path = "/proc/x.png";
                break;
            default:
                string file = folder.Write("file\nin the way", "a file");
                // Only this case has a {0} in its cause, to be filled with the path of the file in
                // the way.
                cause = string.Format(System.Globalization.CultureInfo.InvariantCulture, cause, file);
                path = Path.Combine(file, "shot.png");
                break;
        }
        string before = Describe(path);

        ScreenshotException e = Assert.Throws<ScreenshotException>(write);

        // The path as it is: the log writes the message on one line.
        Assert.Equal($"The screenshot cannot be saved to '{path}': {cause}.", e.Message);
        Assert.Equal(before, Describe(path));
    }

    /// <summary>What is at <paramref name="path"/> and what it holds, to see it left alone.</summary>
    private static string Describe(string path)
    {
        // Links are not followed, so a link replaced by a regular file of equal content still
        // shows. Only regular files and links are read: opening a FIFO would block until a writer
        // came.
        FileKind kind = PathClassifier.KindOf(path, followLinks: false);
        return kind switch
        {
            FileKind.Regular => "file " + File.ReadAllText(path),
            FileKind.Link => $"link to {new FileInfo(path).LinkTarget}, which holds {File.ReadAllText(path)}",
            _ => kind.ToString(),
        };
    }
}
