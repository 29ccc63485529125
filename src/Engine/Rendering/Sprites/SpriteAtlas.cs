using System.Numerics;
using System.Text.Json;

namespace Quintrel.Engine;

/// <summary>
/// Sprites packed into one texture by the bundle builder, loaded from a ".spriteatlas" asset
/// (docs/sprites.md). A file that is malformed, or whose sprites lie outside the texture, fails whole
/// with an error naming the file and the member; no atlas is made from part of it.
/// </summary>
public sealed class SpriteAtlas
{
    public const string Extension = ".spriteatlas";

    private readonly Dictionary<string, Sprite> byName;

    private SpriteAtlas(string name, Texture texture, Sprite[] sprites)
    {
        Name = name;
        Texture = texture;
        Sprites = sprites;
        byName = new Dictionary<string, Sprite>(sprites.Length, StringComparer.Ordinal);
        foreach (Sprite s in sprites) byName[s.Name] = s;
    }

    /// <summary>The asset path it was loaded from.</summary>
    public string Name { get; }
    public Texture Texture { get; }
    public IReadOnlyList<Sprite> Sprites { get; }

    /// <summary>The sprite of that name (exact case), or null.</summary>
    public Sprite? GetSprite(string name) => byName.GetValueOrDefault(name);

    public static SpriteAtlas Load(string assetPath) => Parse(assetPath, Assets.ReadBytes(assetPath));

    /// <summary>Reads a packed atlas; <paramref name="file"/> names it in errors.</summary>
    public static SpriteAtlas Parse(string file, byte[] bytes)
    {
        using JsonDocument doc = AtlasJson.Open(file, bytes);
        JsonElement root = doc.RootElement;
        string encoded = AtlasJson.String(file, "", root, "texture");
        byte[] png;
        try
        {
            png = Convert.FromBase64String(encoded);
        }
        catch (FormatException e)
        {
            throw new SceneFormatException(file, "texture", "is not base64 text", e);
        }
        Texture texture;
        try
        {
            texture = Texture.FromPng(file, png);
        }
        catch (InvalidDataException e)
        {
            throw new SceneFormatException(file, "texture", e.Message, e);
        }
        JsonElement list = AtlasJson.Array(file, root, "sprites");
        var sprites = new Sprite[list.GetArrayLength()];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int i = 0;
        foreach (JsonElement item in list.EnumerateArray())
        {
            string where = AtlasJson.Item("sprites", i);
            string name = AtlasJson.String(file, where, item, "name");
            if (!seen.Add(name)) throw new SceneFormatException(file, where + ".name", $"sprite '{name}' is named twice");
            var rect = new SpriteRect(AtlasJson.Int(file, where, item, "x", 0), AtlasJson.Int(file, where, item, "y", 0),
                AtlasJson.Int(file, where, item, "width", 1), AtlasJson.Int(file, where, item, "height", 1));
            if (rect.X + rect.Width > texture.Width || rect.Y + rect.Height > texture.Height)
                throw new SceneFormatException(file, where, $"region {rect} lies outside the {texture.Width} × {texture.Height} texture");
            var pivot = new Vector2(AtlasJson.Float(file, where, item, "pivotX", 0.5f), AtlasJson.Float(file, where, item, "pivotY", 0.5f));
            float ppu = AtlasJson.PositiveFloat(file, where, item, "pixelsPerUnit", SpriteAtlasSource.DefaultPixelsPerUnit);
            sprites[i++] = new Sprite(name, texture, rect, pivot, ppu);
        }
        return new SpriteAtlas(file, texture, sprites);
    }
}
