using System.Runtime.InteropServices;

namespace Quintrel.Os.Interop;

/// <summary>
/// The C library's functions the program calls, each declared as the system's manual names it. Paths go in
/// as NUL-terminated UTF-8 bytes; plain integer, array and by-reference arguments marshal without generated
/// code, which keeps the program free of unsafe code. Where the caller reads errno, the call sets the last error.
/// </summary>
internal static class Libc
{
    private const string Library = "libc";

    [DllImport(Library, SetLastError = true)]
    public static extern int open(byte[] path, int flags);

    [DllImport(Library)]
    public static extern int close(int descriptor);

    [DllImport(Library, SetLastError = true)]
    public static extern int flock(int descriptor, int operation);

    [DllImport(Library, SetLastError = true)]
    public static extern nint write(int descriptor, ref byte buffer, nint count);

    [DllImport(Library, SetLastError = true)]
    public static extern int poll(ref PollDescriptor descriptors, nuint count, int timeoutMilliseconds);

    [DllImport(Library, SetLastError = true)]
    public static extern int eventfd(uint initial, int flags);

    [DllImport(Library, EntryPoint = "mkdir", SetLastError = true)]
    public static extern int mkdir(byte[] path, uint mode);

    [DllImport(Library, EntryPoint = "rmdir", SetLastError = true)]
    public static extern int rmdir(byte[] path);

    [DllImport(Library, EntryPoint = "rename", SetLastError = true)]
    public static extern int rename(byte[] from, byte[] to);

    /// <summary>Linux's rename that takes flags (glibc 2.28 and later).</summary>
    [DllImport(Library, EntryPoint = "renameat2", SetLastError = true)]
    public static extern int renameat2(int fromFolder, byte[] from, int toFolder, byte[] to, uint flags);

    /// <summary>macOS's rename that takes flags.</summary>
    [DllImport(Library, EntryPoint = "renamex_np", SetLastError = true)]
    public static extern int renamex_np(byte[] from, byte[] to, uint flags);

    [DllImport(Library, EntryPoint = "fchown", SetLastError = true)]
    public static extern int fchown(int fd, uint owner, uint group);

    [DllImport(Library, EntryPoint = "statx", SetLastError = true)]
    public static extern int statx(int dirfd, byte[] path, int flags, uint mask, [Out] byte[] buffer);

    [DllImport(Library)]
    public static extern uint geteuid();

    [DllImport(Library)]
    public static extern int raise(int signal);

    /// <summary>glibc's setting of its heap's behaviour; 1 when it took the setting.</summary>
    [DllImport(Library, EntryPoint = "mallopt")]
    public static extern int mallopt(int parameter, int value);
}
