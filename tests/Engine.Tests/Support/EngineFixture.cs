using Quintrel.Engine.Hosting;
using Quintrel.Os;
using Quintrel.Tests.Shared;

namespace Quintrel.Engine.Tests.Support;

/// <summary>A headless runtime over a temporary asset folder, from a clean engine state, and the log lines it produced.</summary>
public sealed class EngineFixture : IDisposable
{
    private readonly TempFolder assets = new("quintrel-assets-");
    private readonly LogCapture log;

    /// <summary>Starts from the engine's reset, then records the log.</summary>
    public EngineFixture(QuitSignals? quitSignals = null)
    {
        EngineState.ResetForTests();
        log = new LogCapture();
        Host = new HeadlessHost(new HeadlessOptions { AssetRoot = assets.Root, QuitSignals = quitSignals });
    }

    public HeadlessHost Host { get; }
    public IReadOnlyList<LogEntry> Lines => log.Entries;
    public IEnumerable<string> Errors => log.Errors;
    public IEnumerable<string> Warnings => log.Warnings;

    /// <summary>Writes an asset file under its asset path ("Assets/...").</summary>
    public void WriteAsset(string assetPath, string content) => assets.Write(assetPath, content);

    public void WriteAsset(string assetPath, byte[] content) => assets.Write(assetPath, content);

    public void Dispose()
    {
        Host.Dispose();
        log.Dispose();
        assets.Dispose();
    }
}
