using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Quintrel.Game.Tests;

/// <summary>
/// The built desktop program run as its user runs it: a child process started from its build folder,
/// its output collected line by line so a test can wait for a line instead of sleeping.
/// </summary>
internal sealed class ProgramProcess : IDisposable
{
    public const int SIGINT = 2;
    public const int SIGTERM = 15;

    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly List<(string text, TaskCompletionSource seen)> waits = new();

    private ProgramProcess(params string[] args)
    {
        string folder = GameWorld.DesktopOutput();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder };
        start.ArgumentList.Add(Path.Combine(folder, "Quintrel.dll"));
        foreach (string arg in args) start.ArgumentList.Add(arg);
        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Receive(e.Data);
        process.ErrorDataReceived += (_, e) => Receive(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static ProgramProcess Start(params string[] args) => new(args);

    /// <summary>Everything the program wrote to its console so far, both streams.</summary>
    public string Output
    {
        get
        {
            lock (output) return output.ToString();
        }
    }

    /// <summary>Waits until the program writes a line that holds <paramref name="text"/>.</summary>
    public async Task<bool> WaitForLine(string text, TimeSpan limit)
    {
        var seen = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (output)
        {
            if (output.ToString().Contains(text, StringComparison.Ordinal)) return true;
            waits.Add((text, seen));
        }
        Task exited = process.WaitForExitAsync();
        return await Task.WhenAny(seen.Task, exited, Task.Delay(limit)) == seen.Task;
    }

    public void Signal(int signal)
    {
        if (kill(process.Id, signal) != 0) throw new InvalidOperationException($"kill({process.Id}, {signal}) failed: errno {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>The exit code; fails the test when the program has not ended within the limit.</summary>
    public async Task<int> WaitForExit(TimeSpan limit)
    {
        using var timeout = new CancellationTokenSource(limit);
        await process.WaitForExitAsync(timeout.Token);
        return process.ExitCode;
    }

    private void Receive(string? line)
    {
        if (line == null) return;
        lock (output)
        {
            output.Append(line).Append('\n');
            foreach ((string text, TaskCompletionSource seen) in waits)
            {
                if (line.Contains(text, StringComparison.Ordinal)) seen.TrySetResult();
            }
        }
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
