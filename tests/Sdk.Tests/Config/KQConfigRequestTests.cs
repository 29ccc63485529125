/*
 * Exercises KQConfig.RequestConfig, which takes its configuration from the web host, from a
 * scrambled remote file or from the shipped resource. The s_where value tells which source won.
 * Each test prepares the server, the build information and the host bridge first, and then
 * RunRoutine steps the coroutine until its completion callback has run. The failure tests require
 * that callback as well, because a start that never completes would be worse than one on the
 * shipped values.
 */
using System.Collections;
using KQSDK;
using KQSDK.Json;
using KQSDK.Wasm;
using Quintrel.Engine;
using Quintrel.Os;
using Quintrel.Sdk.Tests.Support;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Sdk.Tests.Config;

public class KQConfigRequestTests : SdkTestBase
{
    /// <summary>
    /// Used in two ways: its digest names the remote file and stands in front of the scrambled
    /// text, and its length is the number of characters moved to the end.
    /// </summary>
    private const string BuildInfo = "build-2026-12-18";
    private const string LocalConfig = """{"s_where":"local"}""";

    private KQJson? handed;
    private bool finished;

    /// <summary>
    /// The test that calls ResetForTests midway repeats this set-up by hand, so a change here has
    /// to be made there too.
    /// </summary>
    public KQConfigRequestTests()
    {
        KQLog.isDebug = true;
        SdkConfig.Use(LocalConfig);
        KQSdkHandler.Init();
    }

    /// <summary>The makers' tooling: Base64 of the text, its first N characters moved to the end, the digest in front.</summary>
    private static string Scramble(string configText)
    {
        string base64 = KQTools.Base64Encode(configText);
        // With n = 2, "ABCDEF" becomes the digest followed by "CDEFAB". The Base64 text must have
        // at least n characters, or the slices throw.
        int n = BuildInfo.Length;
        return KQTools.MD5(BuildInfo) + base64[n..] + base64[..n];
    }

    private void RunRoutine()
    {
        // Nothing in the coroutine runs until the first MoveNext, so all preparation has to be
        // done before this method is called but need not precede the test's other lines.
        IEnumerator routine = KQConfig.RequestConfig(data => handed = data, () => finished = true);
        PumpUntil(() =>
        {
            // One step per turn of the pump lets network answers be delivered between steps. The
            // wait ends on the completion callback and not on the end of the routine, so a routine
            // that stops without calling back fails the test.
            routine.MoveNext();
            return finished;
        });
    }

    /// <summary>
    /// Three dollar signs make single and double braces literal, so only the triple-braced url is
    /// filled in.
    /// </summary>
    private void UseResourceServer(string url) =>
        File.WriteAllText(Path.Combine(DataPath, "settings.json"), $$$"""{"sdk":{"resourceServer":"{{{url}}}"}}""");

    [Fact]
    public void Without_build_information_the_shipped_resource_is_used()
    {
        RunRoutine();

        // A null here could also mean that the data callback never ran, so the configuration value
        // checked next is what proves the fallback.
        Assert.Null(handed);
        Assert.Equal("local", KQConfig.getStringValue("s_where"));
    }

    [Fact]
    public void The_remote_file_is_fetched_by_digest_and_unscrambled()
    {
        using var server = new TestHttpServer(Scramble("""{"s_where":"remote","i_n":3}"""));
        UseResourceServer(server.BaseUrl);
        TextResources.Register("kq_build_info", BuildInfo);

        RunRoutine();

        Assert.Equal("remote", KQTools.getStringValue(handed, "s_where"));
        // The path holds the digest and never the build information itself; Single also proves
        // that one request was enough.
        Assert.Equal("/h5_games_res/sdkres/" + KQTools.MD5(BuildInfo) + "/cConfig.json", Assert.Single(server.Requests).Path);
    }

    /// <summary>
    /// The first two bodies are sent as they are and cannot be unscrambled, being shorter than the
    /// digest. The third is scrambled correctly but its JSON holds half of a surrogate pair, so the
    /// fault appears only in parsing. All three must end on the same log line and the same
    /// fallback.
    /// </summary>
    [Theory]
    [InlineData("garbled", false)]
    [InlineData("short", false)]
    [InlineData("{\"s_where\":\"\\ud800\"}", true)]
    public void A_garbled_remote_file_falls_back_to_the_shipped_resource(string body, bool scrambled)
    {
        using var server = new TestHttpServer(scrambled ? Scramble(body) : body);
        UseResourceServer(server.BaseUrl);
        TextResources.Register("kq_build_info", BuildInfo);

        RunRoutine();

        Assert.Equal("local", KQTools.getStringValue(handed, "s_where"));
        Assert.True(Logged(LogLevel.Error, "远端Config解析失败"));
    }

    [Fact]
    public void A_remote_answer_whose_body_cannot_be_read_falls_back_and_still_completes()
    {
        // This failure happens while the response is being read, before any unscrambling, so a
        // different log line is expected than for a garbled file.
        using var server = new FaultyHttpServer(FaultyHttpServer.Fault.BadCharset);
        UseResourceServer(server.BaseUrl);
        TextResources.Register("kq_build_info", BuildInfo);

        RunRoutine();

        Assert.Equal("local", KQConfig.getStringValue("s_where"));
        Assert.True(Logged(LogLevel.Error, "_GetRequest Error:"));
    }

    [Fact]
    public void An_unreachable_or_unset_server_falls_back_and_still_completes()
    {
        UseResourceServer(TestHttpServer.UnreachableUrl.TrimEnd('/'));
        TextResources.Register("kq_build_info", BuildInfo);
        RunRoutine();
        Assert.Equal("local", KQConfig.getStringValue("s_where"));

        // The second half needs fresh state, and with the settings file gone there is no server
        // address at all.
        KQSdkTesting.ResetForTests();
        File.Delete(Path.Combine(DataPath, "settings.json"));
        KQLog.isDebug = true;
        SdkConfig.Use(LocalConfig);
        KQSdkHandler.Init();
        // Without this the second run would stop after a single step, because the flag is still
        // set from the first.
        finished = false;
        RunRoutine();
        Assert.True(Logged(LogLevel.Info, " Uri.TryCreate error:"));
        Assert.Equal("local", KQConfig.getStringValue("s_where"));
    }

    [Fact]
    public void Remote_configuration_decoder_inverts_the_tooling()
    {
        string text = """{"a":"兑换"}""";
        // The 32 characters skipped are the digest in front. The Chinese text shows that
        // characters outside ASCII survive the round trip.
        Assert.Equal(text, RemoteConfigDecoder.Decode(Scramble(text), 32, BuildInfo.Length));
        // A text shorter than the digest must give a FormatException and not an index error.
        Assert.Throws<FormatException>(() => RemoteConfigDecoder.Decode("abc", 32, 4));
    }

    /// <summary>A web host that hands over its own configuration text.</summary>
    private sealed class HostWithConfig(string config) : KQIBridge
    {
        public string GetOutConfig() => config;
    }

    [Fact]
    public void A_host_configuration_replaces_the_configuration_and_no_remote_file_is_asked_for()
    {
        using var server = new TestHttpServer(Scramble("""{"s_where":"remote"}"""));
        UseResourceServer(server.BaseUrl);
        TextResources.Register("kq_build_info", BuildInfo);
        // The server and the build information are ready as well, so the empty request list below
        // proves that the host configuration takes precedence, not merely that no remote file was
        // available.
        KQBridge.Instance = new HostWithConfig("""{"s_where":"host","i_n":2}""");

        RunRoutine();

        Assert.Equal("host", KQTools.getStringValue(handed, "s_where"));
        Assert.Equal(2, KQTools.getIntValue(handed, "i_n", 0));
        Assert.Empty(server.Requests);
        Assert.True(Logged(LogLevel.Info, """jsConfig:{"s_where":"host","i_n":2}"""));
    }

    /// <summary>
    /// One text is not JSON and the other is valid JSON but an array; both are refused. The
    /// fallback goes straight to the shipped resource, without trying the remote file that is on
    /// offer.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    public void A_host_configuration_that_is_no_json_object_falls_back_to_the_shipped_resource(string config)
    {
        using var server = new TestHttpServer(Scramble("""{"s_where":"remote"}"""));
        UseResourceServer(server.BaseUrl);
        TextResources.Register("kq_build_info", BuildInfo);
        KQBridge.Instance = new HostWithConfig(config);

        RunRoutine();

        Assert.True(finished);
        Assert.Equal("local", KQTools.getStringValue(handed, "s_where"));
        Assert.True(Logged(LogLevel.Error, "jsConfig解析失败"));
        Assert.Empty(server.Requests);
    }
}
