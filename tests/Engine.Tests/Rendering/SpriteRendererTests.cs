/*
 * Covers SpriteRenderer from its bounds to the way it gets its sprite. A renderer joins the
 * RenderSystem's sprite list while it is enabled, and SpriteQuad.Sort puts that list into drawing
 * order. Instead of a sprite it can be given an atlas tag and a sprite name; enabling it then
 * sends the tag to the handler set on SpriteAtlases, and the answer binds the sprite or logs an
 * error. The tests run without a window and play the handler themselves.
 */
using System.Numerics;
using Quintrel.Engine.Hosting;
using Quintrel.Engine.Tests.Support;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Engine.Tests.Rendering;

public class SpriteRendererTests
{
    private static readonly Texture Sheet = Texture.FromPng("sheet.png", TestPng.Header(256, 128));

    /// <summary>
    /// A region of 200 × 100 pixels at 100 pixels per unit makes a quad of 2 × 1 units, the size
    /// behind the bounds below.
    /// </summary>
    private static Sprite Make(string name, Vector2 pivot) => new(name, Sheet, new SpriteRect(10, 20, 200, 100), pivot, 100f);

    /// <summary>
    /// In the third row a pivot at the right edge puts x from -2 to 0, and scale 2 makes that -4 to
    /// 0. In the last the quad runs from 0 to 2 along x, and a yaw of 90 degrees turns that to 0 to
    /// -2 along z.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float[]> BoundsCases => new()
    {
        // pivot x, y; scale; yaw; position x; expected min xyz, max xyz
        { 0.5f, 0.5f, 1f, 0f, 0f, new[] { -1f, -0.5f, 0f, 1f, 0.5f, 0f } },
        { 0f, 0f, 1f, 0f, 3f, new[] { 3f, 0f, 0f, 5f, 1f, 0f } },
        { 1f, 0f, 2f, 0f, 0f, new[] { -4f, 0f, 0f, 0f, 2f, 0f } },
        { 0f, 0.5f, 1f, 90f, 0f, new[] { 0f, -0.5f, -2f, 0f, 0.5f, 0f } },
    };

    [Theory]
    [MemberData(nameof(BoundsCases))]
    public void Bounds_cover_the_quad_placed_by_pivot_size_and_transform(float px, float py, float scale, float yaw, float x,
        float[] expected)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Sign");
        obj.Transform.Position = new Vector3(x, 0f, 0f);
        obj.Transform.LocalScale = new Vector3(scale);
        obj.Transform.Rotation = QuaternionMath.Euler(0f, yaw, 0f);
        SpriteRenderer renderer = obj.AddComponent<SpriteRenderer>();
        // With no sprite the bounds shrink to the object's position, not to the world's origin.
        Assert.Equal((obj.Transform.Position, obj.Transform.Position), renderer.Bounds);

        renderer.sprite = Make("sign", new Vector2(px, py));

        (Vector3 min, Vector3 max) = renderer.Bounds;
        var comparer = new VectorComparer(1e-4f);
        Assert.Equal(new Vector3(expected[0], expected[1], expected[2]), min, comparer);
        Assert.Equal(new Vector3(expected[3], expected[4], expected[5]), max, comparer);
    }

    [Fact]
    public void Sprites_draw_by_sorting_order_and_in_enable_order_within_one_order()
    {
        using var host = new HeadlessHost();
        var system = RenderSystem.For(host.Runtime);
        static SpriteRenderer Add(string name, int order)
        {
            SpriteRenderer r = new SceneObject(name).AddComponent<SpriteRenderer>();
            r.sortingOrder = order;
            return r;
        }
        // Enabled in the order back, a, mid, b. Both 'a' and 'b' have order 0, so only the
        // enabling order puts 'a' first.
        SpriteRenderer back = Add("back", 2), a = Add("a", 0), mid = Add("mid", 1), b = Add("b", 0);

        SpriteQuad.Sort(system.Sprites);
        Assert.Equal(new[] { "a", "b", "mid", "back" }, system.Sprites.Select(s => s.Name));

        a.sortingOrder = 5;
        // Enabling again moves 'b' behind the others enabled earlier, but its order of 0 still
        // draws it first; 'a' goes last with 5.
        b.Enabled = false;
        b.Enabled = true;
        SpriteQuad.Sort(system.Sprites);
        Assert.Equal(new[] { "b", "mid", "back", "a" }, system.Sprites.Select(s => s.Name));

        back.SceneObject.SetActive(false);
        SceneObject.DestroyImmediate(mid.SceneObject);
        // Hidden and destroyed renderers leave the list at once, and the rest keep their order
        // without another sort.
        Assert.Equal(new[] { "b", "a" }, system.Sprites.Select(s => s.Name));
    }

    [Fact]
    public void A_sprite_named_by_atlas_tag_is_bound_when_the_atlas_arrives_and_failures_name_atlas_and_sprite()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Sprite coin = Make("coin", new Vector2(0.5f, 0.5f));
        var pending = new List<(string Tag, Action<SpriteAtlas?> Answer)>();
        // Answers are kept rather than given, so the test decides when an atlas arrives.
        SpriteAtlases.SetRequestHandler((tag, answer) => pending.Add((tag, answer)));
        static SpriteRenderer Named(string obj, string tag, string sprite)
        {
            var o = new SceneObject(obj);
            // Inactive while the fields are set, because the request goes out on enabling and
            // needs the tag by then.
            o.SetActive(false);
            SpriteRenderer r = o.AddComponent<SpriteRenderer>();
            r.atlasTag = tag;
            r.spriteName = sprite;
            o.SetActive(true);
            return r;
        }
        SpriteRenderer good = Named("Good", "icons", "coin"), wrong = Named("Wrong", "icons", "gem"), lost = Named("Lost", "gone", "coin"),
            gone = Named("Gone", "icons", "coin");
        SceneObject.DestroyImmediate(gone.SceneObject);
        good.Enabled = false;
        good.Enabled = true;
        // Four requests for four renderers: turning 'Good' off and on while it waits sends no
        // second one.
        Assert.Equal(new[] { "icons", "icons", "gone", "icons" }, pending.Select(p => p.Tag));

        SpriteAtlas icons = AtlasOf(coin);
        pending[0].Answer(icons);
        pending[1].Answer(icons);
        pending[2].Answer(null);
        // This renderer is already destroyed. Its late answer must pass without an error, which
        // the count of two below confirms.
        pending[3].Answer(icons);

        // The bound sprite is the atlas's own object; 'coin' only lent its name and region.
        Assert.Same(icons.GetSprite("coin"), good.sprite);
        Assert.Null(wrong.sprite);
        Assert.Null(lost.sprite);
        Assert.Equal(2, log.Errors.Count);
        Assert.Contains("'Wrong'", log.Errors[0], StringComparison.Ordinal);
        Assert.Contains("no sprite 'gem'", log.Errors[0], StringComparison.Ordinal);
        Assert.Contains("'Lost': sprite atlas 'gone' could not be loaded; sprite 'coin'", log.Errors[1], StringComparison.Ordinal);

        // Without a handler, enabling a named renderer logs one warning and one error, which takes
        // the errors from 2 to 3.
        SpriteAtlases.SetRequestHandler(null);
        Named("Early", "icons", "coin");
        Assert.Single(log.Warnings);
        Assert.Equal(3, log.Errors.Count);
    }

    [Fact]
    public void A_scene_file_names_the_sprite_by_atlas_tag_with_its_colour_and_order()
    {
        using var engine = new EngineFixture();
        var tags = new List<string>();
        // Never answers, so the renderer stays without a sprite and must still be in the system's
        // list at the end.
        SpriteAtlases.SetRequestHandler((tag, _) => tags.Add(tag));
        engine.WriteAsset("Assets/Signs.vellum", """
            { "objects": [ { "name": "Coin", "components": [ { "type": "SpriteRenderer", "fields": {
                "atlasTag": "icons", "spriteName": "coin", "sortingOrder": -3, "color": "#FF000080" } } ] } ] }
            """);

        SceneLoadOperation op = Scenes.Load("Assets/Signs.vellum");
        engine.Host.RunFrames(2);

        Assert.True(op.IsDone, op.Error);
        SpriteRenderer r = SceneObject.Find("Coin")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(("coin", -3, 1f), (r.spriteName, r.sortingOrder, r.color.R));
        // The last two digits are the alpha: hexadecimal 80 is 128 of 255, about 0.502, compared
        // to three decimals.
        Assert.Equal(128f / 255f, r.color.A, 3);
        Assert.Equal(new[] { "icons" }, tags);
        Assert.Contains(r, RenderSystem.For(engine.Host.Runtime).Sprites);
    }

    private static SpriteAtlas AtlasOf(Sprite s)
    {
        // With two dollar signs single braces are plain JSON and double ones take values. The name
        // goes in unescaped, so it must hold no quotes or backslashes. The texture has the sheet's
        // size, into which the region fits: 10 + 200 is under 256 and 20 + 100 under 128.
        string json = $$"""
            { "texture": "{{Convert.ToBase64String(TestPng.Header(256, 128))}}", "sprites": [
              { "name": "{{s.Name}}", "x": {{s.Rect.X}}, "y": {{s.Rect.Y}}, "width": {{s.Rect.Width}}, "height": {{s.Rect.Height}} } ] }
            """;
        return SpriteAtlas.Parse("icons.spriteatlas", System.Text.Encoding.UTF8.GetBytes(json));
    }
}
