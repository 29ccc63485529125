namespace Quintrel.Engine;

/// <summary>The clock of one engine runtime, advanced once a frame by the host's delta.</summary>
internal sealed class TimeState
{
    public const float FixedStep = 0.02f;
    public const int MaxFixedStepsPerFrame = 8;
    /// <summary>A frame longer than this (a stall, a debugger pause) counts as this long.</summary>
    public const float MaxFrameDelta = 1f / 3f;

    private float timeScale = 1f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float Time { get; private set; }
    public float UnscaledTime { get; private set; }
    public double Realtime { get; private set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; private set; }
    public float FixedTime { get; private set; }
    internal float FixedAccumulator;

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), $"Time scale must be zero or more, was {value}.");
            timeScale = value;
        }
    }

    public void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        Realtime += realDelta;
        float delta = MathF.Min(realDelta, MaxFrameDelta);
        FrameCount++;
        UnscaledDeltaTime = delta;
        DeltaTime = delta * timeScale;
        UnscaledTime += delta;
        Time += DeltaTime;
        FixedAccumulator += DeltaTime;
    }

    /// <summary>How many fixed steps this frame runs; time beyond the cap is dropped, never stretched.</summary>
    public int TakeFixedSteps()
    {
        int steps = (int)MathF.Floor((FixedAccumulator + 1e-5f) / FixedStep);
        if (steps > MaxFixedStepsPerFrame)
        {
            FixedAccumulator = 0f;
            return MaxFixedStepsPerFrame;
        }
        FixedAccumulator = MathF.Max(0f, FixedAccumulator - steps * FixedStep);
        return steps;
    }

    public void EnterFixedStep() { InFixedStep = true; FixedTime += FixedStep; }
    public void ExitFixedStep() => InFixedStep = false;
}
