namespace Quintrel.Engine;

/// <summary>Writes a file so that a crash leaves either the old or the new content, never a mix.</summary>
public static class AtomicFile
{
    private const string TemporaryEnd = ".tmp";
    private const int TemporaryDigits = 32;

    /// <summary>The folders <see cref="RemoveLeftoversOnce"/> has swept in this process.</summary>
    private static readonly HashSet<string> SweptFolders = new(StringComparer.Ordinal);

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Writes a temporary file beside <paramref name="path"/>, then renames it into place. The temporary
    /// name is new for every write and is created only if nothing has that name yet, so a link or a
    /// folder planted at a temporary name can never redirect or block the write. A write that fails
    /// removes its temporary file. When the disk is full the log gives up its space (see
    /// <see cref="Log.GiveWayForData"/>) and the write is tried once more.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        try
        {
            WriteThroughTemporary(path, content);
        }
        catch (IOException e) when (DiskFull.Is(e) && Log.GiveWayForData())
        {
            WriteThroughTemporary(path, content);
        }
    }

    private static void WriteThroughTemporary(string path, ReadOnlySpan<byte> content)
    {
        string temporary = $"{path}.{Guid.NewGuid():N}{TemporaryEnd}";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            // Should the removal fail too, a stray temporary file is left; the write's own failure is what the
            // caller hears.
            FileRemoval.TryDelete(temporary, out _);
            throw;
        }
    }

    /// <summary>
    /// Removes what writes into <paramref name="folder"/> left there when the program was killed between
    /// creating a temporary file and renaming it into place: regular files named exactly as this class
    /// names its temporaries (the file's name, ".", 32 lower-case hex digits, ".tmp"), each with an info
    /// line. Nothing else is touched, nor anything in sub-folders. A start calls it before it writes in the
    /// folder, so no write of this run is under way there.
    /// </summary>
    public static void RemoveLeftovers(string folder)
    {
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*" + TemporaryEnd);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed is reported by the file work that needs it.
            return;
        }
        foreach (string file in files)
        {
            if (!IsLeftover(file)) continue;
            if (FileRemoval.TryDelete(file, out string? failure)) Log.Info($"Removed {file}, left by a write that was cut off.");
            else Log.Warning($"Cannot remove {file}, left by a write that was cut off ({failure}).");
        }
    }

    /// <summary>
    /// <see cref="RemoveLeftovers"/> the first time a folder is named in this process, and nothing later:
    /// the engine and the SDK's file layer both call it before their first file work in a folder, and a
    /// folder is swept once whoever comes first.
    /// </summary>
    public static void RemoveLeftoversOnce(string folder)
    {
        string key = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        lock (SweptFolders)
        {
            if (SweptFolders.Add(key)) RemoveLeftovers(key);
        }
    }

    internal static void ResetForTests()
    {
        lock (SweptFolders) SweptFolders.Clear();
    }

    private static bool IsLeftover(string file)
    {
        try
        {
            return IsTemporaryName(Path.GetFileName(file)) && RegularFile.KindOf(file, followLinks: false) == FileKind.Regular;
        }
        catch (DataFileException)
        {
            // It cannot be examined, so it is not known to be ours: it stays.
            return false;
        }
    }

    /// <summary>Whether <paramref name="fileName"/> is a temporary name of <see cref="WriteThroughTemporary"/>.</summary>
    private static bool IsTemporaryName(string fileName)
    {
        int digits = fileName.Length - TemporaryEnd.Length - TemporaryDigits;
        // At least one character of the file's own name before the dot.
        if (digits < 2 || fileName[digits - 1] != '.' || !fileName.EndsWith(TemporaryEnd, StringComparison.Ordinal)) return false;
        foreach (char c in fileName.AsSpan(digits, TemporaryDigits))
        {
            if (!char.IsAsciiHexDigitLower(c)) return false;
        }
        return true;
    }
}
