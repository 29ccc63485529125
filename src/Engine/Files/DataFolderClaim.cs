namespace Quintrel.Engine;

/// <summary>
/// One running program per data folder: two copies on one folder would overwrite each other's save at
/// quit and rotate each other's live log. The claim is an exclusive lock on the folder itself
/// (<see cref="FolderLock"/>), which holds whatever happens to the files in it; on Windows, which locks
/// no folder, it is "quintrel.lock" in the folder opened for this process alone, a file that cannot be
/// removed while it is open so. The system drops either lock when the process ends, however it ends,
/// so a crash leaves no stale claim.
/// </summary>
public sealed class DataFolderClaim : IDisposable
{
    public const string FileName = "quintrel.lock";

    private readonly IDisposable? held;

    private DataFolderClaim(IDisposable? held, string? unclaimedReason)
    {
        this.held = held;
        UnclaimedReason = unclaimedReason;
    }

    /// <summary>Why the folder could not be claimed although no other program holds it (it cannot be made
    /// or opened, or its lock is refused); null when it is claimed. The run goes on unclaimed then, as it
    /// goes on when its files cannot be written.</summary>
    public string? UnclaimedReason { get; }

    /// <summary>Claims <paramref name="folder"/>, making it when missing; null when another running program
    /// holds it, and then nothing in the folder was touched.</summary>
    public static DataFolderClaim? TryClaim(string folder)
    {
        string locked = OperatingSystem.IsWindows() ? Path.Combine(folder, FileName) : folder;
        try
        {
            Directory.CreateDirectory(folder);
            IDisposable? held = OperatingSystem.IsWindows() ? WindowsLockFile.TryOpen(locked) : FolderLock.TryTake(folder);
            return held == null ? null : new DataFolderClaim(held, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderClaim(null, $"'{locked}' could not be locked ({e.Message})");
        }
    }

    public void Dispose() => held?.Dispose();

    /// <summary>The lock file on Windows.</summary>
    private static class WindowsLockFile
    {
        private const int SharingViolation = 32;

        /// <summary>The open lock file; null when another open holds it.</summary>
        public static FileStream? TryOpen(string path)
        {
            // Not through a link: a dangling one would make the file at its target, outside the folder.
            RegularFile.RequireWritable(path);
            try
            {
                return OpenLocked(path);
            }
            catch (IOException e) when ((e.HResult & 0xFFFF) == SharingViolation)
            {
                return null;
            }
        }

        /// <summary>A lock file the player may only read (made by another account, or set read-only) is
        /// opened for reading, so that it still keeps a second copy out.</summary>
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
    }
}
