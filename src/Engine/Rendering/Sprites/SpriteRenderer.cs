using System.Numerics;
using Quintrel.Os;

namespace Quintrel.Engine;

/// <summary>
/// Draws a sprite as a flat quad in the object's local x-y plane, its pivot on the object, tinted by
/// <see cref="color"/>. Sprites draw after the scene's meshes, lower <see cref="sortingOrder"/> first
/// and, within one order, in the order they were enabled. A scene file names the sprite either
/// directly or by <see cref="atlasTag"/> and <see cref="spriteName"/>: the atlas is then requested when
/// the renderer is first enabled, and a missing atlas or sprite leaves it drawing nothing, with an
/// error naming the object, the atlas and the sprite.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? sprite;
    public Color color = Color.White;
    public int sortingOrder;
    public string atlasTag = "";
    public string spriteName = "";
    private bool requested;

    /// <summary>The world-space box around the drawn quad; a point at the object when there is no sprite.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            Matrix4x4 world = Transform.LocalToWorld;
            if (sprite == null) return (world.Translation, world.Translation);
            Vector2 min = sprite.Min, max = sprite.Min + sprite.Size;
            Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
            for (int i = 0; i < 4; i++)
            {
                var p = Vector3.Transform(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, 0f), world);
                lo = Vector3.Min(lo, p);
                hi = Vector3.Max(hi, p);
            }
            return (lo, hi);
        }
    }

    protected internal override void OnEnable()
    {
        RenderSystem.For(EngineRuntime.Current).Sprites.Add(this);
        if (sprite != null || requested || atlasTag.Length == 0) return;
        requested = true;
        SpriteAtlases.Request(atlasTag, Bind);
    }

    protected internal override void OnDisable() => RenderSystem.For(EngineRuntime.Current).Sprites.Remove(this);

    private void Bind(SpriteAtlas? atlas)
    {
        if (!IsAlive) return;
        if (atlas == null)
        {
            Log.Error($"SpriteRenderer on '{Name}': sprite atlas '{atlasTag}' could not be loaded; sprite '{spriteName}' is not drawn.");
            return;
        }
        sprite = atlas.GetSprite(spriteName);
        if (sprite == null)
            Log.Error($"SpriteRenderer on '{Name}': sprite atlas '{atlasTag}' ({atlas.Name}) has no sprite '{spriteName}'.");
    }
}
