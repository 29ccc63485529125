using System.Globalization;
using System.Numerics;
using Quintrel.Engine;
using Quintrel.UiKit.Root;

namespace Quintrel.Desktop;

/// <summary>
/// Plays an input script into a headless run, one step at a time from the frame loop, so a run can be
/// driven as a player would drive it. A tap holds the pointer down for one frame and lets go on the
/// next; one that lands on nothing that takes touches says so. A wait whose line does not come in
/// <see cref="MaxWaitFrames"/> frames ends the script and the run as failed.
/// </summary>
internal sealed class ScriptPlayer : Component
{
    /// <summary>How long a <see cref="WaitForLog"/> waits: a minute of the game's 60 frames a second.</summary>
    public const int MaxWaitFrames = 3600;

    private enum TapPhase { None, Pressed }

    private readonly List<string> logged = new();
    private IReadOnlyList<ScriptStep> steps = [];
    private ScriptedInput? input;
    private int screenHeight;
    private int next;
    private int framesLeft = -1;
    private int framesWaited;
    private TapPhase tap;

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
        Log.Logged += player.OnLogged;
        return player;
    }

    private void OnLogged(LogEntry entry)
    {
        lock (logged) logged.Add(entry.Message);
    }

    protected override void Update()
    {
        if (Failed || next >= steps.Count || input == null) return;
        if (!Done(steps[next])) return;
        next++;
        lock (logged) logged.Clear();
        if (next == steps.Count) Log.Info("InputScript: all " + steps.Count + " steps done.");
    }

    private bool Done(ScriptStep step)
    {
        switch (step)
        {
            case WaitForLog wait:
                bool seen;
                lock (logged) seen = logged.Exists(l => l.Contains(wait.Text, StringComparison.Ordinal));
                if (seen)
                {
                    framesWaited = 0;
                    return true;
                }
                if (++framesWaited >= MaxWaitFrames)
                {
                    Fail($"InputScript: line {wait.Line}: no log line holding '{wait.Text}' came in {MaxWaitFrames} frames; "
                        + "the script ends.");
                }
                return false;
            case WaitFrames frames:
                if (framesLeft < 0) framesLeft = frames.Frames;
                if (--framesLeft > 0) return false;
                framesLeft = -1;
                return true;
            case Tap at:
                Vector2 point = new(at.X, screenHeight - at.Y);
                if (tap == TapPhase.None)
                {
                    input!.PointerPosition = point;
                    input.SetPointerHeld(true);
                    tap = TapPhase.Pressed;
                    return false;
                }
                // This frame's input holds the press; the UI and the overlay take it after the updates.
                if (!Reaches(point))
                {
                    Log.Warning(string.Create(CultureInfo.InvariantCulture,
                        $"InputScript: line {at.Line}: the tap at {at.X} {at.Y} reached nothing that takes touches."));
                }
                input!.SetPointerHeld(false);
                tap = TapPhase.None;
                return true;
            default:
                Application.Quit();
                return true;
        }
    }

    /// <summary>A press at a screen point reaches a UI object that takes touches, or, off the UI, an
    /// element of the screen overlay that catches the pointer.</summary>
    private static bool Reaches(Vector2 point)
    {
        (bool onUi, bool taken) = UiRoot.Instance.TapAt(point);
        if (onUi) return taken;
        return EngineRuntime.Current.GetSystem<ScreenOverlay>()?.HitTest(point) != null;
    }

    private void Fail(string why)
    {
        Failed = true;
        Log.Error(why);
        Application.Quit();
    }

    protected override void OnDestroy() => Log.Logged -= OnLogged;
}
