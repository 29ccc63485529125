using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

/// <summary>
/// Shows one of a list of sprites on a sprite renderer, by index. A scene file names the sprites by
/// <see cref="atlasTag"/> and <see cref="spriteNames"/>; they are set once the atlas arrives, and a
/// name the atlas lacks leaves its slot empty with an error naming the object, the atlas and the sprite.
/// </summary>
public sealed class SpriteSwitcher : Component
{
    public SpriteRenderer? render;
    public Sprite?[] sprites = Array.Empty<Sprite?>();
    public int spriteIndex;
    public string atlasTag = "";
    public string[] spriteNames = Array.Empty<string>();

    protected override void Awake()
    {
        render ??= GetComponentInChildren<SpriteRenderer>();
        setIndex(spriteIndex);
        if (atlasTag.Length > 0 && sprites.Length == 0) SpriteAtlases.Request(atlasTag, Bind);
    }

    /// <summary>Shows sprite <paramref name="idx"/>; an index outside the list, or no renderer, changes nothing.</summary>
    public void setIndex(int idx)
    {
        if (idx < 0 || idx >= sprites.Length || render == null) return;
        spriteIndex = idx;
        render.sprite = sprites[idx];
    }

    private void Bind(SpriteAtlas? atlas)
    {
        if (!IsAlive) return;
        if (atlas == null)
        {
            Log.Error($"SpriteSwitcher on '{Name}': sprite atlas '{atlasTag}' could not be loaded.");
            return;
        }
        var found = new Sprite?[spriteNames.Length];
        for (int i = 0; i < found.Length; i++)
        {
            found[i] = atlas.GetSprite(spriteNames[i]);
            if (found[i] == null) Log.Error($"SpriteSwitcher on '{Name}': sprite atlas '{atlasTag}' has no sprite '{spriteNames[i]}'.");
        }
        sprites = found;
        setIndex(spriteIndex);
    }
}
