using Quintrel.Tests.Shared;

namespace Quintrel.Benchmarks;

/// <summary>The desktop program's build output, whose bundles the start-up and level benchmarks run from.</summary>
internal static class BuiltProgram
{
    public static string Output()
    {
        foreach (string configuration in new[] { "Release", "Debug" })
        {
            string folder = Path.Combine(RepoFiles.Root(), "src", "Desktop", "bin", configuration, "net10.0");
            if (Directory.Exists(Path.Combine(folder, "StreamingAssets"))) return folder;
        }
        throw new DirectoryNotFoundException("No built program with bundles under src/Desktop/bin; build src/Desktop first.");
    }
}
