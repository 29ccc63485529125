using System.Diagnostics;
using System.Text;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Support;

/// <summary>
/// An X server of a test's own (Xvfb, on the first free display), for a test that takes the display away
/// under a running program. The server tells its display once it is ready (-displayfd), so nothing waits on
/// a time; it is ended on dispose at the latest.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private static readonly TimeSpan EndLimit = TimeSpan.FromSeconds(10);

    private readonly Process server;

    private VirtualDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>Why no such server can be had here (no Xvfb on the PATH), or null.</summary>
    public static string? Missing => SystemCommand.OnPath("Xvfb") != null
        ? null
        : "there is no Xvfb on the PATH to start and take away under the game (apt-get install xvfb)";

    /// <summary>Reports the test skipped, with the reason, when there is no such server or <paramref name="alsoMissing"/>
    /// names something else it lacks; in CI, which must have them, fails it.</summary>
    public static void SkipUnlessAvailable(string? alsoMissing = null)
    {
        string? missing = Missing ?? alsoMissing;
        Skip.If(missing != null && !WidgetShotsRun.InCi, missing);
        Assert.True(missing == null, $"CI must have what this test needs: {missing}");
    }

    /// <summary>The display's name, as DISPLAY takes it (":1").</summary>
    public string Name { get; }

    public static async Task<VirtualDisplay> Start(TimeSpan limit)
    {
        var start = new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        Process server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        var errors = new StringBuilder();
        server.ErrorDataReceived += (_, e) =>
        {
            lock (errors) errors.Append(e.Data).Append('\n');
        };
        server.BeginErrorReadLine();
        string? number = await server.StandardOutput.ReadLineAsync().WaitAsync(limit);
        if (string.IsNullOrWhiteSpace(number))
        {
            ProcessSignal.End(server, EndLimit);
            lock (errors) throw new InvalidOperationException($"Xvfb gave no display:\n{errors}");
        }
        return new VirtualDisplay(server, ":" + number.Trim());
    }

    /// <summary>Ends the server (SIGTERM): its clients' connections break as a crashed server's would, yet it removes
    /// the lock and the socket it made in /tmp, which a killed one leaves there.</summary>
    public void End() => ProcessSignal.End(server, EndLimit);

    public void Dispose()
    {
        End();
        server.Dispose();
    }
}
