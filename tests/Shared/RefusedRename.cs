namespace Quintrel.Tests.Shared;

/// <summary>
/// Folders in which the system refuses an ordinary account's rename, as a player meets them: a folder it
/// may not write ("unwritable": permission denied), and a shared sticky folder (mode 1777) whose files
/// belong to another account ("sticky": operation not permitted). Code meets the refusal when it runs
/// under <see cref="Unprivileged"/>.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
internal static class RefusedRename
{
    private const UnixFileMode ReadAndEnter = UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead
        | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
    private const UnixFileMode Usual = ReadAndEnter | UnixFileMode.UserWrite;
    private const UnixFileMode Shared = ReadAndEnter | UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite
        | UnixFileMode.StickyBit;

    /// <summary>The folders that can be arranged here, with the system's reason for each.</summary>
    public static IEnumerable<(string folder, string reason)> Folders =>
        [("unwritable", "Permission denied"), ("sticky", "Operation not permitted")];

    /// <summary>Makes <paramref name="folder"/> refuse renames as <paramref name="how"/> says; dispose to undo. A
    /// sticky folder's files must belong to another account, so where the tests do not run as root, the calling
    /// test (a SkippableFact or SkippableTheory) is skipped there.</summary>
    public static IDisposable Arrange(string folder, string how)
    {
        if (how == "sticky") Unprivileged.SkipUnlessRoot("for a shared folder whose files are another account's");
        File.SetUnixFileMode(folder, how switch
        {
            "unwritable" => ReadAndEnter,
            "sticky" => Shared,
            _ => throw new ArgumentException("unknown folder " + how, nameof(how)),
        });
        return new Undo(folder);
    }

    private sealed class Undo(string folder) : IDisposable
    {
        public void Dispose() => File.SetUnixFileMode(folder, Usual);
    }
}
