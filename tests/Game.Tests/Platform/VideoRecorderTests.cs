/*
 * Exercises mgrVideoRecorder through its static methods, with a recording bridge collecting the
 * commands it sends. Recording needs two switches: the channel's flag in db.cop_db and the
 * player's choice stored in FileRecord. Tests set these, start a recording, let simulated seconds
 * pass, and then compare status, length and commands sent.
 */
using Quintrel.Engine;
using Xunit;

namespace Quintrel.Game.Tests.Platform;

/// <summary>The screen recorder's game side: the channel's flag gates it, it counts whole seconds and stops itself.</summary>
public sealed class VideoRecorderTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly RecordingSdkBridge channel;

    /// <summary>
    /// The record starts empty and the component is added last, so it has to fill in the player's
    /// switch itself; a later check finds "1", meaning on.
    /// </summary>
    public VideoRecorderTests()
    {
        channel = RecordingSdkBridge.Install();
        SdkBridge.init();
        FileRecord.record = new Dictionary<string, string>();
        new SceneObject("Main").AddComponent<mgrVideoRecorder>();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The action is searched with its quotes, so it matches a complete JSON text and not part of a
    /// longer word.
    /// </summary>
    private int recorderCommands(string action) =>
        channel.Sent.Count(c => c.Contains(mgrSdk.CMD_RECORDER_GAME_VIDEO) && c.Contains("\"" + action + "\""));

    [Fact]
    public void Without_the_channel_flag_start_and_stop_send_nothing_and_nothing_can_be_shared()
    {
        // With the flag off, start changes no state: the status stays at PRE_RECORD even after 5 s
        // and a stop.
        db.cop_db.isSupportRecordShare = false;
        mgrVideoRecorder.startRecordGameVideo();
        world.Host.RunSeconds(5f);
        mgrVideoRecorder.stopRecordGameVideo();

        Assert.Empty(channel.Sent);
        Assert.False(mgrVideoRecorder.isStartRecording);
        Assert.Equal(mgrVideoRecorder.RECORD_STATUS.PRE_RECORD, mgrVideoRecorder.recordStatus);
        Assert.False(mgrVideoRecorder.canShareVideoRecord());
        Assert.Equal("1", FileRecord.getData(mgrVideoRecorder.RECORD_VIDEO_KEY));
    }

    /// <summary>
    /// Length is counted in whole seconds: 2.5 s counts as 2 and is too short, 3.5 s counts as 3
    /// and is just enough. Either way the recording finishes, with one start and one stop command.
    /// </summary>
    [Theory]
    [InlineData(2.5f, false)]
    [InlineData(3.5f, true)]
    public void A_recording_is_shareable_from_three_whole_seconds(float seconds, bool shareable)
    {
        db.cop_db.isSupportRecordShare = true;
        mgrVideoRecorder.startRecordGameVideo();
        world.Host.RunSeconds(seconds);
        Assert.Equal(mgrVideoRecorder.RECORD_STATUS.RECORDING, mgrVideoRecorder.recordStatus);
        mgrVideoRecorder.stopRecordGameVideo();

        Assert.Equal(mgrVideoRecorder.RECORD_STATUS.RECORD_FINISH, mgrVideoRecorder.recordStatus);
        Assert.Equal(shareable, mgrVideoRecorder.canShareVideoRecord());
        Assert.Equal(1, recorderCommands(RecordVideoAction.START));
        Assert.Equal(1, recorderCommands(RecordVideoAction.STOP));
    }

    [Fact]
    public void A_recording_left_running_stops_once_at_three_hundred_seconds()
    {
        db.cop_db.isSupportRecordShare = true;
        mgrVideoRecorder.startRecordGameVideo();
        // Runs ten seconds past the limit. The recorded length must be the maximum, not 310, and
        // the extra seconds must not send a second stop.
        world.Host.RunSeconds(310f);

        Assert.False(mgrVideoRecorder.isStartRecording);
        Assert.Equal(mgrVideoRecorder.RECORD_STATUS.RECORD_FINISH, mgrVideoRecorder.recordStatus);
        Assert.Equal(mgrVideoRecorder.maxRecordTime, mgrVideoRecorder.lastRecordVideoTime);
        Assert.Equal(1, recorderCommands(RecordVideoAction.STOP));
    }
    [Fact]
    public void The_players_switch_set_off_stops_recording_even_where_the_channel_can_and_is_kept()
    {
        db.cop_db.isSupportRecordShare = true;
        FileRecord.setData(mgrVideoRecorder.RECORD_VIDEO_KEY, "0");
        // The constructor's component was added before "0" was stored, so a second one is added to
        // take up the saved choice.
        new SceneObject("Again").AddComponent<mgrVideoRecorder>();
        Assert.False(mgrVideoRecorder.getUserOpenVideoRecord());
        // Support needs both switches: the player's is off, so it is false although the channel's
        // own check, next, is true.
        Assert.False(mgrVideoRecorder.isSupportRecord());
        Assert.True(mgrVideoRecorder.isCopOpenVideoRecord());

        mgrVideoRecorder.startRecordGameVideo();
        Assert.False(mgrVideoRecorder.isStartRecording);
        Assert.Empty(channel.Sent);

        // Switching on is stored at once and takes effect for the next start, without adding
        // another component.
        mgrVideoRecorder.setUserOpenVideoRecord(true);
        Assert.Equal("1", FileRecord.getData(mgrVideoRecorder.RECORD_VIDEO_KEY));
        mgrVideoRecorder.startRecordGameVideo();
        Assert.True(mgrVideoRecorder.isStartRecording);
        // Turned off while a recording is running; the choice must be written to the record in
        // that state too.
        mgrVideoRecorder.setUserOpenVideoRecord(false);
        Assert.Equal("0", FileRecord.getData(mgrVideoRecorder.RECORD_VIDEO_KEY));
    }
}
