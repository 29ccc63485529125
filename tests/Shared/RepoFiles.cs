namespace Quintrel.Tests.Shared;

/// <summary>Files of the source tree, found from the program's folder up, for tests and benchmarks run from their build output.</summary>
internal static class RepoFiles
{
    /// <summary>The full path of a file given relative to the repository root.</summary>
    public static string Find(string relativePath)
    {
        for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
        {
            string candidate = Path.Combine(dir, relativePath);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"'{relativePath}' not found above {AppContext.BaseDirectory}.", relativePath);
    }
}
