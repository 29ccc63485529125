namespace Quintrel.Engine;

/// <summary>
/// The base of a component that animates one value while it plays: a factor runs from 0 to 1 (forward)
/// or from 1 to 0 (reverse) over <see cref="duration"/> seconds of the engine clock, eased, and every
/// frame while it runs the subclass gets <see cref="OnUpdate"/> with the eased factor. <see cref="loops"/>
/// runs count the plays (-1 forever); the last call of a finished play has isFinished true and the
/// factor exactly at its end. A duration of 0 finishes on the first frame.
/// </summary>
public abstract class Tweener : Component
{
    public float duration = 1f;
    public TweenerEase ease = TweenerEase.Linear;
    /// <summary>How many times a play runs; -1 repeats until stopped.</summary>
    public int loops = 1;
    public TweenerLoop loopType = TweenerLoop.Restart;
    /// <summary>Counts real time, unaffected by the time scale.</summary>
    public bool ignoreTimeScale;
    /// <summary>Plays forward when the component starts.</summary>
    public bool playOnStart = true;

    private float elapsed;
    private int loopsDone;
    private bool reverse;

    /// <summary>Whether a play is running.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>The eased factor last passed to <see cref="OnUpdate"/>.</summary>
    public float Factor { get; private set; }

    protected internal override void Start()
    {
        if (playOnStart) PlayForward();
    }

    /// <summary>Runs from the start value to the end value, from the beginning.</summary>
    public virtual void PlayForward() => Play(false);

    /// <summary>Runs from the end value back to the start value, from the beginning.</summary>
    public virtual void PlayReverse() => Play(true);

    /// <summary>Called every frame while playing with the eased factor (0 = start value, 1 = end value).</summary>
    protected abstract void OnUpdate(float factor, bool isFinished);

    /// <summary>Makes the current value the start value.</summary>
    public virtual void SetStartToCurrentValue() { }

    /// <summary>Makes the current value the end value.</summary>
    public virtual void SetEndToCurrentValue() { }

    /// <summary>Stops where it is; the value keeps what the last update gave it.</summary>
    public void Stop() => IsPlaying = false;

    protected internal override void Update()
    {
        if (!IsPlaying) return;
        elapsed += ignoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        bool finished = false;
        if (duration <= 0f || elapsed >= duration)
        {
            loopsDone++;
            if (loops >= 0 && loopsDone >= loops)
            {
                finished = true;
                elapsed = duration;
            }
            else
            {
                elapsed = duration <= 0f ? 0f : elapsed - duration * MathF.Floor(elapsed / duration);
                if (loopType == TweenerLoop.PingPong) reverse = !reverse;
            }
        }
        float linear = duration <= 0f ? 1f : Math.Clamp(elapsed / duration, 0f, 1f);
        Factor = EaseCurves.Evaluate(TweenerEaseCurves.Curve(ease), reverse ? 1f - linear : linear);
        if (finished) IsPlaying = false;
        OnUpdate(Factor, finished);
    }

    private void Play(bool backwards)
    {
        reverse = backwards;
        elapsed = 0f;
        loopsDone = 0;
        IsPlaying = true;
    }
}
