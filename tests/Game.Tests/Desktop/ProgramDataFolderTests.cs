/*
 * Runs the built program as a child process on a data folder prepared before the start, then
 * judges it by exit code, console, log and the files left behind. Most tests prepare the folder in
 * the callback given to ProgramProcess.Start; the last builds its own process, because there the
 * folder's name is what is wrong. Damaged files that can be set aside must leave a run that ends
 * with 0, obstacles that stay in the way end it with 4, and a folder that cannot be made is
 * refused with 2.
 */
using System.Diagnostics;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Desktop;

/// <summary>The program as a process on a prepared data folder, as a player's machine can leave it.</summary>
public class ProgramDataFolderTests
{
    /// <summary>
    /// Relative to the data folder. It has to be a constant, since the attributes of the obstacle
    /// test below build their arguments from it.
    /// </summary>
    private const string Record = "game/record_" + build_config.RECORD_CATALOGUE_ID;

    [Fact]
    public void The_statistics_of_a_run_reach_the_server_named_in_the_settings()
    {
        // The server comes first because its address goes into the settings file, which is written
        // before the program starts.
        using var server = new TestHttpServer();
        server.Serve("/batchdataupload", "{}"u8.ToArray());
        using var program = ProgramProcess.Start(
            data => File.WriteAllText(Path.Combine(data, "settings.json"), $$$"""{"sdk":{"statisticsServer":"{{{server.BaseUrl}}}"}}"""),
            null);

        // Without --frames the program keeps real-time pace; it runs until the upload has come or failed.
        Wait.Until(() => server.Hits("/batchdataupload") > 0 || program.Log.Contains("_PostEncryption Error:"), TimeSpan.FromSeconds(60));

        Assert.True(server.Hits("/batchdataupload") > 0, program.Log);
    }

    [Fact]
    public async Task Preferences_with_a_key_that_does_not_decode_are_set_aside_and_the_main_screen_opens()
    {
        // The raw string writes the backslash escape as it stands: valid JSON syntax, but half a
        // surrogate pair, which cannot be turned into a string.
        using var program = ProgramProcess.Start(
            data => File.WriteAllText(Path.Combine(data, "preferences.json"), """{"k\ud800":1}"""), null, "--frames", "300");

        (int exitCode, _) = await program.Exit(TimeSpan.FromSeconds(60));

        string preferences = Path.Combine(program.DataFolder, "preferences.json");
        Assert.Equal(0, exitCode);
        Assert.True(program.Log.Contains(SceneMain.MAIN_SCREEN_OPENED), program.Log);
        Assert.Contains($"it is set aside as {preferences}.broken", program.Log);
        // The old text has to survive unchanged under the .broken name, while a new file with no
        // entries takes the original name.
        Assert.Equal("""{"k\ud800":1}""", File.ReadAllText(preferences + ".broken"));
        Assert.Equal("{}", File.ReadAllText(preferences));
    }

    [Fact]
    public async Task Links_to_nothing_and_FIFOs_at_the_SDK_files_are_set_aside_once_and_later_starts_keep_one_install_id()
    {
        using var first = ProgramProcess.Start(data =>
        {
            // Neither can simply be read: the link leads nowhere, and opening a FIFO for reading
            // would wait for a writer.
            SpecialFiles.Plant(Path.Combine(data, "kqsdk", "KQUserDevice_uuid"), "dangling");
            SpecialFiles.Plant(Path.Combine(data, "kqsdk", "KQStatis_Storage_Key"), "fifo");
        }, null, "--frames", "300");
        string kqsdk = Path.Combine(first.DataFolder, "kqsdk");

        Assert.Equal(0, (await first.Exit(TimeSpan.FromSeconds(60))).ExitCode);
        // Read between the two runs, so that the comparison below shows the second start reusing
        // the id instead of making another.
        string id = File.ReadAllText(Path.Combine(kqsdk, "KQUserDevice_uuid"));
        using ProgramProcess second = first.StartAgain("--frames", "300");
        (int exitCode, string console) = await second.Exit(TimeSpan.FromSeconds(60));

        Assert.Equal(0, exitCode);
        Assert.Equal(id, File.ReadAllText(Path.Combine(kqsdk, "KQUserDevice_uuid")));
        Assert.Matches("^\\{\"uuid\":\"[0-9a-f-]{36}_desktop\"\\}$", id);
        // Two names, each with one .broken beside it, are all that may be there after both starts;
        // anything else set aside under a further name would show in this list.
        Assert.Equal("KQStatis_Storage_Key KQStatis_Storage_Key.broken KQUserDevice_uuid KQUserDevice_uuid.broken",
            string.Join(' ', Directory.GetFileSystemEntries(kqsdk).Select(Path.GetFileName).Order(StringComparer.Ordinal)));
        Assert.DoesNotContain("[error]", console);
    }

    // Faults that stop root too: folders in the place of the data files, files in the place of the folders.
    [Theory]
    [InlineData(true, "kqsdk/KQUserDevice_uuid kqsdk/KQStatis_Storage_Key " + Record + " game/vellumVersion settings.json",
        "kqsdk/KQUserDevice_uuid kqsdk/KQStatis_Storage_Key " + Record + " game/vellumVersion settings.json")]
    [InlineData(false, "kqsdk game", "kqsdk/KQUserDevice_uuid kqsdk/KQStatis_Storage_Key " + Record + " game/vellumVersion")]
    public async Task Data_files_that_cannot_be_read_or_written_are_logged_once_each_and_named_again_as_the_run_ends_unsaved(
        bool folders, string obstacles, string named)
    {
        using var program = ProgramProcess.Start(data =>
        {
            // With folders true, a folder stands at each of the five file names, its parents made
            // along with it. With false, plain files named kqsdk and game stand where folders
            // belong, so the four files beneath them fail and settings.json is not involved.
            foreach (string obstacle in obstacles.Split(' '))
            {
                string path = Path.Combine(data, obstacle);
                if (folders) Directory.CreateDirectory(path);
                else File.WriteAllText(path, "in the way");
            }
        }, null, "--frames", "300");

        (int exitCode, string console) = await program.Exit(TimeSpan.FromSeconds(60));

        string log = program.Log;
        Assert.Equal(4, exitCode);
        Assert.True(log.Contains(SceneMain.MAIN_SCREEN_OPENED), log);
        string[] faults = log.Split('\n').Where(l => l.Contains("KQSDK/Tools/KQTools: cannot ")).ToArray();
        // The total together with one match for each name proves one fault line a file. The " ("
        // after the path ends the name, so a longer name that begins alike does not match.
        Assert.Equal(named.Split(' ').Length, faults.Length);
        foreach (string file in named.Split(' '))
            Assert.Single(faults, l => l.Contains(Path.Combine(program.DataFolder, file) + " ("));
        // The settings are only read; everything else was to be saved.
        string last = console.TrimEnd().Split('\n')[^1];
        Assert.StartsWith("[error] The game ends without saving ", last);
        foreach (string file in named.Split(' ').Where(f => f != "settings.json"))
            Assert.Contains($"'{Path.Combine(program.DataFolder, file)}' (", last);
        Assert.DoesNotContain("settings.json", last);
    }

    /// <summary>Each way of naming the data folder, with a name of 300 characters in it or a path of over 4096.</summary>
    public static TheoryData<string, bool> TooLong
    {
        get
        {
            var rows = new TheoryData<string, bool>();
            // Four ways with two lengths each give eight rows; false is the long name, true the
            // long path.
            foreach (string way in new[] { "--data-dir", "QUINTREL_DATA_DIR", "XDG_DATA_HOME", "HOME" })
            {
                rows.Add(way, false);
                rows.Add(way, true);
            }
            return rows;
        }
    }

    [Theory]
    [MemberData(nameof(TooLong))]
    public void A_data_folder_name_too_long_to_make_is_refused_at_once_in_the_programs_words_and_the_systems_reason(
        string way, bool wholePath)
    {
        using var folder = new TempFolder("quintrel-too-long-");
        string name = new('a', 300);
        // 2048 times "/a" adds 4096 bytes to the root, so the whole path is over the limit
        // although each added name is one letter. The other case is a single name of 300 letters,
        // over the 255 limit in a path that is otherwise short.
        string named = wholePath ? folder.Root + string.Concat(Enumerable.Repeat("/a", 2048)) : folder.PathOf(name);
        // The switch binds tighter than the plus, so it only picks the ending. The two general
        // variables name a parent under which the program uses its own subfolder: with HOME the
        // refused folder is the long name followed by /.local/share/quintrel.
        string data = named + way switch
        {
            "XDG_DATA_HOME" => "/quintrel",
            "HOME" => "/.local/share/quintrel",
            _ => "",
        };
        var start = new ProcessStartInfo("dotnet", [Path.Combine(GameWorld.DesktopOutput(), "Quintrel.dll"), "--headless", "--frames", "1"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Values inherited from the machine could otherwise decide the folder in place of the way
        // under test. This has to come before the variable for the row is set.
        foreach (string variable in new[] { "QUINTREL_DATA_DIR", "XDG_DATA_HOME" }) start.Environment.Remove(variable);
        if (way == "--data-dir")
        {
            start.ArgumentList.Add(way);
            start.ArgumentList.Add(named);
        }
        else
        {
            start.Environment[way] = named;
        }

        using Process program = Process.Start(RuntimeDiagnostics.Off(start))!;
        // The output is read before the wait, because a child whose pipe is full cannot go on to
        // exit.
        string output = program.StandardOutput.ReadToEnd(), error = program.StandardError.ReadToEnd();
        program.WaitForExit();

        // The length includes the ending: a root of 20 letters gives 4116, and 4125 with
        // /quintrel. Characters equal bytes here as long as the path is ASCII.
        string why = wholePath
            ? $"its path is {data.Length} bytes long, more than the 4095 the system takes"
            : $"the name '{name}' is 300 bytes long, more than the 255 the file system of '{folder.Root}' takes";
        Assert.Equal(2, program.ExitCode);
        Assert.Equal("", output);
        Assert.Equal($"Quintrel: the data folder '{data}' cannot be made: {why} (File name too long). Try --help.\n", error);
        // A refusal must not leave the first part of the path behind.
        Assert.Empty(Directory.GetFileSystemEntries(folder.Root));
    }
}
