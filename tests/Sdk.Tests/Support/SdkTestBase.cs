using KQSDK;
using Quintrel.Engine;
using Quintrel.Engine.Hosting;

namespace Quintrel.Sdk.Tests.Support;

/// <summary>
/// Every test starts from a fresh SDK on a fresh headless engine with its own data folder, and
/// sees the log lines it caused.
/// </summary>
public abstract class SdkTestBase : IDisposable
{
    private readonly List<LogEntry> _log = new();

    protected SdkTestBase()
    {
        DataPath = Path.Combine(Path.GetTempPath(), "kqsdk-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        Host = new HeadlessHost(new HeadlessOptions { DataFolder = DataPath });
        KQSdkTesting.ResetForTests();
        // Unit tests start from an empty configuration; start-up tests take the shipped one.
        TextResources.Register(KQConfig.CONFIG_FILE_NAME, "{}");
        Log.WriteToConsole = false;
        Log.Logged += OnLogged;
    }

    protected string DataPath { get; }

    protected HeadlessHost Host { get; }

    protected IReadOnlyList<LogEntry> LogLines
    {
        get
        {
            lock (_log) return _log.ToList();
        }
    }

    protected bool Logged(LogLevel level, string text) => LogLines.Any(e => e.Level == level && e.Message.Contains(text));

    protected int LoggedCount(string text) => LogLines.Count(e => e.Message.Contains(text));

    /// <summary>Delivers work handed back to the main thread until <paramref name="done"/> holds.</summary>
    protected static void PumpUntil(Func<bool> done, int timeoutMs = 5000)
    {
        var deadline = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("condition not reached in time");
            KQMainThread.Drain();
            Thread.Sleep(2);
        }
    }

    /// <summary>Advances the SDK timer service as frames of <paramref name="frame"/> seconds would.</summary>
    protected static void AdvanceTimers(float seconds, float frame = 1 / 60f)
    {
        for (var t = 0f; t < seconds - 1e-5f; t += frame) KQTimerService.Instance.Advance(frame);
    }

    public virtual void Dispose()
    {
        Log.Logged -= OnLogged;
        KQSdkTesting.ResetForTests();
        Host.Dispose();
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
            // A file still held by a finished request; the temp folder is cleaned by the system.
        }
        GC.SuppressFinalize(this);
    }

    private void OnLogged(LogEntry entry)
    {
        lock (_log) _log.Add(entry);
    }
}
