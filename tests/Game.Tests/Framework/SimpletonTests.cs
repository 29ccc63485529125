/*
 * Checks how Simpleton finds, caches and validates a component in the scene through its static i
 * property, using a private Probe type.
 */
using Quintrel.Engine;
using Xunit;

namespace Quintrel.Game.Tests.Framework;

public sealed class SimpletonTests : IDisposable
{
    private readonly GameWorld world = new();

    /// <summary>
    /// The found component is held in static state that outlives a test, so this runs before each
    /// one.
    /// </summary>
    public SimpletonTests() => Probe.InitSubsystemRegistration();

    public void Dispose() => world.Dispose();

    private sealed class Probe : Simpleton<Probe> { }

    [Fact]
    public void Without_the_component_i_is_null_quietly_and_searches_again()
    {
        // A miss must not be remembered, or the component added next would not be found.
        Assert.Null(Probe.i);
        Assert.False(Probe.IsValid());
        Probe found = new SceneObject("Interactor").AddComponent<Probe>();
        Assert.Same(found, Probe.i);
        Assert.True(Probe.IsValid());
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Two_components_log_once_and_the_cached_one_is_kept()
    {
        new SceneObject("a").AddComponent<Probe>();
        new SceneObject("b").AddComponent<Probe>();

        Probe? first = Probe.i;
        Probe? second = Probe.i;

        Assert.NotNull(first);
        Assert.Same(first, second);
        // The two reads above give a single error, so the duplicate check belongs to the search
        // and not to the cached read.
        Assert.Single(world.Errors, e => e == "More that one Simpleton in scene!" + typeof(Probe).FullName);
    }

    [Fact]
    public void After_the_cached_component_is_destroyed_a_new_one_is_found()
    {
        Probe old = new SceneObject("old").AddComponent<Probe>();
        Assert.Same(old, Probe.i);

        SceneObject.Destroy(old.SceneObject);
        // Destruction takes effect with the frame, so it has to run before the cache is checked.
        world.Host.RunFrame();
        Assert.False(Probe.IsValid());

        Probe fresh = new SceneObject("fresh").AddComponent<Probe>();
        Assert.Same(fresh, Probe.i);
    }
}
