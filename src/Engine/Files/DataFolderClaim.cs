namespace Quintrel.Engine;

/// <summary>
/// One running program per data folder: two copies on one folder would overwrite each other's save at
/// quit and rotate each other's live log. The claim is a lock file opened for this process alone; the
/// system drops the lock when the process ends, however it ends, so a crash leaves no stale claim.
/// </summary>
public sealed class DataFolderClaim : IDisposable
{
    public const string FileName = "quintrel.lock";

    private readonly FileStream? lockFile;

    private DataFolderClaim(FileStream? lockFile, string? unclaimedReason)
    {
        this.lockFile = lockFile;
        UnclaimedReason = unclaimedReason;
    }

    /// <summary>Why the folder could not be claimed although no other program holds it (it cannot be made,
    /// the lock file cannot be opened, or something other than a file is in its place); null when it is
    /// claimed. The run goes on unclaimed then, as it goes on when its files cannot be written.</summary>
    public string? UnclaimedReason { get; }

    /// <summary>Claims <paramref name="folder"/>, making it when missing; null when another running program
    /// holds it, and then nothing in the folder was touched.</summary>
    public static DataFolderClaim? TryClaim(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // Not through a link: a dangling one would make the file at its target, outside the folder.
            RegularFile.RequireWritable(path);
            return new DataFolderClaim(OpenLocked(path), null);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderClaim(null, $"the lock file '{path}' could not be opened ({e.Message})");
        }
    }

    /// <summary>The lock needs no write access: a lock file the player may only read (made by another
    /// account, or set read-only) is opened for reading, so that it still keeps a second copy out.</summary>
    private static FileStream OpenLocked(string path)
    {
#pragma warning disable RS0030 // The data folder's lock: a file held open for the whole run, which no writer makes.
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException) when (File.Exists(path))
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
        }
#pragma warning restore RS0030
    }

    // A lock held by another open of the file: a sharing violation on Windows; elsewhere the runtime's
    // lock call fails with EWOULDBLOCK (11 on Linux, 35 on the BSDs and macOS), which it passes on as the code.
    private static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) == 32 : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);

    public void Dispose() => lockFile?.Dispose();
}
