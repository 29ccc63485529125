/*
 * Checks what the game-over panel shows and stores after a win, and where the buttons of both
 * panels lead. The constructor ships the packages, starts an empty record, fixes the wall clock
 * and listens for ENTER_MAIN. A test then sets the stored best and the start time, opens a panel,
 * and reads its texts, the record or the messages received.
 */
using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Xunit;

namespace Quintrel.Game.Tests.Ui;

/// <summary>The game-over panel's clear and best times, and the setting panel's ways out.</summary>
public sealed class GamePanelsTests : IDisposable
{
    /// <summary>
    /// A fixed time keeps the clear times exact, however long a test takes to run.
    /// </summary>
    private static readonly DateTime Now = new(2024, 5, 1, 12, 0, 0);
    private readonly GameWorld world = new();
    /// <summary>
    /// Collects the argument of each ENTER_MAIN message, so its count tells how often the hall was
    /// asked for.
    /// </summary>
    private readonly List<object?> enterMain = new();

    public GamePanelsTests()
    {
        world.Host.RunFrame();
        UiPackages.AddShipped("base");
        UiPackages.AddShipped("main");
        FileRecord.record = FileRecord.newRecord();
        WallClock.Source = () => Now;
        KQEventDispatcher.RegisterCommonEvent(MSG.ENTER_MAIN, enterMain.Add);
    }

    public void Dispose() => world.Dispose();

    public static TheoryData<string?, int, string, string, string> Runs => new()
    {
        // stored best, clear seconds -> best text shown, clear text, stored best afterwards
        { null, 83, "", "通关时长 01:23", "83" },
        { "83", 95, "（最佳时长 01:23）", "通关时长 01:35", "83" },
        { "83", 70, "", "通关时长 01:10", "70" },
        { "83", 83, "", "通关时长 01:23", "83" },
        { "not a number", 3725, "", "通关时长 1:02:05", "3725" },
        // The clock set back during the run: no clear time to show or keep.
        { "83", -3600, "", "", "83" },
    };

    /// <summary>
    /// A stored best that is not a number counts as none, so 3725 replaces it. An equal time of 83
    /// is not slower, so the best line stays empty.
    /// </summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public void A_win_shows_its_clear_time_the_best_time_only_when_slower_and_keeps_the_faster(string? storedBest, int clear,
        string bestText, string timeText, string bestAfter)
    {
        // The null row stores nothing, which stands for a first win.
        if (storedBest != null) FileRecord.setData("best_time", storedBest);
        // The run's length is set by moving its start back: 95 means it began 95 seconds ago, and
        // -3600 puts the start an hour in the future.
        GameManager.startGameTime = Tools.nowSecond() - clear;

        Director.openPanelWithSingleton<PanelGameOver>(null, null);
        PanelGameOver panel = Director.findPanel<PanelGameOver>(-1)!;

        BindingCheck.AssertAllBound(panel);
        Assert.Equal(bestText, panel.textBestTime!.Text);
        // Hours appear only when there are some: 83 seconds read 01:23, while 3725 read 1:02:05.
        Assert.Equal(timeText, panel.textTime!.Text);
        // The lines shown sit in the middle between the title band and the button: a hidden best
        // time leaves no gap of its own.
        Assert.Equal(bestText != "", panel.textBestTime.EffectivelyVisible);
        // The best time is the lower line, so it is the last one when shown; otherwise the clear
        // time is both first and last.
        GTextField last = panel.textBestTime.EffectivelyVisible ? panel.textBestTime : panel.textTime;
        float bandBottom = panel.resNode!.GetChild("band")!.Y + panel.resNode.GetChild("band")!.Height;
        Assert.Equal(panel.textTime.Y - bandBottom, panel.button_yes!.Y - (last.Y + last.Height), 1f);
        Assert.Equal(bestAfter, FileRecord.getData("best_time"));
        // GameManager's number must agree with the text kept in the record.
        Assert.Equal(int.Parse(bestAfter, System.Globalization.CultureInfo.InvariantCulture), GameManager.bestTime);
    }

    [Fact]
    public void The_game_over_button_closes_the_panel_and_goes_back_to_the_hall()
    {
        Director.openPanelWithSingleton<PanelGameOver>(null, null);
        PanelGameOver panel = Director.findPanel<PanelGameOver>(-1)!;
        // Lets the opening animation pass before the click; the shorter wait after it covers the
        // close.
        world.Host.RunSeconds(0.5f);

        panel.button_yes!.OnClick.Call(panel.button_yes);
        world.Host.RunSeconds(0.3f);

        Assert.True(panel.IsDisposed);
        // Exactly one message, sent with null as its argument.
        Assert.Equal(new object?[] { null }, enterMain);
    }

    [Theory]
    [InlineData("button_close", false)]
    [InlineData("button_continue", false)]
    [InlineData("button_back", true)]
    public void Each_setting_button_closes_the_panel_and_only_back_returns_to_the_hall(string button, bool backToHall)
    {
        Director.openPanelWithSingleton<PanelSetting>(null, null);
        PanelSetting panel = Director.findPanel<PanelSetting>(-1)!;
        BindingCheck.AssertAllBound(panel);
        world.Host.RunSeconds(0.5f);

        // The close button is a wrapper, so its click event is on guiNode; the other two are nodes
        // themselves.
        Quintrel.UiKit.Objects.GObject node = button switch
        {
            "button_close" => panel.button_close!.guiNode!,
            "button_continue" => panel.button_continue!,
            _ => panel.button_back!,
        };
        node.OnClick.Call(node);
        world.Host.RunSeconds(0.3f);

        Assert.True(panel.IsDisposed);
        Assert.Equal(backToHall ? 1 : 0, enterMain.Count);
    }
}
