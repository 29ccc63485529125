using Xunit;

namespace Quintrel.Game.Tests.Ui;

/// <summary>The built program's main screen over the demo channel: the recording button through recordings
/// of whole seconds on either side of what can be shared and of what the button offers to share, a
/// forgotten one (also after one stopped by hand) and with the channel's recording share off, and the
/// desktop button following the channel's answer on shortcut support and the player's install.</summary>
public sealed class MainScreenRecordAndShortcutTests : IDisposable
{
    private readonly GameWorld world = new(GameWorld.DesktopOutput());
    private readonly Pointer pointer;
    private readonly List<string> tips = new();
    private Panel_zhuejiemian main = null!;

    public MainScreenRecordAndShortcutTests() => pointer = new Pointer(world.Host);

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("2 s, too short to share", "record ready, desktop shown, tips [录屏时间小于3s，不能分享]")]
    [InlineData("3 s, shareable but not offered", "record ready, desktop shown, tips []")]
    [InlineData("4 s, offered to share", "record shareable, desktop shown, tips []")]
    [InlineData("left running", "record recording, desktop shown, tips [] | record shareable, desktop shown, tips []")]
    [InlineData("left running after one stopped by hand",
        "record ready, desktop shown, tips [录屏时间小于3s，不能分享] | record recording, desktop shown, tips [录屏时间小于3s，不能分享]"
        + " | record shareable, desktop shown, tips [录屏时间小于3s，不能分享]")]
    [InlineData("record share switched off", "record hidden, desktop shown, tips []")]
    [InlineData("shortcut support answered", "record ready, desktop hidden, tips [] | record ready, desktop shown, tips []")]
    [InlineData("shortcut installed, then support answered",
        "record ready, desktop hidden, tips [] | record ready, desktop hidden, tips []")]
    public void The_recording_and_desktop_buttons_follow_the_recorder_and_the_channel(string row, string expected)
    {
        GameStartup.Boot();
        main = world.RunToMainScreen();
        KQEventDispatcher.RegisterCommonEvent(BASE_MSG.UI_SHOW_TIP, tip => tips.Add((string)tip!));

        string seen = row switch
        {
            "2 s, too short to share" => Record(2),
            "3 s, shareable but not offered" => Record(3),
            "4 s, offered to share" => Record(4),
            "left running" => LeaveRecording(),
            "left running after one stopped by hand" => Record(1) + " | " + LeaveRecording(),
            "record share switched off" => ReopenWithoutRecordShare(),
            "shortcut support answered" => AnswerShortcutState(0) + " | " + AnswerShortcutState(1),
            "shortcut installed, then support answered" => InstallShortcut() + " | " + AnswerShortcutState(1),
            _ => throw new ArgumentException(row),
        };

        Assert.Equal(expected, seen);
    }

    /// <summary>Starts a recording with the button and stops it with the button once the recorder has
    /// counted that many whole seconds.</summary>
    private string Record(int wholeSeconds)
    {
        pointer.Tap(main.buttonVd!);
        Assert.True(world.Host.RunUntil(() => mgrVideoRecorder.lastRecordVideoTime == wholeSeconds, 60 * (wholeSeconds + 2)),
            $"the recorder did not count {wholeSeconds} s");
        pointer.Tap(main.buttonVd!);
        world.Host.RunSeconds(0.5f);
        return Screen();
    }

    /// <summary>A recording nobody stops: still running at 99 s, stopped by the screen at 100 s (by its own
    /// timer, not by one of a recording stopped before it).</summary>
    private string LeaveRecording()
    {
        pointer.Tap(main.buttonVd!);
        world.Host.RunSeconds(99f, 0.1f);
        string before = Screen();
        world.Host.RunSeconds(2f, 0.1f);
        Assert.Null(main.vdTimer);
        return before + " | " + Screen();
    }

    /// <summary>The channel stops offering recording share while a recording runs; the screen opened again
    /// hides the button, whatever the recorder is doing.</summary>
    private string ReopenWithoutRecordShare()
    {
        pointer.Tap(main.buttonVd!);
        world.Host.RunSeconds(1f);
        Assert.True(mgrVideoRecorder.isStartRecording);
        db.cop_db.isSupportRecordShare = false;
        main.close(true);
        main = Director.openPanel<Panel_zhuejiemian>(null);
        Assert.True(world.Host.RunUntil(() => main.isLoaded, 600), "the main screen did not open again");
        world.Host.RunSeconds(0.5f);
        return Screen();
    }

    /// <summary>The player taps the desktop button and the channel answers that the shortcut is there.</summary>
    private string InstallShortcut()
    {
        pointer.Tap(main.buttonAddToDesk!.guiNode!);
        Assert.True(world.Host.RunUntil(mgrSdk.isInstallShortcut, 60), "the channel did not install the shortcut");
        return Screen();
    }

    private string AnswerShortcutState(int state)
    {
        SdkBridge.recieveFromSdk(
            $$$"""{"cmd":"{{{mgrSdk.CMD_GET_SHORTCUT_STATE_RESULT}}}","data":{"code":1,"state":{{{state}}},"bHasPrompt":false}}""");
        return Screen();
    }

    private string Screen()
    {
        string record = !main.buttonVd!.Visible ? "hidden" : main.buttonVd.GetControllerAt(0)!.SelectedIndex switch
        {
            0 => "ready",
            1 => "recording",
            _ => "shareable",
        };
        return $"record {record}, desktop {(main.buttonAddToDesk!.visible ? "shown" : "hidden")}, tips [{string.Join(",", tips)}]";
    }
}
