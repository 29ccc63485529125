using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Engine.Tests.Rendering;

/// <summary>The writing of the picture the command line asks for, without a window.</summary>
public sealed class ScreenCaptureTests : IDisposable
{
    private static readonly byte[] Picture = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3];

    private readonly TempFolder folder = new("quintrel-screenshot-");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_picture_is_written_to_its_path_with_the_folders_it_needs()
    {
        string path = folder.PathOf("new/folder/shot.png");

        ScreenCapture.Write(path, Picture);

        Assert.Equal(Picture, File.ReadAllBytes(path));
    }

    [Theory]
    [InlineData("folder", "it is a folder")]
    [InlineData("unwritable", "permission denied")]
    [InlineData("full disk", "no space left on the device")]
    [InlineData("file for a folder", "The file '{0}' already exists")]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_picture_that_cannot_be_written_says_where_and_why(string fault, string cause)
    {
        string path = folder.PathOf("shot\n2026-12-19 14:00:00.000 [frame 1] [error] FAKE.png");
        Action write = () => ScreenCapture.Write(path, Picture);
        switch (fault)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "unwritable":
                string locked = folder.PathOf("locked");
                Directory.CreateDirectory(locked);
                File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead
                    | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
                path = Path.Combine(locked, "shot\n.png");
                write = () => Unprivileged.Run(() =>
                {
                    ScreenCapture.Write(path, Picture);
                    return 0;
                });
                break;
            case "full disk":
                path = "/dev/full";
                break;
            default:
                string file = folder.Write("file\nin the way", "a file");
                cause = string.Format(System.Globalization.CultureInfo.InvariantCulture, cause, file);
                path = Path.Combine(file, "shot.png");
                break;
        }

        ScreenshotException e = Assert.Throws<ScreenshotException>(write);

        // The path as it is: the log writes the message on one line.
        Assert.Equal($"The screenshot cannot be saved to '{path}': {cause}.", e.Message);
    }
}
