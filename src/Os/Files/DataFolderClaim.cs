namespace Quintrel.Os;

/// <summary>
/// One running program per data folder: two copies on one folder would overwrite each other's save at
/// quit and rotate each other's live log. The claim is an exclusive lock on the folder itself
/// (<see cref="FolderLock"/>), which holds whatever happens to the files in it; on Windows, which locks
/// no folder, it is "quintrel.lock" in the folder opened for this process alone, a file that cannot be
/// removed while it is open so. The system drops either lock when the process ends, however it ends,
/// so a crash leaves no stale claim.
/// <para>The lock goes with the folder: renamed away (and a new folder made at its name), or a link that
/// named it pointed elsewhere, the name leads to a folder another copy may hold. So on Linux nothing is
/// written, renamed or removed under the name while it leads elsewhere (<see cref="ThrowIfNotHeld"/>): each
/// write asks first whether the name still leads to the folder held, by its device and inode.</para>
/// </summary>
public sealed class DataFolderClaim : IDisposable
{
    public const string FileName = "quintrel.lock";

    /// <summary>The claims of this process whose folder the system can tell from others (Linux).</summary>
    private static readonly List<DataFolderClaim> IdentifiedClaims = new();

    private readonly IDisposable? held;
    private readonly string folder;
    private readonly FileIdentity? identity;

    private DataFolderClaim(string folder, IDisposable? held, FileIdentity? identity, string? unclaimedReason)
    {
        this.folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        this.held = held;
        this.identity = identity;
        UnclaimedReason = unclaimedReason;
        if (identity == null) return;
        lock (IdentifiedClaims) IdentifiedClaims.Add(this);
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
            if (OperatingSystem.IsWindows())
                return WindowsLockFile.TryOpen(locked) is { } file ? new DataFolderClaim(folder, file, null, null) : null;
            var folderLock = FolderLock.TryTake(folder);
            return folderLock == null ? null : new DataFolderClaim(folder, folderLock, folderLock.Identity, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderClaim(folder, null, null, $"'{locked}' could not be locked ({WriteFailure.CauseOf(e)})");
        }
    }

    /// <summary>
    /// Throws <see cref="RefusedWriteException"/> when <paramref name="fullPath"/> lies in a folder this process
    /// claimed whose name no longer leads to it. What a write, a rename or a removal asks first; between the
    /// question and the system's call a rename of the folder could still slip in, a window of a few
    /// system calls, which a writer narrows by asking again just before its file takes its name.
    /// </summary>
    internal static void ThrowIfNotHeld(string fullPath)
    {
        DataFolderClaim? claim = null;
        lock (IdentifiedClaims)
        {
            foreach (DataFolderClaim identified in IdentifiedClaims)
            {
                if (!identified.Holds(fullPath)) continue;
                claim = identified;
                break;
            }
        }
        if (claim == null || LinuxStat.Identity(claim.folder) == claim.identity) return;
        throw new RefusedWriteException(
            $"the data folder '{claim.folder}' is not the folder this run holds any more (it was renamed, removed or replaced)");
    }

    private bool Holds(string fullPath) =>
        fullPath.StartsWith(folder, StringComparison.Ordinal) && fullPath.Length > folder.Length
        && fullPath[folder.Length] == Path.DirectorySeparatorChar;

    public void Dispose()
    {
        lock (IdentifiedClaims) IdentifiedClaims.Remove(this);
        held?.Dispose();
    }

    /// <summary>The lock file on Windows.</summary>
    private static class WindowsLockFile
    {
        private const int SharingViolation = 32;

        /// <summary>The open lock file; null when another open holds it.</summary>
        public static FileStream? TryOpen(string path)
        {
            // Not through a link: a dangling one would make the file at its target, outside the folder.
            PathClassifier.RequireWritable(path);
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
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (UnauthorizedAccessException) when (File.Exists(path))
            {
                return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            }
        }
    }
}
