using System.Diagnostics;

namespace Quintrel.Game.Tests;

/// <summary>
/// The built program run as its user runs it: a process of its own on a data folder of its own,
/// started from its build output, with nothing of the tests' resets. The data folder is removed
/// when the run is disposed; a process still running then is ended.
/// </summary>
internal sealed class ProgramProcess : IDisposable
{
    private readonly Process process;
    private readonly Task<string> stdout;
    private readonly Task<string> stderr;

    private ProgramProcess(string dataFolder, IReadOnlyDictionary<string, string> environment, string[] options)
    {
        DataFolder = dataFolder;
        string output = GameWorld.DesktopOutput();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = output };
        foreach (string arg in new[] { Path.Combine(output, "Quintrel.dll"), "--headless", "--data-dir", dataFolder }.Concat(options)) start.ArgumentList.Add(arg);
        foreach ((string name, string value) in environment) start.Environment[name] = value;
        process = Process.Start(start)!;
        stdout = process.StandardOutput.ReadToEndAsync();
        stderr = process.StandardError.ReadToEndAsync();
    }

    public string DataFolder { get; }

    /// <summary>What the program has written to log.txt so far ("" before it opened the file).</summary>
    public string Log
    {
        get
        {
            string path = Path.Combine(DataFolder, "log.txt");
            if (!File.Exists(path)) return "";
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd();
        }
    }

    /// <summary>A fresh data folder, filled by <paramref name="prepare"/> before the program starts.</summary>
    public static ProgramProcess Start(Action<string>? prepare, IReadOnlyDictionary<string, string>? environment, params string[] options)
    {
        string data = Path.Combine(Path.GetTempPath(), "quintrel-process-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        prepare?.Invoke(data);
        return new ProgramProcess(data, environment ?? new Dictionary<string, string>(), options);
    }

    /// <summary>Waits for the program to end by itself: its exit code and what it wrote to the console.</summary>
    public async Task<(int ExitCode, string Console)> Exit(TimeSpan limit)
    {
        using var timeout = new CancellationTokenSource(limit);
        await process.WaitForExitAsync(timeout.Token);
        return (process.ExitCode, await stdout + await stderr);
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.Dispose();
        if (Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
    }
}
