using Quintrel.Engine.Hosting;

namespace Quintrel.Tests.Shared;

/// <summary>
/// Runs a headless host's frames while real time passes, for frame-driven code that waits on other
/// threads (a download, a local server): a frame per poll until the condition holds. Frames keep
/// their manual length; only the deadline is real time.
/// </summary>
internal static class FramePump
{
    /// <summary>True once <paramref name="condition"/> holds; false when the deadline passes first.</summary>
    public static bool PumpUntil(this HeadlessHost host, Func<bool> condition, TimeSpan? timeout = null) =>
        Wait.Until(() => host.RunUntil(condition, maxFrames: 1), timeout);
}
