/*
 * Runs tweens on real scene objects through the Transform shortcuts, with the frames of a headless
 * host driving the installed TweenSystem. The constructor must install the system before any
 * shortcut is used, because shortcuts take their manager from TweenManager.Current. Expected
 * values follow from the host's default frame of 1/60 s. Besides reaching their end values, tweens
 * are checked for obeying the time scale and for dying with the object they move.
 */
using System.Numerics;
using Quintrel.Engine;
using Quintrel.Engine.Hosting;
using Quintrel.UiKit.Tween;
using Xunit;

namespace Quintrel.UiKit.Tests.Tween;

public sealed class EngineTweenTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly SceneObject icon;

    public EngineTweenTests()
    {
        TweenSystem.Install(host.Runtime);
        icon = new SceneObject("icon");
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_system_drives_transform_tweens_once_a_frame()
    {
        // Linear easing makes the value at half time exactly half the distance: 15 frames are 0.25
        // of the 0.5 s, so X is 1.
        TweenHandle move = icon.Transform.TweenLocalPosition(new Vector3(2f, 0f, 0f), 0.5f).SetEase(Ease.Linear);
        host.RunFrames(15);
        Assert.Equal(1f, icon.Transform.LocalPosition.X, 3);
        host.RunFrames(15);
        // Compared without tolerance, because a finished tween must land on its exact end value.
        Assert.Equal(new Vector3(2f, 0f, 0f), icon.Transform.LocalPosition);
        Assert.False(move.IsActive);
    }

    [Fact]
    public void Install_is_idempotent_and_the_current_manager_is_the_runtime_s()
    {
        var system = TweenSystem.Install(host.Runtime);
        Assert.Same(system, TweenSystem.Install(host.Runtime));
        Assert.Same(system.Manager, TweenManager.Current);
    }

    [Fact]
    public void Without_the_system_the_shortcuts_say_what_is_missing()
    {
        // While this second host is alive the shortcuts depend on its runtime, which has no tween
        // system, and not on the one set up in the constructor.
        using var bare = new HeadlessHost();
        var thing = new SceneObject("thing");
        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => thing.Transform.TweenLocalScale(Vector3.One, 1f));
        Assert.Contains("TweenSystem.Install", error.Message);
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_scaled_tweens_but_not_unscaled_ones()
    {
        var menu = new SceneObject("menu");
        icon.Transform.TweenLocalScale(new Vector3(2f), 1f).SetEase(Ease.Linear);
        menu.Transform.TweenLocalScale(new Vector3(2f), 1f).SetEase(Ease.Linear).SetUpdate(unscaledTime: true);
        Time.TimeScale = 0f;
        host.RunFrames(30);
        Assert.Equal(Vector3.One, icon.Transform.LocalScale);
        // 30 frames are 0.5 s of unscaled time, half the way from 1 to 2.
        Assert.Equal(1.5f, menu.Transform.LocalScale.X, 3);
        Time.TimeScale = 2f;
        host.RunFrames(15);
        // At double speed 15 frames also give 0.5 s, and the frozen frames before them added
        // nothing.
        Assert.Equal(1.5f, icon.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Killing_the_tweens_of_a_transform_stops_its_tweens_and_sequences()
    {
        TweenHandle scale = icon.Transform.TweenLocalScale(new Vector3(3f), 1f);
        Sequence moves = TweenManager.Current.Sequence()
            .Append(icon.Transform.TweenLocalPosition(Vector3.One, 1f))
            .Append(icon.Transform.TweenLocalPosition(Vector3.Zero, 1f));
        TweenHandle elsewhere = new SceneObject("other").Transform.TweenLocalScale(new Vector3(3f), 1f);
        host.RunFrames(3);
        // The scale tween and the sequence. The two moves count as one, since they belong to the
        // sequence.
        Assert.Equal(2, icon.Transform.KillTweens());
        Assert.False(scale.IsActive);
        Assert.False(moves.IsActive);
        Assert.True(elsewhere.IsActive);
    }

    [Fact]
    public void A_tween_dies_with_the_object_it_moves()
    {
        bool killed = false;
        icon.Transform.TweenLocalPosition(Vector3.One, 1f).OnKill(() => killed = true);
        host.RunFrames(2);
        SceneObject.Destroy(icon);
        // Gives the manager updates in which to notice that its target is gone.
        host.RunFrames(2);
        Assert.True(killed);
        Assert.Equal(0, TweenManager.Current.ActiveCount);
    }

    [Fact]
    public void A_kept_paused_tween_dies_with_its_object_too()
    {
        // Neither completion nor auto-kill can end this tween, so only the check for a destroyed
        // target can, and it has to reach paused tweens too.
        TweenHandle kept = icon.Transform.TweenLocalScale(new Vector3(2f), 1f).SetAutoKill(false);
        kept.Pause();
        SceneObject.DestroyImmediate(icon);
        host.RunFrame();
        Assert.False(kept.IsActive);
    }

    [Fact]
    public void A_punched_scale_returns_to_one()
    {
        TweenHandle punch = icon.Transform.PunchLocalScale(new Vector3(0.5f, -0.4f, 0f), 1f, vibrato: 5, elasticity: 1f);
        host.RunFrames(5);
        Assert.NotEqual(Vector3.One, icon.Transform.LocalScale);
        host.RunSeconds(1f);
        Assert.False(punch.IsActive);
        // The punch must leave no rounding residue, or repeated punches would slowly change the
        // scale.
        Assert.Equal(Vector3.One, icon.Transform.LocalScale);
    }

    [Fact]
    public void A_shaken_position_comes_back()
    {
        // Set before the shake is made, so that its directions do not vary between runs.
        TweenManager.Current.Random = new FixedRandom(0.25);
        icon.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        icon.Transform.ShakeLocalPosition(0.5f, 0.3f, vibrato: 10, randomness: 90f, fadeOut: true);
        host.RunFrames(10);
        Assert.NotEqual(new Vector3(0f, 1f, 0f), icon.Transform.LocalPosition);
        host.RunSeconds(0.5f);
        Assert.Equal(new Vector3(0f, 1f, 0f), icon.Transform.LocalPosition);
    }

    [Fact]
    public void Euler_tweens_turn_the_short_way()
    {
        icon.Transform.LocalEulerAngles = new Vector3(0f, 0f, -5f);   // reads back as 355
        // Taking the angles as plain numbers would sweep 350 degrees from 355 down to 5. The short
        // way is 10 degrees and passes through zero at half time, which the identity check below
        // confirms.
        icon.Transform.TweenLocalEulerAngles(new Vector3(0f, 0f, 5f), 1f).SetEase(Ease.Linear);
        host.RunFrames(30);
        Assert.True(QuaternionMath.Angle(Quaternion.Identity, icon.Transform.LocalRotation) < 0.1f);
        host.RunFrames(30);
        Assert.Equal(5f, icon.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Rotation_and_world_position_tweens_reach_their_ends()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        // The icon keeps its local position of zero and so starts at world X 10, under its parent.
        icon.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Quaternion turned = QuaternionMath.AngleAxis(90f, Vector3.UnitY);
        icon.Transform.TweenPosition(new Vector3(12f, 0f, 0f), 0.5f);
        icon.Transform.TweenLocalRotation(turned, 0.5f);
        host.RunSeconds(0.5f);
        // World X 12 under a parent at 10 is local X 2.
        Assert.Equal(2f, icon.Transform.LocalPosition.X, 4);
        Assert.True(QuaternionMath.Angle(turned, icon.Transform.LocalRotation) < 0.01f);
    }
}
