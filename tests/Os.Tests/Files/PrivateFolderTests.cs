/*
 * Checks the life of a PrivateFolder: Create makes a uniquely named folder under a place, Dispose
 * removes it if it is empty, and RemoveLeftovers clears what ended processes left. A leftover is
 * recognised by its name, made of the prefix, a process id and 32 lowercase hex digits, and also
 * by its owner, its being a real folder and its being empty. The tests therefore build names that
 * differ from that form in one respect and check that they survive.
 */
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Os.Tests.Files;

/// <summary>A folder of a run's own, and what a killed run leaves of one.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class PrivateFolderTests : IDisposable
{
    /// <summary>
    /// The last test spells this prefix out in its expected message, so the two must change
    /// together.
    /// </summary>
    private const string Prefix = "quintrel-window-";

    private readonly TempFolder place = new("quintrel-private-");
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        place.Dispose();
    }

    private const uint Nobody = 65534;

    /// <summary>
    /// The path is passed as raw bytes, so the caller must end it with a NUL; the result is 0 on
    /// success.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int lchown(byte[] path, uint owner, uint group);

    /// <summary>An id no process has (above the largest Linux gives).</summary>
    private const int EndedProcess = int.MaxValue;

    /// <summary>
    /// The "N" format gives 32 lowercase hex digits without hyphens, the form Create uses in its
    /// names.
    /// </summary>
    private static string Digits() => Guid.NewGuid().ToString("N");

    private static string Killed(string digits) => $"{Prefix}{EndedProcess}-{digits}";

    [Fact]
    public void A_new_folder_open_to_its_owner_alone_is_made_and_removed_while_empty_but_kept_with_what_was_put_in_it()
    {
        var first = PrivateFolder.Create(place.Root, Prefix);
        var second = PrivateFolder.Create(place.Root, Prefix);
        string kept = Path.Combine(second.Path, "someone's.txt");
        File.WriteAllText(kept, "put here");

        Assert.NotEqual(first.Path, second.Path);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(first.Path));
        first.Dispose();
        // Disposing a folder that holds something does not throw: the folder stays and one warning
        // is logged.
        second.Dispose();

        Assert.False(Directory.Exists(first.Path));
        Assert.Equal("put here", File.ReadAllText(kept));
        Assert.StartsWith($"The folder '{second.Path}' could not be removed: ", Assert.Single(log.Warnings), StringComparison.Ordinal);
    }

    /// <summary>Only empty folders of the name and owner of ours whose process ended go; nothing in any folder, no
    /// link, no file, no running copy's folder.</summary>
    [Fact]
    public void The_empty_ones_killed_runs_left_are_removed_and_nothing_else()
    {
        string[] leftovers = [place.PathOf(Killed(Digits())), place.PathOf(Killed(Digits()))];
        foreach (string l in leftovers) Directory.CreateDirectory(l);
        string holding = place.PathOf(Killed(Digits()));
        // Writing the picture also makes its folder, which has a leftover's name but is not empty.
        string heldFile = place.Write(Path.Combine(Path.GetFileName(holding), "picture.png"), "a picture");
        string target = place.PathOf("target");
        Directory.CreateDirectory(target);
        // The link has a leftover's name and leads to an empty folder, so a cleanup that followed
        // links could remove the target.
        string link = place.PathOf(Killed(Digits()));
        File.CreateSymbolicLink(link, target);
        string file = place.Write(Killed(Digits()), "a file");
        string running = place.PathOf($"{Prefix}{Environment.ProcessId}-{Digits()}");
        // In turn: a process still running, 31 digits instead of 32, uppercase digits, no process
        // id, and another prefix.
        string[] otherNames =
        [
            running, place.PathOf(Killed(Digits()[1..])), place.PathOf(Killed(Digits().ToUpperInvariant())),
            place.PathOf(Prefix + Digits()), place.PathOf("other-" + Digits()),
        ];
        foreach (string o in otherNames) Directory.CreateDirectory(o);
        string othersOwn = place.PathOf(Killed(Digits()));
        Directory.CreateDirectory(othersOwn);
        // Another account's folder of the same name: only root can give one away, so elsewhere it is ours and goes.
        if (Unprivileged.AsAnotherAccount) Assert.Equal(0, lchown(System.Text.Encoding.UTF8.GetBytes(othersOwn + "\0"), Nobody, Nobody));

        // Without a second account the owner is never changed, so three folders are expected to go
        // instead of two.
        string[] removed = Unprivileged.AsAnotherAccount ? leftovers : [.. leftovers, othersOwn];

        PrivateFolder.RemoveLeftovers(place.Root, Prefix);

        Assert.All(removed, l => Assert.False(Directory.Exists(l), l));
        // Both sides are sorted because the order in which the folders are found is not part of
        // what is checked.
        Assert.Equal(removed.Select(l => $"Removed '{l}', a folder left by a run that was killed.").Order(),
            log.Infos.Where(i => i.StartsWith("Removed", StringComparison.Ordinal)).Order());
        Assert.Equal("a picture", File.ReadAllText(heldFile));
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.True(Directory.Exists(target));
        Assert.Equal("a file", File.ReadAllText(file));
        Assert.All(otherNames, o => Assert.True(Directory.Exists(o), o));
        if (Unprivileged.AsAnotherAccount) Assert.True(Directory.Exists(othersOwn), othersOwn);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_says_why()
    {
        string notAFolder = place.Write("file", "in the way");

        // The parent is a regular file, so the system refuses to make a folder in it, and its
        // words end the message.
        IOException e = Assert.Throws<IOException>(() => PrivateFolder.Create(notAFolder, Prefix));

        Assert.Matches($"^the folder quintrel-window-{Environment.ProcessId}-[0-9a-f]{{32}} cannot be made: Not a directory$", e.Message);
    }
}
