/*
 * Checks how a LayerMask field is read from the text of an object template. Template wraps a piece
 * of JSON into a minimal object with a MaskHolder, and the tests parse it and look at the
 * resulting bits or at the error. MaskHolder must be registered before parsing, since the template
 * refers to it by name.
 */
using Xunit;

namespace Quintrel.Engine.Tests.Physics;

public class LayerMaskTests
{
    /// <summary>
    /// The mask is inserted as raw JSON, so callers supply their own quotes and brackets.
    /// </summary>
    private static string Template(string mask) =>
        $$"""{ "object": { "name": "Laser", "components": [ { "type": "MaskHolder", "fields": { "mask": {{mask}} } } ] } }""";

    [Theory]
    [InlineData("[\"Body\", \"Foot\"]", (1 << Layers.Body) | (1 << Layers.Foot))]
    [InlineData("\"TouchArea\"", 1 << Layers.TouchArea)]
    [InlineData("768", 768)]
    [InlineData("[]", 0)]
    public void A_scene_file_writes_a_mask_as_layer_names_or_a_number(string written, int expected)
    {
        using var world = new PhysicsFixture();
        ComponentRegistry.Register(typeof(MaskHolder));

        SceneObject laser = ObjectTemplate.Parse("laser.prefab", Template(written)).Instantiate();

        Assert.Equal(expected, (int)laser.GetComponent<MaskHolder>()!.mask);
    }

    [Theory]
    [InlineData("[\"Body\", \"Feet\"]", "unknown layer 'Feet'")]
    [InlineData("true", "a layer mask is")]
    public void A_bad_mask_is_an_error_naming_the_object_and_the_field(string written, string problem)
    {
        using var world = new PhysicsFixture();
        ComponentRegistry.Register(typeof(MaskHolder));

        // The error must come from Parse itself, before an object is instantiated.
        SceneFormatException error = Assert.Throws<SceneFormatException>(() => ObjectTemplate.Parse("laser.prefab", Template(written)));

        Assert.Contains("'Laser'", error.Message);
        Assert.Contains("fields.mask", error.Message);
        Assert.Contains(problem, error.Message);
    }
}

public sealed class MaskHolder : Component
{
    /// <summary>
    /// The name has to match the key "mask" in the template's fields.
    /// </summary>
    public LayerMask mask;
}
