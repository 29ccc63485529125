namespace Quintrel.Benchmarks;

/// <summary>The desktop program's build output, whose bundles the start-up and level benchmarks run from.</summary>
internal static class BuiltProgram
{
    public static string Output()
    {
        for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
        {
            if (!File.Exists(Path.Combine(dir, "Quintrel.slnx"))) continue;
            foreach (string configuration in new[] { "Release", "Debug" })
            {
                string folder = Path.Combine(dir, "src", "Desktop", "bin", configuration, "net10.0");
                if (Directory.Exists(Path.Combine(folder, "StreamingAssets"))) return folder;
            }
            throw new DirectoryNotFoundException("No built program with bundles under src/Desktop/bin; build src/Desktop first.");
        }
        throw new DirectoryNotFoundException("The repository root (Quintrel.slnx) is not above " + AppContext.BaseDirectory);
    }
}
