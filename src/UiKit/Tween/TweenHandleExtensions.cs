using Quintrel.Engine;

namespace Quintrel.UiKit.Tween;

/// <summary>
/// Settings, controls and state of tweens and sequences. Settings return the handle so they chain.
/// On a stale handle (the tween was killed) everything does nothing and reports an inactive tween.
/// A tween inside a sequence belongs to it: setting or controlling it throws; use the sequence.
/// </summary>
public static class TweenHandleExtensions
{
    extension<THandle>(THandle handle) where THandle : struct, ITweenHandle
    {
        /// <summary>Alive: not killed, and not auto-killed at its end.</summary>
        public bool IsActive => handle.Handle.Core != null;

        /// <summary>Alive, not paused (nor inside a paused sequence) and not at its end.</summary>
        public bool IsPlaying
        {
            get
            {
                TweenCore? core = handle.Handle.Core;
                if (core == null || core.Phase == TweenPhase.Complete) return false;
                for (TweenCore? c = core; c != null; c = c.Parent)
                {
                    if (c.Paused || c.Phase == TweenPhase.Complete) return false;
                }
                return true;
            }
        }

        /// <summary>At the end of its last loop (only seen with auto-kill off, or inside a sequence).</summary>
        public bool IsComplete => handle.Handle.Core?.Phase == TweenPhase.Complete;

        /// <summary>Seconds played, across loops, not counting the delay.</summary>
        public float Elapsed => handle.Handle.Core?.Elapsed ?? 0f;

        /// <summary>Seconds of one loop, not counting the delay.</summary>
        public float Duration => handle.Handle.Core?.Duration ?? 0f;

        public THandle SetEase(Ease ease)
        {
            TweenCore? core = Settable(handle);
            if (core == null) return handle;
            if (core is SequenceCore)
                throw new InvalidOperationException($"{core.Describe()} keeps time linearly; ease its tweens instead.");
            core.Ease = ease;
            core.CustomEase = null;
            return handle;
        }

        /// <summary>A curve of one's own: progress 0..1 in, eased progress out (0 at 0 and 1 at 1).</summary>
        public THandle SetEase(Func<float, float> curve)
        {
            ArgumentNullException.ThrowIfNull(curve);
            TweenCore? core = Settable(handle);
            if (core == null) return handle;
            if (core is SequenceCore)
                throw new InvalidOperationException($"{core.Describe()} keeps time linearly; ease its tweens instead.");
            core.CustomEase = curve;
            return handle;
        }

        /// <summary>Seconds to wait before starting; only before the first loop, and again after a
        /// restart that includes it.</summary>
        public THandle SetDelay(float seconds)
        {
            TweenArguments.Seconds(seconds, nameof(seconds));
            TweenCore? core = Settable(handle);
            if (core != null) core.Delay = seconds;
            return handle;
        }

        /// <summary>How many times it plays: -1 for ever, 0 and 1 both mean once.</summary>
        public THandle SetLoops(int loops, LoopType loopType = LoopType.Restart)
        {
            if (loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops are -1 (for ever) or a count.");
            TweenCore? core = Settable(handle);
            if (core == null) return handle;
            core.Loops = loops == 0 ? 1 : loops;
            core.LoopType = loopType;
            return handle;
        }

        /// <summary>With auto-kill on (the default) a tween dies when it completes; off, it stays at
        /// its end, complete, until restarted or killed.</summary>
        public THandle SetAutoKill(bool autoKill = true)
        {
            TweenCore? core = Settable(handle);
            if (core != null) core.AutoKill = autoKill;
            return handle;
        }

        /// <summary>Count unscaled time (true: it plays on when the game's time scale is 0) or scaled
        /// time (false, the default).</summary>
        public THandle SetUpdate(bool unscaledTime)
        {
            TweenCore? core = Settable(handle);
            if (core != null) core.Unscaled = unscaledTime;
            return handle;
        }

        /// <summary>An id that <see cref="TweenManager.Kill"/> finds it by (compared with Equals).</summary>
        public THandle SetId(object? id)
        {
            TweenCore? core = Settable(handle);
            if (core != null) core.Id = id;
            return handle;
        }

        /// <summary>The object it animates, which <see cref="TweenManager.Kill"/> finds it by (the same
        /// object). The shortcuts on engine objects set it themselves.</summary>
        public THandle SetTarget(object? target)
        {
            TweenCore? core = Settable(handle);
            if (core == null) return handle;
            core.Target = target;
            core.TargetAlive = null;
            return handle;
        }

        /// <summary>Called when it starts playing after its delay, and again after each restart.</summary>
        public THandle OnStart(Action? callback)
        {
            TweenCore? core = Settable(handle);
            if (core != null) core.StartCallback = callback;
            return handle;
        }

        /// <summary>Called once each frame it moves, after its value has been set.</summary>
        public THandle OnUpdate(Action? callback)
        {
            TweenCore? core = Settable(handle);
            if (core != null) core.UpdateCallback = callback;
            return handle;
        }

        /// <summary>Called at the end of every loop, the last one included.</summary>
        public THandle OnStepComplete(Action? callback)
        {
            TweenCore? core = Settable(handle);
            if (core != null) core.StepCompleteCallback = callback;
            return handle;
        }

        /// <summary>Called when the last loop ends (never for endless loops).</summary>
        public THandle OnComplete(Action? callback)
        {
            TweenCore? core = Settable(handle);
            if (core != null) core.CompleteCallback = callback;
            return handle;
        }

        /// <summary>Called when it dies: killed, auto-killed at its end, or killed with its sequence.</summary>
        public THandle OnKill(Action? callback)
        {
            TweenCore? core = Settable(handle);
            if (core != null) core.KillCallback = callback;
            return handle;
        }

        /// <summary>Kills it where it stands, or first runs it to its end with its callbacks when
        /// <paramref name="complete"/> is set. Safe inside any tween's callback, its own included.</summary>
        public void Kill(bool complete = false)
        {
            TweenCore? core = Settable(handle);
            if (core == null) return;
            if (complete) core.CompleteNow();
            core.Kill();
        }

        public void Pause()
        {
            TweenCore? core = Settable(handle);
            if (core != null) core.Paused = true;
        }

        /// <summary>Resumes a paused tween; a complete one stays complete (restart it instead).</summary>
        public void Play()
        {
            TweenCore? core = Settable(handle);
            if (core != null) core.Paused = false;
        }

        /// <summary>Back to the beginning and playing: values return to where they started, and the
        /// start callback fires again. Start values taken from the target are kept, not read again.</summary>
        public void Restart(bool includeDelay = true)
        {
            TweenCore? core = Settable(handle);
            if (core == null) return;
            core.Rewind();
            if (!includeDelay) core.Position = core.Delay;
            core.Paused = false;
        }

        /// <summary>Runs to the end at once, firing the callbacks on the way; then auto-kill applies.
        /// Nothing for endless loops, which have no end.</summary>
        public void Complete()
        {
            TweenCore? core = Settable(handle);
            if (core == null) return;
            core.CompleteNow();
            if (core.Phase == TweenPhase.Complete && core.AutoKill) core.Kill();
        }

        /// <summary>Jumps to <paramref name="time"/> seconds after the delay (across loops) without
        /// firing any callback; reaching the end makes it complete but never kills it. The pause
        /// state is kept unless <paramref name="andPlay"/> asks to play.</summary>
        public void Goto(float time, bool andPlay = false)
        {
            TweenArguments.Seconds(time, nameof(time));
            TweenCore? core = Settable(handle);
            if (core == null) return;
            core.Seek(core.Delay + time);
            if (andPlay) core.Paused = false;
        }
    }

    private static TweenCore? Settable<THandle>(THandle handle) where THandle : struct, ITweenHandle
    {
        TweenCore? core = handle.Handle.Core;
        if (core?.Parent != null)
            throw new InvalidOperationException(
                $"{core.Describe()} is inside a sequence; set it up before adding it and control the sequence.");
        return core;
    }
}
