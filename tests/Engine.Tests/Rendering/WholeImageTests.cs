using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Engine.Tests.Rendering;

/// <summary>Each rule a picture or a recording is held whole by, met by a file that breaks only that rule.</summary>
public sealed class WholeImageTests
{
    // Signature (8 bytes), header chunk (25), the image data's chunks, end chunk (the last 12).
    private static readonly byte[] Png = TestImages.Solid(8, 4, 1, 2, 3);
    private const int HeaderEnd = 33;

    // A 1 × 1 picture: header, screen and its two colours, one image of two code bytes, trailer.
    private static readonly byte[] Gif =
    [
        .. "GIF89a"u8, 1, 0, 1, 0, 0x80, 0, 0, 0, 0, 0, 0xFF, 0xFF, 0xFF,
        0x2C, 0, 0, 0, 0, 1, 0, 1, 0, 0, 2, 2, 0x44, 0x01, 0, 0x3B,
    ];

    public static TheoryData<string, byte[], string?> Images => new()
    {
        { "png", Png, null },
        { "png", WithByteFlipped(Png, HeaderEnd + 8), "a chunk of it does not match its checksum" },
        // Every chunk whole with its own checksum, the header behind the image data.
        { "png", [.. Png[..8], .. Png[HeaderEnd..^12], .. Png[8..HeaderEnd], .. Png[^12..]], "it does not start with its header" },
        { "png", [.. Png, 0], "it goes on past its end" },
        { "png", Png[8..], "it is not a PNG image" },
        // No end chunk, and the chunk before it one byte short of its checksum.
        { "png", Png[..^13], "it is cut short" },
        { "gif", Gif, null },
        { "gif", Gif[..^1], "it is cut short" },
    };

    [Theory]
    [MemberData(nameof(Images))]
    public void A_file_is_whole_only_when_it_keeps_every_rule_of_its_format(string format, byte[] bytes, string? fault)
    {
        Assert.Equal(fault, format == "png" ? WholeImage.PngFault(bytes) : WholeImage.GifFault(bytes));
    }

    private static byte[] WithByteFlipped(byte[] bytes, int at)
    {
        byte[] changed = [.. bytes];
        changed[at] ^= 0xFF;
        return changed;
    }
}
