/*
 * Guards the tween update loop against garbage by comparing the thread's allocated bytes before
 * and after many updates. Each test first runs its workload once unmeasured, so that pools and
 * other one-time allocations are already paid for, and then expects exactly zero bytes. The
 * manager comes from the system installed on the host but is stepped directly, which keeps the
 * host's own frame work out of the count.
 */
using System.Numerics;
using Quintrel.Engine;
using Quintrel.Engine.Hosting;
using Quintrel.UiKit.Tween;
using Xunit;

namespace Quintrel.UiKit.Tests.Tween;

/// <summary>The frame loop allocates nothing in steady state: counted in bytes, not timed.</summary>
public sealed class AllocationTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly TweenManager manager;

    public AllocationTests() => manager = TweenSystem.Install(host.Runtime).Manager;

    public void Dispose() => host.Dispose();

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var box = new Box();
        var target = new SceneObject("target");
        int passes = 0;
        box.To(manager, 1f, 0.3f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutElastic).OnUpdate(() => { });
        manager.Sequence()
            .Append(target.Transform.TweenLocalScale(new Vector3(2f), 0.2f))
            .AppendCallback(() => passes++)
            .Join(target.Transform.TweenLocalRotation(QuaternionMath.AngleAxis(30f, Vector3.UnitZ), 0.1f))
            .AppendInterval(0.1f)
            .SetLoops(-1);
        manager.Punch(() => box.Calls.Count * Vector3.One, _ => { }, Vector3.One, 1f).SetLoops(-1);
        manager.Shake(() => Vector3.Zero, _ => { }, 1f, Vector3.One).SetLoops(-1, LoopType.Yoyo);
        // Half a second of warm-up, outside the measurement, lets the tweens start and do their
        // first-time work.
        manager.Run(30, 1f / 60f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        manager.Run(600, 1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the sequence really kept looping, so the zero is not that of an idle manager.
        Assert.True(passes > 20);
    }

    [Fact]
    public void Transform_shortcuts_reuse_pooled_tweens_without_allocating()
    {
        var button = new SceneObject("button");
        void Press()
        {
            button.Transform.TweenLocalScale(new Vector3(1.1f), 0.05f);
            manager.Run(4, 1f / 60f);
            button.Transform.TweenLocalScale(Vector3.One, 0.05f).SetEase(Ease.OutBack);
            // Four frames last longer than the 0.05 s tween, so it has ended before the next press
            // needs one from the pool.
            manager.Run(4, 1f / 60f);
        }
        Press();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Press();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }
}
