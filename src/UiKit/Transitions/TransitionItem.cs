/*
 * Blends one node property between two arrays of numbers: the owning transition calls ApplyAt with
 * the seconds into its run, which eases the progress, fills a scratch array and writes it to the
 * node through the setter chosen by Property.
 */
using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Tween;

namespace Quintrel.UiKit.Transitions;

/// <summary>One keyframed change of one node's property: from, to, start time, duration, easing.</summary>
internal sealed class TransitionItem
{
    /// <summary>
    /// The length of from sets how many channels are blended, so to needs at least as many; X, Y,
    /// Alpha and Rotation read one, XY and Scale two, Color four.
    /// </summary>
    private readonly float[] from, to, current;

    public TransitionItem(GObject target, TransitionProperty property, float time, float duration, float[] from, float[] to, Ease ease)
    {
        Target = target;
        Property = property;
        Time = time;
        Duration = duration;
        this.from = from;
        this.to = to;
        current = new float[from.Length];
        Ease = ease;
    }

    public GObject Target { get; }
    public TransitionProperty Property { get; }
    public float Time { get; }
    public float Duration { get; }
    public Ease Ease { get; }
    /// <summary>
    /// The largest End among a transition's items becomes the length of its run.
    /// </summary>
    public float End => Time + Duration;

    /// <summary>Sets the property for a moment of the run; before its start time the item leaves the node alone.</summary>
    public void ApplyAt(float elapsed)
    {
        if (elapsed < Time || Target.IsDisposed) return;
        // With Time 0.5 and Duration 2, elapsed 1.5 gives progress 0.5 before easing. A zero
        // duration jumps straight to the end values, avoiding 0/0 at the start time.
        float t = Duration <= 0 ? 1 : EaseCurves.Evaluate(Ease, (elapsed - Time) / Duration);
        for (int i = 0; i < current.Length; i++) current[i] = from[i] + (to[i] - from[i]) * t;
        switch (Property)
        {
            case TransitionProperty.X: Target.X = current[0]; break;
            case TransitionProperty.Y: Target.Y = current[0]; break;
            case TransitionProperty.XY: Target.SetXY(current[0], current[1]); break;
            case TransitionProperty.Scale: Target.SetScale(current[0], current[1]); break;
            case TransitionProperty.Alpha: Target.Alpha = current[0]; break;
            case TransitionProperty.Rotation: Target.Rotation = current[0]; break;
            case TransitionProperty.Color: SetColor(new Color(current[0], current[1], current[2], current[3])); break;
        }
    }

    private void SetColor(Color c)
    {
        // A target of another type matches no case and keeps its colour.
        switch (Target)
        {
            case GTextField t: t.Color = c; break;
            case GImage i: i.Color = c; break;
            case GLoader l: l.Color = c; break;
            case GGraph g: g.FillColor = c; break;
        }
    }
}
