using Quintrel.Engine;

namespace KQSDK;

/// <summary>
/// The SDK's per-frame update on "DDOL": first the work handed back to the main thread (HTTP
/// completions), then the SDK timer service by the unscaled frame time.
/// </summary>
internal sealed class KQFrameDriver : KQDDOLSingleton<KQFrameDriver>
{
    /// <summary>Makes sure the driver runs; every entry that starts SDK work calls it.</summary>
    internal static void Ensure() => _ = Instance;

    protected override void Update()
    {
        KQMainThread.Drain();
        KQTimerService.Instance.Advance(Time.UnscaledDeltaTime);
    }
}
