/*
 * Exercises how FileRecord settles a save record that arrives from the cloud. The constructor
 * leaves a local record whose best_time is 40, and the tests hand in a map holding 25, or data
 * that cannot be used, so best_time tells which side won. Where the ages differ, a PanelDialog
 * opens and nothing is settled until one of its buttons is pressed. Each test also expects the
 * completion callback to have run exactly once, counted in done.
 */
using System.Text.Json;
using Xunit;

namespace Quintrel.Game.Tests.Framework;

public sealed class CloudRecordTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly List<string> tips = new();
    private int done;

    public CloudRecordTests()
    {
        UiPackages.AddShipped("base");
        UiPackages.AddShipped("main");
        // The listener has to be in place before a test presses a button, as the tips are raised
        // during that press.
        KQEventDispatcher.RegisterCommonEvent(BASE_MSG.UI_SHOW_TIP, t => tips.Add((string)t!));
        FileRecord.init(_ => { });
        FileRecord.setData("best_time", "40");
        // Flushing puts 40 on disk as well, which lets the conflict test tell the stored record
        // from the one in memory.
        FileRecord.flush();
    }

    public void Dispose() => world.Dispose();

    private static string Copy(Dictionary<string, string> map) => Tools.compressStringToBase64(JsonSerializer.Serialize(map));

    /// <summary>
    /// The defaults match the local version, so age alone decides the route: the local __age__
    /// gives no dialog, "77" gives a conflict.
    /// </summary>
    private static Dictionary<string, string> CloudMap(string age, string version = "1") =>
        new() { ["__version__"] = version, ["__age__"] = age, ["__files__"] = "", ["best_time"] = "25" };

    private void Receive(string text) => FileRecord.receiveCloudRecord(text, () => done++);

    private PanelDialog OpenedDialog()
    {
        PanelDialog dialog = Assert.IsType<PanelDialog>(Director.findPanel<PanelDialog>(-1));
        Assert.True(dialog.isLoaded);
        return dialog;
    }

    [Fact]
    public void A_cloud_copy_of_the_same_age_is_taken_without_a_question()
    {
        Receive(Copy(CloudMap(FileRecord.getData("__age__")!)));

        Assert.Equal(1, done);
        Assert.Null(Director.findPanel<PanelDialog>(-1));
        // The copy held 25, yet 40 stays: with equal ages the local values are kept.
        Assert.Equal("40", FileRecord.getData("best_time"));
    }

    [Fact]
    public void On_a_conflict_the_player_choosing_the_cloud_copy_gets_it_and_the_next_change_writes_it()
    {
        Receive(Copy(CloudMap("77")));
        PanelDialog dialog = OpenedDialog();
        // The callback is held back while the dialog is open, so a caller waiting on it goes on
        // only after the choice.
        Assert.Equal(0, done);
        Assert.Equal(FileRecord.ConflictTitle, dialog.text_title!.Text);
        Assert.Equal(FileRecord.ConflictText, dialog.text_desc!.Text);
        Assert.Equal("使用云存档", dialog.button_yes!.Title);
        Assert.Equal("使用本地存档", dialog.button_no!.Title);

        dialog.button_yes.OnClick.Call(dialog.button_yes);

        Assert.Equal(1, done);
        Assert.Equal("25", FileRecord.getData("best_time"));
        Assert.Equal("77", FileRecord.getData("__age__"));
        Assert.Equal(new[] { "使用云存档成功!" }, tips);
        world.Host.RunSeconds(3.5f);
        Assert.True(dialog.IsDisposed);
        // Taking the cloud copy changes memory only: 3.5 seconds later the file still holds 40.
        // The unrelated change to music below is what gets the whole record, 25 included, written.
        Assert.Equal("40", StoredBestTime());

        FileRecord.setData("music", "0");
        world.Host.RunSeconds(3.5f);
        Assert.Equal("25", StoredBestTime());
    }

    /// <summary>
    /// Reads the file itself rather than FileRecord.getData, which would answer from memory and
    /// hide whether a write had happened.
    /// </summary>
    private string? StoredBestTime()
    {
        string file = Path.Combine(world.PersistentFolder, "game", FileRecord.RECORD_DATA_FILE);
        return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))!.GetValueOrDefault("best_time");
    }

    [Fact]
    public void On_a_conflict_the_player_choosing_the_local_record_keeps_it()
    {
        Receive(Copy(CloudMap("77")));
        PanelDialog dialog = OpenedDialog();

        dialog.button_no!.OnClick.Call(dialog.button_no);

        Assert.Equal(1, done);
        Assert.Equal("40", FileRecord.getData("best_time"));
        Assert.Equal(new[] { "使用本地存档成功!" }, tips);
    }

    [Fact]
    public void A_chosen_cloud_copy_of_another_version_is_refused_and_the_local_record_stays()
    {
        // The version is judged only after the choice: a copy of version "2" still opens the
        // dialog, and pressing yes then gives the refusal tip.
        Receive(Copy(CloudMap("77", "2")));
        PanelDialog dialog = OpenedDialog();

        dialog.button_yes!.OnClick.Call(dialog.button_yes);

        Assert.Equal(1, done);
        Assert.Equal("40", FileRecord.getData("best_time"));
        Assert.Equal("1", FileRecord.getData("__version__"));
        Assert.Equal(new[] { FileRecord.CloudVersionTip }, tips);
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("aGVsbG8gd29ybGQ=")]
    public void An_undecodable_cloud_copy_is_counted_and_the_local_record_stays(string text)
    {
        Receive(text);

        Assert.Equal(1, done);
        Assert.Null(Director.findPanel<PanelDialog>(-1));
        // A missing counter reads as 0, so this fails both when nothing was counted and when the
        // fault was counted twice.
        Assert.Equal(1, GameStatistics.test_data.GetValueOrDefault("commonEvent-99998-2-0-0"));
        Assert.Equal("40", FileRecord.getData("best_time"));
    }

    [Fact]
    public void A_cloud_copy_without_an_age_is_counted_as_undecodable()
    {
        Dictionary<string, string> map = CloudMap("1");
        map.Remove("__age__");

        Receive(Copy(map));

        Assert.Equal(1, done);
        Assert.Equal(1, GameStatistics.test_data.GetValueOrDefault("commonEvent-99998-2-0-0"));
    }

    [Fact]
    public void A_cloud_copy_that_expands_beyond_the_limit_is_refused()
    {
        // One byte over the limit once expanded, though the zeros compress to a much shorter text;
        // the refusal therefore hangs on the expanded size.
        string huge = Convert.ToBase64String(Tools.compressBytes(new byte[Tools.MaxDecompressedBytes + 1]));

        Receive(huge);

        Assert.Equal(1, done);
        Assert.Equal(1, GameStatistics.test_data.GetValueOrDefault("commonEvent-99998-2-0-0"));
    }
}
