/*
 * Reads an authored atlas into a checked record, whose entries keep the order of the file's list.
 * Only the image is required of an entry, and the first bad member stops the parse with an
 * exception. Image files are not opened here; SpriteAtlasBuilder loads them from the entries.
 */
using System.Text.Json;

namespace Quintrel.Engine;

/// <summary>An authored ".spriteatlas" file: the images to pack (relative to the file's folder), their
/// pivots, the pixels per unit and the padding (docs/sprites.md).</summary>
public sealed record SpriteAtlasSource(float PixelsPerUnit, int Padding, IReadOnlyList<SpriteAtlasSource.Entry> Sprites)
{
    public const float DefaultPixelsPerUnit = 100f;
    public const int DefaultPadding = 2;

    public sealed record Entry(string Name, string Image, float PivotX, float PivotY);

    public static SpriteAtlasSource Parse(string file, byte[] bytes)
    {
        using JsonDocument doc = AtlasJson.Open(file, bytes);
        JsonElement root = doc.RootElement;
        float ppu = AtlasJson.PositiveFloat(file, "", root, "pixelsPerUnit", DefaultPixelsPerUnit);
        // Int demands its member, so presence is tested first: an absent padding gives 2, a
        // written 0 stays 0.
        int padding = root.TryGetProperty("padding", out _) ? AtlasJson.Int(file, "", root, "padding", 0) : DefaultPadding;
        var entries = new List<Entry>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonElement item in AtlasJson.Array(file, root, "sprites").EnumerateArray())
        {
            // Each pass adds one entry or throws, so the count is the current item's index.
            string where = AtlasJson.Item("sprites", entries.Count);
            string image = AtlasJson.String(file, where, item, "image");
            // Two dots are refused anywhere in the text, so "a..b.png" fails too.
            if (image.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(image))
                throw new SceneFormatException(file, where + ".image", $"'{image}' must name a file under the atlas's folder");
            // "art/hero.png" without a name becomes "hero", so equal file names in two folders
            // clash below unless one is named. The image read above has already proved the item an
            // object.
            string name = item.TryGetProperty("name", out _)
                ? AtlasJson.String(file, where, item, "name")
                : Path.GetFileNameWithoutExtension(image);
            if (!seen.Add(name)) throw new SceneFormatException(file, where + ".name", $"sprite '{name}' is named twice");
            entries.Add(new Entry(name, image, AtlasJson.Float(file, where, item, "pivotX", 0.5f),
                AtlasJson.Float(file, where, item, "pivotY", 0.5f)));
        }
        return new SpriteAtlasSource(ppu, padding, entries);
    }
}
