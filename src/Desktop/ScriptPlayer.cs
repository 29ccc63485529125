using System.Numerics;
using Quintrel.Engine;

namespace Quintrel.Desktop;

/// <summary>
/// Plays an input script into a headless run, one step at a time from the frame loop, so a run can be
/// driven as a player would drive it. A tap holds the pointer down for one frame and lets go on the next.
/// </summary>
internal sealed class ScriptPlayer : Component
{
    private enum TapPhase { None, Pressed }

    private readonly List<string> logged = new();
    private IReadOnlyList<ScriptStep> steps = [];
    private ScriptedInput? input;
    private int screenHeight;
    private int next;
    private int framesLeft = -1;
    private TapPhase tap;

    public static void Play(IReadOnlyList<ScriptStep> steps, ScriptedInput input, int screenHeight)
    {
        var holder = new SceneObject("InputScript");
        SceneObject.KeepAcrossSceneLoads(holder);
        ScriptPlayer player = holder.AddComponent<ScriptPlayer>();
        player.steps = steps;
        player.input = input;
        player.screenHeight = screenHeight;
        Log.Logged += player.OnLogged;
    }

    private void OnLogged(LogEntry entry)
    {
        lock (logged) logged.Add(entry.Message);
    }

    protected override void Update()
    {
        if (next >= steps.Count || input == null) return;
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
                lock (logged) return logged.Exists(l => l.Contains(wait.Text, StringComparison.Ordinal));
            case WaitFrames frames:
                if (framesLeft < 0) framesLeft = frames.Frames;
                if (--framesLeft > 0) return false;
                framesLeft = -1;
                return true;
            case Tap at:
                if (tap == TapPhase.None)
                {
                    input!.PointerPosition = new Vector2(at.X, screenHeight - at.Y);
                    input.SetPointerHeld(true);
                    tap = TapPhase.Pressed;
                    return false;
                }
                input!.SetPointerHeld(false);
                tap = TapPhase.None;
                return true;
            default:
                Application.Quit();
                return true;
        }
    }

    protected override void OnDestroy() => Log.Logged -= OnLogged;
}
