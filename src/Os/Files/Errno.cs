namespace Quintrel.Os;

/// <summary>The system's error numbers the engine tells apart, in its own calls into the C library and in the
/// numbers .NET reports of a failed file call: once here, as Linux and macOS number them. Where the two
/// differ the number is read at start; a number only Linux has is asked only by Linux-only code.</summary>
internal static class Errno
{
    public const int ENOENT = 2;
    public const int EINTR = 4;
    public const int EACCES = 13;
    public const int EEXIST = 17;
    public const int ENOTDIR = 20;
    public const int EINVAL = 22;
    /// <summary>Too many open files in the system.</summary>
    public const int ENFILE = 23;
    /// <summary>Too many open files in the process: its open-file limit.</summary>
    public const int EMFILE = 24;
    /// <summary>A write past the file-size limit the system sets for the process (ulimit -f).</summary>
    public const int EFBIG = 27;
    public const int ENOSPC = 28;
    /// <summary>Linux's number; only code that runs on Linux alone asks it.</summary>
    public const int ELOOP = 40;

    /// <summary>A name, or the whole path, longer than the system takes.</summary>
    public static readonly int ENAMETOOLONG = OperatingSystem.IsMacOS() ? 63 : 36;

    /// <summary>The call would block (EWOULDBLOCK is the same number).</summary>
    public static readonly int EAGAIN = OperatingSystem.IsLinux() ? 11 : 35;

    /// <summary>The system does not have the call.</summary>
    public static readonly int ENOSYS = OperatingSystem.IsMacOS() ? 78 : 38;

    /// <summary>The file system does not support what was asked (Linux's EOPNOTSUPP is the same number).</summary>
    public static readonly int ENOTSUP = OperatingSystem.IsMacOS() ? 45 : 95;
}
