/*
 * Tests textures from PNG bytes to their use in a scene, and render textures before anything is
 * drawn. The PNG files are made in memory: the Png methods lay out and compress the pixels, Chunk
 * frames the pieces and Crc32 seals them, so the images are valid down to their checksums. Loading
 * reads name and size without a window; the pixels are decoded only when the GPU copy is asked
 * for, which is why damage can show up that late.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Quintrel.Engine.Hosting;
using Xunit;

namespace Quintrel.Engine.Tests.Rendering;

public class TextureTests
{
    /// <summary>A valid PNG of one colour.</summary>
    internal static byte[] Png(int width, int height) => Png(width, height, (_, _) => 0xC8C8C8C8u);

    /// <summary>A valid PNG whose pixel (x, y), y from the top row, is the RGBA word pixel(x, y) (0xRRGGBBAA).</summary>
    internal static byte[] Png(int width, int height, Func<int, int, uint> pixel)
    {
        // A row is one filter byte and four bytes a pixel, 33 bytes for a width of 8. The filter
        // byte stays 0, meaning unfiltered.
        int stride = 1 + width * 4;
        byte[] raw = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            // Big-endian order puts the word 0xRRGGBBAA down as red, green, blue, alpha.
            for (int x = 0; x < width; x++) BinaryPrimitives.WriteUInt32BigEndian(raw.AsSpan(y * stride + 1 + x * 4), pixel(x, y));
        }
        using var compressed = new MemoryStream();
        // The compressor must be closed before the bytes are taken, since closing writes the last
        // block and the checksum; the memory stream stays open for that.
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
        byte[] header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits a channel, and next colour type 6, RGBA. The three bytes left at 0 choose the
        // standard compression and filtering and no interlacing.
        header[8] = 8;
        header[9] = 6;
        using var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream into, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the data alone, while the checksum further down covers type and data
        // but not the length.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        into.Write(word);
        byte[] typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        into.Write(typeBytes);
        into.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32([.. typeBytes, .. data]));
        into.Write(word);
    }

    private static uint Crc32(byte[] bytes)
    {
        // The CRC-32 of PNG, bit by bit from the lowest, starting with all ones and inverted at
        // the end. The empty IEND chunk gives 0xAE426082.
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }

    [Fact]
    public void A_texture_loads_by_asset_path_with_its_size_and_no_window()
    {
        using TempAssets assets = new TempAssets().With("Assets/Art/poster.png", Png(48, 20));
        using HeadlessHost host = assets.NewHost();

        var texture = Texture.Load("Assets/Art/poster.png");

        Assert.Equal((48, 20), (texture.Width, texture.Height));
        Assert.Equal("Assets/Art/poster.png", texture.Name);
    }

    [Fact]
    public void A_file_that_is_not_a_png_is_refused_with_its_name()
    {
        InvalidDataException e =
            Assert.Throws<InvalidDataException>(() => Texture.FromPng("Assets/Art/notes.png", "plain text, not an image"u8.ToArray()));

        Assert.Contains("Assets/Art/notes.png", e.Message);
    }

    [Fact]
    public void A_png_whose_pixels_do_not_decode_gives_no_gpu_copy_and_one_error_with_its_name()
    {
        using var engine = new Support.EngineFixture();
        byte[] valid = Png(8, 8);
        // The first half still holds the header, so the size is known and only the decoding of the
        // pixels fails.
        var torn = Texture.FromPng("Assets/Art/torn.png", valid[..(valid.Length / 2)]);

        Assert.Equal((8, 8), (torn.Width, torn.Height));
        Assert.Equal(0u, torn.Gpu.Id);
        // Asked twice on purpose: the failure must be remembered, as a second attempt would log a
        // second error.
        Assert.Equal(0u, torn.Gpu.Id);
        Assert.Equal("Image 'Assets/Art/torn.png' cannot be decoded as a PNG; it is not drawn.", Assert.Single(engine.Errors));
        torn.Dispose();
    }

    [Fact]
    public void A_scene_names_a_texture_by_path_and_a_missing_one_fails_the_load_naming_the_field()
    {
        const string scene = """
            { "objects": [ { "name": "Poster", "components": [
              { "type": "MeshRenderer", "fields": { "shape": "Plane", "texture": "Assets/Art/PATH" } } ] } ] }
            """;
        using TempAssets assets = new TempAssets()
            .With("Assets/Art/poster.png", Png(8, 8))
            .With("Assets/good.vellum", scene.Replace("PATH", "poster.png"))
            .With("Assets/bad.vellum", scene.Replace("PATH", "missing.png"));
        using HeadlessHost host = assets.NewHost();

        Scenes.Load("Assets/good.vellum");
        host.RunFrame();
        Assert.Equal(8, SceneObject.Find("Poster")!.GetComponent<MeshRenderer>()!.texture!.Width);

        // Load itself does not throw for the missing texture; the failure shows in the operation's
        // state once a frame has run.
        SceneLoadOperation bad = Scenes.Load("Assets/bad.vellum");
        host.RunFrame();
        Assert.Equal(SceneLoadState.Failed, bad.State);
        Assert.Contains("fields.texture", bad.Error);
        Assert.Contains("missing.png", bad.Error);
    }

    [Fact]
    public void A_render_texture_needs_a_positive_size_and_has_no_pixels_before_a_camera_drew_into_it()
    {
        // The size is checked on construction, so a bad one is refused before any drawing.
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(0, 10));

        var target = new RenderTexture(32, 16);
        Assert.False(target.IsCreated);
        InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => target.ReadPixels());
        Assert.Contains("32 × 16", e.Message);
    }
}
