using System.IO.Enumeration;

namespace Quintrel.Os;

/// <summary>
/// Writes a file so that a crash leaves either the old or the new content, never a mix. It throws what stands in
/// the way, for its caller to name: a file the program keeps and reads back is written through
/// <see cref="DataFile"/>, which writes through this, answers whether the write landed and logs its fault once.
/// This is the right choice for a file whose failed write is its caller's to report, or that nobody reads back: a
/// picture (<see cref="WriteUnderFreeName"/>, the screenshot), a downloaded bundle, the game's own throwing file
/// access.
/// </summary>
public static class AtomicFile
{
    private const string TemporaryEnd = ".tmp";
    private const int TemporaryDigits = 32;
    /// <summary>How many names <see cref="WriteUnderFreeName"/> tries before it gives up: more pictures than a
    /// second can hold.</summary>
    private const int MaxFreeNameTries = 10_000;

    /// <summary>The files whose leftover temporaries <see cref="RemoveLeftoversOnce"/> has removed in this process.</summary>
    private static readonly HashSet<string> SweptFiles = new(StringComparer.Ordinal);

    /// <summary>What a test does once a temporary file holds its content and before it takes the file's name (the
    /// folder renamed away just then); null outside tests.</summary>
    internal static Action? ContentWritten;

    public static void WriteAllText(string path, string text, WrittenContent kind = WrittenContent.PlayerData,
        long maxBytes = long.MaxValue) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text), kind, maxBytes);

    /// <summary>
    /// Writes a temporary file beside the file, then renames it over the file. The temporary name is new
    /// for every write and is created only if nothing has that name yet, so a link or a folder planted at a
    /// temporary name can never redirect or block the write. The new file keeps the replaced one's mode and
    /// owner, and a link to a regular file is written through to its target, which the temporary sits beside
    /// (<see cref="ReplacedFile"/>). A name kept untouched in this run (<see cref="KeptNames"/>) is not
    /// written (<see cref="KeptNameException"/>), nor is content of more than <paramref name="maxBytes"/>, the most
    /// the file's reader takes (<see cref="RefusedWriteException"/>): a file the program would refuse to read
    /// back is no save. Nor is anything under a data folder's name that no longer leads to the folder this run
    /// holds (<see cref="DataFolderClaim"/>). A write that fails removes its temporary file; the
    /// first write of a file in a process also removes the temporaries that writes of it cut off by a kill
    /// left (<see cref="RemoveLeftoversOnce"/>). For the player's data and downloads a full disk makes the
    /// log give up its space (see <see cref="Log.GiveWayForData"/>) and the write is tried once more: they
    /// matter more than the log, a picture does not; the file-size limit the system sets for the program is
    /// no full disk, and the log keeps its space. A refused write of the player's data is remembered, in the
    /// words of <see cref="WriteFailure"/>, until a later one works (<see cref="UnsavedFiles"/>), for the
    /// program's end to name it.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content, WrittenContent kind = WrittenContent.PlayerData,
        long maxBytes = long.MaxValue)
    {
        string fullPath = Path.GetFullPath(path);
        try
        {
            KeptNames.ThrowIfKept(fullPath);
            if (content.Length > maxBytes)
                throw new RefusedWriteException(WriteFailure.TooLarge(content.Length, maxBytes));
            DataFolderClaim.ThrowIfNotHeld(fullPath);
            string replaced = ReplacedFile.Of(fullPath);
            Write(replaced, content, kind, keepsAttributes: true, temporary => Replace(temporary, replaced));
        }
        catch (Exception e) when (kind == WrittenContent.PlayerData && (e is IOException or UnauthorizedAccessException))
        {
            UnsavedFiles.WriteRefused(fullPath, WriteFailure.CauseOf(e)!);
            throw;
        }
        if (kind == WrittenContent.PlayerData) UnsavedFiles.Written(fullPath);
    }

    /// <summary>
    /// Writes <paramref name="content"/> as <see cref="WriteAllBytes"/> does, but under the first of the names
    /// <paramref name="nameAt"/> gives for 1, 2, 3... that nothing has, and returns that name. Nothing at any
    /// of those names is opened or replaced, also what appears at one while the content is written: the
    /// temporary file takes its name by a rename that refuses a taken one (<see cref="FileRename"/>).
    /// The temporaries are named, and swept, after <paramref name="path"/>, which is itself never written nor
    /// followed; every name must lie in its folder.
    /// </summary>
    public static string WriteUnderFreeName(string path, Func<int, string> nameAt, ReadOnlySpan<byte> content,
        WrittenContent kind = WrittenContent.Picture)
    {
        string fullPath = Path.GetFullPath(path);
        DataFolderClaim.ThrowIfNotHeld(fullPath);
        return Write(fullPath, content, kind, keepsAttributes: false, temporary => TakeFreeName(temporary, nameAt));
    }

    /// <summary>Writes through a temporary file beside <paramref name="path"/>, which <paramref name="place"/> then
    /// renames (the temporary in, the name it took out); with <paramref name="keepsAttributes"/> the temporary
    /// first takes the mode and owner of the file at <paramref name="path"/>.</summary>
    private static string Write(string path, ReadOnlySpan<byte> content, WrittenContent kind, bool keepsAttributes,
        Func<string, string> place)
    {
        string? folder = Path.GetDirectoryName(path);
        if (folder != null)
        {
            MakeFolder(folder);
            RemoveLeftoversOnce(path);
        }
        try
        {
            return WriteThroughTemporary(path, content, keepsAttributes, place);
        }
        catch (IOException e) when (kind != WrittenContent.Picture && DiskFull.Is(e) && Log.GiveWayForData())
        {
            return WriteThroughTemporary(path, content, keepsAttributes, place);
        }
    }

    private static string WriteThroughTemporary(string path, ReadOnlySpan<byte> content, bool keepsAttributes,
        Func<string, string> place)
    {
        string temporary = $"{path}.{Guid.NewGuid():N}{TemporaryEnd}";
        try
        {
            using (FileStream stream = CreateTemporary(temporary))
            {
                if (keepsAttributes) ReplacedFile.KeepAttributes(path, stream.SafeFileHandle);
                WriteContent(stream, content);
            }
            ContentWritten?.Invoke();
            // Asked again at the last moment: the folder could have been renamed while the content was written.
            DataFolderClaim.ThrowIfNotHeld(path);
            return place(temporary);
        }
        catch
        {
            // Should the removal fail too, a stray temporary file is left; the write's own failure is what the
            // caller hears.
            FileRemoval.TryDeleteOwnTemporary(temporary);
            throw;
        }
    }

    /// <summary>The folder of the file, made when missing; what stands in its way is said in the program's words.</summary>
    private static void MakeFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (IOException e) when (!DiskFull.Is(e))
        {
            string why = FolderObstacle.On(folder)?.ToString() ?? WriteFailure.CauseOf(e)!;
            throw new RefusedWriteException($"its folder cannot be made ({why})");
        }
    }

    /// <summary>The new temporary file, unbuffered: the content goes in one write, so a failure comes from that
    /// write and never again from a flush at closing. A folder that takes no new file at all (/proc) answers
    /// that there is no such file.</summary>
    private static FileStream CreateTemporary(string temporary)
    {
        try
        {
            return new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new RefusedWriteException($"its folder takes no new file ({WriteFailure.SystemReason(Errno.ENOENT)})");
        }
    }

    private static void WriteContent(FileStream stream, ReadOnlySpan<byte> content)
    {
        try
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        catch (ArgumentOutOfRangeException)
        {
            // How .NET reports EFBIG from a write past the file-size limit, once the signal that would end the
            // process is caught (FileSizeLimitSignal).
            throw new RefusedWriteException(WriteFailure.PastFileSizeLimit);
        }
    }

    private static string Replace(string temporary, string path)
    {
        FileRename.Replace(temporary, path);
        return path;
    }

    private static string TakeFreeName(string temporary, Func<int, string> nameAt)
    {
        for (int n = 1; n <= MaxFreeNameTries; n++)
        {
            string name = Path.GetFullPath(nameAt(n));
            if (FileRename.RenameUnlessTaken(temporary, name)) return name;
        }
        throw new IOException($"every name from {Path.GetFileName(nameAt(1))} to {Path.GetFileName(nameAt(MaxFreeNameTries))} is taken");
    }

    /// <summary>
    /// Before the first write of <paramref name="fullPath"/> in this process, removes what earlier writes
    /// of it left when the program was killed between creating a temporary file and renaming it into
    /// place: regular files named exactly as this class names that file's temporaries (its name, ".",
    /// 32 lower-case hex digits, ".tmp"), each with an info line. Temporaries of other names, which may be
    /// another program's in a shared folder, are not touched, nor anything in sub-folders. A later write of
    /// the file may have one of its own under way, so the file is swept once; the lock holds every other
    /// write of it back until the sweep is done.
    /// </summary>
    private static void RemoveLeftoversOnce(string fullPath)
    {
        lock (SweptFiles)
        {
            if (SweptFiles.Add(fullPath)) RemoveLeftovers(fullPath);
        }
    }

    private static void RemoveLeftovers(string fullPath)
    {
        string folder = Path.GetDirectoryName(fullPath)!;
        string name = Path.GetFileName(fullPath);
        // A path ending in a separator names no file, and so no temporaries of one.
        if (name.Length == 0) return;
        string[] files;
        try
        {
            files = new FileSystemEnumerable<string>(folder, static (ref FileSystemEntry entry) => entry.ToFullPath())
            {
                ShouldIncludePredicate = (ref FileSystemEntry entry) => !entry.IsDirectory && IsTemporaryOf(entry.FileName, name),
            }.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed fails the write itself, which reports it.
            return;
        }
        foreach (string file in files)
        {
            if (!IsRegular(file)) continue;
            if (FileRemoval.TryDelete(file, out string? failure)) Log.Info($"Removed {file}, left by a write that was cut off.");
            else Log.Warning($"Cannot remove {file}, left by a write that was cut off ({failure}).");
        }
    }

    internal static void ResetForTests()
    {
        lock (SweptFiles) SweptFiles.Clear();
        ContentWritten = null;
    }

    // One that cannot be examined is not known to be ours: it stays.
    private static bool IsRegular(string file) => PathClassifier.KindOrNull(file, followLinks: false) == FileKind.Regular;

    /// <summary>Whether <paramref name="fileName"/> is a temporary name of <see cref="WriteThroughTemporary"/> for a
    /// file named <paramref name="name"/>.</summary>
    private static bool IsTemporaryOf(ReadOnlySpan<char> fileName, string name)
    {
        if (fileName.Length != name.Length + 1 + TemporaryDigits + TemporaryEnd.Length
            || !fileName.StartsWith(name, StringComparison.Ordinal) || fileName[name.Length] != '.'
            || !fileName.EndsWith(TemporaryEnd, StringComparison.Ordinal)) return false;
        foreach (char c in fileName.Slice(name.Length + 1, TemporaryDigits))
        {
            if (!char.IsAsciiHexDigitLower(c)) return false;
        }
        return true;
    }
}
