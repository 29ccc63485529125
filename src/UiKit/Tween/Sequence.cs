namespace Quintrel.UiKit.Tween;

/// <summary>
/// A handle to a sequence: tweens, waits and callbacks on one timeline, played, looped, paused and
/// killed as one. Build it before its first update; the tweens put into it must be new (not yet
/// updated), must end, and from then on belong to the sequence: control the sequence, not them.
/// </summary>
public readonly struct Sequence : ITweenHandle
{
    private readonly TweenHandle handle;

    internal Sequence(SequenceCore core) => handle = new TweenHandle(core);

    TweenHandle ITweenHandle.Handle => handle;

    public static implicit operator TweenHandle(Sequence sequence) => sequence.handle;

    /// <summary>Adds <paramref name="tween"/> at the current end of the sequence.</summary>
    public Sequence Append(TweenHandle tween)
    {
        SequenceCore sequence = Open();
        sequence.Add(Nestable(sequence, tween), sequence.Duration);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> to start together with the tween or callback added last
    /// (at the start when nothing was added yet).</summary>
    public Sequence Join(TweenHandle tween)
    {
        SequenceCore sequence = Open();
        sequence.Add(Nestable(sequence, tween), sequence.LastStart);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> to start <paramref name="time"/> seconds into the
    /// sequence; the sequence grows when the tween ends after its current end.</summary>
    public Sequence Insert(float time, TweenHandle tween)
    {
        SequenceCore sequence = Open();
        sequence.Add(Nestable(sequence, tween), TweenArguments.Seconds(time, nameof(time)));
        return this;
    }

    /// <summary>A wait of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Open().AddInterval(TweenArguments.Seconds(seconds, nameof(seconds)));
        return this;
    }

    /// <summary>A wait of <paramref name="seconds"/> before everything added so far.</summary>
    public Sequence PrependInterval(float seconds)
    {
        Open().Prepend(TweenArguments.Seconds(seconds, nameof(seconds)));
        return this;
    }

    /// <summary>A call at the current end of the sequence.</summary>
    public Sequence AppendCallback(Action callback)
    {
        SequenceCore sequence = Open();
        sequence.Add(sequence.Manager.Callback(callback), sequence.Duration);
        return this;
    }

    /// <summary>A call <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        SequenceCore sequence = Open();
        sequence.Add(sequence.Manager.Callback(callback), TweenArguments.Seconds(time, nameof(time)));
        return this;
    }

    private SequenceCore Open()
    {
        SequenceCore sequence =
            (SequenceCore?)handle.Core ?? throw new InvalidOperationException("This sequence has been killed; build a new one.");
        if (sequence.Phase != TweenPhase.Fresh)
            throw new InvalidOperationException($"{sequence.Describe()} has already started; fill a sequence before its first update.");
        if (sequence.Parent != null)
            throw new InvalidOperationException($"{sequence.Describe()} is inside another sequence; fill it before adding it.");
        return sequence;
    }

    private static TweenCore Nestable(SequenceCore sequence, TweenHandle tween)
    {
        TweenCore child = tween.Core ?? throw new ArgumentException("The tween has been killed; it cannot join a sequence.", nameof(tween));
        if (child == sequence) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (child.Parent != null) throw new ArgumentException($"{child.Describe()} is already inside a sequence.", nameof(tween));
        if (child.Phase != TweenPhase.Fresh)
            throw new ArgumentException($"{child.Describe()} has already started; only new tweens can join a sequence.", nameof(tween));
        if (child.IsInfinite)
            throw new ArgumentException($"{child.Describe()} loops forever; a tween in a sequence must end.", nameof(tween));
        if (child.Manager != sequence.Manager)
            throw new ArgumentException($"{child.Describe()} belongs to another tween manager.", nameof(tween));
        // A sequence without a target of its own speaks for its first tween's, so that killing the
        // tweens of an object stops it and it dies with the object.
        if (sequence.Target == null && child.Target != null)
        {
            sequence.Target = child.Target;
            sequence.TargetAlive = child.TargetAlive;
        }
        return child;
    }
}
