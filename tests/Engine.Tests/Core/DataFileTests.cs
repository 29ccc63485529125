/*
 * Checks how data files are read and replaced when a pipe, device, folder, link or damaged text is
 * in the way. Each test plants its obstacle in a temporary folder of its own, then calls
 * RegularFileReader, AssetBundle or AtomicFile and compares the result or the refusal. A missing
 * file reads as null, while an unsuitable one throws DataFileException with a reason in words.
 */
using Quintrel.Os;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Engine.Tests.Core;

/// <summary>Reading and replacing data files when something other than a good file is in their place.</summary>
public sealed class DataFileTests : IDisposable
{
    private readonly TempFolder data = new("quintrel-datafile-");

    public void Dispose() => data.Dispose();

    [SkippableTheory]
    [InlineData("fifo", "it is a FIFO (named pipe), not a regular file")]
    [InlineData("device", "it is a character device, not a regular file")]
    [InlineData("folder", "it is a folder, not a regular file")]
    [InlineData("dangling", "it is a link to nothing, not a regular file")]
    [InlineData("loop", "it is a link in a loop, not a regular file")]
    [InlineData("linked folder", "it is a link to a folder, not a regular file")]
    public void Only_a_regular_file_is_read_anything_else_is_refused_without_opening_it(string fault, string message)
    {
        string path = SpecialFiles.Plant(data.PathOf("record"), fault);

        DataFileException e = Assert.Throws<DataFileException>(() => RegularFileReader.ReadAllText(path, 1024));

        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_FIFO_in_place_of_a_cached_bundle_is_refused_as_unreadable()
    {
        string path = SpecialFiles.MakeFifo(data.PathOf("assets_game_0123"));

        Assert.Throws<DataFileException>(() => AssetBundle.LoadFromFile(path));
    }

    [Fact]
    public void A_regular_file_is_read_up_to_its_limit_and_a_link_to_one_is_followed()
    {
        // The limit counts bytes in the file, not characters returned: 3 for the byte order mark,
        // 8 for the ASCII characters and 2 for é make 13. The mark counts towards the limit but is
        // dropped from the text.
        string path = data.Write("record", "\uFEFF{\"a\":\"é\"}");
        File.CreateSymbolicLink(data.PathOf("link"), path);

        Assert.Equal("{\"a\":\"é\"}", RegularFileReader.ReadAllText(data.PathOf("link"), 13));
        Assert.Null(RegularFileReader.ReadAllText(data.PathOf("missing"), 13));
        DataFileException tooLarge = Assert.Throws<DataFileException>(() => RegularFileReader.ReadAllText(path, 12));
        Assert.Equal("it holds 13 bytes, more than the 12 it may", tooLarge.Message);
    }

    [Fact]
    public void Bytes_that_are_not_UTF8_are_refused_not_replaced()
    {
        // 0xC3 opens a two-byte sequence, but the quote after it cannot continue one, so the bad
        // byte is the one at index 2.
        string path = data.Write("record", [(byte)'{', (byte)'"', 0xC3, (byte)'"', (byte)'}']);

        DataFileException e = Assert.Throws<DataFileException>(() => RegularFileReader.ReadAllText(path, 100));

        Assert.Equal("it is not UTF-8 text (a bad byte at 2)", e.Message);
    }

    [Theory]
    [InlineData("link")]
    [InlineData("folder")]
    public void Something_planted_at_the_old_temporary_name_neither_redirects_nor_blocks_an_atomic_write(string planted)
    {
        string outside = data.PathOf("outside/target");
        Directory.CreateDirectory(Path.GetDirectoryName(outside)!);
        string file = data.PathOf("game/record_20251");
        Directory.CreateDirectory(data.PathOf("game"));
        if (planted == "link") File.CreateSymbolicLink(file + ".tmp", outside);
        else Directory.CreateDirectory(file + ".tmp");

        AtomicFile.WriteAllText(file, "the record");

        Assert.Equal("the record", File.ReadAllText(file));
        // The record must be a file of its own, not the planted link moved into place, and the
        // link's target must not have been created by writing through it.
        Assert.Null(new FileInfo(file).LinkTarget);
        Assert.False(File.Exists(outside));
    }

    [Fact]
    public void A_write_that_fails_leaves_no_temporary_file_behind()
    {
        string file = data.PathOf("record");
        // A folder at the target's own path makes the write fail, and it must be the only entry
        // left afterwards.
        Directory.CreateDirectory(file);

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(file, "the record"));

        Assert.Equal([file], Directory.GetFileSystemEntries(data.Root));
    }
}
