using Quintrel.Engine;
using Quintrel.UiKit.Tween;

namespace Quintrel.UiKit.Tests.Tween;

/// <summary>A float to tween and a log of callbacks, shared by the tween tests.</summary>
internal sealed class Box
{
    public float Value;
    public readonly List<string> Calls = new();

    public TweenHandle To(TweenManager manager, float end, float duration) =>
        manager.To(() => Value, v => Value = v, end, duration).SetEase(Ease.Linear);

    /// <summary>Records every callback of <paramref name="tween"/> under <paramref name="name"/>.</summary>
    public T Watch<T>(T tween, string name) where T : struct, ITweenHandle => tween
        .OnStart(() => Calls.Add(name + ".start"))
        .OnStepComplete(() => Calls.Add(name + ".step"))
        .OnComplete(() => Calls.Add(name + ".complete"))
        .OnKill(() => Calls.Add(name + ".kill"));

    public Action Mark(string name) => () => Calls.Add(name);
}

/// <summary>A random source that always answers the same fraction.</summary>
internal sealed class FixedRandom(double value) : Random
{
    public override double NextDouble() => value;
}

internal static class ManagerSteps
{
    /// <summary>Runs <paramref name="frames"/> updates of <paramref name="delta"/> scaled and unscaled seconds.</summary>
    public static void Run(this TweenManager manager, int frames, float delta)
    {
        for (int i = 0; i < frames; i++) manager.Update(delta, delta);
    }
}
