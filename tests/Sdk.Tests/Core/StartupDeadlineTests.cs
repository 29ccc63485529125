/*
 * Starts the SDK against a local server that accepts requests and never replies, and checks that
 * the waiting ends at KQStartupDeadline.LimitSeconds. The constructor points both server addresses
 * at that server, so settings.json is in place before a test calls Start.
 * SecondsToChannelInformation then asks for the channel information, and the tests compare the
 * engine clock with the limit.
 */
using KQSDK;
using Quintrel.Engine;
using Quintrel.Sdk.Tests.Support;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Sdk.Tests.Core;

/// <summary>Servers that take the request and never answer, against the start-up's manual clock.</summary>
public sealed class StartupDeadlineTests : SdkTestBase
{
    private const float Limit = KQStartupDeadline.LimitSeconds;
    private const string Config = """{"s_sdk_module_list":"KQModuleCDK","s_common_close_cop":false}""";
    private readonly FaultyHttpServer server = new(FaultyHttpServer.Fault.Hang);
    private readonly SdkSession sdk;

    public StartupDeadlineTests()
    {
        sdk = new SdkSession(Host);
        // In this raw string only triple braces interpolate; the single and double ones are
        // literal JSON.
        File.WriteAllText(Path.Combine(DataPath, "settings.json"),
            $$$"""{"sdk":{"resourceServer":"{{{server.BaseUrl}}}","copServer":"{{{server.BaseUrl}}}"}}""");
    }

    public override void Dispose()
    {
        server.Dispose();
        base.Dispose();
    }

    /// <summary>Runs frames until the channel information is answered; the time it took from the start.</summary>
    private float SecondsToChannelInformation()
    {
        sdk.Send(KQConstant.KQCmd.CMD_SERVERSION);
        sdk.Answer(KQConstant.KQCmd.RECMD_CHANNELINFO_RESULT, Limit + 1);
        // This is the clock's absolute reading, not a difference, so it equals the elapsed time
        // only while the clock begins at zero for each test.
        return Time.UnscaledTime;
    }

    [Fact]
    public void A_remote_configuration_and_online_parameters_that_never_come_hold_the_start_for_one_limit_together()
    {
        TextResources.Register("kq_build_info", "build-1");

        sdk.Start(Config, withinSeconds: Limit + 0.2f);
        float started = Time.UnscaledTime;
        float answered = SecondsToChannelInformation();

        Assert.InRange(started, Limit - 0.1f, Limit + 0.2f);
        // Both waits share one limit: at 5 s each, waiting one after the other would answer near
        // 10 s, far outside 4.9 to 5.3.
        Assert.InRange(answered, Limit - 0.1f, Limit + 0.3f);
        PumpUntil(() => server.RequestLines.Count == 2);
        Assert.Contains(server.RequestLines,
            l => l.StartsWith("GET /h5_games_res/sdkres/" + KQTools.MD5("build-1"), StringComparison.Ordinal));
        Assert.Contains(server.RequestLines, l => l.StartsWith("GET /h5/getdata/", StringComparison.Ordinal));
        Assert.True(Logged(LogLevel.Warning, "the remote configuration did not come within 5 s of the start"));
        Assert.True(Logged(LogLevel.Warning, "the online parameters did not come within 5 s of the start"));
    }

    [Fact]
    public void Online_parameters_that_never_come_hold_the_channel_information_until_the_limit_from_the_start()
    {
        sdk.Start(Config);

        float answered = SecondsToChannelInformation();

        Assert.InRange(answered, Limit - 0.1f, Limit + 0.3f);
    }
}
