namespace Quintrel.Engine;

/// <summary>Something a routine can wait for; it resumes on the first frame that reports done.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
}

/// <summary>Resumes once the given seconds of scaled time have passed.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Resumes once the given seconds of unscaled time have passed, whatever the time scale.</summary>
public sealed class WaitRealtimeSeconds
{
    public WaitRealtimeSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Resumes on the first frame on which the predicate is true.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> predicate) => Predicate = predicate;
    public Func<bool> Predicate { get; }
}

/// <summary>Resumes at the end of the frame, after late updates, before destroys are carried out.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}
