namespace Quintrel.Engine;

/// <summary>Writes a file so that a crash leaves either the old or the new content, never a mix.</summary>
public static class AtomicFile
{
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
        string temporary = $"{path}.{Guid.NewGuid():N}.tmp";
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
}
