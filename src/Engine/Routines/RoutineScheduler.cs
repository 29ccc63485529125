/*
 * Drives coroutines by polling. Start runs a body up to its first wait, and Routine.Step calls
 * back into BeginWait to record what it waits for and the earliest frame it may go on. ResumeAll
 * then tests every recorded wait except an end-of-frame one, which goes through a second list
 * emptied by ResumeEndOfFrame. Stopping or faulting only changes a routine's state; the entry
 * leaves the running list at the end of the next ResumeAll.
 */
using System.Collections;
using Quintrel.Os;

namespace Quintrel.Engine;

/// <summary>
/// Resumes routines once a frame, after the updates. A routine resumes on the first frame on which its
/// wait is over; one that was waiting a frame resumes on the next frame.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> running = new();
    private readonly List<Routine> endOfFrame = new();
    /// <summary>Frame times summed in floats fall a hair short of round numbers; this much short counts.</summary>
    private const float TimeTolerance = 1e-4f;
    private readonly TimeState time;

    public RoutineScheduler(TimeState time) => this.time = time;

    public int Count => running.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        if (!owner.IsAlive || !owner.SceneObject.IsLive || !owner.SceneObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Routine cannot start on {owner}: its object is inactive or destroyed.");
        // The routine is listed before its first step, so a StopAll made from inside the body
        // already finds it. A body that ends in this step stays listed, and counted, until the
        // next ResumeAll.
        var routine = new Routine(owner, body);
        running.Add(routine);
        routine.Step(this);
        return routine;
    }

    public void StopAll(Component owner)
    {
        // Stop only sets the state and leaves the list alone, so this is fine to call from a
        // routine that ResumeAll is stepping.
        foreach (Routine r in running)
        {
            if (r.Owner == owner) r.Stop();
        }
    }

    internal void BeginWait(Routine routine, object? wait)
    {
        routine.Wait = wait;
        // Waits not named here, such as null, WaitUntil or another operation, need no preparation
        // because IsOver asks them directly.
        switch (wait)
        {
            case WaitSeconds s:
                routine.ResumeAt = time.Time + s.Seconds;
                routine.ResumeOnUnscaled = false;
                break;
            case WaitRealtimeSeconds r:
                routine.ResumeAt = time.UnscaledTime + r.Seconds;
                routine.ResumeOnUnscaled = true;
                break;
            case WaitEndOfFrame:
                endOfFrame.Add(routine);
                break;
        }
        // Every wait lasts at least until the next frame, wherever in this frame it began.
        routine.ResumeFrame = time.FrameCount + 1;
    }

    public void ResumeAll()
    {
        // Indexed because a step may start further routines and grow the list, which would break a
        // foreach. One added during the pass is reached too, but its ResumeFrame holds it until
        // the next frame.
        for (int i = 0; i < running.Count; i++)
        {
            Routine r = running[i];
            if (r.State != RoutineState.Running) continue;
            if (!OwnerCanRun(r)) { r.Stop(); continue; }
            if (r.Wait is WaitEndOfFrame || !IsOver(r)) continue;
            r.Step(this);
        }
        running.RemoveAll(static r => r.State != RoutineState.Running);
    }

    public void ResumeEndOfFrame()
    {
        if (endOfFrame.Count == 0) return;
        // Copied and cleared first, so a routine that waits for the end of the frame again lands
        // in the emptied list and is not resumed twice in one call.
        Routine[] due = endOfFrame.ToArray();
        endOfFrame.Clear();
        foreach (Routine r in due)
        {
            if (r.State == RoutineState.Running && OwnerCanRun(r)) r.Step(this);
        }
    }

    private static bool OwnerCanRun(Routine r) => r.Owner.IsAlive && r.Owner.SceneObject.ActiveInHierarchy;

    private bool IsOver(Routine r)
    {
        // A wait begun in frame 10 has ResumeFrame 11, so even WaitSeconds(0) goes on no earlier
        // than frame 11.
        if (time.FrameCount < r.ResumeFrame) return false;
        return r.Wait switch
        {
            null => true,
            WaitSeconds => time.Time >= r.ResumeAt - TimeTolerance,
            WaitRealtimeSeconds => time.UnscaledTime >= r.ResumeAt - TimeTolerance,
            WaitUntil u => Evaluate(r, u.Predicate),
            IAsyncOperation op => op.IsDone,
            _ => true,
        };
    }

    private static bool Evaluate(Routine r, Func<bool> predicate)
    {
        try
        {
            return predicate();
        }
        catch (Exception e)
        {
            // Faulted also takes the routine out of the running list at the end of this same pass,
            // so a throwing condition is reported once.
            r.State = RoutineState.Faulted;
            Log.Error($"Wait condition of a routine on {r.Owner} failed: {e.Message}", e);
            return false;
        }
    }
}
