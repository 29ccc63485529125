/*
 * Checks that a GTweenBlur writes its tweened strength into the blur material, forwards, in
 * reverse and with equal ends. NewBlur builds a camera whose one-second tween starts on
 * activation, and the tests then advance the host and read the material's shader properties back.
 */
using Quintrel.Engine;
using Xunit;

namespace Quintrel.Game.Tests.Framework;

public sealed class GTweenBlurTests : IDisposable
{
    private readonly GameWorld world = new(GameWorld.RepoRoot());

    public void Dispose() => world.Dispose();

    private GTweenBlur NewBlur(float from, float to)
    {
        var camera = new SceneObject("Main Camera");
        // The object stays inactive until the material, the ends and the duration are set, so the
        // tween first becomes active with its full setup.
        camera.SetActive(false);
        camera.AddComponent<Camera>();
        GTweenBlur blur = camera.AddComponent<GTweenBlur>();
        blur._Material = Material.Load("Assets/Game/res/shader/Blur.shader");
        blur.from = from;
        blur.to = to;
        blur.duration = 1f;
        camera.SetActive(true);
        return blur;
    }

    [Fact]
    public void The_strength_runs_from_start_to_end_into_the_material_and_back_in_reverse()
    {
        GTweenBlur blur = NewBlur(0f, 0.02f);
        int factor = Material.PropertyToId("_Factor");
        world.Host.RunSeconds(0.5f);
        // Halfway through 1 s the strength is half of 0.02. Three decimals allow for frames that
        // do not land exactly on 0.5 s.
        Assert.Equal(0.01f, blur._Material!.GetFloat(factor), 3);
        Assert.Equal(blur.value, blur._Material.GetFloat(factor));
        // 0.5 s and 0.6 s add up to 1.1 s, past the duration, so the value must rest on the exact
        // end and needs no tolerance.
        world.Host.RunSeconds(0.6f);
        Assert.Equal(0.02f, blur._Material.GetFloat(factor));
        Assert.False(blur.IsPlaying);
        Assert.True(blur.ChangesImage);

        blur.PlayReverse();
        world.Host.RunSeconds(1.1f);
        Assert.Equal(0f, blur._Material.GetFloat(factor));
        // Faded out, the blur no longer costs the camera its passes.
        Assert.False(blur.ChangesImage);

        blur.SetCenter(0.25f, 0.75f);
        Assert.Equal((0.25f, 0.75f), (blur._Material.GetFloat("_StartX"), blur._Material.GetFloat("_StartY")));
    }

    [Fact]
    public void Equal_ends_keep_the_strength_for_the_whole_tween()
    {
        GTweenBlur blur = NewBlur(0.03f, 0.03f);
        // A set keeps distinct values only, so a single entry at the end shows that no frame wrote
        // another strength.
        var seen = new HashSet<float>();
        for (int i = 0; i < 70; i++)
        {
            world.Host.RunFrame();
            seen.Add(blur._Material!.GetFloat("_Factor"));
        }
        Assert.Equal(new[] { 0.03f }, seen);
    }
}
