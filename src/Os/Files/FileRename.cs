using System.Runtime.InteropServices;
using System.Text;
using Quintrel.Os.Interop;

namespace Quintrel.Os;

/// <summary>
/// Renames a file and does nothing else: every rename of the door goes through here.
/// <see cref="File.Move(string, string, bool)"/> is not used for this: when the folder refuses the rename it tries
/// a hard link and then copies the content to the new name, and the copy opens and reads whatever is at the old
/// name (a FIFO blocks for ever, a link to a device never ends, a huge file is duplicated at every start). These
/// renames never link, copy, open or read the file: they move the name alone (a link moves, not what it points
/// at), or fail with the system's reason.
/// </summary>
internal static class FileRename
{
    /// <summary>Renames <paramref name="from"/> to <paramref name="to"/> unless something already has that
    /// name: then false, and nothing changed.</summary>
    /// <exception cref="IOException">The rename failed otherwise; the message gives the system's reason.</exception>
    public static bool RenameUnlessTaken(string from, string to)
    {
        string source = Path.GetFullPath(from), target = Path.GetFullPath(to);
        if (OperatingSystem.IsWindows()) return WindowsMove.Move(source, target);
        return UnixRename.Exclusive(source, target) switch
        {
            UnixRename.Outcome.Renamed => true,
            UnixRename.Outcome.Taken => false,
            _ => RenameIfFree(source, target),
        };
    }

    /// <summary>Renames <paramref name="from"/> to <paramref name="to"/>, replacing in one step whatever file has that
    /// name: a writer's temporary taking its file's name, the log becoming the previous log.</summary>
    /// <exception cref="IOException">The rename failed; its error number is the system's (as .NET gives one), so
    /// <see cref="WriteFailure"/> words it in the system's own words, as it words any write's.</exception>
    public static void Replace(string from, string to)
    {
        string source = Path.GetFullPath(from), target = Path.GetFullPath(to);
        if (OperatingSystem.IsWindows()) WindowsMove.Replace(source, target);
        else UnixRename.Replace(source, target);
    }

    /// <summary>Where the file system has no rename that refuses to replace: looks, then renames. Something
    /// could take the name between the two steps, which is why the refusing rename comes first wherever it
    /// exists.</summary>
    internal static bool RenameIfFree(string source, string target)
    {
        if (PathClassifier.KindOf(target, followLinks: false) != FileKind.Missing) return false;
        UnixRename.Plain(source, target);
        return true;
    }

    private static IOException Failure(string target, int error) =>
        new($"the rename to {Path.GetFileName(target)} failed: {Marshal.GetPInvokeErrorMessage(error)}");

    /// <summary>rename(2), and the renames that refuse to replace: renameat2 with RENAME_NOREPLACE on
    /// Linux, renamex_np with RENAME_EXCL on macOS.</summary>
    private static class UnixRename
    {
        public enum Outcome { Renamed, Taken, Unsupported }

        private const int AtFdCwd = -100;
        private const uint LinuxNoReplace = 1;
        private const uint MacExclusive = 4;

        public static Outcome Exclusive(string source, string target)
        {
            bool mac = OperatingSystem.IsMacOS();
            if (!mac && !OperatingSystem.IsLinux()) return Outcome.Unsupported;
            byte[] from = Name(source), to = Name(target);
            try
            {
                if ((mac ? Libc.renamex_np(from, to, MacExclusive) : Libc.renameat2(AtFdCwd, from, AtFdCwd, to, LinuxNoReplace)) == 0)
                    return Outcome.Renamed;
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                // A C library older than the call (glibc before 2.28), or one not found under that name.
                return Outcome.Unsupported;
            }
            int error = Marshal.GetLastPInvokeError();
            if (error == Errno.EEXIST) return Outcome.Taken;
            // The kernel or the file system does not know the flag.
            bool unsupported = error == Errno.EINVAL || error == Errno.ENOSYS || (mac && error == Errno.ENOTSUP);
            return unsupported ? Outcome.Unsupported : throw Failure(target, error);
        }

        public static void Plain(string source, string target)
        {
            if (Rename(source, target) != 0) throw Failure(target, Marshal.GetLastPInvokeError());
        }

        public static void Replace(string source, string target)
        {
            if (Rename(source, target) != 0) throw SystemFailure(Marshal.GetLastPInvokeError());
        }

        private static int Rename(string source, string target)
        {
            try
            {
                return Libc.rename(Name(source), Name(target));
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                // Its callers handle what a file operation throws; without the C library this is one more.
                throw new IOException($"the rename to {Path.GetFileName(target)} failed: {e.Message}", e);
            }
        }

        private static IOException SystemFailure(int error) => new(Marshal.GetPInvokeErrorMessage(error), error);

        private static byte[] Name(string path) => Encoding.UTF8.GetBytes(path + "\0");
    }

    /// <summary>MoveFileEx without MOVEFILE_COPY_ALLOWED: a rename on the same volume, never a copy.</summary>
    private static class WindowsMove
    {
        private const int ErrorFileExists = 80;
        private const int ErrorAlreadyExists = 183;
        private const uint ReplaceExisting = 1;

        /// <summary>The HRESULT bits that mark a Win32 error, as .NET gives a failed file call's.</summary>
        private const int Win32Facility = unchecked((int)0x80070000);

        /// <summary>Renames unless something has the new name (then false).</summary>
        public static bool Move(string source, string target)
        {
            if (Kernel32.MoveFileEx(source, target, 0)) return true;
            int error = Marshal.GetLastPInvokeError();
            if (error is ErrorFileExists or ErrorAlreadyExists) return false;
            throw Failure(target, error);
        }

        public static void Replace(string source, string target)
        {
            if (Kernel32.MoveFileEx(source, target, ReplaceExisting)) return;
            int error = Marshal.GetLastPInvokeError();
            throw new IOException(Marshal.GetPInvokeErrorMessage(error), Win32Facility | error);
        }
    }
}
