using System.Text.Json;
using Raylib_cs;

namespace Quintrel.Engine;

/// <summary>
/// Turns an authored atlas into the packed form the game loads: the images drawn into one texture at
/// the places <see cref="SpriteAtlasPacker"/> gives, and each sprite's region, pivot and pixels per unit.
/// Runs at build time (the bundle builder); the image work is the drawing library's CPU side and needs
/// no window.
/// </summary>
public static class SpriteAtlasBuilder
{
    /// <summary>The packed atlas file. <paramref name="readImage"/> gives the bytes of an image named
    /// relative to the atlas's folder, or null when there is none; errors name the file and the member.</summary>
    public static byte[] Build(string file, byte[] sourceBytes, Func<string, byte[]?> readImage)
    {
        var source = SpriteAtlasSource.Parse(file, sourceBytes);
        var images = new Image[source.Sprites.Count];
        int loaded = 0;
        try
        {
            for (; loaded < images.Length; loaded++) images[loaded] = LoadImage(file, loaded, source.Sprites[loaded].Image, readImage);
            (int, int)[] sizes = images.Select(static i => (i.Width, i.Height)).ToArray();
            (SpriteRect[] places, int width, int height) = Pack(file, sizes, source.Padding);
            byte[] png = Compose(file, images, places, width, height);
            return Write(source, places, png);
        }
        finally
        {
            for (int i = 0; i < loaded; i++) Raylib.UnloadImage(images[i]);
        }
    }

    private static Image LoadImage(string file, int index, string image, Func<string, byte[]?> readImage)
    {
        string member = AtlasJson.Item("sprites", index) + ".image";
        byte[] bytes = readImage(image) ?? throw new SceneFormatException(file, member, $"image '{image}' does not exist");
        Image loaded = Raylib.LoadImageFromMemory(Path.GetExtension(image).ToLowerInvariant(), bytes);
        if (!Raylib.IsImageValid(loaded)) throw new SceneFormatException(file, member, $"image '{image}' cannot be decoded");
        return loaded;
    }

    private static (SpriteRect[], int, int) Pack(string file, (int, int)[] sizes, int padding)
    {
        try
        {
            return SpriteAtlasPacker.Pack(sizes, padding);
        }
        catch (InvalidDataException e)
        {
            throw new SceneFormatException(file, "sprites", e.Message, e);
        }
    }

    private static byte[] Compose(string file, Image[] images, SpriteRect[] places, int width, int height)
    {
        Image atlas = Raylib.GenImageColor(width, height, new Raylib_cs.Color(0, 0, 0, 0));
        try
        {
            for (int i = 0; i < images.Length; i++)
            {
                SpriteRect p = places[i];
                Raylib.ImageDraw(ref atlas, images[i], new Rectangle(0, 0, p.Width, p.Height), new Rectangle(p.X, p.Y, p.Width, p.Height),
                    Raylib_cs.Color.White);
            }
            return PngEncoding.Encode(atlas)
                ?? throw new SceneFormatException(file, "sprites", $"the packed {width} × {height} image cannot be encoded as PNG");
        }
        finally
        {
            Raylib.UnloadImage(atlas);
        }
    }

    private static byte[] Write(SpriteAtlasSource source, SpriteRect[] places, byte[] png)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteString("texture", Convert.ToBase64String(png));
            json.WriteStartArray("sprites");
            for (int i = 0; i < places.Length; i++)
            {
                SpriteAtlasSource.Entry e = source.Sprites[i];
                SpriteRect p = places[i];
                json.WriteStartObject();
                json.WriteString("name", e.Name);
                json.WriteNumber("x", p.X);
                json.WriteNumber("y", p.Y);
                json.WriteNumber("width", p.Width);
                json.WriteNumber("height", p.Height);
                json.WriteNumber("pivotX", e.PivotX);
                json.WriteNumber("pivotY", e.PivotY);
                json.WriteNumber("pixelsPerUnit", source.PixelsPerUnit);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return stream.ToArray();
    }
}
