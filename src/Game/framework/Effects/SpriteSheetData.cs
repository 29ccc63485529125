using Quintrel.Engine;

namespace Quintrel;

/// <summary>One named frame animation of a <see cref="SpriteSheetPlayer"/>: its sprites in display order.</summary>
public sealed class SpriteSheetData
{
    public string name = "";
    public Sprite[] sprites = Array.Empty<Sprite>();
}
