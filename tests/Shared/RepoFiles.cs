namespace Quintrel.Tests.Shared;

/// <summary>Files of the source tree, found from the program's folder up, for tests and benchmarks run from their build output.</summary>
internal static class RepoFiles
{
    /// <summary>The repository root: the first folder above the build output that holds Quintrel.slnx.</summary>
    public static string Root()
    {
        for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(Path.Combine(dir, "Quintrel.slnx"))) return dir;
        }
        throw new DirectoryNotFoundException("The repository root (Quintrel.slnx) is not above " + AppContext.BaseDirectory);
    }

    /// <summary>The full path of a file given relative to the repository root.</summary>
    public static string Find(string relativePath)
    {
        string candidate = Path.Combine(Root(), relativePath);
        return File.Exists(candidate)
            ? candidate
            : throw new FileNotFoundException($"'{relativePath}' is not in the repository at {Root()}.", relativePath);
    }
}
