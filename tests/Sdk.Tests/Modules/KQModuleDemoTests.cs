/*
 * Drives the demo channel through a started SdkSession, as a game would: a test sends a command,
 * lets frames run and compares the JSON that comes back. The constructor brings the session past
 * its start-up answers, so a test sees the answers to its own commands. Besides the plain replies,
 * the tests cover state the demo keeps between commands: the recorder's running time, the stored
 * cloud text and the count of clock checks. Time is simulated by the frames and by a replaced wall
 * clock.
 */
using Quintrel.Engine;
using System.Globalization;
using KQSDK;
using KQSDK.Json;
using Quintrel.Os;
using Quintrel.Sdk.Tests.Support;
using Xunit;

namespace Quintrel.Sdk.Tests.Modules;

public class KQModuleDemoTests : SdkTestBase
{
    private readonly SdkSession sdk;

    /// <summary>
    /// Waits for the channel info that setVersion brings and then clears the answers. Without the
    /// clearing it would still be in the list that the time check test reads by index.
    /// </summary>
    public KQModuleDemoTests()
    {
        sdk = new SdkSession(Host).Start("""{"s_sdk_module_list":"KQModuleDemo","s_common_close_cop":true}""");
        sdk.Send("/c/setVersion");
        sdk.Answer("/c/channelInfoResult", 0.2f);
        sdk.Clear();
    }

    /// <summary>
    /// Fields the request leaves out come back as empty strings, except that tag falls back to
    /// advId and the recorder's type to 0. The recorder answers code 1 to start, 4 to stop and 0 to
    /// an action it does not know. The follow state reports type 2 even when asked about "7",
    /// whereas following echoes the "7".
    /// </summary>
    [Theory]
    [InlineData("/c/openAdv", """{"advId":"v1","userData":"u","type":"video","rewardType":"r"}""", "/c/openAdvResult",
        """{"code":1,"msg":"成功","advId":"v1","tag":"v1","userData":"u","type":"video","rewardType":"r"}""")]
    [InlineData("/c/openAdv", """{"advId":"v1","tag":"t"}""", "/c/openAdvResult",
        """{"code":1,"msg":"成功","advId":"v1","tag":"t","userData":"","type":"","rewardType":""}""")]
    [InlineData("/c/closeAdv", """{"advId":"b","userData":"u"}""", "/c/closeAdvResult",
        """{"code":1,"msg":"成功","advId":"b","userData":"u"}""")]
    [InlineData("/c/closeNativeAdv", """{"advId":"n"}""", "/c/closeNativeAdvResult", """{"code":1,"msg":"成功","advId":"n","userData":""}""")]
    [InlineData("/c/clickNativeAdv", """{"advId":"n"}""", "/c/clickNativeAdvResult", """{"code":1,"msg":"成功","advId":"n","userData":""}""")]
    [InlineData("/c/userIsLogin", "{}", "/c/userIsLoginResult", """{"code":"0","channelUserId":""}""")]
    [InlineData("/c/userLogin", "{}", "/c/userLoginResult", """{"code":"1"}""")]
    [InlineData("/c/openShare", """{"userData":"s"}""", "/c/shareResult", """{"code":1,"msg":"成功","userData":"s"}""")]
    [InlineData("/c/openPay", """{"payId":"p9","userData":"x"}""", "/c/payResult", """{"code":1,"msg":"成功","payId":"p9","userData":"x"}""")]
    [InlineData("/c/getFollowOfficialAccountState", """{"type":"7"}""", "/c/getFollowOfficialAccountStateResult",
        """{"code":1,"type":2,"userData":""}""")]
    [InlineData("/c/followOfficialAccount", """{"type":"7"}""", "/c/followOfficialAccountResult",
        """{"code":1,"type":"7","userData":""}""")]
    [InlineData("/c/installShortcut", "{}", "/c/installShortcutResult", """{"code":1,"msg":"成功","userData":""}""")]
    [InlineData("/c/getShortcutState", """{"userData":"q"}""", "/c/getShortcutStateResult",
        """{"code":1,"msg":"成功","state":1,"bHasPrompt":false,"userData":"q"}""")]
    [InlineData("/c/recorderGameVideo", """{"action":"start","type":2}""", "/c/recorderGameVideoResult",
        """{"code":1,"msg":"模拟成功","action":"start","type":2}""")]
    [InlineData("/c/recorderGameVideo", """{"action":"stop"}""", "/c/recorderGameVideoResult",
        """{"code":4,"msg":"模拟成功","action":"stop","type":0}""")]
    [InlineData("/c/recorderGameVideo", """{"action":"record"}""", "/c/recorderGameVideoResult",
        """{"code":0,"msg":"模拟失败","action":"record","type":0}""")]
    [InlineData("/c/shareGameVideo", "{}", "/c/shareGameVideoResult", """{"code":1,"msg":"成功","userData":""}""")]
    [InlineData("/c/postTallybase", """["commonEvent","a"]""", "/c/postTallybaseResult", """{"code":1,"msg":"success"}""")]
    [InlineData("/c/getAdvState", """{"advIds":["a","b"],"userData":"u"}""", "/c/getAdvStateResult",
        """{"states":{"a":1,"b":1},"userData":"u"}""")]
    public void The_demo_answers_every_platform_command(string command, string data, string answer, string expected)
    {
        sdk.Send(command, data);
        Assert.Equal(expected, sdk.Answer(answer, 0.2f).ToJson());
    }

    [Fact]
    public void The_recorder_makes_a_clip_of_the_time_it_ran_unpaused_and_a_share_names_it()
    {
        // Nothing has been recorded yet, so the share finds no clip, and a stop without a start
        // must not make one either.
        sdk.Send("/c/shareGameVideo");
        sdk.Send("/c/recorderGameVideo", """{"action":"stop"}""");
        sdk.Frames(0.2f);
        Assert.True(Logged(LogLevel.Info, "no recorded video to share"));
        Assert.False(Logged(LogLevel.Info, "recorded a video"));

        // The clip counts the 2 s before the pause and the 1.5 s after the resume, 3.5 s together;
        // the 5 s in between are left out.
        sdk.Send("/c/recorderGameVideo", """{"action":"start"}""");
        sdk.Frames(2f);
        sdk.Send("/c/recorderGameVideo", """{"action":"pause"}""");
        sdk.Frames(5f);
        sdk.Send("/c/recorderGameVideo", """{"action":"resume"}""");
        sdk.Frames(1.5f);
        sdk.Send("/c/recorderGameVideo", """{"action":"stop"}""");
        sdk.Send("/c/shareGameVideo");
        sdk.Frames(0.2f);

        Assert.True(Logged(LogLevel.Info, "recorded a video of 3.5 s"));
        Assert.True(Logged(LogLevel.Info, "shared the video of 3.5 s"));
    }

    [Fact]
    public void Cloud_storage_keeps_the_text_in_memory_and_answers_after_50_ms_also_before_setVersion()
    {
        // Undoes the setVersion sent by the constructor, so that the answers below show storage
        // does not wait for it.
        KQSdkManager.Instance.isSetVersion = false;

        sdk.Send("/c/setUserCloudStorage", """{"data":"H4sI-record","userData":"w"}""");
        // Sent with no frame after the write, yet it must return the text just stored.
        sdk.Send("/c/getUserCloudStorage", """{"userData":"r"}""");
        // 70 ms is just past the 50 ms delay; the answers are then fetched with no further
        // waiting.
        sdk.Frames(0.07f);

        Assert.Equal("""{"code":1,"msg":"成功","userData":"w"}""", sdk.Answer("/c/setUserCloudStorageResult", 0).ToJson());
        Assert.Equal("""{"code":1,"msg":"成功","userData":"r","data":"H4sI-record"}""",
            sdk.Answer("/c/getUserCloudStorageResult", 0).ToJson());
    }

    [Fact]
    public void The_fourth_time_check_reports_a_changed_clock()
    {
        var now = new DateTime(2026, 12, 18, 13, 0, 0);
        // A standing clock makes the stamps exact, whatever time the test itself takes.
        WallClock.Source = () => now;
        // The demo counts the checks. The first answers with the clock itself, the fourth with a
        // server time 400000 ms behind it, which is more than the limit of 300000 ms and so
        // reported as a change.
        for (int i = 0; i < 4; i++) sdk.Send("/c/checkTimeChange");
        sdk.Frames(0.2f);

        // The answers are in the order the commands were sent, so index 3 is the fourth check.
        var answers = sdk.Answers.Select(a => KQJson.Parse(a)["data"]).ToList();
        Assert.Equal([false, false, false, true], answers.Select(a => a["bChange"].AsBool));
        long stamp = now.Ticks / TimeSpan.TicksPerMillisecond;
        Assert.Equal((stamp - 400000).ToString(CultureInfo.InvariantCulture), answers[3]["serverTime"].AsString);
        Assert.Equal(stamp.ToString(CultureInfo.InvariantCulture), answers[0]["serverTime"].AsString);
        Assert.Equal(300000L, answers[3]["timeDeferenceLimit"].AsLong);
    }

    [Fact]
    public void The_demo_fills_the_channel_record()
    {
        // The record was filled while the constructor started the session; no command is needed
        // here.
        var channel = KQChannelInfo.getTypeInfo(KQChannelInfo.Type.channel);
        Assert.Equal("demo", channel.appName);
        Assert.True(channel.isSupportInstallShortcut && channel.isPayEnabled && channel.isLoginEnabled && channel.isShareEnabled);
    }

    [Fact]
    public void Exiting_through_the_demo_channel_quits_the_program()
    {
        // Rules out a flag left set earlier, so the check below is due to the command.
        Assert.False(Quintrel.Engine.Application.IsQuitting);

        sdk.Send("/c/exitGame");

        Assert.True(Quintrel.Engine.Application.IsQuitting);
    }
}
