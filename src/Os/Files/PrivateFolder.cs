using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Quintrel.Os.Interop;

namespace Quintrel.Os;

/// <summary>
/// A folder this run alone made: created new where nothing had its name (never one that was there), with a
/// random name, open to its owner only, and removed on <see cref="Dispose"/> when it is still empty. Nothing
/// in it is ever removed: what someone put there stays, and the folder with it.
/// <para>
/// A run killed before it removed its folder leaves it behind. The name holds the process's id, so
/// <see cref="RemoveLeftovers"/> tells a killed run's leftover (its process has ended) from a running copy's
/// folder, which stays.
/// </para>
/// </summary>
internal sealed class PrivateFolder : IDisposable
{
    private const int NameDigits = 32;
    private const uint OwnerOnly = 0x1C0; // rwx------
    private static readonly SearchValues<char> LowerHexDigits = SearchValues.Create("0123456789abcdef");

    private bool removed;

    private PrivateFolder(string path) => Path = path;

    public string Path { get; }

    /// <summary>Makes a folder named <paramref name="prefix"/>, the process's id, "-" and 32 random hex digits in
    /// <paramref name="parent"/>. Throws <see cref="IOException"/> with the system's reason when it cannot be made.</summary>
    public static PrivateFolder Create(string parent, string prefix)
    {
        var made = new PrivateFolder(System.IO.Path.Combine(System.IO.Path.GetFullPath(parent),
            $"{prefix}{Environment.ProcessId}-{Guid.NewGuid():N}"));
        MakeNew(made.Path);
        return made;
    }

    /// <summary>Removes the folder if nothing was put into it; else it stays, with a warning.</summary>
    public void Dispose()
    {
        if (removed) return;
        removed = true;
        if (!FileRemoval.TryRemoveEmptyFolder(Path, out string? failure))
            Log.Warning($"The folder '{Path}' could not be removed: {failure}.");
    }

    private static void MakeNew(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            // Windows has no mkdir that names the mode; a folder there already is refused all the same.
            if (RegularFile.KindOf(path, followLinks: false) != FileKind.Missing) throw Failure(path, "it exists");
            Directory.CreateDirectory(path);
            return;
        }
        if (Libc.mkdir(Encoding.UTF8.GetBytes(path + "\0"), OwnerOnly) == 0) return;
        int error = Marshal.GetLastPInvokeError();
        throw Failure(path, error == Errno.EEXIST ? "it exists" : Marshal.GetPInvokeErrorMessage(error));
    }

    private static IOException Failure(string path, string reason) =>
        new($"the folder {System.IO.Path.GetFileName(path)} cannot be made: {reason}");

    /// <summary>Removes the folders of <paramref name="prefix"/>'s pattern in <paramref name="parent"/> that killed runs
    /// left: empty ones only, of this process's account, whose process has ended; each removal is an info line, and
    /// so is a leftover that stays. A place that cannot be looked through keeps its leftovers.</summary>
    public static void RemoveLeftovers(string parent, string prefix)
    {
        string[] others;
        try
        {
            others = Directory.GetFileSystemEntries(parent, prefix + "*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        uint? owner = OperatingSystem.IsLinux() ? Libc.geteuid() : null;
        foreach (string other in others)
        {
            if (!IsLeftover(other, prefix, owner)) continue;
            Log.Info(FileRemoval.TryRemoveEmptyFolder(other, out string? failure)
                ? $"Removed '{other}', a folder left by a run that was killed."
                : $"The folder '{other}', left by an earlier run, stays: {failure}.");
        }
    }

    /// <summary>A folder itself (not a link) named as these are, of <paramref name="owner"/>, whose process has ended.</summary>
    private static bool IsLeftover(string path, string prefix, uint? owner)
    {
        ReadOnlySpan<char> name = System.IO.Path.GetFileName(path.AsSpan())[prefix.Length..];
        int dash = name.IndexOf('-');
        if (dash < 0 || !int.TryParse(name[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out int process)
            || name.Length - dash - 1 != NameDigits || name[(dash + 1)..].ContainsAnyExcept(LowerHexDigits) || IsRunning(process))
            return false;
        try
        {
            return RegularFile.KindOf(path, followLinks: false) == FileKind.Directory && RegularFile.OwnerOf(path) == owner;
        }
        catch (DataFileException)
        {
            return false;
        }
    }

    private static bool IsRunning(int process)
    {
        try
        {
            using var running = Process.GetProcessById(process);
            return !running.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}
