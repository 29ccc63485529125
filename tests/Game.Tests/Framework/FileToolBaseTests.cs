/*
 * Checks the rules that direct file access keeps: names marked as kept are protected, deletion
 * passes over what is not a file, and oversized text is refused. Each test prepares real files in
 * a temporary folder, makes the call and reads the files back through FileToolBase. Where a
 * refusal is expected, the exception and the unchanged content are both checked.
 */
using Quintrel.Os;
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
        // From here on the path counts as untouchable, while its neighbour in the same folder can
        // still be deleted.
        KeptNames.KeepForTheRun(kept, "Permission denied");

        Assert.Throws<KeptNameException>(() => FileToolBase.writeAllText(kept, "memory"));
        Assert.Throws<KeptNameException>(() => FileToolBase.deleteFile(kept));
        FileToolBase.deleteFile(other);
        // Neither the file nor its folder exists, and the call must return without an exception.
        FileToolBase.deleteFile(data.PathOf("missing/file"));

        Assert.Equal("unknown content", FileToolBase.readAllText(kept));
        // A deleted file reads as empty text, not as an error.
        Assert.Equal("", FileToolBase.readAllText(other));
        // One kept file inside is enough to refuse the deletion of the whole folder.
        Assert.Throws<KeptNameException>(() => Tools.DeleteDirectory(data.Root));
        Assert.True(File.Exists(kept));
    }

    [Fact]
    public void Deleting_a_folder_as_a_file_leaves_it_as_it_is_without_a_word()
    {
        string folder = Directory.CreateDirectory(data.PathOf("saves")).FullName;
        data.Write("saves/record", "kept");

        FileToolBase.deleteFile(folder);

        Assert.Equal("kept", FileToolBase.readAllText(Path.Combine(folder, "record")));
    }

    [Fact]
    public void A_file_its_reader_would_refuse_as_too_large_is_not_written()
    {
        string file = data.Write("side", "old");

        // The text is one byte over the limit, since each "x" takes one byte in UTF-8. Without the
        // refusal, the game could write a file that it cannot read back.
        RefusedWriteException e = Assert.Throws<RefusedWriteException>(
            () => FileToolBase.writeAllText(file, new string('x', (int)Tools.MaxReadBytes + 1)));

        Assert.Equal($"it would hold {Tools.MaxReadBytes + 1} bytes, more than the {Tools.MaxReadBytes} it may", e.Message);
        // The refusal comes before the old file is touched.
        Assert.Equal("old", FileToolBase.readAllText(file));
    }
}
