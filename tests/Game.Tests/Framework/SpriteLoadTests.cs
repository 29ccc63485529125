/*
 * Checks how sprites get from a packed atlas in a shipped bundle onto renderers, by two routes:
 * the ObjExtentions calls, which name an atlas path, and a renderer's own atlas tag, resolved
 * after SceneSplash has been entered. The constructor ships one good atlas and one malformed atlas
 * in a single bundle before either test body runs. Loading takes frames, so the tests start their
 * requests first and then run the host until sprites or errors appear. Results are read from the
 * renderers and from the world's collected warnings and errors.
 */
using System.Text;
using Quintrel.Engine;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Framework;

/// <summary>Sprites set from atlases that the resource loader brings in: the utilities' warnings, and
/// the engine's atlas requests answered by the splash scene's loader.</summary>
public sealed class SpriteLoadTests : IDisposable
{
    private const string Icons = "Assets/Game/res/spriteatlas/icons.spriteatlas";
    private const string Broken = "Assets/Game/res/spriteatlas/broken.spriteatlas";
    private readonly GameWorld world = new();

    public SpriteLoadTests()
    {
        string source = """{ "sprites": [ { "image": "coin.png" }, { "image": "gem.png" } ] }""";
        var images = new Dictionary<string, byte[]>
        {
            ["coin.png"] = TestImages.Solid(8, 8, 250, 200, 0),
            ["gem.png"] = TestImages.Solid(6, 12, 0, 90, 250)
        };
        // The builder takes image bytes through the lookup by file name. The broken atlas bypasses
        // the builder, because its texture is a number where the loader wants a string.
        string packed = Encoding.UTF8.GetString(SpriteAtlasBuilder.Build(Icons, Encoding.UTF8.GetBytes(source), images.GetValueOrDefault));
        world.ShipBundles(("assets_game_res_spriteatlas", new[] { (Icons, packed), (Broken, """{ "texture": 7 }""") }));
    }

    public void Dispose() => world.Dispose();

    private static SpriteRenderer NewRenderer(string name) => new SceneObject(name).AddComponent<SpriteRenderer>();

    [Fact]
    public void LoadSprite_loads_the_atlas_once_then_sets_from_the_cache_and_warns_about_what_is_missing()
    {
        SpriteRenderer first = NewRenderer("First"), destroyed = NewRenderer("Destroyed"), wrong = NewRenderer("Wrong");

        // With nothing cached yet, the Sync call does not wait for a load: it warns that the atlas
        // is missing and leaves the sprite null.
        ObjExtentions.LoadSpriteSync(first, Icons, "coin");
        ObjExtentions.LoadSprite(first, Icons, "coin");
        ObjExtentions.LoadSprite(destroyed, Icons, "gem");
        ObjExtentions.LoadSprite(wrong, Icons, "ruby");
        // The atlas is still loading here, so the gem request is answered after its renderer is
        // gone; it must then set nothing and log no warning.
        SceneObject.DestroyImmediate(destroyed.SceneObject);
        Assert.Null(first.sprite);
        Assert.True(world.Host.RunUntil(() => first.sprite != null, 30));

        Assert.Equal("coin", first.sprite!.Name);
        Assert.Null(wrong.sprite);
        Assert.Null(destroyed.sprite);
        // The atlas is cached by now, so the sprite is set without running a frame. The failed
        // lookup of pearl that follows leaves this gem in place.
        ObjExtentions.LoadSprite(wrong, Icons, "gem");
        Assert.Equal("gem", wrong.sprite?.Name);
        ObjExtentions.LoadSpriteSync(wrong, Icons, "pearl");
        Assert.Equal("gem", wrong.sprite?.Name);
        ObjExtentions.LoadSprite(first, "Assets/Game/res/spriteatlas/none.spriteatlas", "coin");
        world.Host.RunFrames(5);

        Assert.Equal(new[]
        {
            $"LoadSpriteSync:找不到图集[{Icons}]",
            $"LoadSprite:在图集[{Icons}]中找不到[ruby]",
            $"LoadSpriteSync:在图集[{Icons}]中找不到[pearl]",
            "LoadSprite:找不到图集[Assets/Game/res/spriteatlas/none.spriteatlas]",
        }, world.Warnings.Where(w => w.StartsWith("LoadSprite", StringComparison.Ordinal)));
        Assert.Equal("coin", first.sprite.Name);
    }

    [Fact]
    public void After_the_splash_scene_a_renderer_named_by_atlas_tag_gets_its_sprite_and_a_malformed_atlas_is_named()
    {
        new SceneSplash().onEnter(null);
        SpriteRenderer good = Tagged("Good", "icons", "gem"), bad = Tagged("Bad", "broken", "gem");

        Assert.True(world.Host.RunUntil(
            () => good.sprite != null && world.Errors.Any(e => e.Contains("'Bad'", StringComparison.Ordinal)), 30));

        Assert.Equal((6, 12), (good.sprite!.Rect.Width, good.sprite.Rect.Height));
        Assert.Null(bad.sprite);
        Assert.Contains(world.Errors, e => e.Contains(Broken + ": texture: expected a non-empty string", StringComparison.Ordinal));
    }

    private static SpriteRenderer Tagged(string name, string tag, string sprite)
    {
        var obj = new SceneObject(name);
        // The object stays inactive until tag and name are set, so that activation finds both in
        // place.
        obj.SetActive(false);
        SpriteRenderer r = obj.AddComponent<SpriteRenderer>();
        r.atlasTag = tag;
        r.spriteName = sprite;
        obj.SetActive(true);
        return r;
    }
}
