namespace Quintrel.Engine;

/// <summary>The system's error numbers the engine's own calls into the C library tell apart: once here, as
/// Linux and macOS number them (the same but for <see cref="EAGAIN"/>, and <see cref="ELOOP"/>, which only
/// the Linux-only code asks).</summary>
internal static class Errno
{
    public const int ENOENT = 2;
    public const int EINTR = 4;
    public const int EEXIST = 17;
    public const int ENOTDIR = 20;
    /// <summary>Linux's number; only code that runs on Linux alone asks it.</summary>
    public const int ELOOP = 40;

    /// <summary>The call would block (EWOULDBLOCK is the same number).</summary>
    public static readonly int EAGAIN = OperatingSystem.IsLinux() ? 11 : 35;
}
