using System.Diagnostics;
using System.Text;
using Quintrel.Tests.Shared;

namespace Quintrel.Game.Tests.Support;

/// <summary>
/// The built program run as its user runs it: a process of its own without a window (or with one), on a data folder
/// of its own, started from its build output, with nothing of the tests' resets. Its console is
/// collected line by line, so a test can wait for a line instead of sleeping, in the order the program wrote it:
/// its standard error shares the pipe of its standard output (<see cref="OneStream"/>), since two pipes read by two
/// readers lose the order between them under load. The data folder is removed when the run is disposed; a process
/// still running then is ended by SIGTERM and waited for.
/// </summary>
internal sealed class ProgramProcess : IDisposable
{
    /// <summary>
    /// Tests run in the background of a script ignore SIGINT and SIGQUIT, and under nohup SIGHUP, and a
    /// child inherits what its parent ignores; the program rightly leaves an inherited ignore alone (that
    /// is what nohup is for). So the program is started with those signals back at their defaults, as a
    /// terminal starts it, where the system's env can do that.
    /// </summary>
    private const string DefaultSignalsOption = "--default-signal=HUP,INT,QUIT";
    private static readonly Lazy<bool> DefaultSignals = new(EnvCanDefaultSignals);

    /// <summary>The shell that starts the command in its own place with its standard error on its standard output.</summary>
    private static readonly string[] OneStream = ["sh", "-c", "exec \"$0\" \"$@\" 2>&1"];

    /// <summary>How long a run still going at dispose has to end after SIGTERM, its quit-time save included.</summary>
    private static readonly TimeSpan EndLimit = TimeSpan.FromSeconds(30);

    private readonly Process process;
    private readonly StringBuilder console = new();
    private readonly List<(string text, TaskCompletionSource seen)> waits = new();

    private readonly TempFolder data;
    private readonly bool ownsData;

    private ProgramProcess(TempFolder data, IReadOnlyDictionary<string, string> environment, string[] options,
        string? programFolder = null, string[]? launcher = null, bool ownsData = true, bool window = false)
    {
        this.data = data;
        this.ownsData = ownsData;
        string dataFolder = data.Root;
        string output = programFolder ?? GameWorld.DesktopOutput();
        string[] mode = window ? [] : ["--headless"];
        string[] command = ["dotnet", Path.Combine(output, "Quintrel.dll"), .. mode, "--data-dir", dataFolder, .. options];
        if (DefaultSignals.Value) command = ["env", DefaultSignalsOption, .. command];
        command = [.. OneStream, .. launcher ?? [], .. command];
        var start = new ProcessStartInfo(command[0], command[1..])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = output
        };
        foreach ((string name, string value) in environment) start.Environment[name] = value;
        process = new Process { StartInfo = RuntimeDiagnostics.Off(start) };
        process.OutputDataReceived += (_, e) => Receive(e.Data);
        process.ErrorDataReceived += (_, e) => Receive(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string DataFolder => data.Root;

    /// <summary>The program's process id (the shell, a launcher and env each hand their own process over to it).</summary>
    public int Id => process.Id;

    /// <summary>Everything the program wrote to its console so far, both streams, in the order it wrote them.</summary>
    public string Console
    {
        get
        {
            lock (console) return console.ToString();
        }
    }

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
    public static ProgramProcess Start(Action<string>? prepare, IReadOnlyDictionary<string, string>? environment,
        params string[] options) => StartUnder([], prepare, environment, options);

    /// <summary>The same, started by <paramref name="launcher"/> (a command that then runs the program, as
    /// "prlimit --fsize=N --" does).</summary>
    public static ProgramProcess StartUnder(string[] launcher, Action<string>? prepare, IReadOnlyDictionary<string, string>? environment,
        params string[] options)
    {
        var data = new TempFolder("quintrel-process-");
        prepare?.Invoke(data.Root);
        return new ProgramProcess(data, environment ?? new Dictionary<string, string>(), options, launcher: launcher);
    }

    /// <summary>The same in a window, on the display that <paramref name="environment"/> names.</summary>
    public static ProgramProcess StartWindow(Action<string>? prepare, IReadOnlyDictionary<string, string> environment,
        params string[] options)
    {
        var data = new TempFolder("quintrel-process-");
        prepare?.Invoke(data.Root);
        return new ProgramProcess(data, environment, options, window: true);
    }

    /// <summary>The same, run from a copy of the build output that a test has changed.</summary>
    public static ProgramProcess StartFrom(string programFolder, params string[] options) =>
        new(new TempFolder("quintrel-process-"), new Dictionary<string, string>(), options, programFolder);

    /// <summary>Another start on this run's data folder, once this run has ended; the folder stays this run's to remove.</summary>
    public ProgramProcess StartAgain(params string[] options) => new(data, new Dictionary<string, string>(), options, ownsData: false);

    /// <summary>The same from a copy of the build output that a test has changed, in a window on the display that
    /// <paramref name="windowEnvironment"/> names or, without it, headless.</summary>
    public ProgramProcess StartAgainFrom(string programFolder, IReadOnlyDictionary<string, string>? windowEnvironment,
        params string[] options) =>
        new(data, windowEnvironment ?? new Dictionary<string, string>(), options, programFolder, ownsData: false,
            window: windowEnvironment != null);

    /// <summary>A copy of the build output, for a test that takes something out of it.</summary>
    public static TempFolder CopyOfBuild() => CopyOfBuild(new TempFolder("quintrel-build-"), readableByAll: false);

    /// <summary>A copy of the build output that the account <see cref="Unprivileged"/> acts as may read, in a folder
    /// it can reach, for a test that starts the program as that account: the build itself may lie in a folder
    /// only its owner can enter, as a clone under <c>mktemp -d</c> does.</summary>
    public static TempFolder CopyOfBuildForAnotherAccount() =>
        CopyOfBuild(TempFolder.ForAnotherAccount("quintrel-build-"), readableByAll: true);

    private const UnixFileMode ReadByAll = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    private const UnixFileMode EnterByAll = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    private static TempFolder CopyOfBuild(TempFolder copy, bool readableByAll)
    {
        string output = GameWorld.DesktopOutput();
        foreach (string file in Directory.GetFiles(output, "*", SearchOption.AllDirectories))
        {
            string target = copy.PathOf(Path.GetRelativePath(output, file));
            string folder = Directory.CreateDirectory(Path.GetDirectoryName(target)!).FullName;
            File.Copy(file, target);
            if (!readableByAll || OperatingSystem.IsWindows()) continue;
            File.SetUnixFileMode(target, File.GetUnixFileMode(target) | ReadByAll);
            File.SetUnixFileMode(folder, File.GetUnixFileMode(folder) | ReadByAll | EnterByAll);
        }
        return copy;
    }

    /// <summary>Waits until the program writes a console line that holds <paramref name="text"/>; false when
    /// it ends or the limit passes first.</summary>
    public async Task<bool> WaitForLine(string text, TimeSpan limit)
    {
        var seen = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (console)
        {
            if (console.ToString().Contains(text, StringComparison.Ordinal)) return true;
            waits.Add((text, seen));
        }
        return await Task.WhenAny(seen.Task, process.WaitForExitAsync(), Task.Delay(limit)) == seen.Task;
    }

    public void Signal(int signal) => ProcessSignal.Send(process, signal);

    /// <summary>Waits for the program to end by itself: its exit code and what it wrote to the console.
    /// Fails the test when it has not ended within the limit.</summary>
    public async Task<(int ExitCode, string Console)> Exit(TimeSpan limit)
    {
        using var timeout = new CancellationTokenSource(limit);
        await process.WaitForExitAsync(timeout.Token);
        // The parameterless wait returns only once both streams are read to their end.
        process.WaitForExit();
        return (process.ExitCode, Console);
    }

    private static bool EnvCanDefaultSignals()
    {
        try
        {
            using var probe = Process.Start(new ProcessStartInfo("env", [DefaultSignalsOption, "true"])
            {
                RedirectStandardError = true,
            });
            if (probe == null) return false;
            probe.WaitForExit();
            return probe.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private void Receive(string? line)
    {
        if (line == null) return;
        lock (console)
        {
            console.Append(line).Append('\n');
            foreach ((string text, TaskCompletionSource seen) in waits)
            {
                if (line.Contains(text, StringComparison.Ordinal)) seen.TrySetResult();
            }
        }
    }

    /// <summary>Ends a run still going as its user would (SIGTERM: it saves and exits), so the runtime removes what
    /// it made in the temporary folder; only a run that does not end within the limit is killed.</summary>
    public void Dispose()
    {
        ProcessSignal.End(process, EndLimit);
        process.Dispose();
        if (ownsData) data.Dispose();
    }
}
