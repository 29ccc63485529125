/*
 * Covers the life of a GEffect: its asynchronous load, playing, timed disposal, disposal before
 * the load ends, and play without an end. The constructor ships one bundle whose template nests a
 * Trail particle system under a Sparks one, so both levels must be found. Each test creates an
 * effect and steps the world's host by frames or seconds, since loading and timing advance only
 * with those steps.
 */
using Quintrel.Engine;
using Xunit;

namespace Quintrel.Game.Tests.Framework;

public sealed class GEffectTests : IDisposable
{
    internal const string SparksPath = "Assets/Game/res/effect/sparks.prefab";
    internal const string SparksTemplate = """
        { "object": { "name": "Sparks", "components": [ { "type": "ParticleSystem", "fields": { "burstCount": 5 } } ],
          "children": [ { "name": "Trail", "components": [ { "type": "ParticleSystem", "fields": { "burstCount": 3 } } ] } ] } }
        """;

    private readonly GameWorld world = new();

    public GEffectTests() => world.ShipBundles(("assets_game_res_effect", new[] { (SparksPath, SparksTemplate) }));

    public void Dispose() => world.Dispose();

    [Fact]
    public void Loads_under_its_own_object_plays_every_system_and_goes_after_its_time()
    {
        GEffect? loaded = null;
        var effect = new GEffect(SparksPath, e => loaded = e);
        Assert.Equal("sparks.prefab", effect.effectObject.Name);
        effect.play(0.5f);
        // The template has not arrived yet, so this early play finds no systems; it must neither
        // throw nor fill ps.
        Assert.Null(effect.ps);

        Assert.True(world.Host.RunUntil(() => loaded != null, 60));
        Assert.Same(effect, loaded);
        Assert.Equal(new[] { "Sparks", "Trail" }, effect.ps!.Select(p => p.SceneObject.Name));
        Assert.Same(effect.effectObject.Transform, effect.ps![0].Transform.Parent);

        effect.play(0.5f);
        Assert.All(effect.ps, p => Assert.True(p.IsPlaying));
        // 0.4 s falls short of the 0.5 s given to play; the next 0.2 s brings the total to 0.6 s,
        // past the end.
        world.Host.RunSeconds(0.4f);
        Assert.True(effect.effectObject.IsAlive);
        world.Host.RunSeconds(0.2f);
        Assert.False(effect.effectObject.IsAlive);
        Assert.True(effect.isDisposed);
        Assert.Null(effect.ps);
    }

    [Fact]
    public void Disposed_before_the_template_arrives_leaves_nothing_behind()
    {
        bool called = false;
        var effect = new GEffect(SparksPath, _ => called = true);
        effect.dispose();
        // A filled cache proves that the load went on and finished after the disposal. The extra
        // frame then gives a late callback its chance to run before the asserts look for traces.
        Assert.True(world.Host.RunUntil(() => ResLoader.getCache<ObjectTemplate>(SparksPath, null) != null, 60));
        world.Host.RunFrame();

        Assert.False(called);
        Assert.False(effect.effectObject.IsAlive);
        Assert.Null(SceneObject.Find("Sparks"));
    }

    [Fact]
    public void Play_without_an_end_time_keeps_playing()
    {
        GEffect? loaded = null;
        _ = new GEffect(SparksPath, e => loaded = e);
        Assert.True(world.Host.RunUntil(() => loaded != null, 60));
        loaded!.play(0f);
        // An end time of 0 sets no timed disposal, so the object is still alive after 3 s and only
        // stop ends the emission.
        world.Host.RunSeconds(3f);
        Assert.True(loaded.effectObject.IsAlive);
        loaded.stop();
        Assert.All(loaded.ps!, p => Assert.False(p.IsEmitting));
    }
}
