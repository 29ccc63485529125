using System.Globalization;
using Quintrel.Engine;

namespace KQSDK.Modules;

/// <summary>
/// The demo channel's screen recorder. It records no pixels but keeps what a platform's recorder keeps:
/// whether a clip runs or is paused and how long it has run (unscaled time, pauses left out), and on
/// stop the clip it made, which a later share names. A start while a clip runs begins a new one; a
/// pause, resume or stop that does not fit the state changes nothing.
/// </summary>
internal sealed class KQDemoRecorder
{
    public enum State
    {
        /// <summary>No clip runs.</summary>
        Idle,
        Recording,
        Paused,
    }

    private const string TAG = "KQModuleDemo";

    private float _runningSince;
    private float _recordedBefore;

    public State state { get; private set; }

    /// <summary>Seconds of the last clip a stop made; null before the first.</summary>
    public float? lastVideoSeconds { get; private set; }

    public void apply(string action)
    {
        float now = Time.UnscaledTime;
        switch (action)
        {
            case "start":
                _recordedBefore = 0;
                _runningSince = now;
                state = State.Recording;
                break;
            case "pause" when state == State.Recording:
                _recordedBefore += now - _runningSince;
                state = State.Paused;
                break;
            case "resume" when state == State.Paused:
                _runningSince = now;
                state = State.Recording;
                break;
            case "stop" when state != State.Idle:
                float seconds = _recordedBefore + (state == State.Recording ? now - _runningSince : 0);
                lastVideoSeconds = seconds;
                state = State.Idle;
                KQLog.logInfo(TAG, "recorded a video of " + describe(seconds));
                break;
        }
    }

    /// <summary>The log line of a share: the clip it shares, or that there is none.</summary>
    public void share()
    {
        if (lastVideoSeconds is float seconds) KQLog.logInfo(TAG, "shared the video of " + describe(seconds));
        else KQLog.logInfo(TAG, "no recorded video to share");
    }

    private static string describe(float seconds) => seconds.ToString("0.0", CultureInfo.InvariantCulture) + " s";
}
