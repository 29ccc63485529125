using System.Numerics;
using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel.UiKit.Tween;

/// <summary>
/// Builds tweens and sequences and advances them once a frame. A new tween plays from the next
/// <see cref="Update"/>; tweens count scaled time unless set to unscaled time. In steady state an
/// update allocates nothing: tween objects are pooled and reused after they are killed.
/// </summary>
public sealed class TweenManager
{
    /// <summary>The curve a tween uses unless told otherwise.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private readonly List<TweenCore> active = new();
    private readonly Dictionary<Type, Stack<TweenCore>> pools = new();
    private Random random = new();
    private bool updating;

    /// <summary>The manager of the running engine runtime's <see cref="TweenSystem"/>.</summary>
    public static TweenManager Current =>
        EngineRuntime.Current.GetSystem<TweenSystem>()?.Manager
        ?? throw new InvalidOperationException("The engine runtime has no TweenSystem; call TweenSystem.Install(runtime) at start-up.");

    /// <summary>The random source of shakes; tests put a fixed one here.</summary>
    public Random Random
    {
        get => random;
        set => random = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Live tweens and sequences at the top level (tweens inside sequences not counted).</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            foreach (TweenCore core in active)
            {
                if (core.Parent == null && !core.IsKilled) count++;
            }
            return count;
        }
    }

    /// <summary>Advances every playing tween by the delta of the time it counts. A tween whose callback
    /// or setter throws is logged and killed; the others go on.</summary>
    public void Update(float scaledDelta, float unscaledDelta)
    {
        if (updating) throw new InvalidOperationException("TweenManager.Update was called from inside a tween callback.");
        updating = true;
        try
        {
            // Tweens made by callbacks during this update wait for the next one.
            int count = active.Count;
            for (int i = 0; i < count; i++)
            {
                TweenCore core = active[i];
                if (core.Parent == null && !core.IsKilled) Advance(core, core.Unscaled ? unscaledDelta : scaledDelta);
            }
            Sweep();
        }
        finally
        {
            updating = false;
        }
    }

    public TweenHandle To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Value(ValueMaths.Float, ValueAccess<float>.Of(Required(getter), setter), end, duration);

    public TweenHandle To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Value(ValueMaths.Vector2, ValueAccess<Vector2>.Of(Required(getter), setter), end, duration);

    public TweenHandle To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Value(ValueMaths.Vector3, ValueAccess<Vector3>.Of(Required(getter), setter), end, duration);

    /// <summary>A rotation tween, by spherical interpolation.</summary>
    public TweenHandle To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Value(ValueMaths.Rotation, ValueAccess<Quaternion>.Of(Required(getter), setter), end, duration);

    public TweenHandle To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Value(ValueMaths.Color, ValueAccess<Color>.Of(Required(getter), setter), end, duration);

    public TweenHandle FromTo(Action<float> setter, float start, float end, float duration) =>
        Value(ValueMaths.Float, ValueAccess<float>.Of(null, setter), start, end, duration);

    public TweenHandle FromTo(Action<Vector2> setter, Vector2 start, Vector2 end, float duration) =>
        Value(ValueMaths.Vector2, ValueAccess<Vector2>.Of(null, setter), start, end, duration);

    public TweenHandle FromTo(Action<Vector3> setter, Vector3 start, Vector3 end, float duration) =>
        Value(ValueMaths.Vector3, ValueAccess<Vector3>.Of(null, setter), start, end, duration);

    public TweenHandle FromTo(Action<Quaternion> setter, Quaternion start, Quaternion end, float duration) =>
        Value(ValueMaths.Rotation, ValueAccess<Quaternion>.Of(null, setter), start, end, duration);

    public TweenHandle FromTo(Action<Color> setter, Color start, Color end, float duration) =>
        Value(ValueMaths.Color, ValueAccess<Color>.Of(null, setter), start, end, duration);

    /// <summary>Punches a vector: it swings towards <paramref name="punch"/> (an offset from where it
    /// starts) and back, <paramref name="vibrato"/> times, the swings dying out; it ends where it began.
    /// <paramref name="elasticity"/> (0..1) is how far it swings past the start the other way.</summary>
    public TweenHandle Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10,
        float elasticity = 1f) =>
        Punch(ValueAccess<Vector3>.Of(Required(getter), setter), punch, duration, vibrato, elasticity);

    /// <summary>Shakes a vector through <paramref name="vibrato"/> random points within
    /// <paramref name="strength"/> (per axis) of where it starts, and back there at the end.
    /// <paramref name="randomness"/> (0..180 degrees) is how far each point may turn from straight
    /// opposite the previous one; with <paramref name="fadeOut"/> the points shrink towards the end.</summary>
    public TweenHandle Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Shake(ValueAccess<Vector3>.Of(Required(getter), setter), duration, strength, vibrato, randomness, fadeOut);

    /// <summary>An empty sequence; fill it before its first update.</summary>
    public Sequence Sequence()
    {
        SequenceCore core = Rent<SequenceCore>(topLevel: true);
        core.Ease = Ease.Linear;
        return new Sequence(core);
    }

    /// <summary>Kills every top-level tween and sequence whose target is <paramref name="targetOrId"/>
    /// (same object) or whose id equals it; with <paramref name="complete"/> each first runs to its end.
    /// Returns how many were killed.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int killed = 0;
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            TweenCore core = active[i];
            if (core.Parent != null || core.IsKilled) continue;
            if (!ReferenceEquals(core.Target, targetOrId) && !Equals(core.Id, targetOrId)) continue;
            if (complete) core.CompleteNow();
            core.Kill();
            killed++;
        }
        return killed;
    }

    /// <summary>Kills every tween and sequence, completing each first when asked.</summary>
    public void KillAll(bool complete = false)
    {
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            TweenCore core = active[i];
            if (core.Parent != null || core.IsKilled) continue;
            if (complete) core.CompleteNow();
            core.Kill();
        }
    }

    /// <summary>A value tween over a target object through static delegates, so that the shortcuts on
    /// engine and UI objects allocate no closure; <paramref name="targetAlive"/> (optional) reports when
    /// the target has gone, and the tween is then killed.</summary>
    internal TweenHandle To<T>(ValueMath<T> math, object target, Func<object, T> getter, Action<object, T> setter, T end, float duration,
        Func<object, bool>? targetAlive) =>
        Bind(Value(math, ValueAccess<T>.OfTarget(target, getter, setter), end, duration), target, targetAlive);

    internal TweenHandle Punch(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 punch, float duration,
        int vibrato, float elasticity, Func<object, bool>? targetAlive) =>
        Bind(Punch(ValueAccess<Vector3>.OfTarget(target, getter, setter), punch, duration, vibrato, elasticity), target, targetAlive);

    internal TweenHandle Shake(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, float duration,
        Vector3 strength, int vibrato, float randomness, bool fadeOut, Func<object, bool>? targetAlive) =>
        Bind(Shake(ValueAccess<Vector3>.OfTarget(target, getter, setter), duration, strength, vibrato, randomness, fadeOut), target,
            targetAlive);

    internal CallbackCore Callback(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        CallbackCore core = Rent<CallbackCore>(topLevel: false);
        core.Action = action;
        return core;
    }

    internal float NextRandom(float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>Returns a dead tween (and the tweens of a dead sequence) to the pools.</summary>
    internal void Recycle(TweenCore core)
    {
        if (core.InPool) return;
        if (core is SequenceCore sequence) sequence.RecycleChildren();
        core.ResetForPool();
        Type type = core.GetType();
        if (!pools.TryGetValue(type, out Stack<TweenCore>? pool)) pools[type] = pool = new Stack<TweenCore>();
        pool.Push(core);
    }

    private static void Advance(TweenCore core, float delta)
    {
        try
        {
            // Checked even while paused or complete, so a kept tween does not outlive its object.
            if (core.TargetAlive != null && !core.TargetAlive(core.Target!))
            {
                core.Kill();
                return;
            }
            if (core.Paused || core.Phase == TweenPhase.Complete || !(delta > 0f)) return;
            core.MoveForward(core.Position + delta, events: true);
            if (core.Phase == TweenPhase.Complete && core.AutoKill) core.Kill();
        }
        catch (Exception e)
        {
            Log.Error($"{core.Describe()} failed and was killed: {e.Message}", e);
            if (core.IsKilled) return;
            try
            {
                core.Kill();
            }
            catch (Exception killError)
            {
                Log.Error($"{core.Describe()} failed in its kill callback: {killError.Message}", killError);
            }
        }
    }

    /// <summary>Drops nested and dead tweens from the update list, pooling the dead. Only here, after
    /// all callbacks of the update have returned, can a killed tween's object be handed out again.</summary>
    private void Sweep()
    {
        int write = 0;
        for (int read = 0; read < active.Count; read++)
        {
            TweenCore core = active[read];
            if (core.Parent != null) continue;
            if (core.IsKilled)
            {
                Recycle(core);
                continue;
            }
            active[write++] = core;
        }
        active.RemoveRange(write, active.Count - write);
    }

    private TweenHandle Value<T>(ValueMath<T> math, ValueAccess<T> access, T end, float duration) =>
        new(ValueCore(math, access, end, duration));

    private TweenHandle Value<T>(ValueMath<T> math, ValueAccess<T> access, T start, T end, float duration)
    {
        ValueTweenCore<T> core = ValueCore(math, access, end, duration);
        core.Start = start;
        core.FixedStart = true;
        return new TweenHandle(core);
    }

    private ValueTweenCore<T> ValueCore<T>(ValueMath<T> math, ValueAccess<T> access, T end, float duration)
    {
        TweenArguments.Seconds(duration, nameof(duration));
        ValueTweenCore<T> core = Rent<ValueTweenCore<T>>(topLevel: true);
        core.Math = math;
        core.Access = access;
        core.End = end;
        core.Duration = duration;
        return core;
    }

    private TweenHandle Punch(ValueAccess<Vector3> access, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        TweenArguments.Seconds(duration, nameof(duration));
        CheckVibrato(vibrato);
        if (!(elasticity is >= 0f and <= 1f))
            throw new ArgumentOutOfRangeException(nameof(elasticity), elasticity, "Elasticity runs from 0 to 1.");
        PunchTweenCore core = Rent<PunchTweenCore>(topLevel: true);
        core.Access = access;
        core.Punch = punch;
        core.Duration = duration;
        core.Vibrato = vibrato;
        core.Elasticity = elasticity;
        core.Ease = Ease.Linear;
        return new TweenHandle(core);
    }

    private TweenHandle Shake(ValueAccess<Vector3> access, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        TweenArguments.Seconds(duration, nameof(duration));
        CheckVibrato(vibrato);
        if (!(randomness is >= 0f and <= 180f))
            throw new ArgumentOutOfRangeException(nameof(randomness), randomness, "Randomness runs from 0 to 180 degrees.");
        ShakeTweenCore core = Rent<ShakeTweenCore>(topLevel: true);
        core.Access = access;
        core.Duration = duration;
        core.Strength = strength;
        core.Vibrato = vibrato;
        core.Randomness = randomness;
        core.FadeOut = fadeOut;
        core.Ease = Ease.Linear;
        return new TweenHandle(core);
    }

    private static TweenHandle Bind(TweenHandle tween, object target, Func<object, bool>? targetAlive)
    {
        TweenCore core = tween.Core!;
        core.Target = target;
        core.TargetAlive = targetAlive;
        return tween;
    }

    private TCore Rent<TCore>(bool topLevel) where TCore : TweenCore, new()
    {
        TCore core = pools.TryGetValue(typeof(TCore), out Stack<TweenCore>? pool) && pool.Count > 0 ? (TCore)pool.Pop() : new TCore();
        core.Activate(this);
        if (topLevel) active.Add(core);
        return core;
    }

    private static Func<T> Required<T>(Func<T> getter) => getter ?? throw new ArgumentNullException(nameof(getter));

    private static void CheckVibrato(int vibrato)
    {
        if (vibrato < 1) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "Vibrato is one or more vibrations.");
    }
}
