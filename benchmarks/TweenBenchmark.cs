using System.Numerics;
using Quintrel.Engine;
using Quintrel.Engine.Hosting;
using Quintrel.UiKit.Tween;

namespace Quintrel.Benchmarks;

/// <summary>The tween manager's update with many live tweens, and the cost of a short tween's whole life.</summary>
internal sealed class TweenBenchmark : IBenchmark
{
    public string Name => "tween";
    public string Description => "1,000 endless tweens and 100 endless sequences updated; a pooled press tween built and run out";

    public void Run()
    {
        using var host = new HeadlessHost();
        TweenManager manager = TweenSystem.Install(host.Runtime).Manager;
        for (int i = 0; i < 1000; i++)
        {
            Transform t = new SceneObject("tweened " + i).Transform;
            t.TweenLocalPosition(new Vector3(i, 1f, 0f), 0.5f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
        for (int i = 0; i < 100; i++)
        {
            Transform t = new SceneObject("sequenced " + i).Transform;
            manager.Sequence()
                .Append(t.TweenLocalScale(new Vector3(1.2f), 0.2f))
                .AppendCallback(static () => { })
                .Append(t.TweenLocalScale(Vector3.One, 0.2f).SetEase(Ease.OutBack))
                .AppendInterval(0.3f)
                .SetLoops(-1);
        }
        Measure.Report("update (1,000 tweens, 100 sequences)", Measure.Run(() => manager.Update(1f / 60f, 1f / 60f), warmup: 300, repetitions: 3000));

        // A host of its own, so that the press tween's manager holds nothing else.
        using var pressHost = new HeadlessHost();
        TweenManager pressManager = TweenSystem.Install(pressHost.Runtime).Manager;
        Transform button = new SceneObject("button").Transform;
        Measure.Report("press tween: build, run 4 frames, die", Measure.Run(() =>
        {
            button.TweenLocalScale(new Vector3(1.1f), 0.05f);
            for (int f = 0; f < 4; f++) pressManager.Update(1f / 60f, 1f / 60f);
        }, warmup: 100, repetitions: 10000));
    }
}
