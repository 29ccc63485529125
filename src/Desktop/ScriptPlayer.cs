using System.Globalization;
using System.Numerics;
using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel.Desktop;

/// <summary>
/// Plays an input script into a headless run, one step at a time from the frame loop, so a run can be
/// driven as a player would drive it. A wait is met by any line logged after the line that met the previous
/// wait (or since the script started), so a line that came during the frames or taps before it counts. A tap
/// holds the pointer down for one frame and lets go on the next; one that lands on nothing that takes
/// touches says so. A wait whose line does not come in <see cref="MaxWaitFrames"/> frames of its own ends
/// the script and the run as failed, and so does a run whose frames run out while a wait is open.
/// </summary>
internal sealed class ScriptPlayer : Component
{
    /// <summary>How long a <see cref="WaitForLog"/> waits: a minute of the game's 60 frames a second.</summary>
    public const int MaxWaitFrames = 3600;

    // Lines are logged on any thread; the lock guards how many of the script's waits their lines have met.
    // The lines are matched as they come, not when the frame loop reaches a wait, so a line logged right
    // after the one that met the wait before it, in the same frame, still counts.
    private readonly object watchLock = new();
    private WaitForLog[] waits = [];
    private int waitsMet;

    private IReadOnlyList<ScriptStep> steps = [];
    private ScriptedInput? input;
    private int screenHeight;
    private int next;
    // The waits the script has passed; the open one, when the current step is a wait, is waits[waitsPassed].
    private int waitsPassed;
    // Frames the current step has run, this one included; every step starts from none.
    private int stepFrames;

    /// <summary>True once a step failed; the run was asked to end then.</summary>
    public bool Failed { get; private set; }

    public static ScriptPlayer Play(IReadOnlyList<ScriptStep> steps, ScriptedInput input, int screenHeight)
    {
        var holder = new SceneObject("InputScript");
        SceneObject.KeepAcrossSceneLoads(holder);
        ScriptPlayer player = holder.AddComponent<ScriptPlayer>();
        player.steps = steps;
        player.input = input;
        player.screenHeight = screenHeight;
        player.waits = steps.OfType<WaitForLog>().ToArray();
        Log.Logged += player.OnLogged;
        return player;
    }

    /// <summary>Called when the run's frames ran out: a wait still open whose line has not come fails the script.</summary>
    public void FramesRanOut(int frames)
    {
        if (Failed || next >= steps.Count || steps[next] is not WaitForLog wait || OpenWaitMet()) return;
        Fail($"InputScript: line {wait.Line}: the run's {frames} frames ran out before a log line holding '{wait.Text}' came.");
    }

    private void OnLogged(LogEntry entry)
    {
        lock (watchLock)
        {
            // One line meets one wait at most: the next wait counts only the lines after it.
            if (waitsMet < waits.Length && entry.Message.Contains(waits[waitsMet].Text, StringComparison.Ordinal)) waitsMet++;
        }
    }

    private bool OpenWaitMet()
    {
        lock (watchLock) return waitsMet > waitsPassed;
    }

    protected override void Update()
    {
        if (Failed || next >= steps.Count || input == null) return;
        ScriptStep step = steps[next];
        stepFrames++;
        if (!Done(step, input)) return;
        next++;
        stepFrames = 0;
        if (step is WaitForLog) waitsPassed++;
        if (next == steps.Count) Log.Info("InputScript: all " + steps.Count + " steps done.");
    }

    private bool Done(ScriptStep step, ScriptedInput input)
    {
        switch (step)
        {
            case WaitForLog wait:
                if (OpenWaitMet()) return true;
                if (stepFrames >= MaxWaitFrames)
                {
                    Fail($"InputScript: line {wait.Line}: no log line holding '{wait.Text}' came in {MaxWaitFrames} frames; "
                        + "the script ends.");
                    Application.Quit();
                }
                return false;
            case WaitFrames frames:
                return stepFrames >= frames.Frames;
            case Tap at:
                Vector2 point = new(at.X, screenHeight - at.Y);
                if (stepFrames == 1)
                {
                    input.PointerPosition = point;
                    input.SetPointerHeld(true);
                    return false;
                }
                // This frame's input holds the press; the UI and the overlay take it after the updates.
                if (EngineRuntime.Current.ReachAt(point) != PointerReach.Taken)
                {
                    Log.Warning(string.Create(CultureInfo.InvariantCulture,
                        $"InputScript: line {at.Line}: the tap at {at.X} {at.Y} reached nothing that takes touches."));
                }
                input.SetPointerHeld(false);
                return true;
            default:
                Application.Quit();
                return true;
        }
    }

    private void Fail(string why)
    {
        Failed = true;
        Log.Error(why);
    }

    protected override void OnDestroy() => Log.Logged -= OnLogged;
}
