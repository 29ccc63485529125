/*
 * Checks that a start-up request left unanswered blocks the step that needs it until the request's
 * own time-out, however far the engine clock moves. Each test sets KQHttp.RequestTimeout before
 * starting: two minutes to show the waiting, 300 ms to show what follows a time-out. The
 * constructor registers the build text and the shipped configuration and directs both servers to
 * one that hangs.
 */
using KQSDK;
using Quintrel.Engine;
using Quintrel.Sdk.Tests.Support;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Sdk.Tests.Core;

/// <summary>Servers that take the start-up's requests and never answer: the start waits for the requests' time-outs.</summary>
public sealed class StartupNetworkWaitTests : SdkTestBase
{
    private const string Config = """{"s_sdk_module_list":"KQModuleCDK","s_common_close_cop":false}""";
    private readonly FaultyHttpServer server = new(FaultyHttpServer.Fault.Hang);
    private readonly SdkSession sdk;

    public StartupNetworkWaitTests()
    {
        sdk = new SdkSession(Host);
        File.WriteAllText(Path.Combine(DataPath, "settings.json"),
            $$$"""{"sdk":{"resourceServer":"{{{server.BaseUrl}}}","copServer":"{{{server.BaseUrl}}}"}}""");
        TextResources.Register("kq_build_info", "build-1");
        TextResources.Register(KQConfig.CONFIG_FILE_NAME, Config);
    }

    public override void Dispose()
    {
        server.Dispose();
        base.Dispose();
    }

    [Fact]
    public void A_remote_configuration_that_never_comes_holds_the_start_however_long_the_engine_runs()
    {
        // Far longer than the 20 engine seconds run below, so a time-out cannot be what ends the
        // wait.
        KQHttp.RequestTimeout = TimeSpan.FromMinutes(2);
        bool started = false;

        KQSdkManager.Init(success => started = success, _ => { });
        Host.RunSeconds(20f);

        Assert.False(started);
        // Exactly one request is expected: the online parameters are not asked for while the
        // remote configuration is outstanding.
        PumpUntil(() => server.RequestLines.Count == 1);
        Assert.StartsWith("GET /h5_games_res/sdkres/" + KQTools.MD5("build-1"), server.RequestLines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Online_parameters_that_never_come_hold_the_channel_information_however_long_the_engine_runs()
    {
        TextResources.Register("kq_build_info", "");
        KQHttp.RequestTimeout = TimeSpan.FromMinutes(2);
        sdk.Start(Config);

        sdk.Send(KQConstant.KQCmd.CMD_SERVERSION);
        Host.RunSeconds(20f);

        Assert.DoesNotContain(KQConstant.KQCmd.RECMD_CHANNELINFO_RESULT, sdk.AnswerCommands);
        // The flag turns true once the parameters are settled, as the time-out test below shows,
        // so false here means the wait is still on.
        Assert.False(KQCop.Instance.trimedCop);
    }

    [Fact]
    public void Requests_that_time_out_let_the_start_go_on_with_the_shipped_configuration_and_the_default_parameters()
    {
        KQHttp.RequestTimeout = TimeSpan.FromMilliseconds(300);

        sdk.StartFromNetwork(Config);
        // No remote answer ever arrived, so this value can only come from the configuration
        // supplied locally.
        Assert.Equal("KQModuleCDK", KQConfig.getStringValue("s_sdk_module_list"));
        sdk.Send(KQConstant.KQCmd.CMD_SERVERSION);
        sdk.AnswerFromNetwork(KQConstant.KQCmd.RECMD_CHANNELINFO_RESULT);

        Assert.True(KQCop.Instance.trimedCop);
        Assert.Equal("{}", KQCop.serviceJsonString);
        // One error line for each timed-out request: the remote configuration, then the online
        // parameters.
        Assert.Equal(2, LoggedCount("_GetRequest Error:"));
        Assert.Contains(server.RequestLines, l => l.StartsWith("GET /h5/getdata/", StringComparison.Ordinal));
    }
}
