/*
 * Follows a sprite atlas from its authored JSON to sprites that can be looked up.
 * SpriteAtlasPacker places the image sizes in one texture, SpriteAtlasBuilder turns the source and
 * its images into packed bytes, and SpriteAtlas.Parse reads those bytes back. The tests take the
 * packer alone, then builder and parser together, then the malformed input of either stage, which
 * must end in a SceneFormatException naming file and member. Another test watches the build for
 * file writes by changing process-wide state, which it puts back afterwards.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Engine.Tests.Rendering;

public class SpriteAtlasTests
{
    /// <summary>
    /// Only a name for the messages, as the content is handed over as bytes. Inside this class it
    /// hides System.IO.File.
    /// </summary>
    private const string File = "Assets/Game/res/spriteatlas/icons.spriteatlas";

    /// <summary>
    /// Widths and heights in turn, then the padding. One image of 16 × 16 with padding 2 needs 16 +
    /// 2 + 2 = 20 pixels a side, so no power of two below 32 will do.
    /// </summary>
    public static TheoryData<int[], int> PackCases => new()
    {
        { new[] { 16, 16 }, 2 },
        { new[] { 64, 8, 8, 64, 30, 30, 30, 30, 1, 1 }, 2 },
        { new[] { 100, 20, 20, 100, 50, 50, 7, 90, 90, 7, 33, 33 }, 0 },
        { new[] { 500, 3, 3, 500 }, 4 },
    };

    [Theory]
    [MemberData(nameof(PackCases))]
    public void Packed_images_lie_apart_inside_a_power_of_two_texture_and_equal_input_packs_equally(int[] flat, int padding)
    {
        var sizes = new List<(int, int)>();
        for (int i = 0; i < flat.Length; i += 2) sizes.Add((flat[i], flat[i + 1]));

        (SpriteRect[] places, int width, int height) = SpriteAtlasPacker.Pack(sizes, padding);

        Assert.True(int.IsPow2(width) && int.IsPow2(height), $"{width} × {height}");
        for (int i = 0; i < places.Length; i++)
        {
            SpriteRect a = places[i];
            // Places come back in the order of the input, whatever order the packer works in, and
            // no image is turned on its side.
            Assert.Equal(sizes[i], (a.Width, a.Height));
            // The padding is also kept along the border of the texture, not only between images.
            Assert.True(a.X >= padding && a.Y >= padding && a.X + a.Width + padding <= width && a.Y + a.Height + padding <= height,
                $"{a} in {width} × {height}");
            for (int j = i + 1; j < places.Length; j++)
            {
                SpriteRect b = places[j];
                // Two rectangles are apart when, on at least one axis, one ends the padding's
                // width or more before the other starts. With padding 0 they may touch.
                bool apart = a.X + a.Width + padding <= b.X || b.X + b.Width + padding <= a.X || a.Y + a.Height + padding <= b.Y
                    || b.Y + b.Height + padding <= a.Y;
                Assert.True(apart, $"{a} and {b} are closer than {padding} pixels");
            }
        }
        // A second run over the same sizes must give equal places in equal order, so a build can
        // be repeated.
        Assert.Equal(places, SpriteAtlasPacker.Pack(sizes, padding).Places);
    }

    [Fact]
    public void A_built_atlas_holds_each_image_at_its_sprite_region_with_pivot_and_pixels_per_unit()
    {
        var images = new Dictionary<string, byte[]>
        {
            ["red.png"] = TestImages.Solid(40, 20, 255, 0, 0),
            ["parts/green.png"] = TestImages.Solid(10, 30, 0, 255, 0),
            ["blue.png"] = TestImages.Solid(8, 8, 0, 0, 255, 128),
        };
        string source = """
            { "pixelsPerUnit": 20, "sprites": [
              { "image": "red.png", "pivotX": 0, "pivotY": 0 },
              { "name": "leaf", "image": "parts/green.png" },
              { "image": "blue.png", "pivotY": 1 } ] }
            """;

        // Images are fetched through a function, and GetValueOrDefault answers null for a name the
        // dictionary lacks.
        var atlas = SpriteAtlas.Parse(File, SpriteAtlasBuilder.Build(File, Encoding.UTF8.GetBytes(source), images.GetValueOrDefault));

        // Without a name of its own a sprite takes that of its image file, less the extension; the
        // order is that of the source.
        Assert.Equal(new[] { "red", "leaf", "blue" }, atlas.Sprites.Select(s => s.Name));
        // The given name 'leaf' replaces 'green' rather than adding to it, and the lookup minds
        // upper and lower case.
        Assert.Null(atlas.GetSprite("green"));
        Assert.Null(atlas.GetSprite("Red"));
        Sprite red = atlas.GetSprite("red")!, leaf = atlas.GetSprite("leaf")!, blue = atlas.GetSprite("blue")!;
        // At 20 pixels per unit 40 × 20 pixels become 2 × 1 units. Min is the pivot times the
        // size, negated, so a pivot of zero puts it at the origin.
        Assert.Equal((new Vector2(2f, 1f), Vector2.Zero), (red.Size, red.Min));
        // No pivot is given, so it is the middle: 10 × 30 pixels are 0.5 × 1.5 units, and half of
        // that, negated, is (-0.25, -0.75).
        Assert.Equal((new Vector2(0.5f, 1.5f), new Vector2(-0.25f, -0.75f)), (leaf.Size, leaf.Min));
        // Only pivotY is given; pivotX keeps its default of one half.
        Assert.Equal(new Vector2(0.5f, 1f), blue.Pivot);
        Assert.All(atlas.Sprites, s => Assert.Same(atlas.Texture, s.Texture));
        Assert.Equal((255, 0, 0, 255), Centre(atlas, red));
        Assert.Equal((0, 255, 0, 255), Centre(atlas, leaf));
        // Drawing into the clear texture blends, which may round a soft edge's alpha by one step.
        (byte r, byte g, byte b, byte a) = Centre(atlas, blue);
        Assert.Equal((0, 0, 255), (r, g, b));
        Assert.InRange(a, 127, 129);
    }

    /// <summary>
    /// Must match the native signature: the C calling convention, and a bool of one byte, where
    /// .NET would otherwise marshal four.
    /// </summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    [return: MarshalAs(UnmanagedType.U1)]
    private delegate bool SaveFileData(IntPtr fileName, IntPtr data, int dataSize);

    /// <summary>
    /// The library keeps one such callback for the whole process, so while it is set it also
    /// catches saves made by other code; null takes it away.
    /// </summary>
    [DllImport("raylib", EntryPoint = "SetSaveFileDataCallback", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SetSaveFileDataCallback(SaveFileData? callback);

    [Fact]
    public void Building_an_atlas_writes_no_file()
    {
        var images = new Dictionary<string, byte[]> { ["red.png"] = TestImages.Solid(4, 4, 255, 0, 0) };
        string source = """{ "sprites": [ { "image": "red.png" } ] }""";
        using var temp = new TempFolder("quintrel-atlas-temp-");
        // Set in the past, so that a file made and removed again at once still moves the folder's time.
        Directory.SetLastWriteTimeUtc(temp.Root, DateTime.UnixEpoch);
        // Looked at only after the folder's time is set back, or that change itself would count as
        // a difference.
        string current = Directory.GetCurrentDirectory();
        (string temporaryBefore, string currentBefore) = (Look(temp.Root), Look(current));
        var writes = new List<string>();
        // The library hands each write of its file function here instead; refused, it writes nothing.
        SaveFileData refuse = (fileName, _, _) =>
        {
            // Only noted here and judged after the build, because an exception must not pass
            // through the native caller.
            writes.Add(Marshal.PtrToStringUTF8(fileName) ?? "");
            return false;
        };
        // On Unix Path.GetTempPath reads TMPDIR, so temporary files of managed code land in the
        // watched folder. The old value is kept for the finally block; null there removes the
        // variable again.
        string? before = Environment.GetEnvironmentVariable("TMPDIR");
        Environment.SetEnvironmentVariable("TMPDIR", temp.Root);
        SetSaveFileDataCallback(refuse);
        Exception? failed;
        try
        {
            // The exception is held back, so that a build that fails because its write was refused
            // is first reported by the name of the file it tried to write.
            failed = Record.Exception(() => SpriteAtlasBuilder.Build(File, Encoding.UTF8.GetBytes(source), images.GetValueOrDefault));
        }
        finally
        {
            SetSaveFileDataCallback(null);
            // Native code holds only a bare pointer, which does not keep the delegate alive. It
            // must not be collected before the callback is cleared above.
            GC.KeepAlive(refuse);
            Environment.SetEnvironmentVariable("TMPDIR", before);
        }

        Assert.Empty(writes);
        Assert.Null(failed);
        // The library writes some image formats without its file function: those show in the folders.
        Assert.Equal(temporaryBefore, Look(temp.Root));
        Assert.Equal(currentBefore, Look(current));
    }

    /// <summary>A folder's entries and when they last changed: a file made and removed again moves the time.</summary>
    private static string Look(string folder) =>
        Directory.GetLastWriteTimeUtc(folder).Ticks + ": "
        + string.Join(", ", Directory.GetFileSystemEntries(folder).Order(StringComparer.Ordinal));

    /// <summary>
    /// Reads the middle pixel of the sprite's region, away from its edges: for a region of 40 × 20
    /// that is 20 right and 10 down from its corner.
    /// </summary>
    private static (byte, byte, byte, byte) Centre(SpriteAtlas atlas, Sprite s) =>
        TestImages.PixelAt(atlas.Texture.PngData, s.Rect.X + s.Rect.Width / 2, s.Rect.Y + s.Rect.Height / 2);

    /// <summary>
    /// A source and the member its error must name. Text that is no JSON object is blamed on the
    /// root, and sprites count from 0. In the row with two sprites called 'a', the first has the
    /// name from its file 'a.png', so the second one's explicit name is the duplicate.
    /// </summary>
    public static TheoryData<string, string> BadSources => new()
    {
        { "{ \"sprites\": [ { \"image\": \"a.png\" }, ", "(root)" },
        { "[]", "(root)" },
        { "{ \"pixelsPerUnit\": 0, \"sprites\": [] }", "pixelsPerUnit" },
        { "{ \"sprites\": {} }", "sprites" },
        { "{ \"sprites\": [ { \"image\": \"a.png\" }, { \"name\": \"x\" } ] }", "sprites[1].image" },
        { "{ \"sprites\": [ { \"image\": \"a.png\" }, { \"image\": \"../a.png\" } ] }", "sprites[1].image" },
        { "{ \"sprites\": [ { \"image\": \"a.png\" }, { \"name\": \"a\", \"image\": \"b.png\" } ] }", "sprites[1].name" },
        { "{ \"sprites\": [ { \"image\": \"a.png\" }, { \"image\": \"none.png\" } ] }", "sprites[1].image" },
        { "{ \"sprites\": [ { \"image\": \"a.png\" }, { \"image\": \"broken.png\" } ] }", "sprites[1].image" },
        { "{ \"sprites\": [ { \"image\": \"a.png\", \"pivotX\": \"left\" } ] }", "sprites[0].pivotX" },
    };

    [Theory]
    [MemberData(nameof(BadSources))]
    public void A_malformed_authored_atlas_fails_naming_the_file_and_member(string source, string member)
    {
        // 'broken.png' is there but no PNG, while 'none.png' is left out and comes back as null;
        // both must be blamed on the image member.
        var images = new Dictionary<string, byte[]>
        {
            ["a.png"] = TestImages.Solid(4, 4, 1, 2, 3),
            ["b.png"] = TestImages.Solid(4, 4, 1, 2, 3),
            ["broken.png"] = "not a png"u8.ToArray()
        };

        SceneFormatException e = Assert.Throws<SceneFormatException>(() => SpriteAtlasBuilder.Build(File, Encoding.UTF8.GetBytes(source),
            images.GetValueOrDefault));

        Assert.Equal((File, member), (e.File, e.Member));
        Assert.StartsWith(File + ": " + member + ": ", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Packed JSON and the member its error must name; "PNG" stands for a texture of 8 × 8. Sprite
    /// 'b' starts at y 6 with height 4 and so ends at 10, past the texture, which is blamed on the
    /// sprite as a whole.
    /// </summary>
    public static TheoryData<string, string> BadPacked => new()
    {
        { "{ \"sprites\": [] }", "texture" },
        { "{ \"texture\": \"%%%\", \"sprites\": [] }", "texture" },
        { "{ \"texture\": \"" + Convert.ToBase64String("no png"u8.ToArray()) + "\", \"sprites\": [] }", "texture" },
        {
            "{ \"texture\": \"PNG\", \"sprites\": [ { \"name\": \"a\", \"x\": 0, \"y\": 0, \"width\": 4, \"height\": 4 }, "
            + "{ \"name\": \"b\", \"x\": 2, \"y\": 6, \"width\": 4, \"height\": 4 } ] }",
            "sprites[1]"
        },
        { "{ \"texture\": \"PNG\", \"sprites\": [ { \"name\": \"a\", \"x\": -1, \"y\": 0, \"width\": 4, \"height\": 4 } ] }",
            "sprites[0].x" },
        { "{ \"texture\": \"PNG\", \"sprites\": [ { \"name\": \"a\", \"x\": 0, \"y\": 0, \"height\": 4 } ] }", "sprites[0].width" },
        {
            "{ \"texture\": \"PNG\", \"sprites\": [ { \"name\": \"a\", \"x\": 0, \"y\": 0, \"width\": 1, \"height\": 1, "
            + "\"pixelsPerUnit\": -5 } ] }",
            "sprites[0].pixelsPerUnit"
        },
    };

    [Theory]
    [MemberData(nameof(BadPacked))]
    public void A_malformed_packed_atlas_fails_naming_the_file_and_member(string packed, string member)
    {
        // The quotes are part of the search, so only the whole JSON string is replaced; rows with
        // a bad texture of their own pass unchanged. The texture must be accepted for the check to
        // reach the sprites.
        string json = packed.Replace("\"PNG\"", "\"" + Convert.ToBase64String(TestPng.Header(8, 8)) + "\"", StringComparison.Ordinal);

        SceneFormatException e = Assert.Throws<SceneFormatException>(() => SpriteAtlas.Parse(File, Encoding.UTF8.GetBytes(json)));

        Assert.Equal((File, member), (e.File, e.Member));
    }
}
