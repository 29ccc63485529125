using Quintrel.Tests.Shared;

namespace Quintrel.Benchmarks;

/// <summary>The programs the benchmarks start or run from, as this project's build leaves them (it
/// builds both in its own configuration): the desktop program with its bundles, and the hello world.</summary>
internal static class BuiltProgram
{
    /// <summary>The desktop program's output folder, whose bundles the window benchmarks run from.</summary>
    public static string Output() => Folder(Path.Combine("src", "Desktop"), "StreamingAssets", "build src/Desktop first");

    /// <summary>The desktop program's executable.</summary>
    public static string Program() => Executable(Output(), "Quintrel");

    /// <summary>The floor of the cold start: a hello world built as the program is.</summary>
    public static string HelloWorld() =>
        Executable(Folder(Path.Combine("benchmarks", "HelloWorld"), "HelloWorld.dll", "build benchmarks/HelloWorld first"), "HelloWorld");

    private static string Folder(string project, string mark, string hint)
    {
        foreach (string configuration in new[] { "Release", "Debug" })
        {
            string folder = Path.Combine(RepoFiles.Root(), project, "bin", configuration, "net10.0");
            if (Path.Exists(Path.Combine(folder, mark))) return folder;
        }
        throw new DirectoryNotFoundException($"No build of {project} under its bin folder; {hint}.");
    }

    private static string Executable(string folder, string name) =>
        Path.Combine(folder, OperatingSystem.IsWindows() ? name + ".exe" : name);
}
