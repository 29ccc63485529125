namespace Quintrel.Tests.Shared;

/// <summary>The machine's programs a test starts (Xvfb, xvfb-run, prlimit), found as a shell finds them.</summary>
internal static class SystemCommand
{
    /// <summary>The full path of <paramref name="name"/> in the first folder of the PATH that has it; null when none has.</summary>
    public static string? OnPath(string name) => (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(folder => Path.Combine(folder, name))
        .FirstOrDefault(File.Exists);
}
