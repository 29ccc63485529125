/*
 * Moves an icon over the screen by tweening its holder's position and scale, while the loader
 * inside only supplies the picture. mgrAlert takes a holder from the pool, sets its URL, starts
 * one of the two flights and puts it back from the finish callback. The tweens carry the holder as
 * their target, so they can be killed through it, as mgrAlert.alertDownText does before it reuses
 * its icon.
 */
using System.Numerics;
using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Tween;

namespace Quintrel;

/// <summary>A pooled 1 × 1 holder of one centred icon that bursts out and flies along curves.</summary>
public sealed class IconAnim : GComponent
{
    public const string PoolKey = "IconAnim";
    private const float BurstTime = 0.2f;
    private const float BurstScale = 1.5f;

    public readonly GLoader loader = new() { AutoSize = true };

    public IconAnim()
    {
        SetSize(1, 1);
        loader.SetPivot(0.5f, 0.5f);
        AddChild(loader);
    }

    public void setUrl(string url) => loader.Url = url;

    public void loadFromAA(string res) => ObjExtentions.loadFromAA(loader, res);

    public TweenHandle bezierTo(float time, Vector3 from, Vector3 to, float radiusRate, Action? callback)
    {
        TweenHandle flight = ToolsUI.createBezier(time, from, to, p =>
        {
            // A step that arrives after the holder is disposed must not move it.
            if (!IsDisposed) SetXY(p.X, p.Y);
        }, 0.5f, 10).SetTarget(this);
        if (callback != null) flight.OnComplete(callback);
        return flight;
    }

    public void burstOutAndJumpTo(float time, Vector2 from, Vector2 to, float scale, Action? onFinish)
    {
        SetScale(BurstScale * scale, BurstScale * scale);
        SetXY(from.X, from.Y);
        float angle = KQMath.random(0f, MathF.Tau * 0.99999f);
        float distance = KQMath.random(50f, 150f);
        float jitter = KQMath.random(-10f, 10f);
        // The burst point lies 50 to 150 units from the start in any direction: from (100, 100),
        // angle 0 and distance 50 give (150, 100).
        Vector2 burst = from + distance * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        // Jitter of -10 to 10 changes the flight by up to 0.2 s either way, so icons launched
        // together land apart.
        float flightTime = time + jitter * 0.02f;
        TweenManager tweens = TweenManager.Current;
        Sequence sequence = tweens.Sequence()
            .Append(tweens.To(() => XY, p => XY = p, burst, BurstTime).SetEase(Ease.OutSine))
            .Append(ToolsUI.createBezier(flightTime, new Vector3(burst, 0f), new Vector3(to, 0f), p => SetXY(p.X, p.Y), 0.3f, 10)
                .SetEase(Ease.Linear))
            .Join(tweens.To(() => new Vector2(ScaleX, ScaleY), s => SetScale(s.X, s.Y), new Vector2(scale, scale), flightTime))
            .SetTarget(this);
        if (onFinish != null) sequence.AppendCallback(onFinish);
    }
}
