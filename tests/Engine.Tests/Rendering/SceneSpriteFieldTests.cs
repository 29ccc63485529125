/*
 * Checks how sprite fields in an object template are resolved from sprite atlases. The constructor
 * registers the component type and writes an authored atlas with its images, Template wraps field
 * text in a one-component object, and the tests parse and instantiate it or expect parsing to
 * fail. One test replaces the authored atlas with a packed one.
 */
using Quintrel.Engine.Tests.Support;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Engine.Tests.Rendering;

/// <summary>A component whose fields name sprites, as frame animations do.</summary>
public sealed class FrameHolder : Component
{
    public Sprite? still;
    public Sprite[] frames = Array.Empty<Sprite>();
}

public sealed class SceneSpriteFieldTests : IDisposable
{
    private const string Atlas = "Assets/Fx/lamp.spriteatlas";
    /// <summary>
    /// xunit builds this class anew for each test case, so each starts from the assets the
    /// constructor writes.
    /// </summary>
    private readonly EngineFixture engine = new();

    public SceneSpriteFieldTests()
    {
        // Has to come before a template is parsed, since the template names its component type as
        // plain text.
        ComponentRegistry.RegisterAssembly(typeof(FrameHolder).Assembly);
        // Image paths are relative to the atlas's folder, and a sprite takes its file's name
        // without the extension: lamp/off.png becomes "off".
        engine.WriteAsset(Atlas, """{ "sprites": [ { "image": "lamp/off.png" }, { "image": "lamp/on.png" } ] }""");
        engine.WriteAsset("Assets/Fx/lamp/off.png", TestImages.Solid(4, 4, 40, 40, 40));
        engine.WriteAsset("Assets/Fx/lamp/on.png", TestImages.Solid(4, 4, 250, 30, 30));
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Of the three braces, the outer one is literal JSON and the inner two mark the inserted
    /// value, so callers pass only the members of "fields".
    /// </summary>
    private static string Template(string fields) =>
        $$"""{ "object": { "name": "Lamp", "components": [ { "type": "FrameHolder", "fields": {{{fields}}} } ] } }""";

    [Fact]
    public void Sprites_come_from_an_authored_atlas_packed_once_and_shared()
    {
        var template = ObjectTemplate.Parse("Assets/Fx/Lamp.prefab", Template($$"""
            "still": { "atlas": "{{Atlas}}", "sprite": "off" },
            "frames": [ { "atlas": "{{Atlas}}", "sprite": "off" }, { "atlas": "{{Atlas}}", "sprite": "on" } ]
            """));
        FrameHolder holder = template.Instantiate(null).GetComponent<FrameHolder>()!;

        Assert.Equal(new[] { "off", "on" }, holder.frames.Select(f => f.Name));
        // The same sprite object, not an equal copy, although the field and the array name it
        // separately.
        Assert.Same(holder.frames[0], holder.still);
        Assert.Same(holder.frames[0].Texture, holder.frames[1].Texture);
        Assert.Equal((4, 4), (holder.frames[1].Rect.Width, holder.frames[1].Rect.Height));
    }

    [Fact]
    public void A_packed_atlas_from_a_bundle_is_read_as_it_is()
    {
        // The image is 2 by 3 where the constructor's is 4 by 4, so the size read below shows that
        // the sprite came from the packed data.
        byte[] packed =
            SpriteAtlasBuilder.Build(Atlas, System.Text.Encoding.UTF8.GetBytes("""{ "sprites": [ { "image": "lamp/on.png" } ] }"""),
            image => image == "lamp/on.png" ? TestImages.Solid(2, 3, 250, 30, 30) : null);
        // Overwrites the authored atlas under the same path, before anything has loaded it.
        engine.WriteAsset(Atlas, packed);
        FrameHolder holder =
            ObjectTemplate.Parse("Assets/Fx/Lamp.prefab", Template($$""" "still": { "atlas": "{{Atlas}}", "sprite": "on" } """))
            .Instantiate(null).GetComponent<FrameHolder>()!;
        Assert.Equal((2, 3), (holder.still!.Rect.Width, holder.still.Rect.Height));
    }

    /// <summary>
    /// A missing sprite, a missing atlas, a missing key and a value that is no object. The third
    /// error's path goes one level deeper, to the key itself.
    /// </summary>
    [Theory]
    [InlineData("""{ "atlas": "Assets/Fx/lamp.spriteatlas", "sprite": "blink" }""",
        "fields.still: sprite atlas 'Assets/Fx/lamp.spriteatlas' has no sprite 'blink'")]
    [InlineData("""{ "atlas": "Assets/Fx/none.spriteatlas", "sprite": "on" }""",
        "fields.still: sprite atlas 'Assets/Fx/none.spriteatlas' cannot be loaded")]
    [InlineData("""{ "atlas": "Assets/Fx/lamp.spriteatlas" }""", "fields.still.sprite: expected a non-empty string")]
    [InlineData("\"lamp/on\"", "fields.still: expected {")]
    public void A_bad_sprite_fails_the_file_naming_the_field(string value, string expected)
    {
        // Only Parse is called, so sprites must be resolved while parsing and not first at
        // Instantiate.
        SceneFormatException e =
            Assert.Throws<SceneFormatException>(() => ObjectTemplate.Parse("Assets/Fx/Lamp.prefab", Template($""" "still": {value} """)));
        Assert.StartsWith("Assets/Fx/Lamp.prefab: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }
}
