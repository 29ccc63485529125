/*
 * Ships the shader bundle into a test world, then loads the blur material and checks its passes,
 * properties and default factor.
 */
using Quintrel.Engine;
using Xunit;

namespace Quintrel.Game.Tests.Framework;

public sealed class ShippedShaderTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_shipped_blur_reads_from_its_bundle_as_two_passes_with_the_effect_properties()
    {
        (string name, byte[] bytes) bundle = GameWorld.ShippedFolderBundle("Assets/Game/res/shader");
        world.Ship(bundle);
        // The bundle is opened first, because the material is then asked for by asset path alone.
        Assert.NotNull(AssetBundle.LoadFromFile(Path.Combine(world.StreamingFolder, bundle.name)));

        var blur = Material.Load("Assets/Game/res/shader/Blur.shader");
        Assert.Equal(2, blur.Shader.Passes.Count);
        Assert.All(new[] { "_Factor", "_StartX", "_StartY" }, p => Assert.True(blur.HasProperty(p), p));
        Assert.Equal(0.03f, blur.GetFloat("_Factor"));
        // Both passes must declare the uniform, or the factor would not reach one of them.
        Assert.All(blur.Shader.Passes, p => Assert.Contains("uniform float _Factor;", p.Source, StringComparison.Ordinal));
    }
}
