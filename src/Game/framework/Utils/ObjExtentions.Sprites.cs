using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

/// <summary>Setting a sprite renderer's sprite from an atlas loaded through the resource loader.</summary>
public static partial class ObjExtentions
{
    /// <summary>From the cache when the atlas is there, else after loading it; a renderer destroyed
    /// meanwhile is left alone. Failures are warnings and leave the renderer as it was.</summary>
    public static void LoadSprite(SpriteRenderer renderer, string atlasRes, string spriteName)
    {
        if (ResLoader.isCached<SpriteAtlas>(atlasRes, null))
        {
            LoadSpriteSync(renderer, atlasRes, spriteName);
            return;
        }
        ResLoader.loadRes<SpriteAtlas>(atlasRes, atlas =>
        {
            if (renderer.IsAlive) setSprite(renderer, atlas, atlasRes, spriteName, "LoadSprite");
        });
    }

    public static void LoadSpriteSync(SpriteRenderer renderer, string atlasRes, string spriteName) =>
        setSprite(renderer, ResLoader.getCache<SpriteAtlas>(atlasRes, null), atlasRes, spriteName, "LoadSpriteSync");

    private static void setSprite(SpriteRenderer renderer, SpriteAtlas? atlas, string atlasRes, string spriteName, string caller)
    {
        if (atlas == null)
        {
            Log.Warning($"{caller}:找不到图集[{atlasRes}]");
            return;
        }
        Sprite? sprite = atlas.GetSprite(spriteName);
        if (sprite == null)
        {
            Log.Warning($"{caller}:在图集[{atlasRes}]中找不到[{spriteName}]");
            return;
        }
        renderer.sprite = sprite;
    }
}
