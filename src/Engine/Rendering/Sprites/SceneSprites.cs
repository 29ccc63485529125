using System.Text.Json;

namespace Quintrel.Engine;

/// <summary>
/// Sprites named in scene and template fields: <c>{ "atlas": "&lt;asset path&gt;", "sprite": "&lt;name&gt;" }</c>.
/// The atlas is read at once through the engine's assets: packed as it comes from a loaded bundle, or
/// authored as it lies in the asset folder, then packed here. Atlases are cached per runtime by asset
/// path, so every field naming one shares its texture.
/// </summary>
internal static class SceneSprites
{
    public static Sprite Read(SceneValueContext context, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw context.Error("expected { \"atlas\": asset path, \"sprite\": name }");
        string atlasPath = Text(context, e, "atlas");
        string spriteName = Text(context, e, "sprite");
        SpriteAtlas atlas;
        try
        {
            atlas = Load(atlasPath);
        }
        catch (Exception ex) when (ex is SceneFormatException or IOException)
        {
            throw context.Error($"sprite atlas '{atlasPath}' cannot be loaded: {ex.Message}");
        }
        return atlas.GetSprite(spriteName) ?? throw context.Error($"sprite atlas '{atlasPath}' has no sprite '{spriteName}'");
    }

    private static SpriteAtlas Load(string atlasPath)
    {
        Dictionary<string, SpriteAtlas> cache = EngineRuntime.Current.SceneAtlases;
        if (cache.TryGetValue(atlasPath, out SpriteAtlas? cached)) return cached;
        byte[] bytes = Assets.ReadBytes(atlasPath);
        var atlas = SpriteAtlas.Parse(atlasPath, IsPacked(atlasPath, bytes) ? bytes : Pack(atlasPath, bytes));
        cache[atlasPath] = atlas;
        return atlas;
    }

    private static bool IsPacked(string atlasPath, byte[] bytes)
    {
        using JsonDocument doc = AtlasJson.Open(atlasPath, bytes);
        return doc.RootElement.TryGetProperty("texture", out _);
    }

    private static byte[] Pack(string atlasPath, byte[] authored)
    {
        string folder = atlasPath[..(atlasPath.LastIndexOf('/') + 1)];
        return SpriteAtlasBuilder.Build(atlasPath, authored,
            image => Assets.Exists(folder + image) ? Assets.ReadBytes(folder + image) : null);
    }

    private static string Text(SceneValueContext context, JsonElement e, string name) =>
        e.TryGetProperty(name, out JsonElement value) && value.ValueKind == JsonValueKind.String
            && value.GetString() is { Length: > 0 } text
            ? text
            : throw new SceneFormatException(context.File, context.Member + "." + name, "expected a non-empty string");
}
