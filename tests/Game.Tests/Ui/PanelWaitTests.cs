/*
 * Opens the wait panel with an id and drives it by frames and load-end events. The panel fades in,
 * tells its caller, and fades out once the event with its own id has arrived and the fade-in is
 * over. As the director's overlay it ignores these events and ends with hideWait. Durations are
 * measured in unscaled time.
 */
using System.Numerics;
using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Xunit;

namespace Quintrel.Game.Tests.Ui;

/// <summary>The wait panel of a scene switch: it fades in, waits for its own load and fades out.</summary>
public sealed class PanelWaitTests : IDisposable
{
    private const int OpenId = 3;
    private readonly GameWorld world = new();

    public PanelWaitTests() => UiPackages.AddShipped("load");

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A fade takes 0.3 s. A load ending at 0.1 s gives 0.3 + 0.3 = 0.6 s; one ending at 2.0 s
    /// gives 2.0 + 0.3 = 2.3 s.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.6f)] // the load ends early: the panel still stays both fade times
    [InlineData(2.0f, 2.3f)] // the load ends late: the fade-out starts at once
    public void It_stays_at_least_both_fades_and_goes_a_fade_after_its_load_ends(float loadEnd, float closed)
    {
        bool created = false;
        PanelWait panel = Director.openPanel<PanelWait>(OpenId, _ => created = true);
        Assert.True(panel.isLoaded);
        float setUp = Time.UnscaledTime;

        // The small tolerance keeps rounding in the summed frame times from costing an extra
        // frame.
        world.Host.RunUntil(() => Time.UnscaledTime - setUp >= loadEnd - 1e-4f);
        KQEventDispatcher.DispatchEventImm(BASE_MSG.RES_LOAD_END, OpenId + 1);
        KQEventDispatcher.DispatchEventImm(BASE_MSG.RES_LOAD_END, OpenId);
        Assert.True(panel.bSceneLoadEnded);
        Assert.True(world.Host.RunUntil(() => panel.IsDisposed, 300));

        Assert.InRange(Time.UnscaledTime - setUp, closed - 0.04f, closed + 0.04f);
        Assert.True(created);
    }

    [Fact]
    public void It_fades_its_nodes_in_and_delays_its_caller_until_the_fade_in_has_ended()
    {
        bool created = false;
        PanelWait panel = Director.openPanel<PanelWait>(OpenId, _ => created = true);
        Assert.Equal(0f, panel.imageLoading!.Alpha);
        // Just short of the 0.3 s fade-in; the next 0.1 s takes it past the end.
        world.Host.RunSeconds(0.25f);
        Assert.False(created);
        world.Host.RunSeconds(0.1f);
        Assert.True(created);
        Assert.Equal(1f, panel.graphLoading!.Alpha, 0.01f);
        Assert.True(panel.bAnimPlayEnd);
        Assert.False(panel.IsDisposed);
    }

    [Fact]
    public void As_the_wait_overlay_it_ignores_load_ends_and_goes_when_the_director_hides_it()
    {
        Director.showWait("load_res");
        PanelWait panel = Director.findPanel<PanelWait>(-1)!;
        world.Host.RunSeconds(0.5f);
        KQEventDispatcher.DispatchEventImm(BASE_MSG.RES_LOAD_END, 1);
        world.Host.RunSeconds(0.5f);
        Assert.False(panel.IsDisposed);

        Director.hideWait("load_res");
        // No frame runs in between: hiding the overlay disposes it at once, without a fade-out.
        Assert.True(panel.IsDisposed);
    }

    [Fact]
    public void Its_ring_turns_a_round_a_second_about_its_middle_while_it_is_open_whatever_the_time_scale()
    {
        // Stops scaled time, so the ring can turn only by unscaled time.
        Time.TimeScale = 0f;
        PanelWait panel = Director.openPanel<PanelWait>(OpenId, null);
        GImage ring = panel.imageLoading!;
        Vector2 Middle() => ring.LocalToGlobal(new Vector2(ring.Width, ring.Height) * 0.5f);
        world.Host.RunFrame();
        Vector2 drawnAt = Middle();
        Assert.Equal(new Vector2(512, 288), drawnAt);

        world.Host.RunSeconds(0.25f);
        // A quarter of a second is 90 degrees and three quarters 270; the 10 degrees either way
        // allow for whole frames.
        Assert.InRange(ring.Rotation, 80f, 100f);
        world.Host.RunSeconds(0.5f);
        Assert.InRange(ring.Rotation, 260f, 280f);
        // Turning about its corner would carry the ring's middle along a circle.
        Assert.True(Vector2.Distance(drawnAt, Middle()) < 1e-3f, $"The ring's middle moved from {drawnAt} to {Middle()}.");
    }
}
