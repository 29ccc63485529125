using Quintrel.Engine;
using Quintrel.Engine.Hosting;

namespace Quintrel.Engine.Tests.Support;

/// <summary>A headless runtime over a temporary asset folder, and the log lines it produced.</summary>
public sealed class EngineFixture : IDisposable
{
    private readonly string assetRoot = Path.Combine(Path.GetTempPath(), "quintrel-assets-" + Guid.NewGuid().ToString("N"));

    public EngineFixture()
    {
        Directory.CreateDirectory(assetRoot);
        Log.WriteToConsole = false;
        Log.Logged += Record;
        Host = new HeadlessHost(new HeadlessOptions { AssetRoot = assetRoot });
    }

    public HeadlessHost Host { get; }
    public List<LogEntry> Lines { get; } = new();
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);
    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    /// <summary>Writes an asset file under its asset path ("Assets/...").</summary>
    public void WriteAsset(string assetPath, string content)
    {
        string path = Path.Combine(assetRoot, assetPath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
    }

    private void Record(LogEntry entry)
    {
        lock (Lines) Lines.Add(entry);
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Logged -= Record;
        Directory.Delete(assetRoot, recursive: true);
    }
}
