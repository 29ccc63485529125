using System.Diagnostics;
using System.Text;

namespace Quintrel.Benchmarks;

/// <summary>
/// A program a benchmark starts, with its output read by the benchmark and its error output kept, so
/// that a run which goes wrong can say why: its exit code, what it wrote to its error output and the
/// warnings and errors of its log. The log matters most: the drawing library's own report of a window
/// that would not open (a display it could not reach) goes only there. Disposing ends the program
/// (with anything it started) if it still runs.
/// </summary>
internal sealed class StartedProgram : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder errorOutput = new();

    public StartedProgram(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(program)
        };
        foreach (string arg in args) start.ArgumentList.Add(arg);
        process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + program);
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (errorOutput) errorOutput.AppendLine(e.Data);
        };
        process.BeginErrorReadLine();
    }

    public StreamReader Output => process.StandardOutput;

    /// <summary>Reads the output to its end and waits for the exit; returns the exit code.</summary>
    public int RunToEnd()
    {
        Output.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Why the program failed, once it has ended: its exit code, its error output and the warnings
    /// and errors of the log in <paramref name="dataFolder"/>.</summary>
    public string Failure(string dataFolder)
    {
        // Without a time-out the wait also sees the error output to its end.
        process.WaitForExit();
        string errors;
        lock (errorOutput) errors = errorOutput.ToString().Trim();
        var why = new StringBuilder($"exit code {process.ExitCode}");
        why.Append(errors.Length > 0 ? "; error output: " + errors : "; no error output");
        string log = Path.Combine(dataFolder, "log.txt");
        string[] trouble = File.Exists(log) ? File.ReadLines(log).Where(IsWarningOrError).ToArray() : [];
        why.Append(trouble.Length > 0 ? $"; {log} says:{Environment.NewLine}" + string.Join(Environment.NewLine, trouble)
            : $"; no warning or error in {log}");
        return why.ToString();
    }

    // A log line reads "<date> <time> [frame N] [level] message"; further lines of an entry are indented.
    private static bool IsWarningOrError(string line) =>
        line.Contains("] [warn] ", StringComparison.Ordinal) || line.Contains("] [error] ", StringComparison.Ordinal);

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.Dispose();
    }
}
