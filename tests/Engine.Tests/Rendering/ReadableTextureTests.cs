/*
 * Covers reading pixels back on the CPU: a PNG texture decodes without a window, and sources that
 * cannot be read raise errors that identify them by name or size.
 */
using Xunit;

namespace Quintrel.Engine.Tests.Rendering;

public class ReadableTextureTests
{
    [Fact]
    public void Texture_copy_decodes_without_a_window_with_rows_from_the_bottom()
    {
        // Top row red, bottom row blue; the right column half transparent.
        byte[] png = TextureTests.Png(3, 2, (x, y) => (y == 0 ? 0xFF000000u : 0x0000FF00u) | (x == 2 ? 0x80u : 0xFFu));
        var copy = ReadableTexture.FromTexture(Texture.FromPng("stripes.png", png));

        Assert.Equal((3, 2), (copy.Width, copy.Height));
        Assert.Equal(3 * 2 * 4, copy.Rgba.Length);
        // GetPixel counts y from the bottom, so y = 0 is the PNG's last row, the blue one.
        Assert.Equal(new Color(0f, 0f, 1f), copy.GetPixel(0, 0));
        Assert.Equal(new Color(1f, 0f, 0f), copy.GetPixel(1, 1));
        Assert.Equal(128 / 255f, copy.GetPixel(2, 1).A);
        // The width is 3, so x = 3 is the first column outside.
        ArgumentOutOfRangeException outside = Assert.Throws<ArgumentOutOfRangeException>(() => copy.GetPixel(3, 0));
        Assert.Contains("stripes.png", outside.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Texture_that_does_not_decode_fails_naming_it()
    {
        byte[] png = TextureTests.Png(4, 4);
        // A PNG's closing chunk takes 12 bytes, so cutting 30 also removes part of what comes
        // before it.
        byte[] damaged = png[..^30];
        InvalidDataException error =
            Assert.Throws<InvalidDataException>(() => ReadableTexture.FromTexture(Texture.FromPng("broken.png", damaged)));
        Assert.Contains("broken.png", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Render_texture_never_drawn_into_cannot_be_read_back()
    {
        // Nothing is drawn into the target, so there are no pixels to copy, and the error gives
        // its size instead of a name.
        using var target = new RenderTexture(8, 4);
        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => ReadableTexture.FromRenderTexture(target));
        Assert.Contains("8 × 4", error.Message, StringComparison.Ordinal);
    }
}
