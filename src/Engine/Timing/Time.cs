namespace Quintrel.Engine;

/// <summary>The frame clock. Inside a fixed step, <see cref="DeltaTime"/> is the fixed step.</summary>
public static class Time
{
    private static TimeState State => EngineRuntime.Current.TimeState;

    /// <summary>Seconds of scaled time this frame took (the fixed step inside a physics step).</summary>
    public static float DeltaTime => State.InFixedStep ? TimeState.FixedStep : State.DeltaTime;
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;
    /// <summary>Scaled seconds since start.</summary>
    public static float TimeSinceStart => State.Time;
    public static float UnscaledTime => State.UnscaledTime;
    /// <summary>Real seconds since start, uncapped.</summary>
    public static float RealtimeSinceStartup => (float)State.Realtime;
    public static float FixedDeltaTime => TimeState.FixedStep;
    public static float FixedTime => State.FixedTime;
    public static int FrameCount => State.FrameCount;

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }
}
