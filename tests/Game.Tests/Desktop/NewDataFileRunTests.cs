using Quintrel.Desktop;
using Quintrel.Engine;
using Quintrel.Game.Tests.Architecture;
using Quintrel.Os;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Desktop;

/// <summary>
/// A data file of the game's, added as a newcomer adds one, following the compiler's word for a file: the clear time
/// of a win written to "game/times.txt", which is read when the game starts. The program, run in this process, goes
/// on whatever stands at that name, and the game-over panel shows the time: bytes that are not UTF-8 are set aside
/// and the time takes their place; a folder stays, and the time not saved is the run's last line, exit code 4.
/// </summary>
public sealed class NewDataFileRunTests
{
    private const int ClearSeconds = 83;
    private static readonly DateTime Now = new(2024, 5, 1, 12, 0, 0);

    [Theory]
    [InlineData("bytes that are not UTF-8", 0)]
    [InlineData("a folder", 4)]
    public void A_new_data_file_with_anything_at_its_name_leaves_the_game_going_and_its_time_on_screen(string planted, int exitCode)
    {
        // The piece the feature below reads and writes through is the one the word names.
        Assert.Contains($"a data file: {nameof(DataFile)} reads and writes", BannedList.Read()["T:System.IO.File"].Message);
        GameTestReset.ResetForTests();
        using var data = new TempFolder("quintrel-new-data-file-");
        string times = data.PathOf("game/times.txt");
        if (planted == "a folder") Directory.CreateDirectory(times);
        else data.Write("game/times.txt", [0xFF, 0xFE]);
        WallClock.Source = () => Now;
        using var log = new LogCapture();
        ClearTimes? feature = null;
        void AddTheFeature(LogEntry entry)
        {
            if (entry.Message.StartsWith(SceneMain.MAIN_SCREEN_OPENED, StringComparison.Ordinal))
                feature = new SceneObject(nameof(ClearTimes)).AddComponent<ClearTimes>();
        }
        Log.Logged += AddTheFeature;
        int exit;
        try
        {
            exit = Program.Main(["--headless", "--frames", "600", "--data-dir", data.Root]);
        }
        finally
        {
            Log.Logged -= AddTheFeature;
            GameTestReset.ResetForTests();
        }

        Assert.Equal(exitCode, exit);
        Assert.NotNull(feature);
        Assert.Equal((FileReadOutcome.Unusable, "通关时长 01:23"), (feature.readAtStart.Outcome, feature.shownAtQuit));
        // The run's own warnings aside (a build without its build information), every fault is the file's.
        string[] faults = log.Entries.Where(e => e.Level == LogLevel.Error || e.Message.Contains(times, StringComparison.Ordinal))
            .Select(e => $"{e.Level}: {e.Message}").ToArray();
        if (planted == "a folder")
        {
            Assert.Equal([
                $"Error: cannot read {times} (it is a folder, not a regular file); {KeptNames.KeptForTheRunText}",
                $"Error: The game ends without saving '{times}' (nothing is written at that name in this run: it is a folder, "
                    + "not a regular file): what changed there in this run is lost.",
            ], faults);
            Assert.Equal(faults[^1], $"Error: {log.Entries[^1].Message}");
            Assert.True(Directory.Exists(times));
        }
        else
        {
            Assert.Equal([$"Warning: cannot read {times} (it is not UTF-8 text (a bad byte at 0)); it is set aside as {times}.broken"],
                faults);
            Assert.Equal("01:23", File.ReadAllText(times));
            Assert.Equal([0xFF, 0xFE], File.ReadAllBytes(times + ".broken"));
        }
    }

    /// <summary>The newcomer's feature: its file read as the game starts, and at a win the clear time written to it before
    /// the game-over panel shows it; what the panel shows is taken as the program quits.</summary>
    private sealed class ClearTimes : Component
    {
        private const long MaxBytes = 4096;
        private int framesToTheWin = 10;

        public FileRead readAtStart;
        public string? shownAtQuit;

        private static DataFile File => new(Path.Combine(Application.PersistentDataPath, "game", "times.txt"), MaxBytes);

        protected internal override void Start() => readAtStart = File.Read();

        protected internal override void Update()
        {
            if (--framesToTheWin != 0) return;
            GameManager.startGameTime = Tools.nowSecond() - ClearSeconds;
            File.Write(Tools.formatTime(ClearSeconds));
            Director.openPanelWithSingleton<PanelGameOver>(null, null);
        }

        protected internal override void OnApplicationQuit() => shownAtQuit = Director.findPanel<PanelGameOver>(-1)?.textTime?.Text;
    }
}
