using Quintrel.Os;

namespace Quintrel.Engine;

/// <summary>
/// Authored assets by asset path ("Assets/Game/SceneMain.vellum"), read from the folder that holds the
/// "Assets" folder (beside the program, or a folder a test names).
/// </summary>
public static class Assets
{
    private static string Root => EngineRuntime.Current.AssetRoot;

    // Loaded asset bundles are looked in first, then the asset folder.
    public static bool Exists(string assetPath) =>
        EngineRuntime.Current.Bundles.Contains(assetPath) || PathQuery.FileExists(FullPath(assetPath));

    public static string ReadText(string assetPath) => Utf8Text.Decode(ReadBytes(assetPath));

    public static byte[] ReadBytes(string assetPath) =>
        EngineRuntime.Current.Bundles.TryRead(assetPath, out byte[] bytes) ? bytes : ReadFile(assetPath);

    /// <summary>The file behind an asset path; paths that climb out of the asset root are refused.</summary>
    public static string FullPath(string assetPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(assetPath);
        string normalized = assetPath.Replace('\\', '/');
        if (Path.IsPathRooted(normalized) || normalized.Split('/').Contains(".."))
            throw new ArgumentException($"Asset path '{assetPath}' must be relative and stay inside the asset root.", nameof(assetPath));
        return Path.Combine(Root, normalized);
    }

    /// <summary>An asset in the folder is read as a data file is (a FIFO or a device in its place is refused,
    /// not read), and a loose asset may hold no more than the bundle it would travel in.</summary>
    private static byte[] ReadFile(string assetPath)
    {
        string path = FullPath(assetPath);
        try
        {
            byte[]? bytes = PathQuery.FileExists(path) ? RegularFileReader.ReadAllBytes(path, AssetBundle.MaxFileBytes) : null;
            return bytes ?? throw new FileNotFoundException($"Asset '{assetPath}' not found (looked in '{path}').", path);
        }
        catch (DataFileException e)
        {
            throw new DataFileException($"Asset '{assetPath}' cannot be read ('{path}'): {e.Message}");
        }
    }

    /// <summary>The asset root when none is given: the folder of the program that holds "Assets".</summary>
    internal static string DefaultRoot()
    {
        string baseDir = AppContext.BaseDirectory;
        for (string? dir = baseDir; dir != null; dir = Path.GetDirectoryName(dir))
        {
            if (PathQuery.FolderExists(Path.Combine(dir, "Assets"))) return dir;
        }
        return baseDir;
    }
}
