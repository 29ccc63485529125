namespace Quintrel.Tests.Shared;

/// <summary>
/// A fresh folder of its own under the system's temporary folder, with files written into it by
/// relative path, removed on dispose. A file still held open (a request that outlived its test) leaves
/// the folder to the system's temp cleaning rather than failing the test. Its name holds the run's mark
/// where the run has one (QUINTREL_TEST_RUN, which CI sets), so a folder left in a shared temporary folder
/// tells which run left it, and another run's folders never count as this one's.
/// </summary>
internal sealed class TempFolder : IDisposable
{
    /// <summary>Where a folder for another account may go when the system's temporary folder is out of that
    /// account's reach (a private TMPDIR of mode 0700, or one under such a folder).</summary>
    private static readonly string[] SharedTemporaryFolders = ["/tmp", "/var/tmp"];

    /// <summary>"" where the run has no mark.</summary>
    private static readonly string RunMark = ReadRunMark();

    private const UnixFileMode OwnerRights = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private const UnixFileMode Enterable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
        | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    /// <param name="prefix">The start of the folder's name, telling which tests left it behind.</param>
    public TempFolder(string prefix = "quintrel-test-")
        : this(Path.GetTempPath(), prefix)
    {
    }

    private TempFolder(string parent, string prefix)
    {
        Root = Path.Combine(parent, prefix + RunMark + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    /// <summary>A folder that the account <see cref="Unprivileged"/> acts as may enter and read too, for a test
    /// whose code runs as that account: under the system's temporary folder when that account can reach it,
    /// else under the first shared one it can.</summary>
    public static TempFolder ForAnotherAccount(string prefix)
    {
        foreach (string parent in SharedTemporaryFolders.Prepend(Path.GetTempPath()).Where(Directory.Exists))
        {
            var folder = new TempFolder(parent, prefix);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder.Root, Enterable);
            if (Unprivileged.CanReach(folder.Root)) return folder;
            folder.Dispose();
        }
        throw new DirectoryNotFoundException($"The account the tests act as can reach none of {Path.GetTempPath()}, "
            + string.Join(", ", SharedTemporaryFolders) + ".");
    }

    public string Root { get; }

    /// <summary>The full path of <paramref name="relativePath"/> ("/"-separated) in the folder.</summary>
    public string PathOf(string relativePath) => Path.Combine(Root, relativePath);

    /// <summary>Writes the file, with any folders it needs; returns its full path.</summary>
    public string Write(string relativePath, byte[] content)
    {
        string path = PathOf(relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, content);
        return path;
    }

    public string Write(string relativePath, string text) => Write(relativePath, System.Text.Encoding.UTF8.GetBytes(text));

    public void Dispose()
    {
        try
        {
            if (!Directory.Exists(Root)) return;
            try
            {
                Directory.Delete(Root, recursive: true);
            }
            catch (UnauthorizedAccessException)
            {
                // A test took its own rights on a folder away (a data folder the player may not write); as root
                // that stops nothing, as an ordinary account the folder would be left behind.
                GiveBackFolderRights(Root);
                Directory.Delete(Root, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file still open elsewhere, or a folder of another account's; the system cleans its temporary folder.
        }
    }

    private static string ReadRunMark()
    {
        string? run = Environment.GetEnvironmentVariable("QUINTREL_TEST_RUN");
        if (string.IsNullOrEmpty(run)) return "";
        if (!run.All(char.IsAsciiLetterOrDigit))
        {
            throw new InvalidOperationException(
                $"QUINTREL_TEST_RUN ('{run}') may hold only letters and digits: it is part of folder names.");
        }
        return run + "-";
    }

    private static void GiveBackFolderRights(string folder)
    {
        if (OperatingSystem.IsWindows() || File.ResolveLinkTarget(folder, returnFinalTarget: false) != null) return;
        File.SetUnixFileMode(folder, File.GetUnixFileMode(folder) | OwnerRights);
        foreach (string inner in Directory.EnumerateDirectories(folder)) GiveBackFolderRights(inner);
    }
}
