/*
 * Checks how the player's record file is read, reset, set aside, batched to disk and copied to the
 * cloud, on real files in a temporary data folder. Most tests put something at RecordFile, call
 * Init, advance the simulated host by seconds and then look at the folder, the log lines and
 * FileRecord's values. FileRecord is static, so GameTestReset.ResetForTests followed by Init plays
 * the part of a second start on the same folder. The reset record is written by a timed save, so a
 * test must run the host a little over three seconds, or call flush, before Stored can show it.
 * The later tests cover side files, which are written without that delay and listed in the record
 * itself.
 */
using System.Text.Json;
using Quintrel.Engine;
using Quintrel.Os;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Framework;

public sealed class FileRecordTests : IDisposable
{
    private readonly GameWorld world = new(dataFolder: TempFolder.ForAnotherAccount("quintrel-record-"));
    /// <summary>
    /// Filled by the recording bridge as the game sends commands; the constructor installs the
    /// bridge before any test calls Init, so early sends are caught too.
    /// </summary>
    private readonly List<string> sent;

    public FileRecordTests() => sent = RecordingSdkBridge.Install().Sent;

    public void Dispose() => world.Dispose();

    private string GameFolder => Path.Combine(world.PersistentFolder, "game");
    private string RecordFile => Path.Combine(GameFolder, "record_" + build_config.RECORD_CATALOGUE_ID);

    /// <summary>The warning's words for a file of the game folder set aside under its name and <paramref name="suffix"/>:
    /// both by their full paths.</summary>
    private static string SetAside(string file, string suffix) => $"{file}: it is set aside as {file}{suffix}";

    /// <summary>
    /// GetBytes adds no byte order mark, so the file holds exactly the given text.
    /// </summary>
    private void Store(string text) => Store(System.Text.Encoding.UTF8.GetBytes(text));

    private void Store(byte[] bytes)
    {
        // WriteAllBytes does not create folders, and a test may store a record before the game has
        // made its own folder.
        Directory.CreateDirectory(GameFolder);
        File.WriteAllBytes(RecordFile, bytes);
    }

    /// <summary>
    /// Deserializing into string values throws on a number or an object, so this also checks that
    /// the written record holds text only.
    /// </summary>
    private Dictionary<string, string> Stored() => JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(RecordFile))!;

    /// <summary>
    /// Counts from the start of the test, so a test about later writes has to take a baseline
    /// first.
    /// </summary>
    private int CloudSends => sent.Count(s => s.Contains("/c/setUserCloudStorage"));

    private static void Init()
    {
        // Stays false if the callback has not run by the time init returns, so the assertion
        // demands both a synchronous callback and a success result.
        bool done = false;
        FileRecord.init(suc => done = suc);
        Assert.True(done);
    }

    [Theory]
    [InlineData(null, "存档未找到")]
    [InlineData("", "存档未找到")]
    [InlineData("{\"__version__\":\"2\",\"__age__\":\"9\",\"__files__\":\"\",\"music\":\"0\"}", "存档版本改变")]
    [InlineData("{\"__age__\":\"9\"}", "存档版本改变")]
    [InlineData("{\"__version__\":\"1\",", "存档数据损坏")]
    [InlineData("[\"not\", \"a\", \"map\"]", "存档数据损坏")]
    public void An_absent_empty_other_version_or_corrupt_record_is_reset_and_written_within_three_seconds(string? stored, string warning)
    {
        // Null stands for no file at all, which differs from the empty file that "" creates.
        if (stored != null) Store(stored);

        Init();

        // A first start has no file at all: that is said, but not as a warning.
        Assert.Contains(stored == null ? world.Infos : world.Warnings, w => w.Contains(warning));
        Assert.DoesNotContain(stored == null ? world.Warnings : world.Infos, w => w.Contains(warning));
        Assert.True(FileRecord.isNewRecord);
        Assert.Null(FileRecord.getData("music"));
        // Just past the three-second save interval, so the timed write has happened.
        world.Host.RunSeconds(3.05f);
        // The comparison covers the whole content: the old "music" and the old age 9 must both be
        // gone, leaving the three bookkeeping keys.
        Assert.Equal(new Dictionary<string, string> { ["__age__"] = "0", ["__version__"] = "1", ["__files__"] = "" }, Stored());
    }

    public static TheoryData<string, byte[]> UnusableRecords()
    {
        byte[] random = new byte[200];
        // The fixed seed gives the same bytes on repeated runs, so a failure can be reproduced.
        new Random(12).NextBytes(random);
        // In the case that is not UTF-8, 0xC3 opens a two-byte sequence but a quote follows where
        // a continuation byte must stand. The last case is 1,000,001 bytes of one broken literal,
        // which tempts a parser error to quote all of it.
        return new()
        {
            { "empty", [] },
            { "truncated", "{\"__version__\":\"1\",\"__age__\":\"7\",\"__files__\":\"\",\"music\":\"0"u8.ToArray() },
            { "random", random },
            { "a version of the wrong type", "{\"__version__\":1,\"__age__\":\"9\",\"__files__\":\"\"}"u8.ToArray() },
            { "other version", "{\"__version__\":\"2\",\"__age__\":\"9\",\"__files__\":\"\",\"music\":\"0\"}"u8.ToArray() },
            { "not UTF-8", [.. "{\"__version__\":\"1\",\"__age__\":\"7\",\"__files__\":\"\",\"music\":\""u8, 0xC3, .. "\"}"u8] },
            { "a literal that never ends", System.Text.Encoding.ASCII.GetBytes("n" + new string('o', 1_000_000)) },
        };
    }

    [Theory]
    [MemberData(nameof(UnusableRecords))]
    public void An_unusable_record_is_set_aside_beside_it_before_the_reset_and_a_later_one_never_replaces_that_copy(string kind, byte[] old)
    {
        Store(old);

        Init();
        world.Host.RunSeconds(3.05f);

        Assert.True(FileRecord.isNewRecord, kind);
        Assert.Null(FileRecord.getData("music"));
        Assert.Equal("0", Stored()["__age__"]);
        Assert.Equal(old, File.ReadAllBytes(RecordFile + ".broken"));
        Assert.Contains(world.Warnings, w => w.Contains(SetAside(RecordFile, ".broken")));
        // Bounds the log lines, since an error message that repeats the million-character literal
        // would flood the log. Excerpt keeps the failure message short as well.
        Assert.All(world.Errors.Concat(world.Warnings), line => Assert.True(line.Length < 1000, Log.Excerpt(line, 100)));

        // A different broken text, so the two copies can be told apart by content.
        byte[] second = "{\"__version__\":\"1\""u8.ToArray();
        Store(second);
        // Drops the state of the first run so that the following Init reads the file again, as a
        // new start would.
        GameTestReset.ResetForTests();
        Init();

        Assert.Equal(old, File.ReadAllBytes(RecordFile + ".broken"));
        // The first copy holds ".broken", so the second goes to ".broken.1" and nothing already
        // set aside is lost.
        Assert.Equal(second, File.ReadAllBytes(RecordFile + ".broken.1"));
        Assert.Contains(world.Warnings, w => w.Contains(SetAside(RecordFile, ".broken.1")));
    }

    [SkippableTheory]
    [InlineData("fifo", FileKind.Fifo)]
    [InlineData("device", FileKind.CharacterDevice)]
    [InlineData("large", FileKind.Regular)]
    public void A_record_that_cannot_be_read_is_moved_aside_once_unread_and_a_fresh_record_takes_its_place(string kind, FileKind aside)
    {
        if (kind == "large")
        {
            Directory.CreateDirectory(GameFolder);
            using FileStream stream = File.Create(RecordFile);
            // SetLength gives the file its size without writing any content. The stream is closed
            // at the end of this block, before Init opens the file.
            stream.SetLength(17_800_000);
        }
        else SpecialFiles.Plant(RecordFile, kind);

        Init();
        world.Host.RunSeconds(3.05f);

        Assert.Equal("0", Stored()["__age__"]);
        // Looks at the entry itself: a FIFO or device is still one under the new name, so it was
        // renamed and not copied by reading it.
        Assert.Equal(aside, PathClassifier.KindOf(RecordFile + ".broken", followLinks: false));
        Assert.Contains(world.Warnings, w => w.Contains(SetAside(RecordFile, ".broken")));

        GameTestReset.ResetForTests();
        Init();

        Assert.False(FileRecord.isNewRecord);
        // The second start finds the fresh record in order, so it sets nothing further aside and
        // one copy remains.
        Assert.Single(Directory.GetFileSystemEntries(GameFolder, "*.broken*"));
    }

    [Fact]
    public void A_cut_record_goes_to_the_next_free_name_when_a_folder_has_the_first()
    {
        byte[] cut = "{\"__version__\":\"1\",\"__age__\":\"7\",\"coins"u8.ToArray();
        Store(cut);
        // A folder occupies the first name, so the search for a free name must count any kind of
        // entry as taken, not only files.
        Directory.CreateDirectory(RecordFile + ".broken");

        Init();
        world.Host.RunSeconds(3.05f);

        Assert.Equal(cut, File.ReadAllBytes(RecordFile + ".broken.1"));
        Assert.Equal("0", Stored()["__age__"]);
    }

    [Fact]
    public void A_cut_record_that_cannot_be_set_aside_is_not_overwritten_and_the_run_goes_on_in_memory()
    {
        // With ".broken" added the name is longer than a folder entry may be: the record cannot be moved aside.
        FileRecord.RECORD_DATA_FILE = new string('r', 250);
        // 250 characters and the seven of ".broken" make 257, above the 255 that common file
        // systems allow for one name, while the record's own name still fits.
        string file = Path.Combine(GameFolder, FileRecord.RECORD_DATA_FILE);
        byte[] cut = "{\"__version__\":\"1\",\"__age__\":\"7\",\"coins"u8.ToArray();
        Directory.CreateDirectory(GameFolder);
        File.WriteAllBytes(file, cut);
        bool done = false;

        // Calls the reader directly, with the file name set above. The callback must still report
        // success, or a start would hang on a record that cannot be moved.
        FileRecord._readRecord(suc => done = suc);
        FileRecord.setData("music", "0");

        Assert.True(done);
        // The refusal protects the cut file, whose bytes may be the only trace of the player's
        // progress; the value set above lives on in memory.
        Assert.False(FileRecord.flush());
        Assert.Equal(cut, File.ReadAllBytes(file));
        Assert.Equal("0", FileRecord.getData("music"));
        Assert.Single(world.Errors, e => e.Contains("cannot set " + file + " aside"));
    }

    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public static TheoryData<string, string, string> RefusedRenames()
    {
        var cases = new TheoryData<string, string, string>();
        // Pairs every folder arrangement with both kinds of unreadable record, because neither the
        // kind nor the reason for the refused rename may change the outcome.
        foreach ((string folder, string reason) in RefusedRename.Folders)
        {
            cases.Add(folder, "fifo", reason);
            cases.Add(folder, "large", reason);
        }
        return cases;
    }

    [SkippableTheory]
    [MemberData(nameof(RefusedRenames))]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_record_that_cannot_be_read_nor_renamed_aside_holds_up_no_start_and_the_run_goes_on_in_memory(string folder,
        string kind, string reason)
    {
        if (kind == "large")
        {
            Directory.CreateDirectory(GameFolder);
            using FileStream stream = File.Create(RecordFile);
            stream.SetLength(17_800_000);
        }
        else SpecialFiles.Plant(RecordFile, kind);
        // Starts as true so that the assertion below passes only if flush really ran and returned
        // false.
        bool flushed = true;

        using (RefusedRename.Arrange(GameFolder, folder))
        {
            // Opening a FIFO for reading blocks until a writer appears, so the start is run under
            // a time limit, and the release callback frees a reader that got stuck.
            Wait.Bounded(() => flushed = Unprivileged.Run(() =>
            {
                Init();
                FileRecord.setData("music", "0");
                return FileRecord.flush();
            }), release: () => SpecialFiles.ReleaseReaders(RecordFile));
        }

        // The record is the only entry: no copy set aside, no temporary file and no fresh record
        // beside it.
        Assert.Equal([RecordFile], Directory.GetFileSystemEntries(GameFolder));
        Assert.Equal(kind == "large" ? FileKind.Regular : FileKind.Fifo, PathClassifier.KindOf(RecordFile, followLinks: false));
        if (kind == "large") Assert.Equal(17_800_000, new FileInfo(RecordFile).Length);
        Assert.True(FileRecord.isNewRecord);
        Assert.Equal("0", FileRecord.getData("music"));
        Assert.False(flushed);
        // Exactly one such error, although the refused flush met the same obstacle after the start
        // had reported it.
        Assert.Single(world.Errors, e => e.Contains($"cannot set {RecordFile} aside (the rename to {Path.GetFileName(RecordFile)}.broken "
            + $"failed: {reason}); it stays as it is and nothing is written at that name in this run"));
    }

    [Theory]
    [InlineData("no permission")]
    [InlineData("too many open files")]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_record_the_system_will_not_let_the_game_read_is_left_as_it_is_and_nothing_is_written_over_it_in_that_run(string fault)
    {
        // As a game run once with sudo leaves it: root's record that only root may read, in folders anyone may
        // write, so nothing but the read stops a rename or a write; or one open that fails, as an open can.
        byte[] saved = "{\"__version__\":\"1\",\"__age__\":\"40\",\"__files__\":\"\",\"best_time\":\"31\"}"u8.ToArray();
        Store(saved);
        // 0x1FF sets all nine permission bits, read, write and execute for owner, group and
        // others.
        File.SetUnixFileMode(GameFolder, (UnixFileMode)0x1FF);
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        // For the failing open, everyone may read the file, so permissions cannot be the cause.
        // For the permission case, owner-only is enough when the game's calls run under another
        // account; under the same account the owner must be shut out too, hence no bits at all.
        File.SetUnixFileMode(RecordFile, fault != "no permission" ? ownerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead
            : Unprivileged.AsAnotherAccount ? ownerOnly : UnixFileMode.None);
        bool flushed;

        // A using statement accepts null and then disposes nothing, so only the second case
        // refuses the open.
        using (fault == "no permission" ? null : new RefusedOpen(RecordFile))
        {
            flushed = Unprivileged.Run(() =>
            {
                Init();
                FileRecord.setData("record_man_1", "{}");
                // Lets the timed save come due before the explicit flush, so both ways of writing
                // are tried against the protected file.
                world.Host.RunSeconds(3.05f);
                return FileRecord.flush();
            });
        }

        // Gives the owner access again, which the assertions and the second start need to read the
        // file.
        File.SetUnixFileMode(RecordFile, ownerOnly);
        Assert.Equal([RecordFile], Directory.GetFileSystemEntries(GameFolder));
        Assert.Equal(saved, File.ReadAllBytes(RecordFile));
        Assert.False(flushed);
        Assert.Equal("{}", FileRecord.getData("record_man_1"));
        string reason = fault == "no permission" ? "Permission denied" : RefusedOpen.Reason;
        // Single without a filter means this is the only error of the whole run, so the refused
        // saves added none.
        Assert.Equal($"KQSDK/Tools/KQTools: cannot read {RecordFile} ({reason}); it stays as it is and nothing is written at that name "
            + "in this run", Assert.Single(world.Errors));
        Assert.DoesNotContain(world.Warnings, w => w.Contains("set aside"));

        // The next start that may read it finds the player's progress.
        GameTestReset.ResetForTests();
        Init();
        // The value stored before the first start comes back, while "record_man_1", which existed
        // only in that run's memory, was not saved.
        Assert.Equal("31", FileRecord.getData("best_time"));
    }

    [Fact]
    public void A_folder_at_the_record_name_says_once_at_the_start_that_nothing_is_written_there_and_every_save_is_refused_quietly()
    {
        Directory.CreateDirectory(RecordFile);

        Init();
        // Twenty refused saves, to show that the error count does not grow with the number of
        // attempts.
        for (int i = 0; i < 20; i++)
        {
            FileRecord.setData("record_man_1", "{\"pose\":" + i + "}");
            Assert.False(FileRecord.flush());
        }
        // Covers two save intervals, so the timed save gets its chances to complain as well.
        world.Host.RunSeconds(6.1f);

        Assert.Equal($"KQSDK/Tools/KQTools: cannot read {RecordFile} (it is a folder, not a regular file); it stays as it is and "
            + "nothing is written at that name in this run", Assert.Single(world.Errors));
        Assert.Empty(Directory.GetFileSystemEntries(RecordFile));
        // Unlike a FIFO or a link, a real folder is not moved aside; it may hold files of the
        // player's, so it keeps its name.
        Assert.Equal([RecordFile], Directory.GetFileSystemEntries(GameFolder));
    }

    [Theory]
    [InlineData("folder", "it is a folder, not a regular file")]
    [InlineData("fifo", "it is a FIFO (named pipe), not a regular file")]
    [InlineData("linked folder", "it is a link to a folder, not a regular file")]
    public void Something_at_the_record_name_that_holds_no_save_is_named_in_the_warning_not_taken_for_a_missing_record(string kind,
        string named)
    {
        Directory.CreateDirectory(GameFolder);
        SpecialFiles.Plant(RecordFile, kind);

        Init();

        // Contains on a collection compares whole strings, so the complete line must match and not
        // just a part of it.
        Assert.Contains($"FileRecord._readRecord: the record {FileRecord.RECORD_DATA_FILE} holds no save ({named}); 重置存档！",
            world.Warnings);
        Assert.DoesNotContain(world.Warnings.Concat(world.Infos), l => l.Contains("存档未找到", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("a folder")]
    [InlineData("nothing")]
    [InlineData("itself")]
    public void A_link_to_a_folder_to_nothing_or_to_itself_is_set_aside_itself_and_a_fresh_record_takes_its_place(string to)
    {
        // Created only for the "a folder" case; otherwise the link to it leads nowhere.
        string elsewhere = Path.Combine(world.PersistentFolder, "elsewhere");
        if (to == "a folder") Directory.CreateDirectory(elsewhere);
        Directory.CreateDirectory(GameFolder);
        // A relative target is resolved from the link's own folder, so a link holding just its own
        // name points at itself.
        File.CreateSymbolicLink(RecordFile, to == "itself" ? Path.GetFileName(RecordFile) : elsewhere);

        Init();
        world.Host.RunSeconds(3.05f);

        // The unchanged target shows that the link was renamed as a link, without being followed.
        Assert.Equal(to == "itself" ? Path.GetFileName(RecordFile) : elsewhere, new FileInfo(RecordFile + ".broken").LinkTarget);
        // For a link to nothing, a save that followed it would have created a file here, so the
        // path must still be missing.
        Assert.Equal(to == "a folder" ? FileKind.Directory : FileKind.Missing, PathClassifier.KindOf(elsewhere, followLinks: false));
        if (to == "a folder") Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
        Assert.Equal(FileKind.Regular, PathClassifier.KindOf(RecordFile, followLinks: false));
        Assert.Equal("0", Stored()["__age__"]);
        Assert.Contains(world.Warnings, w => w.Contains(SetAside(RecordFile, ".broken")));
    }

    [Fact]
    public void A_link_to_a_whole_record_elsewhere_is_read_and_saved_through_so_it_stays_a_link()
    {
        string saves = Path.Combine(world.PersistentFolder, "saves", "record");
        Directory.CreateDirectory(Path.GetDirectoryName(saves)!);
        File.WriteAllText(saves, "{\"__version__\":\"1\",\"__age__\":\"7\",\"__files__\":\"\",\"best_time\":\"12\"}");
        Directory.CreateDirectory(GameFolder);
        // Resolved from the game folder, "../saves/record" leads to the file written above in the
        // sibling folder.
        File.CreateSymbolicLink(RecordFile, "../saves/record");

        Init();
        FileRecord.setData("music", "0");
        world.Host.RunSeconds(3.05f);

        // Replacing the name with a new file would have cut the link and left the real save
        // outdated.
        Assert.Equal("../saves/record", new FileInfo(RecordFile).LinkTarget);
        Dictionary<string, string> saved = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(saves))!;
        // One change raises the age from 7 to 8, and the old "best_time" is kept beside the new
        // "music".
        Assert.Equal(("12", "0", "8"), (saved["best_time"], saved["music"], saved["__age__"]));
        Assert.Equal([RecordFile], Directory.GetFileSystemEntries(GameFolder));
        Assert.Empty(world.Warnings);
    }

    [Fact]
    public void A_record_value_that_is_no_text_or_a_key_given_twice_costs_only_itself()
    {
        // 70 nested arrays, deeper than the 64 levels System.Text.Json reads by default.
        string deep = new string('[', 70) + new string(']', 70);
        // Five entries are faulty: a number, a repeated "music", a key that is a lone surrogate,
        // an object and the deep array. "best_time" comes last to show that reading goes on after
        // them.
        Store("{\"__version__\":\"1\",\"__age__\":\"7\",\"__files__\":\"\",\"RECORD_VIDEO_KEY\":1,\"music\":\"0\",\"music\":\"1\","
            + "\"\\ud800\":\"x\",\"items_data\":{\"1\":{\"amount\":3}},\"deep\":" + deep + ",\"best_time\":\"12\"}");

        Init();

        Assert.False(FileRecord.isNewRecord);
        // The first "music" wins over the repeated one, and the age stays 7 because leaving
        // entries out does not count as a change.
        Assert.Equal(("0", "12", "7"), (FileRecord.getData("music"), FileRecord.getData("best_time"), FileRecord.getData("__age__")));
        Assert.Equal(["__age__", "__files__", "__version__", "best_time", "music"], FileRecord.record!.Keys.Order(StringComparer.Ordinal));
        string where = " of the record " + FileRecord.RECORD_DATA_FILE + " is left out: ";
        string[] leftOut = world.Warnings.Where(w => w.Contains(where)).ToArray();
        // The fifth warning belongs to "items_data", which has no check of its own below.
        Assert.Equal(5, leftOut.Length);
        Assert.Contains(leftOut, w => w.Contains("\"RECORD_VIDEO_KEY\" of") && w.Contains("it is a JSON number, not a text"));
        Assert.Contains(leftOut, w => w.Contains("\"music\" of") && w.Contains("given twice"));
        Assert.Contains(leftOut, w => w.Contains("\"\\ud800\" of") && w.Contains("no text"));
        Assert.Contains(leftOut, w => w.Contains("\"deep\" of") && w.Contains("depth"));
        Assert.Empty(Directory.GetFileSystemEntries(GameFolder, "*.broken*"));
    }

    [Fact]
    public void A_record_write_logs_one_short_line_with_its_size_and_age()
    {
        Init();
        FileRecord.setData("key_game_statistics", new string('x', 100_000));
        world.Host.RunSeconds(3.05f);

        string line = Assert.Single(world.Infos, i => i.StartsWith("FileRecord: ", StringComparison.Ordinal));
        // The reset record starts at age 0 and the single setData raises it to 1 before the first
        // timed write.
        Assert.Equal($"FileRecord: record_{build_config.RECORD_CATALOGUE_ID} written ({new FileInfo(RecordFile).Length} bytes, age 1)",
            line);
        Assert.DoesNotContain(world.Infos, i => i.Contains("xxxxxxxxxx", StringComparison.Ordinal));
    }

    [Fact]
    public void A_valid_record_is_read_as_it_is()
    {
        Store("{\"__version__\":\"1\",\"__age__\":\"5\",\"__files__\":\"\",\"music\":\"0\"}");

        Init();

        Assert.Contains("---> 读取存档！", world.Infos);
        Assert.False(FileRecord.isNewRecord);
        Assert.Equal("0", FileRecord.getData("music"));
        Assert.Equal("5", FileRecord.getData(FileRecord.RECORD_AGE_KEY));
        // Reading alone must not mark the record as changed, or every start would cause a write.
        Assert.False(FileRecord.bNeedFlush);
    }

    [Fact]
    public void Changes_are_batched_into_one_write_per_three_seconds_and_each_raises_the_age()
    {
        Init();
        world.Host.RunSeconds(3.05f);
        // The write of the reset record sends a copy too, so later sends are counted from here.
        int sendsAfterFirstWrite = CloudSends;

        FileRecord.setData("best_time", "10");
        // Setting the same value again still counts as a change, which is why the age below is 2
        // and not 1.
        FileRecord.setData("best_time", "10");
        world.Host.RunSeconds(1f);
        // One second after the changes the file still shows the age of the reset record.
        Assert.Equal("0", Stored()["__age__"]);
        // 3.1 seconds since the changes, so both go out in one write and one cloud send.
        world.Host.RunSeconds(2.1f);

        Assert.Equal("2", Stored()["__age__"]);
        Assert.Equal("10", Stored()["best_time"]);
        Assert.Equal(sendsAfterFirstWrite + 1, CloudSends);
        // Two more intervals without a change must bring no further send.
        world.Host.RunSeconds(6f);
        Assert.Equal(sendsAfterFirstWrite + 1, CloudSends);
    }

    [Fact]
    public void The_cloud_copy_sent_with_a_write_is_the_compressed_record()
    {
        Init();
        FileRecord.flush();

        // Takes the last matching command, as an earlier write may have sent one too. The copy
        // sits in the "data" field inside the command's own "data" object.
        using var command = JsonDocument.Parse(sent.Last(s => s.Contains("/c/setUserCloudStorage")));
        string copy = command.RootElement.GetProperty("data").GetProperty("data").GetString()!;
        Assert.Equal(File.ReadAllText(RecordFile), Tools.decompressBase64ToStr(copy));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quitting_or_losing_focus_writes_a_dirty_record_at_once(bool quit)
    {
        Init();
        world.Host.RunSeconds(3.05f);
        FileRecord.setData("level_unlock_2", "1");
        // One frame is far short of the save interval, so a write seen below can only come from
        // quitting or losing focus.
        world.Host.RunFrame();

        string? onDisk = null;
        if (quit)
        {
            // The host removes its data folder when it ends, so the file is read as the program quits.
            Action readAtQuit = () => onDisk = Stored().GetValueOrDefault("level_unlock_2");
            // Delegates run in the order they were added, so this one reads the file after the
            // handlers that were added before it.
            Application.Quitting += readAtQuit;
            world.Host.Dispose();
            // The event is static and would otherwise keep this handler for later tests.
            Application.Quitting -= readAtQuit;
        }
        else
        {
            world.Host.Input.Focused = false;
            world.Host.RunFrame();
            onDisk = Stored().GetValueOrDefault("level_unlock_2");
        }

        Assert.Equal("1", onDisk);
        Assert.False(FileRecord.bNeedFlush);
    }

    [Fact]
    public void A_write_that_fails_keeps_the_change_pending_until_the_file_can_be_written()
    {
        Store("{\"__version__\":\"1\",\"__age__\":\"5\",\"__files__\":\"\",\"best_time\":\"30\"}");
        Init();
        // The record was read normally and only then replaced by a folder. That makes it a failed
        // write, which is retried, unlike a folder found at the start, which rules out writing for
        // the run.
        File.Delete(RecordFile);
        Directory.CreateDirectory(RecordFile);

        FileRecord.setData("best_time", "20");
        world.Host.RunSeconds(3.05f);

        Assert.Contains(world.Errors,
            e => e.StartsWith("KQSDK/Tools/KQTools: cannot write " + RecordFile + " (a folder is in its place)", StringComparison.Ordinal));
        Assert.True(FileRecord.bNeedFlush);
        Assert.False(FileRecord.flush());

        Directory.Delete(RecordFile);
        // No new change is made here: the pending flag alone must bring the retry once the name is
        // free.
        world.Host.RunSeconds(3.05f);
        Assert.Equal("20", Stored()["best_time"]);
        Assert.False(FileRecord.bNeedFlush);
        // Neither the failed attempts nor the successful one may leave a temporary file behind.
        Assert.Equal([], Directory.GetFiles(GameFolder, "*.tmp"));
    }

    [Fact]
    public void Side_files_are_written_at_once_listed_once_and_deleted_with_a_reset()
    {
        Init();
        FileRecord.setDataToFile("a", "alpha");
        FileRecord.setDataToFile("b", "beta");
        // Writes "a" a second time: the content is replaced, but the name must not be listed
        // again.
        FileRecord.setDataToFile("a", "again");

        Assert.Equal("a;b", FileRecord.getData(FileRecord.RECORD_FILES_KEY));
        Assert.Equal("again", File.ReadAllText(Path.Combine(GameFolder, "a")));
        string? read = null;
        FileRecord.getDataFromFile("b", text => read = text);
        Assert.Equal("beta", read);
        FileRecord.getDataFromFile("missing", text => read = text);
        // A missing file still calls back, with an empty text that replaces "beta", so callers
        // need not tell it from an empty file.
        Assert.Equal("", read);

        // Deletes by the list kept in the record, so the files must go before the list is emptied;
        // the other way round they would be orphaned.
        FileRecord.resetRecord();
        Assert.False(File.Exists(Path.Combine(GameFolder, "a")));
        Assert.False(File.Exists(Path.Combine(GameFolder, "b")));
        Assert.Equal("", FileRecord.getData(FileRecord.RECORD_FILES_KEY));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("not UTF-8")]
    public void A_side_file_that_holds_no_text_reads_as_empty_and_is_set_aside_so_the_next_write_takes_its_place(string kind)
    {
        string side = Path.Combine(GameFolder, "vellumVersion");
        if (kind == "fifo") SpecialFiles.Plant(side, kind);
        else
        {
            Directory.CreateDirectory(GameFolder);
            // 0x31 is the digit 1, and 0xC3 opens a two-byte sequence that the end of the file
            // cuts off.
            File.WriteAllBytes(side, [0x31, 0xC3]);
        }
        Init();
        string? read = null;

        FileRecord.getDataFromFile("vellumVersion", text => read = text);
        // The read before this has moved the unusable file away, so the write finds a free name.
        FileRecord.setDataToFile("vellumVersion", "2");

        Assert.Equal("", read);
        Assert.Equal(kind == "fifo" ? FileKind.Fifo : FileKind.Regular, PathClassifier.KindOf(side + ".broken", followLinks: false));
        Assert.Equal("2", File.ReadAllText(side));
        Assert.Contains(world.Warnings, w => w.Contains("the old side file " + SetAside(side, ".broken")));
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("..")]
    [InlineData("sub/outside.txt")]
    [InlineData("sub\\outside.txt")]
    public void Side_file_names_that_could_leave_the_save_folder_are_refused(string crafted)
    {
        // Lies beside the game folder, exactly where "../outside.txt" leads from inside it.
        string outside = Path.Combine(world.PersistentFolder, "outside.txt");
        File.WriteAllText(outside, "keep");
        Directory.CreateDirectory(Path.Combine(GameFolder, "sub"));
        File.WriteAllText(Path.Combine(GameFolder, "sub", "outside.txt"), "keep");
        // The list separates names with semicolons. The crafted name comes first and "ok" second,
        // so deleting "ok" proves that a refused name does not stop the rest. Backslashes are
        // doubled to survive JSON.
        Store("{\"__version__\":\"1\",\"__age__\":\"1\",\"__files__\":\"" + crafted.Replace("\\", "\\\\") + ";ok\"}");
        File.WriteAllText(Path.Combine(GameFolder, "ok"), "x");
        Init();

        FileRecord.deletFileData();

        Assert.Equal("keep", File.ReadAllText(outside));
        Assert.Equal("keep", File.ReadAllText(Path.Combine(GameFolder, "sub", "outside.txt")));
        Assert.False(File.Exists(Path.Combine(GameFolder, "ok")));
        Assert.Contains(world.Errors, e => e.Contains("refused the side file name"));
        string listed = FileRecord.getData(FileRecord.RECORD_FILES_KEY)!;
        FileRecord.setDataToFile(crafted, "x");
        // A refused name must not enter the list either, or a later deletion would meet it again.
        Assert.Equal(listed, FileRecord.getData(FileRecord.RECORD_FILES_KEY));
    }

    [Fact]
    public void After_deleting_all_data_the_next_start_resets_the_record()
    {
        Init();
        FileRecord.setData("best_time", "12");
        FileRecord.flush();
        FileRecord.setDataToFile("vellumVersion", "1.0.0");

        FileRecord.deletAllData(false);
        Assert.False(File.Exists(RecordFile));
        Assert.False(File.Exists(Path.Combine(GameFolder, "vellumVersion")));
        // A change and a flush after the deletion must not bring the record back; the next start
        // below finds none.
        FileRecord.setData("best_time", "13");
        FileRecord.flush();

        GameTestReset.ResetForTests();
        Init();
        Assert.True(FileRecord.isNewRecord);
        Assert.Null(FileRecord.getData("best_time"));
        Assert.Empty(Directory.GetFiles(GameFolder, "*.broken*")); // deleted on purpose, so not kept
    }
}
