/*
 * Measures what the tween manager costs per update and per short-lived tween, in two categories
 * that each pair a hand-written baseline with the tweened case. Before a benchmark runs, the
 * global setup that names it builds a headless world with a tween manager and the transforms that
 * case moves. The update pair advances one frame per call and carries its progress from call to
 * call, while the press pair runs a whole press in each call. Durations, end values and eases are
 * shared by both sides, so a change to one side's motion must be repeated in the other.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Quintrel.Engine;
using Quintrel.Engine.Hosting;
using Quintrel.UiKit.Tween;

namespace Quintrel.Benchmarks;

/// <summary>
/// The tween manager's update with 1,000 endless yoyo tweens and 100 endless sequences, and a short
/// press tween's whole life. Each has a floor that computes the same values by hand (elapsed time,
/// loop, the same ease function, interpolation) and writes them into the same transforms, so the ratio
/// is what the tween machinery adds to the interpolation itself.
/// </summary>
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class TweenBenchmark
{
    private const string Update = "update";
    private const string Press = "press";
    private const float Frame = HeadlessHost.DefaultFrame;
    private const int Tweens = 1000;
    private const int Sequences = 100;
    private const float GrowSeconds = 0.2f;
    private const float ShrinkSeconds = 0.2f;
    private const float RestSeconds = 0.3f;
    private const float PressSeconds = 0.05f;
    /// <summary>
    /// Four frames have to cover PressSeconds, which needs a Frame of at least 0.05 / 4 = 0.0125 s;
    /// with a shorter one the press tween would outlive its call and the next call would add
    /// another.
    /// </summary>
    private const int PressFrames = 4;
    private static readonly Vector3 Grown = new(1.2f);
    private static readonly Vector3 Pressed = new(1.1f);

    private HeadlessHost? host;
    private TweenManager? manager;
    private Transform[] moved = [];
    private Transform[] sequenced = [];
    private Transform? button;
    private float elapsed;

    /// <summary>
    /// Seven lengths from 0.5 to 1.1 s, so the tweens do not all turn round in the same frame: i =
    /// 9 gives 0.5 + 2 * 0.1 = 0.7 s.
    /// </summary>
    private static float Duration(int i) => 0.5f + i % 7 * 0.1f;

    private static Vector3 End(int i) => new(i, 1f, 0f);

    private void NewWorld()
    {
        host = new HeadlessHost();
        manager = TweenSystem.Install(host.Runtime).Manager;
    }

    private void MakeTargets()
    {
        moved = Enumerable.Range(0, Tweens).Select(i => new SceneObject("tweened " + i).Transform).ToArray();
        sequenced = Enumerable.Range(0, Sequences).Select(i => new SceneObject("sequenced " + i).Transform).ToArray();
    }

    [GlobalSetup(Target = nameof(TweenUpdate))]
    public void SetUpTweens()
    {
        NewWorld();
        MakeTargets();
        // Endless loops keep the number of live tweens constant however many updates are measured.
        for (int i = 0; i < Tweens; i++)
            moved[i].TweenLocalPosition(End(i), Duration(i)).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        foreach (Transform t in sequenced)
        {
            manager!.Sequence()
                .Append(t.TweenLocalScale(Grown, GrowSeconds))
                .AppendCallback(static () => { })
                .Append(t.TweenLocalScale(Vector3.One, ShrinkSeconds).SetEase(Ease.OutBack))
                .AppendInterval(RestSeconds)
                .SetLoops(-1);
        }
    }

    [GlobalSetup(Target = nameof(BareUpdate))]
    public void SetUpBareUpdate()
    {
        NewWorld();
        MakeTargets();
    }

    [GlobalSetup(Targets = [nameof(PressTween), nameof(BarePress)])]
    public void SetUpPress()
    {
        NewWorld();
        button = new SceneObject("button").Transform;
    }

    [GlobalCleanup]
    public void CleanUp() => host?.Dispose();

    [Benchmark(Baseline = true, Description = "bare interpolation of the same values"), BenchmarkCategory(Update)]
    public void BareUpdate()
    {
        elapsed += Frame;
        for (int i = 0; i < moved.Length; i++)
        {
            float cycles = elapsed / Duration(i);
            // The whole part counts finished passes, and odd passes run backwards as the yoyo
            // does: at 0.6 s with a 0.5 s duration, cycles is 1.2, whole is 1 and t turns from 0.2
            // into 0.8.
            int whole = (int)cycles;
            float t = cycles - whole;
            if (whole % 2 == 1) t = 1f - t;
            moved[i].LocalPosition = Vector3.Lerp(Vector3.Zero, End(i), EaseCurves.Evaluate(Ease.InOutSine, t));
        }
        // One loop lasts 0.7 s: at 1.0 s inLoop is 0.3, halfway through the shrink. The sequences
        // share one timing, so a single scale serves them all.
        float inLoop = elapsed % (GrowSeconds + ShrinkSeconds + RestSeconds);
        Vector3 scale = inLoop < GrowSeconds
            ? Vector3.Lerp(Vector3.One, Grown, EaseCurves.Evaluate(TweenManager.DefaultEase, inLoop / GrowSeconds))
            : inLoop < GrowSeconds + ShrinkSeconds
                ? Vector3.Lerp(Grown, Vector3.One, EaseCurves.Evaluate(Ease.OutBack, (inLoop - GrowSeconds) / ShrinkSeconds))
                : Vector3.One;
        foreach (Transform t in sequenced) t.LocalScale = scale;
    }

    [Benchmark(Description = "update, 1,000 tweens and 100 sequences"), BenchmarkCategory(Update)]
    public void TweenUpdate() => manager!.Update(Frame, Frame);

    [Benchmark(Baseline = true, Description = "bare press: 4 frames of interpolation"), BenchmarkCategory(Press)]
    public void BarePress()
    {
        // Nothing resets the button between calls, so a call starts from the scale the previous
        // one left.
        Vector3 start = button!.LocalScale;
        for (int f = 1; f <= PressFrames; f++)
        {
            float t = MathF.Min(f * Frame / PressSeconds, 1f);
            button.LocalScale = Vector3.Lerp(start, Pressed, EaseCurves.Evaluate(TweenManager.DefaultEase, t));
        }
    }

    [Benchmark(Description = "press tween: build, run 4 frames, die"), BenchmarkCategory(Press)]
    public void PressTween()
    {
        button!.TweenLocalScale(Pressed, PressSeconds);
        for (int f = 0; f < PressFrames; f++) manager!.Update(Frame, Frame);
    }
}
