/*
 * Covers the online parameters held by KQCop: defaults from the configuration are converted by key
 * prefix, and values from the server are laid over them. startWork sends the request, and
 * trimedCop becomes true once the parameters are settled, by an answer or by a failure, which
 * releases the callbacks waiting in getTrimCopString. The network tests pump until then, move the
 * timers forward by hand and use a probe request to show that no retry was made.
 */
using KQSDK;
using KQSDK.Json;
using Quintrel.Os;
using Quintrel.Sdk.Tests.Support;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Sdk.Tests.Config;

public class KQCopTests : SdkTestBase
{
    /// <summary>
    /// Differs from the paths the parameter request uses, so that CopRequests can leave probes out
    /// of its count.
    /// </summary>
    private const string ProbePath = "/probe";

    public KQCopTests() => KQLog.isDebug = true;

    /// <summary>
    /// Sends a request of the test's own and delivers work until its answer is back. A request the
    /// timers started before it (a retry) reaches the server first, which answers in arrival order,
    /// or fails at once where nothing listens; so a retry not seen by then was not made. Unlike a
    /// pause, the probe ends as soon as that work is through.
    /// </summary>
    private static void DeliverAProbe(TestHttpServer server)
    {
        bool answered = false;
        KQHttp.GetRequest(server.BaseUrl + ProbePath, (_, _) => answered = true);
        PumpUntil(() => answered);
    }

    private static int CopRequests(TestHttpServer server) => server.Requests.Count(r => r.Path != ProbePath);

    [Fact]
    public void Defaults_are_converted_by_key_prefix_and_only_texts_are_kept()
    {
        // By prefix, "5" under i_ becomes a number, the texts under o_ and t_ are parsed as JSON,
        // and s_ keeps its spaces. The entry plain is dropped because its value is the number 3
        // and not a text.
        SdkConfig.Use("""{"t_sdk_cop_default_cop":{"i_n":"5","o_list":"[1,2]","s_pad":"  x  ","plain":3,"t_obj":"{\"a\":1}"}}""");

        Assert.Equal("""{"i_n":5,"o_list":[1,2],"s_pad":"  x  ","t_obj":{"a":1}}""", KQCop.mergeJsonString);
    }

    [Fact]
    public void A_conversion_failure_removes_only_that_key()
    {
        SdkConfig.Use("""{"t_sdk_cop_default_cop":{"i_bad":"abc","o_bad":"{","i_ok":"-3"}}""");

        Assert.Equal("""{"i_ok":-3}""", KQCop.mergeJsonString);
        Assert.True(Logged(LogLevel.Warning, "conversion fail: key:i_bad value:abc"));
        Assert.True(Logged(LogLevel.Warning, "conversion fail: key:o_bad value:{"));
    }

    [Fact]
    public void Server_values_win_are_announced_and_reach_the_configuration_view()
    {
        SdkConfig.Use("""{"i_n":1,"t_sdk_cop_default_cop":{"i_n":"5","s_keep":"k"}}""");
        var events = new List<string>();
        var bus = KQSDKEventDispatcher.getInstance();
        bus.addEventListener("/sdk/cop_will_change", 1,
            new KQEvent.KQEventCallBack(_ => events.Add("will:" + KQCop.getIntValue("i_n", 0))));
        // This listener reads through KQConfig while the first reads through KQCop. Together they
        // show that the old 5 is still visible at the first event and that the configuration view
        // already gives 7 at the second.
        bus.addEventListener("/sdk/cop_did_change", 1,
            new KQEvent.KQEventCallBack(_ => events.Add("did:" + KQConfig.getIntValue("i_n", 0))));
        Assert.Equal(5, KQConfig.getIntValue("i_n", 0)); // a parameter replaces the configuration key

        // The text "7" is converted by the same prefix rule as a default, and s_keep, which the
        // server does not mention, keeps its default.
        KQCop.Instance.serviceJsonData = KQJson.Parse("""{"i_n":"7"}""");

        Assert.Equal(["will:5", "did:7"], events);
        Assert.Equal("k", KQCop.getStringValue("s_keep"));
        Assert.Equal(7, KQConfig.getIntValue("i_n", 0));
    }

    [Fact]
    public void Waiting_callbacks_are_released_once_with_the_then_current_parameters()
    {
        SdkConfig.Use("""{"t_sdk_cop_default_cop":{"s_a":"1"}}""");
        var seen = new List<string>();
        KQCop.getTrimCopString(seen.Add);
        Assert.Empty(seen);

        // The first assignment releases the waiting callback and the second must not call it
        // again. The request after them is answered immediately, so two texts are expected and not
        // three.
        KQCop.Instance.trimedCop = true;
        KQCop.Instance.trimedCop = true;
        KQCop.getTrimCopString(seen.Add);

        Assert.Equal(["""{"s_a":"1"}""", """{"s_a":"1"}"""], seen);
    }

    [Fact]
    public void Switched_off_or_without_a_server_no_request_is_made()
    {
        SdkConfig.Use("""{"s_common_close_cop":true}""");
        KQCop.startWork();

        // Checked without pumping: with the request switched off, the parameters are settled
        // before startWork returns.
        Assert.True(KQCop.Instance.trimedCop);
        Assert.True(Logged(LogLevel.Info, "service cop is unavailable!"));
    }

    [Fact]
    public void An_answer_replaces_the_parameters_and_the_query_is_escaped()
    {
        using var server = new TestHttpServer("""{"code":0,"s_greeting":"hi"}""");
        SdkConfig.Use($$$"""
            {"s_sdk_cop_addr":"{{{server.BaseUrl}}}/h5/getdata/","s_sdk_cop_game_id":"g 1&x","s_sdk_cop_version":"v",
            "s_sdk_cop_channel_id":"ch"}
            """);

        KQCop.startWork();
        PumpUntil(() => KQCop.Instance.trimedCop);

        Assert.Equal("hi", KQCop.getStringValue("s_greeting"));
        TestHttpServer.Request request = Assert.Single(server.Requests);
        Assert.Equal("/h5/getdata/", request.Path);
        // The space becomes %20 and the ampersand %26; left as it is, the ampersand would end the
        // gameid value and start another parameter.
        Assert.StartsWith("gameid=g%201%26x&version=v&qudao=ch&uid=", request.Query);
        Assert.EndsWith("_ch", Uri.UnescapeDataString(request.Query.Split("uid=")[1]));
    }

    [Fact]
    public void Code_minus_one_keeps_the_defaults_and_is_not_retried()
    {
        // Code -1 is a definite refusal, unlike an unreadable answer, so asking again is not
        // expected to help.
        using var server = new TestHttpServer("""{"code":-1,"mess":"no such game"}""");
        SdkConfig.Use($$$"""{"s_sdk_cop_addr":"{{{server.BaseUrl}}}/","i_sdk_tallybase_mode":1,"t_sdk_cop_default_cop":{"s_a":"1"}}""");

        KQCop.startWork();
        PumpUntil(() => KQCop.Instance.trimedCop);
        // 31 seconds is past the 30 second retry interval, so a planned retry would have started
        // by now, and the probe then makes sure it would have been counted.
        AdvanceTimers(31f);
        DeliverAProbe(server);

        Assert.Equal("""{"s_a":"1"}""", KQCop.mergeJsonString);
        Assert.Equal(1, CopRequests(server));
        // The statistics mode is on in this configuration, so the refusal is also stored as a
        // statistics record with the server's own message.
        Assert.Contains(KQStatisStorage.Texts(), r => r.Contains("\"copRequest\",\"failed\"") && r.Contains("\"no such game\""));
    }

    /// <summary>
    /// The rows are an answer that is not JSON, JSON holding half of a surrogate pair, and an
    /// address where nothing listens; the last row never uses its answer text.
    /// </summary>
    [Theory]
    [InlineData(true, "<html>proxy error</html>")]
    [InlineData(true, "{\"s_a\":\"\\ud800\"}")]
    [InlineData(false, "")]
    public void Unreachable_or_garbled_answers_release_the_defaults_and_retry_every_30_seconds(bool reachable, string answer)
    {
        // Started even for the unreachable row, because the probe needs a server that answers.
        using var server = new TestHttpServer(answer);
        string address = reachable ? server.BaseUrl + "/" : TestHttpServer.UnreachableUrl;
        SdkConfig.Use($$$"""{"s_sdk_cop_addr":"{{{address}}}","t_sdk_cop_default_cop":{"s_a":"1"}}""");
        string? released = null;
        KQCop.getTrimCopString(text => released = text);
        int failures = 0;
        string failureLine = "requestServiceCop fail";

        KQCop.startWork();
        PumpUntil(() => released != null);
        Assert.Equal("""{"s_a":"1"}""", released);
        failures = LoggedCount(failureLine);

        AdvanceTimers(29f);
        DeliverAProbe(server);
        Assert.Equal(failures, LoggedCount(failureLine));

        // 29 seconds are below the interval and must add no failure; 29 + 1.1 = 30.1 seconds pass
        // it and must add exactly one.
        AdvanceTimers(1.1f);
        PumpUntil(() => LoggedCount(failureLine) == failures + 1);
        if (reachable) Assert.Equal(2, CopRequests(server));
    }

    [Fact]
    public void Close_switch_given_as_text_does_not_switch_the_request_off()
    {
        using var server = new TestHttpServer("""{"code":0}""");
        // Only the JSON value true closes the request, as the test with the switch on shows; the
        // text "1" does not, so one request is expected.
        SdkConfig.Use($$$"""{"s_common_close_cop":"1","s_sdk_cop_addr":"{{{server.BaseUrl}}}/"}""");

        KQCop.startWork();
        PumpUntil(() => KQCop.Instance.trimedCop);

        Assert.Single(server.Requests);
    }
}
