/*
 * Checks the redeeming of gift codes on three levels. KQCdkAnswer is called as pure text handling,
 * KQModuleCDK sends a real request to a local HTTP server, and a started SdkSession carries the
 * command from the game to its answer. The module tests put a configuration in place first, then
 * redeem and wait for the callback, because the answer arrives while the loop is pumped.
 */
using KQSDK;
using KQSDK.Json;
using KQSDK.Modules;
using Quintrel.Sdk.Tests.Support;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Sdk.Tests.Modules;

public class KQCdkAnswerTests
{
    /// <summary>
    /// The first row pins that a quoted "0" becomes "1" in the goods as well as in the code: num
    /// "0" comes out as "1". A code of "-1" stays as it is.
    /// </summary>
    [Theory]
    // The server writes the goods list into the text unescaped; the rewrite makes it JSON.
    [InlineData("""{"code":"0","message":"[{"id":"3","num":"0"}]"}""", """{"code":"1","data":[{"id":"3","num":"1"}]}""")]
    [InlineData("""{"code":"1","message":"ok"}""", """{"code":"1","data":"ok"}""")]
    [InlineData("""{"code":"-1","message":"used"}""", """{"code":"-1","data":"used"}""")]
    public void Rewrite_turns_the_servers_message_into_the_answers_data(string body, string rewritten) =>
        Assert.Equal(rewritten, KQCdkAnswer.Rewrite(body));

    /// <summary>
    /// Success needs the code as a quoted string: the number 0 in the fifth row counts as a
    /// failure, so its message "x" is the error. A success without a message is a failure too, with
    /// its own text.
    /// </summary>
    [Theory]
    [InlineData("""{"code":"0","message":"[{"id":"3","num":"5"}]"}""", """[{"id":"3","num":"5"}]""", null)]
    [InlineData("""{"code":"1","message":"plain text"}""", "\"plain text\"", null)]
    [InlineData("""{"code":"-1","message":"code already used"}""", null, "code already used")]
    [InlineData("""{"code":"0"}""", null, "result is null")]
    [InlineData("""{"code":0,"message":"x"}""", null, "x")]
    [InlineData("<html>", null, "redeem server answer is not JSON")]
    public void Read_gives_the_goods_of_a_success_else_the_servers_message_or_why_there_is_none(string body, string? goods, string? error)
    {
        (KQJson? data, string? message) = KQCdkAnswer.Read(body);
        Assert.Equal(goods, data?.ToJson());
        Assert.Equal(error, message);
    }
}

public class KQModuleCDKTests : SdkTestBase
{
    private readonly List<(KQError? Error, KQJson? Data)> answers = new();

    public KQModuleCDKTests() => KQLog.isDebug = true;

    /// <summary>
    /// Call it once per test: the wait is for a count of exactly one, which an earlier answer would
    /// already meet.
    /// </summary>
    private void Redeem(string request)
    {
        new KQModuleCDK().requestUseCdk(KQJson.Parse(request), (e, d) => answers.Add((e, d)));
        PumpUntil(() => answers.Count == 1);
    }

    [Fact]
    public void The_trimmed_code_and_user_go_escaped_into_the_query_and_goods_come_back()
    {
        using var server = new TestHttpServer("""{"code":"0","message":"[{"itemId":"3","count":"20"}]"}""");
        SdkConfig.Use(
            $$$"""{"s_sdk_cdk_url":"{{{server.BaseUrl}}}/commoncdk/usecdk","s_sdk_cdk_app_id":"app","s_sdk_cop_channel_id":"ch"}""");

        // Outer blanks go and the rest is escaped: " u&1 " becomes u%261, and the inner space of
        // the code becomes %20. The channelId sent here loses to the configured "ch".
        Redeem("""{"userId":" u&1 ","cdkStr":"  GIFT 2026  ","channelId":"ignored"}""");

        TestHttpServer.Request request = Assert.Single(server.Requests);
        Assert.Equal("/commoncdk/usecdk", request.Path);
        Assert.Equal("userId=u%261&cdkStr=GIFT%202026&appId=app&channelId=ch", request.Query);
        Assert.Null(answers[0].Error);
        Assert.Equal("""[{"itemId":"3","count":"20"}]""", answers[0].Data!.ToJson());
    }

    /// <summary>
    /// The rows lack, in turn, the app id, the address and a code that is more than blanks.
    /// </summary>
    [Theory]
    [InlineData("""{"s_sdk_cdk_url":"http://127.0.0.1:9/"}""", """{"userId":"u","cdkStr":"c"}""")]
    [InlineData("""{"s_sdk_cdk_app_id":"app"}""", """{"userId":"u","cdkStr":"c"}""")]
    [InlineData("""{"s_sdk_cdk_url":"http://127.0.0.1:9/","s_sdk_cdk_app_id":"app"}""", """{"userId":"u","cdkStr":"   "}""")]
    public void Missing_configuration_or_input_answers_the_configuration_error_without_a_request(string config, string request)
    {
        SdkConfig.Use(config);
        Redeem(request);
        Assert.Equal("配置错误，请检查配置", answers[0].Error!.errMsg);
    }

    [Fact]
    public void A_network_failure_answers_with_the_client_error()
    {
        SdkConfig.Use($$$"""{"s_sdk_cdk_url":"{{{TestHttpServer.UnreachableUrl}}}","s_sdk_cdk_app_id":"app"}""");
        Redeem("""{"userId":"u","cdkStr":"c0de"}""");
        // The text comes from the HTTP client, so the test asks just that there is one.
        Assert.False(string.IsNullOrEmpty(answers[0].Error!.errMsg));
        Assert.Null(answers[0].Data);
    }
}

public class RedeemCommandTests : SdkTestBase
{
    [Theory]
    [InlineData("""{"code":"0","message":"[{"itemId":"3","count":"20"}]"}""",
        """{"code":1,"message":"兑换成功","data":[{"itemId":"3","count":"20"}]}""")]
    [InlineData("""{"code":"-1","message":"code already used"}""", """{"code":0,"message":"code already used"}""")]
    public void The_game_hears_back_under_the_same_command_once_setVersion_has_come(string body, string answer)
    {
        using var server = new TestHttpServer(body);
        // The session's configuration has no s_sdk_cdk_url, so the address comes from cdkServer,
        // and the path checked below is added to it.
        File.WriteAllText(Path.Combine(DataPath, "settings.json"), $$$"""{"sdk":{"cdkServer":"{{{server.BaseUrl}}}"}}""");
        SdkSession sdk =
            new SdkSession(Host).Start("""{"s_sdk_module_list":"KQModuleCDK","s_common_close_cop":true,"s_sdk_cdk_app_id":"app"}""");
        sdk.Send("/c/setVersion");

        sdk.Send("/c/useCdkey", """{"userId":"u","cdkStr":"GIFT2026"}""");

        Assert.Equal(answer, sdk.AnswerFromNetwork("/c/useCdkey").ToJson());
        Assert.Equal("/commoncdk/usecdk", server.Requests.Single().Path);
        // The code travels in the query, so logging the request's address would break this.
        Assert.DoesNotContain(LogLines, e => e.Message.Contains("GIFT2026"));
    }
}
