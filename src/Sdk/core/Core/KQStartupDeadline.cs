namespace KQSDK;

/// <summary>
/// The one time limit of the network waits of the SDK's start-up: the remote configuration, then
/// the first online parameters that the answer to "/c/setVersion" waits for. It counts unscaled
/// engine time from the SDK's start and is shared, so waits in a row never add up past one limit:
/// a server that does not answer costs the player at most <see cref="LimitSeconds"/> on the loading
/// screen, however many requests it holds. A wait that reaches the limit goes on with what the SDK
/// has (the shipped configuration, the default online parameters).
/// </summary>
internal static class KQStartupDeadline
{
    internal const float LimitSeconds = 5f;

    private static KQTimer? _timer;
    private static Action? _whenPassed;

    /// <summary>True once the limit has passed since <see cref="Start"/>; never before it was started.</summary>
    public static bool Passed { get; private set; }

    /// <summary>Starts the count; called by the SDK's start, later calls change nothing.</summary>
    public static void Start() => _timer ??= KQTimer.callLater(LimitSeconds, Pass);

    /// <summary>Runs <paramref name="action"/> once the limit has passed: at once when it has.</summary>
    public static void WhenPassed(Action action)
    {
        if (Passed) action();
        else _whenPassed += action;
    }

    private static void Pass()
    {
        Passed = true;
        Action? actions = _whenPassed;
        _whenPassed = null;
        actions?.Invoke();
    }

    internal static void ResetForTests()
    {
        _timer = null;
        _whenPassed = null;
        Passed = false;
    }
}
