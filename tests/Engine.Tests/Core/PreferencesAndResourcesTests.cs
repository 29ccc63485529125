/*
 * Checks how Preferences loads, falls back and saves over the life of a host, and lastly how
 * TextResources finds its texts. Preferences is static: starting a HeadlessHost reads the file in
 * its data folder and disposing the host writes changes back, so a test prepares the folder, runs
 * a host and then looks at what is on disk. A file with unusable content is renamed aside and "{}"
 * takes its place, while one that cannot be opened or renamed stays untouched. LogCapture is
 * created before the host because read problems are logged while the host starts.
 */
using Quintrel.Engine.Hosting;
using Quintrel.Engine.Tests.Support;
using Quintrel.Os;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Engine.Tests.Core;

public sealed class PreferencesAndResourcesTests : IDisposable
{
    /// <summary>
    /// Hosts started one after another in a test share this folder, which is how a restart is
    /// played out.
    /// </summary>
    private readonly TempFolder data = TempFolder.ForAnotherAccount("quintrel-prefs-");

    public void Dispose() => data.Dispose();

    [Fact]
    public void Preferences_survive_a_restart_and_are_saved_at_quit()
    {
        // Nothing here saves explicitly: the end of this block disposes the host, and that writes
        // the values the second host reads.
        using (var host = new HeadlessHost(new HeadlessOptions { DataFolder = data.Root }))
        {
            Preferences.SetFloat("volume", 0.25f);
            Preferences.SetInt("invertCamX", 1);
            Preferences.SetString("name", "名字");
            Assert.Equal(data.Root, Application.PersistentDataPath);
        }

        using (new HeadlessHost(new HeadlessOptions { DataFolder = data.Root }))
        {
            Assert.Equal(0.25f, Preferences.GetFloat("volume"));
            Assert.Equal(1, Preferences.GetInt("invertCamX"));
            Assert.Equal("名字", Preferences.GetString("name"));
            Assert.Equal(7, Preferences.GetInt("missing", 7));
            Assert.Equal(3, Preferences.GetInt("name", 3)); // another type gives the default
            Preferences.DeleteKey("name");
            Assert.False(Preferences.HasKey("name"));
        }
    }

    [Fact]
    public void A_number_too_large_for_a_float_reads_as_the_default_not_as_infinity()
    {
        // The largest float is about 3.4e38, so 1e39 would turn into infinity if simply converted.
        // The second entry shows that one bad number does not cost the others.
        data.Write(Preferences.FileName, "{\"volume\": 1e39, \"musicVolume\": 0.25}");

        using (new HeadlessHost(new HeadlessOptions { DataFolder = data.Root }))
        {
            Assert.Equal(0.5f, Preferences.GetFloat("volume", 0.5f));
            Assert.Equal(0.25f, Preferences.GetFloat("musicVolume", 0.5f));
        }
    }

    // why: how the line's reason begins ("" where .NET words it).
    [Theory]
    [InlineData("{ not json", false, ".broken", "it is not valid JSON (at line 1, column 3)")]
    [InlineData("{\n  \"volume\": 0.5,\n  \"music\": on\n}", false, ".broken", "it is not valid JSON (at line 3, column 12)")]
    [InlineData("[1, 2]", false, ".broken", "the top level is not an object")]
    [InlineData("{\"volume\": 1, \"volume\": 2}", false, ".broken", "")]
    [InlineData("{ not json", true, ".broken.1", "it is not valid JSON (at line 1, column 3)")]
    [InlineData(null, false, null, "it is a folder, not a regular file")]
    public void An_unreadable_preferences_file_starts_the_game_on_defaults_with_one_line_naming_it(string? content, bool brokenCopyBlocked,
        string? setAsideAs, string why)
    {
        // A null content puts a folder where the file should be.
        string file = data.PathOf(Preferences.FileName);
        // With a null content this makes a folder at the file's own path, and otherwise only the
        // data folder that the file is written into.
        Directory.CreateDirectory(content == null ? file : data.Root);
        if (content != null) File.WriteAllText(file, content);
        // A folder occupies the first name for the copy, so the file has to go to .broken.1
        // instead.
        if (brokenCopyBlocked) Directory.CreateDirectory(file + ".broken");
        using var log = new LogCapture();

        using var host = new HeadlessHost(new HeadlessOptions { DataFolder = data.Root });
        Assert.Equal(0.5f, Preferences.GetFloat("volume", 0.5f));
        Assert.False(Preferences.HasKey("volume"));
        LogEntry said = Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
        // A file that holds no settings is set aside with a warning; a folder is left where it is, with an error.
        Assert.Equal(setAsideAs == null ? LogLevel.Error : LogLevel.Warning, said.Level);
        // Only the start is compared, so an empty reason still fits. Lines and columns count from
        // 1: in the third line of the "music" case, the o of on is the twelfth character.
        Assert.StartsWith($"Preferences: cannot read {file} ({why}", said.Message);
        if (setAsideAs == null)
        {
            Assert.Equal($"Preferences: cannot read {file} (it is a folder, not a regular file); it stays as it is and nothing "
                + "is written at that name in this run; starting with defaults.", said.Message);
            // The folder is the only entry left, so neither a copy nor a new file was made beside
            // it.
            Assert.Equal([file], Directory.GetFileSystemEntries(data.Root));
        }
        else
        {
            Assert.EndsWith($"; it is set aside as {file}{setAsideAs}; starting with defaults.", said.Message);
            Assert.Equal(content, File.ReadAllText(file + setAsideAs));
            Assert.Equal("{}", File.ReadAllText(file));
        }
    }

    [Fact]
    public void An_unreadable_preferences_file_is_set_aside_once_the_defaults_take_its_place_and_no_older_copy_is_replaced()
    {
        using var log = new LogCapture();
        data.Write(Preferences.FileName, "{ first");
        using (new HeadlessHost(new HeadlessOptions { DataFolder = data.Root })) { }
        // The first start left a valid "{}" behind, so this one has nothing to report and the
        // warning count stays at one.
        using (new HeadlessHost(new HeadlessOptions { DataFolder = data.Root })) { }
        Assert.Single(log.Warnings);
        Assert.Equal("{}", File.ReadAllText(data.PathOf(Preferences.FileName)));

        // The name .broken is taken by the first copy now, so this content must land in .broken.1
        // and leave "{ first" intact.
        data.Write(Preferences.FileName, "{ second");
        using (new HeadlessHost(new HeadlessOptions { DataFolder = data.Root })) { }

        Assert.Equal("{ first", File.ReadAllText(data.PathOf(Preferences.FileName + ".broken")));
        Assert.Equal("{ second", File.ReadAllText(data.PathOf(Preferences.FileName + ".broken.1")));
        Assert.Equal([Preferences.FileName, Preferences.FileName + ".broken", Preferences.FileName + ".broken.1"],
            Directory.GetFiles(data.Root).Select(Path.GetFileName).Order());
    }

    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public static TheoryData<string, string> RefusedRenames()
    {
        var cases = new TheoryData<string, string>();
        foreach ((string folder, string reason) in RefusedRename.Folders) cases.Add(folder, reason);
        return cases;
    }

    [SkippableTheory]
    [MemberData(nameof(RefusedRenames))]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void An_unreadable_preferences_file_that_cannot_be_renamed_aside_is_left_as_it_is_and_not_copied(string folder, string reason)
    {
        string file = data.Write(Preferences.FileName, "{ not json");
        using var log = new LogCapture();

        // The host is built inside Unprivileged.Run but disposed after it returns, still within
        // the arrangement. So neither its start nor its quit gets round the refused rename, and
        // the checks below run once the arrangement is undone.
        using (RefusedRename.Arrange(data.Root, folder))
            Unprivileged.Run(() => new HeadlessHost(new HeadlessOptions { DataFolder = data.Root })).Dispose();

        // A single entry rules out both a copy under .broken and a leftover from a half-done
        // replacement.
        Assert.Equal([file], Directory.GetFileSystemEntries(data.Root));
        Assert.Equal("{ not json", File.ReadAllText(file));
        Assert.Contains($"cannot set {file} aside (the rename to {Preferences.FileName}.broken failed: {reason})",
            Assert.Single(log.Warnings));
    }

    [SkippableTheory]
    [InlineData("fifo", "a FIFO", FileKind.Fifo)]
    [InlineData("device", "a character device", FileKind.CharacterDevice)]
    [InlineData("dangling", "a link to nothing", FileKind.Link)]
    [InlineData("loop", "a link in a loop", FileKind.Link)]
    [InlineData("linked folder", "a link to a folder", FileKind.Link)]
    public void A_special_file_in_place_of_the_preferences_gives_defaults_and_one_warning_and_is_set_aside_unread(string fault,
        string named, FileKind aside)
    {
        string file = SpecialFiles.Plant(data.PathOf(Preferences.FileName), fault);
        using var log = new LogCapture();

        using (new HeadlessHost(new HeadlessOptions { DataFolder = data.Root }))
            Assert.False(Preferences.HasKey("volume"));

        string warning = Assert.Single(log.Warnings);
        Assert.Contains($"Preferences: cannot read {file} (it is {named}", warning);
        // Links are not followed, so in the link cases this shows that the link itself was moved
        // and not what it points to.
        Assert.Equal(aside, PathClassifier.KindOf(file + ".broken", followLinks: false));
        // Reading plain text here also proves that the special file is gone from this path, as a
        // write through a link would have left the link in place.
        Assert.Equal("{}", File.ReadAllText(file));
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_preferences_file_the_system_will_not_let_the_player_read_is_left_as_it_is_and_not_written_in_that_run()
    {
        // As a game run once with sudo leaves it: root's file, which only root may read, in a folder anyone may write.
        string file = data.Write(Preferences.FileName, "{\"volume\": 0.25}");
        // 0x1FF sets the nine permission bits: read, write and execute for owner, group and
        // others. The folder therefore does not stand in the way of a rename, and only the file's
        // own mode is being tested.
        File.SetUnixFileMode(data.Root, (UnixFileMode)0x1FF);
        // When the host runs as another account, owner-only bits are enough to shut it out.
        // Otherwise it runs as the owner, whom only a mode without the read bit stops.
        File.SetUnixFileMode(file, Unprivileged.AsAnotherAccount ? UnixFileMode.UserRead | UnixFileMode.UserWrite : UnixFileMode.None);
        using var log = new LogCapture();

        Unprivileged.Run(() =>
        {
            // The using disposes the host before the lambda's result is handed back, so the save
            // at quit also happens inside Run.
            using var host = new HeadlessHost(new HeadlessOptions { DataFolder = data.Root });
            Assert.Equal(0.5f, Preferences.GetFloat("volume", 0.5f));
            // A changed value gives the quit something to save, so the untouched file below shows
            // that the write was held back.
            Preferences.SetFloat("volume", 1f);
            return host;
        });

        // The mode may be None at this point, and the test itself could not read the content back
        // without this.
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal([file], Directory.GetFileSystemEntries(data.Root));
        Assert.Equal("{\"volume\": 0.25}", File.ReadAllText(file));
        LogEntry error = Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Equal($"Preferences: cannot read {file} (Permission denied); it stays as it is and nothing is "
            + "written at that name in this run; starting with defaults.", error.Message);
    }

    [Fact]
    public void A_read_of_the_preferences_the_system_refuses_once_leaves_the_file_as_it_is()
    {
        string file = data.Write(Preferences.FileName, "{\"volume\": 0.25}");
        using var log = new LogCapture();

        // The host is the inner using, so it starts and quits before RefusedOpen is disposed.
        using (new RefusedOpen(file))
        using (new HeadlessHost(new HeadlessOptions { DataFolder = data.Root }))
        {
            Assert.False(Preferences.HasKey("volume"));
            // Had this been saved, the file would no longer hold 0.25 when it is compared below.
            Preferences.SetFloat("volume", 1f);
        }

        Assert.Equal([file], Directory.GetFileSystemEntries(data.Root));
        Assert.Equal("{\"volume\": 0.25}", File.ReadAllText(file));
        Assert.Contains($"cannot read {file} ({RefusedOpen.Reason})", Assert.Single(log.Errors));
    }

    [Theory]
    [InlineData("large")]
    [InlineData("not UTF-8")]
    public void A_huge_or_binary_preferences_file_is_quoted_briefly_and_set_aside(string fault)
    {
        // A literal that never ends: the parser would quote all of it.
        byte[] content = fault == "large"
            ? System.Text.Encoding.ASCII.GetBytes("n" + new string('x', (int)Preferences.MaxBytes))
            : [(byte)'{', 0xFF, 0xFE, (byte)'}'];
        // The large content is one byte longer than MaxBytes: the n and then MaxBytes times x. In
        // the other, 0xFF and 0xFE are bytes that never occur in UTF-8.
        string file = data.Write(Preferences.FileName, content);
        using var log = new LogCapture();

        using (new HeadlessHost(new HeadlessOptions { DataFolder = data.Root })) { }

        Assert.True(Assert.Single(log.Warnings).Length < 600);
        // Compared as bytes, because decoding would replace the invalid ones and hide a damaged
        // copy.
        Assert.Equal(content, File.ReadAllBytes(file + ".broken"));
    }

    [Fact]
    public void A_broken_preferences_file_is_quoted_briefly_in_the_warning()
    {
        data.Write(Preferences.FileName, "n" + new string('x', 100_000));
        using var log = new LogCapture();

        using (new HeadlessHost(new HeadlessOptions { DataFolder = data.Root })) { }

        string warning = Assert.Single(log.Warnings);
        // The content is 100,001 characters long, so the limit holds only if the quote is cut
        // short.
        Assert.True(warning.Length < 600, $"{warning.Length} characters");
    }

    [Fact]
    public void Preferences_that_cannot_be_saved_at_quit_stay_in_memory_with_one_error()
    {
        using var log = new LogCapture();

        var host = new HeadlessHost(new HeadlessOptions { DataFolder = data.Root });
        // The folder is made after the host has started, so loading met no file and only the save
        // at quit runs into it.
        Directory.CreateDirectory(data.PathOf(Preferences.FileName));
        Preferences.SetInt("invertCamX", 1);
        // Disposed by hand rather than by a using, since the checks below are about what is left
        // after the quit.
        host.Dispose();

        Assert.Equal($"Preferences: cannot write {data.PathOf(Preferences.FileName)} (a folder is in its place); "
            + "the changes are kept in memory only.", Assert.Single(log.Errors));
        Assert.Equal(1, Preferences.GetInt("invertCamX"));
    }

    [Fact]
    public void Text_resources_come_from_the_resources_folder_or_from_code()
    {
        using var engine = new EngineFixture();
        engine.WriteAsset("Assets/Resources/cConfig.txt", "{\"a\":1}");
        // The name is given without folder or extension, and a name that matches nothing gives
        // null, as the next check shows.
        Assert.Equal("{\"a\":1}", TextResources.Load("cConfig"));
        Assert.Null(TextResources.Load("kq_build_info"));
        TextResources.Register("StreamingAssets", "manifest");
        Assert.Equal("manifest", TextResources.Load("StreamingAssets"));
    }
}
