using System.Runtime.CompilerServices;
using KQSDK;
using KQSDK.Json;
using Quintrel.Engine;
using Quintrel.Engine.Hosting;
using Quintrel.Os;
using Quintrel.Tests.Shared;

namespace Quintrel.Sdk.Tests.Support;

/// <summary>
/// Every test starts from a fresh SDK on a fresh headless engine with its own data folder, and
/// sees the log lines it caused.
/// </summary>
public abstract class SdkTestBase : IDisposable
{
    private readonly TempFolder data;
    private readonly LogCapture log;

    protected SdkTestBase()
        : this(new TempFolder("kqsdk-tests-"))
    {
    }

    /// <summary>The same over <paramref name="data"/>, a data folder of the test's choosing that goes with the test:
    /// one that another account may enter, for tests that act as one.</summary>
    private protected SdkTestBase(TempFolder data)
    {
        this.data = data;
        Host = new HeadlessHost(new HeadlessOptions { DataFolder = DataPath });
        KQSdkTesting.ResetForTests();
        // Unit tests start from an empty configuration; start-up tests take the shipped one.
        TextResources.Register(KQConfig.CONFIG_FILE_NAME, "{}");
        log = new LogCapture();
    }

    protected string DataPath => data.Root;

    protected HeadlessHost Host { get; }

    protected IReadOnlyList<LogEntry> LogLines => log.Entries;

    protected bool Logged(LogLevel level, string text) => log.Matching(text).Any(e => e.Level == level);

    protected int LoggedCount(string text) => log.Matching(text).Count;

    /// <summary>Delivers work handed back to the main thread until <paramref name="done"/> holds.</summary>
    protected static void PumpUntil(Func<bool> done, int timeoutMs = 5000, [CallerArgumentExpression(nameof(done))] string what = "") =>
        Wait.For(() =>
        {
            if (done()) return true;
            KQMainThread.Drain();
            return false;
        }, TimeSpan.FromMilliseconds(timeoutMs), what);

    /// <summary>Sets the SDK's configuration from JSON written with single quotes, for readable fixtures.</summary>
    protected static void Configure(string json) => KQConfig.SetLocalJsonData(KQJson.Parse(json.Replace('\'', '"')));

    /// <summary>Advances the SDK timer service as frames of <paramref name="frame"/> seconds would.</summary>
    protected static void AdvanceTimers(float seconds, float frame = 1 / 60f)
    {
        for (float t = 0f; t < seconds - 1e-5f; t += frame) KQTimerService.Instance.Advance(frame);
    }

    public virtual void Dispose()
    {
        log.Dispose();
        KQSdkTesting.ResetForTests();
        Host.Dispose();
        // A file may still be held by a finished request; the folder then stays for the system to clean.
        data.Dispose();
        GC.SuppressFinalize(this);
    }
}
