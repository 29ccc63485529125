/*
 * Exercises the SDK's storage through KQStorageManager against real files in the test's own data
 * folder, with stored values under "kqsdk" and game files under "game". A typical test plants
 * something on disk, makes its calls, then checks the results, what is left on disk and the
 * captured log. KQSdkTesting.ResetForTests in mid-test plays a restart: files stay and the log
 * capture goes on, so log counts span both runs. Plant obstacles before the first call on a name,
 * because a failed read bars writes to that name for the rest of the run.
 */
using KQSDK;
using Quintrel.Os;
using Quintrel.Sdk.Tests.Support;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Sdk.Tests.Storage;

public class KQStorageTests : SdkTestBase
{
    /// <summary>
    /// The data folder is one another account may enter, because the test of unreadable files makes
    /// its storage calls through Unprivileged.Run.
    /// </summary>
    public KQStorageTests()
        : base(TempFolder.ForAnotherAccount("kqsdk-storage-"))
    {
    }

    [Fact]
    public void Values_and_files_survive_a_restart()
    {
        KQStorageManager.setStorage("k", "值 1");
        KQStorageManager.writeFile("record_1", "{\"a\":\"1\"}");

        KQSdkTesting.ResetForTests();

        Assert.Equal("值 1", KQStorageManager.getStorage("k", "d"));
        // Starting from "unset" tells a callback that passed null from one that never ran. As the
        // assertion follows the call directly, the callback has to run before readFile returns.
        string? read = "unset";
        KQStorageManager.readFile("record_1", t => read = t.Text);
        Assert.Equal("{\"a\":\"1\"}", read);
        Assert.True(File.Exists(Path.Combine(DataPath, "kqsdk", "k")));
        Assert.True(File.Exists(Path.Combine(DataPath, "game", "record_1")));
    }

    [Fact]
    public void Missing_or_empty_values_give_the_default_and_missing_files_give_none_at_once()
    {
        Assert.Equal("d", KQStorageManager.getStorage("x", "d"));
        // An empty text counts as no value: after this write the caller's default "d" comes back,
        // not "".
        KQStorageManager.setStorage("x", "");
        Assert.Equal("d", KQStorageManager.getStorage("x", "d"));

        string? read = "unset";
        KQStorageManager.readFile("missing", t => read = t.Text);
        Assert.Null(read);
        // Passes if nothing is thrown: deleting a file that does not exist is allowed.
        KQStorageManager.deleteFile("missing");
    }

    /// <summary>
    /// Each name is tried on values and on game files alike. A refusal throws nothing: reads still
    /// call back, with null, getStorage gives its default, and an error is logged.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("..")]
    [InlineData("sub/file")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void Names_that_could_leave_their_folder_are_refused(string name)
    {
        KQStorageManager.setStorage(name, "x");
        KQStorageManager.writeFile(name, "x");
        string? read = "unset";
        KQStorageManager.readFile(name, t => read = t.Text);

        Assert.Null(read);
        Assert.Equal("d", KQStorageManager.getStorage(name, "d"));
        Assert.Null(KQStorageManager.setBrokenFileAside(name));
        Assert.True(Logged(LogLevel.Error, "refused storage"));
        // "../escape" taken from "kqsdk" or "game" would land here, directly in the data folder.
        Assert.False(File.Exists(Path.Combine(DataPath, "escape")));
    }

    [Fact]
    public void The_first_module_storage_replaces_the_default_and_a_later_one_is_ignored()
    {
        var first = new MemoryStorage();
        KQStorageManager.storageDelegate = first;
        // The second assignment must be ignored without an exception, so a module that comes late
        // cannot move data already kept by the first.
        KQStorageManager.storageDelegate = new MemoryStorage();

        KQStorageManager.setStorage("k", "v");

        Assert.Same(first, KQStorageManager.storageDelegate);
        Assert.Equal("v", first.Values["k"]);
    }

    [Fact]
    public void The_install_identifier_is_kept_across_runs_and_renewed_when_its_file_is_gone()
    {
        SdkConfig.Use("""{"s_sdk_cop_channel_id":"desk"}""");
        string first = KQUserDevice.uuid;
        // The identifier is 36 hexadecimal digits and dashes, then "_" and the configured channel,
        // here "desk".
        Assert.Matches("^[0-9a-f-]{36}_desk$", first);

        KQSdkTesting.ResetForTests();
        Assert.Equal(first, KQUserDevice.uuid);

        KQSdkTesting.ResetForTests();
        // With no channel in the configuration nothing follows the "_", which is what the last
        // assertion relies on.
        SdkConfig.Use("{}");
        File.Delete(Path.Combine(DataPath, "kqsdk", "KQUserDevice_uuid"));
        string renewed = KQUserDevice.uuid;
        Assert.NotEqual(first, renewed);
        Assert.EndsWith("_", renewed);
    }

    /// <summary>
    /// The stored texts are readable, so it is their content that fails: no JSON, a number for the
    /// text, a blank text, an array, and an escape for half of a surrogate pair, which stands for
    /// no character.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("{\"uuid\":5}")]
    [InlineData("{\"uuid\":\"  \"}")]
    [InlineData("[\"0123\"]")]
    [InlineData("{\"uuid\":\"\\ud800\"}")]
    public void A_stored_identifier_that_is_not_an_identifier_object_is_set_aside_and_replaced_with_a_warning(string stored)
    {
        KQStorageManager.setStorage("KQUserDevice_uuid", stored);
        // 36 characters and the "_", since the base class leaves the configuration empty and no
        // channel is added.
        Assert.Equal(37, KQUserDevice.uuid.Length);
        Assert.Contains(KQUserDevice.uuid, KQStorageManager.getStorage("KQUserDevice_uuid", ""));
        string aside = Path.Combine(DataPath, "kqsdk", "KQUserDevice_uuid.broken");
        Assert.Equal(stored, File.ReadAllText(aside));
        // The identifier has been asked for twice by now, yet a single warning is allowed. The
        // length in its text comes from the stored value, so "garbage" gives "(7 characters)".
        LogEntry warning = Assert.Single(LogLines, e => e.Level == LogLevel.Warning);
        Assert.Equal("KQSDK/Tools/KQUserDevice: the stored \"KQUserDevice_uuid\" is not the install identifier {\"uuid\": text} "
            + $"({stored.Length} characters); it is set aside as {aside}; a new identifier replaces it", warning.Message);
    }

    [Fact]
    public void A_stored_identifier_that_is_not_UTF8_is_set_aside_once_and_the_new_one_is_kept_across_runs()
    {
        string file = Path.Combine(DataPath, "kqsdk", "KQUserDevice_uuid");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // The twelve ASCII bytes before it take positions 0 to 11, so 0xC3 is at 12, the position
        // the log line must name. It opens a two-byte sequence, but a quote follows where a
        // continuation byte is due.
        byte[] old = [.. "{\"uuid\":\"id-"u8, 0xC3, .. "\"}"u8];
        File.WriteAllBytes(file, old);

        string first = KQUserDevice.uuid;
        KQSdkTesting.ResetForTests();

        // Equality after the reset proves that the new identifier reached the disk in the first
        // run. The single log line below shows that the second run found nothing wrong.
        Assert.Equal(first, KQUserDevice.uuid);
        Assert.Equal(old, File.ReadAllBytes(file + ".broken"));
        Assert.Equal($"KQSDK/Tools/KQTools: cannot read {file} (it is not UTF-8 text (a bad byte at 12)); it is set aside as {file}.broken",
            Assert.Single(LogLines, e => e.Level >= LogLevel.Warning).Message);
    }

    // Faults that stop root too: a folder where a file should be, a file where a folder should be.
    [Theory]
    [InlineData("kqsdk/k", true, "kqsdk/k")]
    [InlineData("game/f", true, "game/f")]
    [InlineData("kqsdk", false, "kqsdk/k")]
    [InlineData("game", false, "game/f")]
    public void A_file_that_cannot_be_read_or_written_gives_one_error_naming_it_and_no_exception(string obstacle, bool isFolder,
        string named)
    {
        string path = Path.Combine(DataPath, obstacle);
        if (isFolder) Directory.CreateDirectory(path);
        else File.WriteAllText(path, "in the way");
        // Tells which half of the storage is blocked; the other half must keep working. With
        // "kqsdk/k" the value falls back to "d" while the game file is written and read; with
        // "game/f" it is the reverse.
        bool keyFails = named.StartsWith("kqsdk/", StringComparison.Ordinal);

        // The second round repeats the same failures, so the single error checked below proves
        // that one is reported once and not at every call.
        for (int i = 0; i < 2; i++)
        {
            KQStorageManager.setStorage("k", "v");
            Assert.Equal(keyFails ? "d" : "v", KQStorageManager.getStorage("k", "d"));
            Assert.Equal(keyFails, KQStorageManager.writeFile("f", "text"));
            string? read = "unset";
            KQStorageManager.readFile("f", t => read = t.Text);
            Assert.Equal(keyFails ? "text" : null, read);
            KQStorageManager.deleteFile("f");
        }

        LogEntry error = Assert.Single(LogLines, e => e.Level == LogLevel.Error);
        Assert.StartsWith("KQSDK/Tools/KQTools: cannot ", error.Message);
        // The error names the file that was wanted, not the obstacle: with a plain file at "kqsdk"
        // it still speaks of "kqsdk/k".
        Assert.Contains(DataPath + "/" + named + " (", error.Message);
    }

    [Fact]
    public void A_stored_value_or_game_file_behind_a_link_to_a_regular_file_is_saved_through_the_link()
    {
        string kept = Path.Combine(DataPath, "kept");
        Directory.CreateDirectory(kept);
        foreach (string name in new[] { "kqsdk/KQStatis_Storage_Key", "game/record_1" })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(DataPath, name))!);
            File.WriteAllText(Path.Combine(kept, Path.GetFileName(name)), "old");
            // A relative target is resolved from the folder of the link, so "../kept/record_1" in
            // "game" leads to "kept/record_1" in the data folder.
            File.CreateSymbolicLink(Path.Combine(DataPath, name), "../kept/" + Path.GetFileName(name));
        }

        Assert.Equal("old", KQStorageManager.getStorage("KQStatis_Storage_Key", ""));
        KQStorageManager.setStorage("KQStatis_Storage_Key", "[]");
        Assert.True(KQStorageManager.writeFile("record_1", "{}"));

        Assert.Equal("[]", File.ReadAllText(Path.Combine(kept, "KQStatis_Storage_Key")));
        Assert.Equal("{}", File.ReadAllText(Path.Combine(kept, "record_1")));
        // A write that renames a temporary file over the link's own path would turn the link into
        // a regular file and leave the old text in "kept". The link must survive and its target
        // change.
        Assert.Equal("../kept/record_1", new FileInfo(Path.Combine(DataPath, "game/record_1")).LinkTarget);
        Assert.DoesNotContain(LogLines, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Contrasts two failures within one run. A failed write does not bar the name, so "f" is
    /// written as soon as the folder in its place is gone; a failed read does bar it, so "loop" can
    /// be neither written nor deleted.
    /// </summary>
    [Fact]
    public void A_file_that_works_again_is_written_and_one_that_could_not_be_read_is_left_as_it_is()
    {
        string blocked = Path.Combine(DataPath, "game", "f");
        Directory.CreateDirectory(blocked);
        Assert.False(KQStorageManager.writeFile("f", "1"));
        Directory.Delete(blocked);
        Assert.True(KQStorageManager.writeFile("f", "2"));
        Assert.Equal("2", File.ReadAllText(blocked));

        // A link to itself holds nothing to read; until it is set aside, nothing replaces it.
        string looped = Path.Combine(DataPath, "game", "loop");
        File.CreateSymbolicLink(looped, looped);
        string? read = "unset";
        KQStorageManager.readFile("loop", t => read = t.Text);
        Assert.Null(read);
        Assert.False(KQStorageManager.writeFile("loop", "memory"));
        KQStorageManager.deleteFile("loop");
        Assert.Equal(looped, new FileInfo(looped).LinkTarget);
        // One error for "f" and one for "loop": the refused write and delete of "loop" add none.
        Assert.Equal(2, LogLines.Count(e => e.Level == LogLevel.Error));
    }

    /// <summary>What reads each kind of file, and what it gives when the file cannot be read.</summary>
    public static TheoryData<string, string> SpecialFileCases()
    {
        // Four faults on three files give twelve cases.
        var cases = new TheoryData<string, string>();
        foreach (string fault in new[] { "fifo", "device", "dangling", "loop" })
        {
            foreach (string file in new[] { "game/record_1", "game/vellumVersion", "settings.json" })
                cases.Add(fault, file);
        }
        return cases;
    }

    [SkippableTheory]
    [MemberData(nameof(SpecialFileCases))]
    public void A_FIFO_or_a_device_in_place_of_a_data_file_gives_one_error_naming_it_and_the_run_goes_on(string fault, string file)
    {
        string path = SpecialFiles.Plant(Path.Combine(DataPath, file), fault);

        string? read = "unset";
        // Game files are read by their bare name, while settings.json is read through
        // KQSettings.Current. An empty CopServer shows that no setting was taken from it, and is
        // turned into null so that both ways share one assertion.
        if (file.StartsWith("game/", StringComparison.Ordinal)) KQStorageManager.readFile(Path.GetFileName(file), t => read = t.Text);
        else read = KQSettings.Current.CopServer == "" ? null : "a server";

        Assert.Null(read);
        LogEntry error = Assert.Single(LogLines, e => e.Level == LogLevel.Error);
        string named = fault switch
        {
            "fifo" => "a FIFO",
            "device" => "a character device",
            "dangling" => "a link to nothing",
            _ => "a link in a loop",
        };
        Assert.Contains($"cannot read {path} (it is {named}", error.Message);
        // The planted thing must still be there: the two link faults remain links, and the FIFO
        // and the device have no link target.
        Assert.Equal(fault is "dangling" or "loop", new FileInfo(path).LinkTarget != null);
    }

    /// <summary>What a player's folder can hold at a stored value's name that holds no text, and what is there once
    /// it is set aside: the thing itself, never what a link points at.</summary>
    public static TheoryData<string, string> UnusableValueCases => new()
    {
        { "fifo", "a FIFO (named pipe)" },
        { "dangling", "a link to nothing" },
        { "loop", "a link in a loop" },
        { "linked folder", "a link to a folder" },
    };

    [Theory]
    [MemberData(nameof(UnusableValueCases))]
    public void A_stored_value_that_holds_no_text_is_set_aside_once_and_the_new_identifier_is_kept_across_runs(string fault,
        string named)
    {
        string path = SpecialFiles.Plant(Path.Combine(DataPath, "kqsdk", "KQUserDevice_uuid"), fault);
        // Kind and target are noted before the first read, because that read moves the thing to
        // ".broken". Links are not followed, so the comparison is about the link itself; for a
        // FIFO the target is null on both sides.
        FileKind kind = PathClassifier.KindOf(path, followLinks: false);
        string? target = new FileInfo(path).LinkTarget;

        string first = KQUserDevice.uuid;
        KQSdkTesting.ResetForTests();

        Assert.Equal(first, KQUserDevice.uuid);
        Assert.Equal(kind, PathClassifier.KindOf(path + ".broken", followLinks: false));
        Assert.Equal(target, new FileInfo(path + ".broken").LinkTarget);
        // A regular file with the new identifier now stands at the old name, which is why the run
        // after the reset returns the same one.
        Assert.Contains(first, File.ReadAllText(path));
        Assert.Equal($"KQSDK/Tools/KQTools: cannot read {path} (it is {named}, not a regular file); it is set aside as {path}.broken",
            Assert.Single(LogLines, e => e.Level >= LogLevel.Warning).Message);
    }

    /// <summary>
    /// MemoryStorage has no member for setting a value aside, so the bad text is simply
    /// overwritten, and the warning must leave out the words about a copy.
    /// </summary>
    [Fact]
    public void A_storage_that_keeps_no_copies_aside_has_an_unusable_identifier_replaced_with_a_warning_that_says_so()
    {
        var storage = new MemoryStorage();
        storage.Values["KQUserDevice_uuid"] = "garbage";
        // Has to come before the first use of KQUserDevice.uuid, which would otherwise look in the
        // storage on disk.
        KQStorageManager.storageDelegate = storage;

        string id = KQUserDevice.uuid;

        Assert.Contains(id, storage.Values["KQUserDevice_uuid"]);
        Assert.Equal("KQSDK/Tools/KQUserDevice: the stored \"KQUserDevice_uuid\" is not the install identifier {\"uuid\": text} "
            + "(7 characters); a new identifier replaces it", Assert.Single(LogLines, e => e.Level == LogLevel.Warning).Message);
    }

    /// <summary>
    /// A refused read differs from an unusable file: nothing may be renamed, written or deleted, as
    /// the content may be good. The identifier case has to carry on with an identifier that is not
    /// stored.
    /// </summary>
    [Theory]
    [InlineData("game/record_1")]
    [InlineData("kqsdk/KQUserDevice_uuid")]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_file_the_system_will_not_let_the_player_read_is_neither_set_aside_nor_written_nor_deleted_in_that_run(string file)
    {
        // Root's file that only root may read (a run with sudo leaves such files), in a folder anyone may write.
        string path = Path.Combine(DataPath, file), folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        File.WriteAllText(path, "{\"uuid\":\"root's\"}");
        // 0x1FF is octal 777: any account may add, rename and delete entries here. The system
        // would therefore allow the file to be moved or removed, and its survival is the SDK's own
        // doing.
        File.SetUnixFileMode(folder, (UnixFileMode)0x1FF);
        // When the calls run as another account, access for the owner alone keeps that account
        // out. Otherwise the test's own account makes the calls, and the file must give no rights
        // at all.
        File.SetUnixFileMode(path, Unprivileged.AsAnotherAccount ? UnixFileMode.UserRead | UnixFileMode.UserWrite : UnixFileMode.None);
        FileRead? read = null;

        Unprivileged.Run(() =>
        {
            if (file.StartsWith("game/", StringComparison.Ordinal))
            {
                KQStorageManager.readFile("record_1", t => read = t);
                Assert.Null(KQStorageManager.setBrokenFileAside("record_1"));
                Assert.False(KQStorageManager.writeFile("record_1", "{}"));
                KQStorageManager.deleteFile("record_1");
            }
            else Assert.EndsWith("_", KQUserDevice.uuid);
            return true;
        });

        // Gives the test itself access again; with no rights set, the ReadAllText below could
        // fail.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        // In the identifier case no callback fills this variable, so there is no outcome to check.
        if (read != null) Assert.Equal(FileReadOutcome.Refused, read.Value.Outcome);
        // A lone entry rules out a ".broken" file as well as a temporary one.
        Assert.Equal([path], Directory.GetFileSystemEntries(folder));
        Assert.Equal("{\"uuid\":\"root's\"}", File.ReadAllText(path));
        Assert.Equal($"KQSDK/Tools/KQTools: cannot read {path} (Permission denied); it stays as it is and nothing "
            + "is written at that name in this run", Assert.Single(LogLines, e => e.Level >= LogLevel.Warning).Message);
    }

    [Fact]
    public void A_game_file_above_its_size_limit_is_not_read_and_left_as_it_is()
    {
        string path = Path.Combine(DataPath, "game", "record_1");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // One byte above the limit, 16777216 + 1 = 16777217, tests the exact boundary. SetLength
        // gives the file that size without the test writing any content.
        using (FileStream stream = File.Create(path)) stream.SetLength(KQDataFiles.MaxGameFileBytes + 1);

        string? read = "unset";
        KQStorageManager.readFile("record_1", t => read = t.Text);

        Assert.Null(read);
        Assert.False(KQStorageManager.writeFile("record_1", "{}"));
        Assert.Contains("holds 16777217 bytes, more than the 16777216 it may",
            Assert.Single(LogLines, e => e.Level == LogLevel.Error).Message);
        Assert.Equal(KQDataFiles.MaxGameFileBytes + 1, new FileInfo(path).Length);
    }

    /// <summary>
    /// Spells a JSON object with one member, except that 0xFF is its name. That byte occurs nowhere
    /// in UTF-8, so the encoding is what makes the file unusable.
    /// </summary>
    private static readonly byte[] NotUtf8 = [(byte)'{', (byte)'"', 0xFF, (byte)'"', (byte)':', (byte)'"', (byte)'1', (byte)'"', (byte)'}'];

    /// <summary>Puts what a read must not open or take at the game file record_1: a FIFO, a device, a link to
    /// nothing or to itself, a regular file above the limit, or bytes that are not UTF-8.</summary>
    private string PlantUnusable(string kind)
    {
        // Returns the path of the planted thing. A kind that is neither special nor "not UTF-8",
        // such as "large", gets a file of 16777216 + 1800000 = 18577216 bytes.
        string path = Path.Combine(DataPath, "game", "record_1");
        if (kind is "fifo" or "device" or "dangling" or "loop") return SpecialFiles.Plant(path, kind);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (kind == "not UTF-8") File.WriteAllBytes(path, NotUtf8);
        else using (FileStream stream = File.Create(path)) stream.SetLength(KQDataFiles.MaxGameFileBytes + 1_800_000);
        return path;
    }

    /// <summary>
    /// Walks through the whole order a caller has to keep: the read reports Unusable, a write is
    /// refused while the bad file is in place, setting it aside frees the name, and then the same
    /// write succeeds.
    /// </summary>
    [SkippableTheory]
    [InlineData("fifo", FileKind.Fifo)]
    [InlineData("device", FileKind.CharacterDevice)]
    [InlineData("dangling", FileKind.Link)]
    [InlineData("loop", FileKind.Link)]
    [InlineData("large", FileKind.Regular)]
    [InlineData("not UTF-8", FileKind.Regular)]
    public void An_unusable_game_file_reads_so_and_is_set_aside_by_renaming_it_unread_and_its_place_can_be_written(string kind,
        FileKind aside)
    {
        string path = PlantUnusable(kind);
        FileRead? read = null;
        KQStorageManager.readFile("record_1", t => read = t);

        Assert.Equal(FileReadOutcome.Unusable, read?.Outcome);
        Assert.Contains($"cannot read {path} ({read?.Reason}); the program goes on without it",
            Assert.Single(LogLines, e => e.Level == LogLevel.Error).Message);
        Assert.False(KQStorageManager.writeFile("record_1", "{}"));
        Assert.Equal(path + ".broken", KQStorageManager.setBrokenFileAside("record_1"));

        Assert.Equal(FileKind.Missing, PathClassifier.KindOf(path, followLinks: false));
        // Both link cases expect a link here: the link itself is renamed, not what it points at.
        Assert.Equal(aside, PathClassifier.KindOf(path + ".broken", followLinks: false));
        if (kind == "large") Assert.Equal(KQDataFiles.MaxGameFileBytes + 1_800_000, new FileInfo(path + ".broken").Length);
        if (kind == "not UTF-8") Assert.Equal(NotUtf8, File.ReadAllBytes(path + ".broken"));
        Assert.True(KQStorageManager.writeFile("record_1", "{}"));
        Assert.Equal("{}", File.ReadAllText(path));
        Assert.Null(KQStorageManager.setBrokenFileAside("missing"));
    }

    [Fact]
    public void Setting_aside_takes_the_first_free_name_and_replaces_nothing_that_has_one()
    {
        string path = Path.Combine(DataPath, "game", "record_1");
        // A folder, a file and a link to nothing hold the first three names, so 3 is the first
        // free number. The link matters because a check that follows links would see nothing there
        // and take the name as free.
        Directory.CreateDirectory(path + ".broken");
        File.WriteAllText(path + ".broken.1", "older");
        File.CreateSymbolicLink(path + ".broken.2", "nowhere");
        File.WriteAllText(path, "cut");

        Assert.Equal(path + ".broken.3", KQStorageManager.setBrokenFileAside("record_1"));

        Assert.Equal("older", File.ReadAllText(path + ".broken.1"));
        Assert.Equal("nowhere", new FileInfo(path + ".broken.2").LinkTarget);
        Assert.Equal("cut", File.ReadAllText(path + ".broken.3"));
        // The file has already moved, so a second call finds nothing to set aside and gives null.
        Assert.Null(KQStorageManager.setBrokenFileAside("record_1"));
    }

    [Fact]
    public void A_file_that_cannot_be_set_aside_stays_as_it_is_and_is_not_written_in_this_run()
    {
        // With ".broken" added the name is longer than a folder entry may be, so no name aside can be had.
        string name = new('r', 250);
        string path = Path.Combine(DataPath, "game", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "cut");

        Assert.Null(KQStorageManager.setBrokenFileAside(name));

        // The failed rename bars the name, so the text that could not be moved is not overwritten.
        // The refusal adds no error to the one about the rename.
        Assert.False(KQStorageManager.writeFile(name, "{}"));
        Assert.Equal("cut", File.ReadAllText(path));
        Assert.Contains($"cannot set {path} aside", Assert.Single(LogLines, e => e.Level == LogLevel.Error).Message);
    }

    [Fact]
    public void The_first_write_of_a_file_removes_what_cut_off_writes_of_it_left_and_nothing_else()
    {
        // Leftovers are recognised by the file's name, a dot, 32 hexadecimal digits and ".tmp".
        // The two files in "others" each miss one part: "notes.tmp" has no digits and "other_tool"
        // is not the name being written.
        string digits = Guid.NewGuid().ToString("N");
        string game = Path.Combine(DataPath, "game"), kqsdk = Path.Combine(DataPath, "kqsdk");
        Directory.CreateDirectory(game);
        Directory.CreateDirectory(kqsdk);
        File.WriteAllText(Path.Combine(game, "record_1"), "{}");
        File.WriteAllText(Path.Combine(game, $"record_1.{digits}.tmp"), "{\"__ag");
        File.WriteAllText(Path.Combine(kqsdk, $"KQUserDevice_uuid.{digits}.tmp"), "{");
        string[] others = [Path.Combine(kqsdk, "notes.tmp"), Path.Combine(kqsdk, $"other_tool.{digits}.tmp")];
        foreach (string other in others) File.WriteAllText(other, "not ours");

        // Reading alone must not clean up; the leftover goes with the first write of its file.
        KQStorageManager.readFile("record_1", _ => { });
        Assert.True(File.Exists(Path.Combine(game, $"record_1.{digits}.tmp")));
        Assert.True(KQStorageManager.writeFile("record_1", "{\"a\":\"1\"}"));
        KQStorageManager.setStorage("KQUserDevice_uuid", "u");

        // The write's own temporary file must be gone as well, or it would show up here.
        Assert.Equal([Path.Combine(game, "record_1")], Directory.GetFileSystemEntries(game));
        Assert.Equal(others.Append(Path.Combine(kqsdk, "KQUserDevice_uuid")).Order(), Directory.GetFileSystemEntries(kqsdk).Order());
        Assert.Equal(2, LoggedCount("left by a write that was cut off"));
    }

    /// <summary>
    /// Keeps values and files in one dictionary, so a value and a file of the same name share an
    /// entry. Tests fill or inspect Values directly.
    /// </summary>
    private sealed class MemoryStorage : KQStorageInterface
    {
        public readonly Dictionary<string, string> Values = new();
        public string? hook_getStorage(string key) => Values.GetValueOrDefault(key);
        public void hook_setStorage(string key, string data) => Values[key] = data;
        /// <summary>
        /// Calls back before it returns, with Absent for an unknown name.
        /// </summary>
        public void hook_readFile(string file, Action<FileRead> callback) =>
            callback(Values.TryGetValue(file, out string? text) ? FileRead.Of(text) : FileRead.Absent);
        public bool hook_writeFile(string file, string data)
        {
            Values[file] = data;
            return true;
        }
        public void hook_deleteFile(string file) => Values.Remove(file);
    }
}
