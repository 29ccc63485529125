/*
 * Checks which files AtomicFile.RemoveLeftovers deletes from a folder, and that starting a
 * HeadlessHost does the same for its data folder. Both tests write real files into a temporary
 * folder that Dispose removes, and look at the disk afterwards.
 */
using Quintrel.Engine.Hosting;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Engine.Tests.Platform;

/// <summary>The temporary files that writes cut off by a kill leave beside the files they were replacing.</summary>
public sealed class TemporaryLeftoverTests : IDisposable
{
    /// <summary>
    /// Format "N" gives 32 lower-case hex digits without hyphens, the form the removal looks for
    /// between the name and ".tmp".
    /// </summary>
    private static readonly string Digits = Guid.NewGuid().ToString("N");
    private readonly TempFolder data = new("quintrel-leftover-");

    public void Dispose() => data.Dispose();

    [Fact]
    public void Only_regular_files_named_as_an_atomic_write_names_its_temporaries_are_removed_each_with_a_line()
    {
        string[] leftovers = [data.Write($"record_1.{Digits}.tmp", "{\"__age"), data.Write($"preferences.json.{Digits}.tmp", "{")];
        // Each entry breaks the pattern in one respect only, so a survivor that vanishes points at
        // the rule that was loosened.
        string[] others =
        [
            data.Write("notes.tmp", "mine"),
            data.Write($"record_1.{Digits[1..]}.tmp", "31 digits"),
            data.Write($"record_1.{Digits.ToUpperInvariant()}.tmp", "upper case"),
            data.Write($".{Digits}.tmp", "no name before the digits"),
            data.Write($"record_1.{Digits}.tmp.old", "another ending"),
            data.Write($"sub/record_1.{Digits}.tmp", "in a sub-folder"),
        ];
        // The folder and the link carry matching names, so only their kind can spare them.
        Directory.CreateDirectory(data.PathOf($"folder.{Digits}.tmp"));
        string target = data.Write("target", "pointed at");
        File.CreateSymbolicLink(data.PathOf($"link.{Digits}.tmp"), target);
        using var log = new LogCapture();

        AtomicFile.RemoveLeftovers(data.Root);

        Assert.All(leftovers, f => Assert.False(File.Exists(f), f));
        Assert.All(others, f => Assert.True(File.Exists(f), f));
        Assert.True(Directory.Exists(data.PathOf($"folder.{Digits}.tmp")));
        Assert.Equal(target, new FileInfo(data.PathOf($"link.{Digits}.tmp")).LinkTarget);
        // Both sides are sorted, so the order of removal is free, but an extra or missing info
        // line fails.
        Assert.Equal(leftovers.Select(f => $"Removed {f}, left by a write that was cut off.").Order(), log.Infos.Order());
    }

    [Fact]
    public void A_start_removes_those_of_the_data_folder()
    {
        string leftover = data.Write($"preferences.json.{Digits}.tmp", "{");

        // The assertion runs while the host is alive, so the removal must have happened during
        // construction and not on disposal.
        using (new HeadlessHost(new HeadlessOptions { DataFolder = data.Root }))
            Assert.False(File.Exists(leftover));
    }
}
