/*
 * Checks shader files, the materials loaded from them, and the camera effects that use those
 * materials. Two small effect components serve as subjects: one tweens a material value, the other
 * reports on demand whether it changes the image. The fixture writes shaders and templates as
 * assets, so a test writes its JSON first and then loads it by path. Loading either yields
 * materials with their own values or throws a SceneFormatException that names the file at fault.
 * The last test needs no shader, as it only asks ImageEffects which effects it would run.
 */
using Quintrel.Engine.Tests.Support;
using Xunit;

namespace Quintrel.Engine.Tests.Rendering;

/// <summary>A camera effect whose strength a tween drives through its material, as a blur behind a dialog does.</summary>
public sealed class StrengthEffect : Tweener, IImageEffect
{
    /// <summary>
    /// Filled from the template's "material" field. It must be set before the tween updates, since
    /// OnUpdate uses it without a null check.
    /// </summary>
    public Material? material;
    public float from;
    public float to = 1f;

    /// <summary>
    /// Blends linearly: from 0 to 0.08, a factor of 0.5 writes 0.04. The value lands in the
    /// material, where the next draw reads it.
    /// </summary>
    protected override void OnUpdate(float factor, bool isFinished) => material!.SetFloat("_Factor", from + (to - from) * factor);

    public void OnRenderImage(RenderTexture source, RenderTexture? destination) => Graphics.Blit(source, destination, material);
}

/// <summary>An effect that says whether it would change the image.</summary>
public sealed class SwitchableEffect : Component, IImageEffect
{
    public bool changes;

    /// <summary>
    /// StrengthEffect declares no such member, and the selection test expects it to count as
    /// changing the image. Here the answer follows the field, so a test can switch it.
    /// </summary>
    public bool ChangesImage => changes;

    public void OnRenderImage(RenderTexture source, RenderTexture? destination) => Graphics.Blit(source, destination, null);
}

public sealed class ImageEffectTests : IDisposable
{
    private const string Shader = "Assets/Fx/Glow.shader";
    private const string Fragment = "Assets/Fx/glow.frag";

    private readonly EngineFixture engine = new();

    public ImageEffectTests()
    {
        // Lets templates name "StrengthEffect" as a component type. xUnit builds the class anew
        // for each test, so the registration has to bear being repeated.
        ComponentRegistry.RegisterAssembly(typeof(StrengthEffect).Assembly);
        // Shaders here refer to this fragment, and a pass whose fragment file does not exist is
        // refused on loading.
        engine.WriteAsset(Fragment, "#version 330\nvoid main() {}\n");
    }

    public void Dispose() => engine.Dispose();

    private void WriteShader(string json) => engine.WriteAsset(Shader, json);

    [Fact]
    public void A_material_starts_from_the_shader_defaults_and_is_set_by_name_or_id()
    {
        // With two dollar signs only doubled braces are filled in, so the single braces remain
        // plain JSON.
        WriteShader($$"""
            { "properties": { "_Factor": 0.03, "_StartX": 0.5 },
              "passes": [ { "fragment": "{{Fragment}}", "set": { "_DirX": 1 } }, { "fragment": "{{Fragment}}" } ] }
            """);
        var a = Material.Load(Shader);
        // A second load of the same path. It still reads 0.03 after a is changed, which shows that
        // values belong to the material and not to the shader.
        var b = Material.Load(Shader);

        Assert.Equal(2, a.Shader.Passes.Count);
        Assert.Equal(("_DirX", 1f), Assert.Single(a.Shader.Passes[0].Constants));
        Assert.Equal(0.03f, a.GetFloat("_Factor"));
        // Asking again for a name must give the same id, and another name a different one;
        // otherwise values set by id and by name would not meet.
        int startX = Material.PropertyToId("_StartX");
        Assert.Equal(startX, Material.PropertyToId("_StartX"));
        Assert.NotEqual(startX, Material.PropertyToId("_Factor"));

        a.SetFloat(startX, 0.25f);
        a.SetFloat("_Factor", 0.1f);
        Assert.Equal(0.25f, a.GetFloat("_StartX"));
        Assert.Equal(0.1f, a.GetFloat(Material.PropertyToId("_Factor")));
        Assert.Equal(0.03f, b.GetFloat("_Factor"));
        Assert.True(a.HasProperty("_StartX"));
        // _DirX is a constant set by one pass, not a declared property, so the material does not
        // list it.
        Assert.False(a.HasProperty("_DirX"));

        // A value the shader does not declare is kept, and one never set reads 0.
        a.SetFloat("_Other", 2f);
        Assert.Equal(2f, a.GetFloat("_Other"));
        Assert.Equal(0f, a.GetFloat("_Never"));
    }

    /// <summary>
    /// The second value is the member the error must name: a path such as passes[1].fragment, or
    /// the line when the text cannot be parsed at all. The last row is refused because a pass may
    /// not set a name that is also declared as a property.
    /// </summary>
    [Theory]
    [InlineData("""{ "passes": [ """, "line 1")]
    [InlineData("""{ "properties": { "_Factor": 0.03 } }""", "passes")]
    [InlineData("""{ "passes": [] }""", "passes")]
    [InlineData("""{ "properties": { "_Factor": "a" }, "passes": [ { "fragment": "Assets/Fx/glow.frag" } ] }""", "properties._Factor")]
    [InlineData("""{ "passes": [ { } ] }""", "passes[0].fragment")]
    [InlineData("""{ "passes": [ { "fragment": "Assets/Fx/glow.frag" }, { "fragment": "Assets/Fx/none.frag" } ] }""", "passes[1].fragment")]
    [InlineData("""{ "passes": [ { "fragment": "Assets/Fx/glow.frag", "set": { "_DirX": true } } ] }""", "passes[0].set._DirX")]
    [InlineData("""{ "properties": { "_Factor": 0.03 }, "passes": [ { "fragment": "Assets/Fx/glow.frag", "set": { "_Factor": 1 } } ] }""",
        "passes[0].set._Factor")]
    public void A_malformed_shader_fails_naming_the_file_and_the_member(string json, string member)
    {
        WriteShader(json);
        SceneFormatException e = Assert.Throws<SceneFormatException>(() => Material.Load(Shader));
        Assert.Equal(Shader, e.File);
        Assert.Equal(member, e.Member);
    }

    [Fact]
    public void A_template_names_an_effect_material_and_headless_the_tween_still_drives_its_values()
    {
        WriteShader($$"""{ "properties": { "_Factor": 0.03 }, "passes": [ { "fragment": "{{Fragment}}" } ] }""");
        engine.WriteAsset("Assets/Fx/Camera.prefab", $$"""
            { "object": { "name": "Cam", "components": [
                { "type": "Camera" },
                { "type": "StrengthEffect", "fields": { "material": "{{Shader}}", "from": 0, "to": 0.08, "duration": 0.5 } } ] } }
            """);
        SceneObject cam = ObjectTemplate.Load("Assets/Fx/Camera.prefab").Instantiate();
        StrengthEffect effect = cam.GetComponent<StrengthEffect>()!;
        // No frame has run yet, so the shader's default is still there and not the tween's start
        // value of 0.
        Assert.Equal(0.03f, effect.material!.GetFloat("_Factor"));

        // Half of the 0.5 s duration gives a factor of 0.5, hence 0.04. The next run goes on to
        // 0.75 s, past the end, where the value must stay at 0.08.
        engine.Host.RunSeconds(0.25f, 0.05f);
        Assert.Equal(0.04f, effect.material.GetFloat("_Factor"), 4);
        engine.Host.RunSeconds(0.5f, 0.05f);
        Assert.Equal(0.08f, effect.material.GetFloat("_Factor"), 4);
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void A_template_whose_material_is_missing_fails_naming_the_template_and_builds_nothing()
    {
        engine.WriteAsset("Assets/Fx/Broken.prefab", """
            { "object": { "name": "BrokenCam", "components": [
              { "type": "StrengthEffect", "fields": { "material": "Assets/Fx/none.shader" } } ] } }
            """);
        // Loading alone must fail, before anything is instantiated. File names the template, while
        // the missing shader appears in the message.
        SceneFormatException e = Assert.Throws<SceneFormatException>(() => ObjectTemplate.Load("Assets/Fx/Broken.prefab"));
        Assert.Equal("Assets/Fx/Broken.prefab", e.File);
        Assert.Contains("Assets/Fx/none.shader", e.Message, StringComparison.Ordinal);
        Assert.Null(SceneObject.Find("BrokenCam"));
    }

    [Fact]
    public void A_camera_runs_only_its_enabled_effects_that_change_the_image_in_the_order_they_were_added()
    {
        // Four effects are added: one that counts, one that changes nothing, one disabled, and one
        // that counts. Only the first and the last may remain, in that order. Nothing is drawn, so
        // the missing materials do not matter.
        var eye = new SceneObject("Camera");
        Camera camera = eye.AddComponent<Camera>();
        StrengthEffect first = eye.AddComponent<StrengthEffect>();
        eye.AddComponent<SwitchableEffect>();
        StrengthEffect disabled = eye.AddComponent<StrengthEffect>();
        disabled.Enabled = false;
        SwitchableEffect last = eye.AddComponent<SwitchableEffect>();
        last.changes = true;
        using var effects = new ImageEffects();

        effects.Collect(camera);
        Assert.Equal(new IImageEffect[] { first, last }, effects.Active);

        // Nothing left that changes the image: the camera draws straight to its target.
        first.Enabled = false;
        last.changes = false;
        // Collecting into the same object again must drop the earlier result, or the two effects
        // would still be listed.
        effects.Collect(camera);
        Assert.Empty(effects.Active);
    }
}
