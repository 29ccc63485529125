/*
 * Each test puts files named like a write's temporaries, the data file's name followed by 32 hex
 * digits and ".tmp", beside a data file, writes that file through AtomicFile and checks which of
 * them remain. Since the outcome depends on whether a write is the file's first in the process,
 * OsState is reset around each test.
 */
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Os.Tests.Files;

/// <summary>The temporary files that writes cut off by a kill leave beside the files they were replacing.</summary>
public sealed class TemporaryLeftoverTests : IDisposable
{
    private readonly TempFolder data = new("quintrel-leftover-");

    public TemporaryLeftoverTests() => OsState.ResetForTests();

    public void Dispose()
    {
        data.Dispose();
        OsState.ResetForTests();
    }

    /// <summary>
    /// The "N" format gives 32 lower-case hex digits without hyphens. The near misses below change
    /// one thing about that form, such as digits[1..], which leaves 31.
    /// </summary>
    private static string Digits() => Guid.NewGuid().ToString("N");

    [Fact]
    public void The_first_write_of_a_file_removes_only_its_own_temporaries_each_with_a_line()
    {
        string digits = Digits();
        string[] leftovers = [data.Write($"record_1.{digits}.tmp", "{\"__age"), data.Write($"record_1.{Digits()}.tmp", "{")];
        string[] others =
        [
            data.Write("notes.tmp", "mine"),
            data.Write($"preferences.json.{digits}.tmp", "another file's, written later or never"),
            data.Write($"record_10.{digits}.tmp", "a longer name's"),
            data.Write($"cache.{digits}.tmp", "another program's in a shared folder"),
            data.Write($"record_1.{digits[1..]}.tmp", "31 digits"),
            data.Write($"record_1.{digits.ToUpperInvariant()}.tmp", "upper case"),
            data.Write($"record_1.{digits}.tmp.old", "another ending"),
            data.Write($"sub/record_1.{digits}.tmp", "in a sub-folder"),
        ];
        // A folder and a link whose names match in full: only their kind keeps them from being
        // removed.
        Directory.CreateDirectory(data.PathOf($"record_1.{Digits()}.tmp"));
        string target = data.Write("target", "pointed at");
        string link = data.PathOf($"record_1.{Digits()}.tmp");
        File.CreateSymbolicLink(link, target);
        using var log = new LogCapture();

        AtomicFile.WriteAllText(data.PathOf("record_1"), "{}");

        Assert.All(leftovers, f => Assert.False(File.Exists(f), f));
        Assert.All(others, f => Assert.True(File.Exists(f), f));
        Assert.Single(Directory.GetDirectories(data.Root, "record_1.*.tmp"));
        // Reads the link itself, as File.Exists would answer for the file it points to.
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        // Both sides are sorted because the order in which a folder lists its entries is not
        // fixed. The equality also rules out a line for anything that was kept.
        Assert.Equal(leftovers.Select(f => $"Removed {f}, left by a write that was cut off.").Order(), log.Infos.Order());
    }

    [Fact]
    public void A_file_is_swept_once_in_a_process_and_each_file_at_its_own_first_write()
    {
        string record = data.PathOf("game/record_1"), preferences = data.PathOf("preferences.json");
        AtomicFile.WriteAllText(record, "1");
        // What stands at a temporary name after the first write may be a write of this run under way.
        string later = data.Write($"game/record_1.{Digits()}.tmp", "under way");
        // Planted after record_1 has been written but before preferences.json has, so it is still
        // due for removal at that file's first write.
        string other = data.Write($"preferences.json.{Digits()}.tmp", "{");

        AtomicFile.WriteAllText(record, "2");
        Assert.True(File.Exists(later));
        Assert.True(File.Exists(other));

        AtomicFile.WriteAllText(preferences, "{}");
        Assert.False(File.Exists(other));
        Assert.True(File.Exists(later));
        Assert.Equal("2", File.ReadAllText(record));
    }
}
