/*
 * Exercises KQHttp against local servers that answer, fail, hang or break the reply, and
 * KQHttpScrambler on plain byte arrays. Requests finish in the background, while their callbacks
 * wait until the main thread drains its queue. The tests therefore start requests, pump until
 * Record has stored the expected number of results, and only then assert. Failures come through
 * the same callback as successes, with false and a text.
 */
using KQSDK;
using Quintrel.Os;
using Quintrel.Sdk.Tests.Support;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Sdk.Tests.Http;

public class KQHttpTests : SdkTestBase
{
    private readonly List<(bool Success, string Text)> results = new();

    public KQHttpTests() => KQLog.isDebug = true;

    /// <summary>
    /// The list has no lock; this relies on callbacks running on the thread that pumps.
    /// </summary>
    private void Record(bool success, string text) => results.Add((success, text));

    /// <summary>
    /// Pairs are passed as a flat array because attribute arguments cannot hold key-value pairs.
    /// Names and values are both escaped, a space becomes %20, and an empty list adds no question
    /// mark.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "1", "b", "2" }, "/p?a=1&b=2")]
    [InlineData(new string[0], "/p")]
    [InlineData(new[] { "q", "a b&c=d", "ü", "é" }, "/p?q=a%20b%26c%3Dd&%C3%BC=%C3%A9")]
    public void GetRequest_builds_an_escaped_query_in_order(string[] pairs, string expected)
    {
        using var server = new TestHttpServer("body");
        IEnumerable<KeyValuePair<string, string>> query = pairs.Chunk(2).Select(p => new KeyValuePair<string, string>(p[0], p[1]));

        KQHttp.GetRequest(server.BaseUrl + "/p", query, Record);
        PumpUntil(() => results.Count == 1);

        Assert.Equal(expected, Assert.Single(server.Requests).RawUrl);
        Assert.Equal((true, "body"), results[0]);
    }

    [Fact]
    public void Callbacks_arrive_only_when_the_main_thread_drains()
    {
        using var server = new TestHttpServer("x");
        bool draining = false;
        (int Thread, bool InDrain)? call = null;
        KQHttp.GetRequest(server.BaseUrl, (success, text) =>
        {
            // Thread and flag are captured inside the callback, since both would say nothing about
            // the call once it is over.
            call = (Environment.CurrentManagedThreadId, draining);
            Record(success, text);
        });

        Wait.For(() =>
        {
            // The flag is true only around Drain, so a callback that ran at any other moment would
            // record false and fail the assertion below.
            draining = true;
            KQMainThread.Drain();
            draining = false;
            return call != null;
        });

        Assert.Equal((Environment.CurrentManagedThreadId, true), call);
        Assert.Equal((true, "x"), Assert.Single(results));
    }

    [Theory]
    [InlineData("not a url")]
    [InlineData("relative/path")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("")]
    public void Addresses_that_are_not_absolute_http_fail_without_a_request_and_only_the_posts_log_it(string url)
    {
        KQHttp.GetRequest(url, Record);
        PumpUntil(() => results.Count == 1);
        // The log count is cumulative, so the GET has to be checked before the posts add their
        // lines.
        Assert.Equal(0, LoggedCount("转 uri 失败"));

        KQHttp.PostEncryption(url, "x", Record);
        KQHttp.PostRequest(url, [new KeyValuePair<string, string>("a", "b")], Record);
        PumpUntil(() => results.Count == 3);

        Assert.All(results, r => Assert.False(r.Success));
        // One line for each of the two posts; the GET with the same address still adds none.
        Assert.Equal(2, LoggedCount("转 uri 失败"));
    }

    [Fact]
    public void An_unreachable_host_and_an_error_status_report_failure_after_the_error_line()
    {
        using var server = new TestHttpServer(_ => (404, "missing"));
        KQHttp.GetRequest(TestHttpServer.UnreachableUrl, Record);
        KQHttp.GetRequest(server.BaseUrl, Record);
        PumpUntil(() => results.Count == 2);

        Assert.All(results, r => Assert.False(r.Success));
        // The two requests may finish in either order, so the status is looked for in any result
        // rather than at a fixed index.
        Assert.Contains(results, r => r.Text.Contains("404"));
        Assert.Equal(2, LoggedCount("_GetRequest Error:"));
    }

    [Fact]
    public void A_request_that_takes_too_long_times_out()
    {
        using var server = new TestHttpServer("late");
        server.Hold("/");
        // The time-out is set before the request starts and kept short, because this test waits it
        // out in real time.
        KQHttp.RequestTimeout = TimeSpan.FromMilliseconds(200);

        KQHttp.GetRequest(server.BaseUrl, Record);
        PumpUntil(() => results.Count == 1);

        Assert.False(results[0].Success);
        Assert.Contains("timed out", results[0].Text);
    }

    [Theory]
    [InlineData(FaultyHttpServer.Fault.BadCharset, "character set")]
    [InlineData(FaultyHttpServer.Fault.Hang, "timed out")]
    [InlineData(FaultyHttpServer.Fault.Close, "")]
    public void Every_kind_of_request_to_a_broken_server_ends_in_its_callback_as_a_failure(FaultyHttpServer.Fault fault, string reason)
    {
        using var server = new FaultyHttpServer(fault);
        // Only the hanging server needs the short time-out: the others' own failure is what is checked.
        KQHttp.RequestTimeout = TimeSpan.FromMilliseconds(fault == FaultyHttpServer.Fault.Hang ? 300 : 10_000);

        KQHttp.GetRequest(server.BaseUrl + "/get", Record);
        KQHttp.PostRequest(server.BaseUrl + "/form", [new KeyValuePair<string, string>("a", "b")], Record);
        KQHttp.PostEncryption(server.BaseUrl + "/scrambled", "x", Record);
        PumpUntil(() => results.Count == 3);

        Assert.All(results, r => Assert.False(r.Success));
        Assert.All(results, r => Assert.Contains(reason, r.Text));
        // The client may send a request again on a connection that closed before any answer.
        Assert.Equal(["GET /get", "POST /form", "POST /scrambled"], server.RequestLines.Distinct().Order());
        // One error line per request, not per attempt, so a resend by the client must not raise
        // the count.
        Assert.Equal(3, LogLines.Count(e => e.Level == LogLevel.Error && e.Message.Contains(" Error:")));
    }

    [Fact]
    public void Form_posts_are_url_encoded_with_the_utf8_content_type()
    {
        using var server = new TestHttpServer("ok");
        KQHttp.PostRequest(server.BaseUrl, [new KeyValuePair<string, string>("updata", "[{\"a\":\"b c\"}]")], Record);
        KQHttp.PostRequest(server.BaseUrl, "raw=1&b=2", null);
        // The second post has no callback and yields no result, so its arrival can only be seen in
        // the server's request list.
        PumpUntil(() => results.Count == 1 && server.Requests.Count == 2);

        TestHttpServer.Request form = server.Requests.Single(r => r.BodyText.StartsWith("updata=", StringComparison.Ordinal));
        Assert.Equal("application/x-www-form-urlencoded;charset=utf-8", form.Headers["Content-Type"]);
        // Form encoding writes the space in "b c" as a plus sign, unlike the %20 used in query
        // strings.
        Assert.Equal("updata=%5B%7B%22a%22%3A%22b+c%22%7D%5D", form.BodyText);
        Assert.Contains(server.Requests, r => r.BodyText == "raw=1&b=2");
    }

    // The key is the length's remainder by the constant, the constant itself for a whole multiple.
    [Theory]
    [InlineData(1, 173, 1)]
    [InlineData(172, 173, 172)]
    [InlineData(173, 173, 173)]
    [InlineData(174, 173, 1)]
    [InlineData(346, 173, 173)]
    [InlineData(350, 173, 4)]
    public void Scrambling_keeps_the_length_and_undoes_itself(int length, int constant, byte key)
    {
        // The cast wraps at 256, so index 37 gives 259 and is stored as 3; long bodies thus cover
        // varied byte values.
        byte[] body = Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();
        byte[] scrambled = KQHttpScrambler.Scramble(body, constant);

        Assert.Equal(length, scrambled.Length);
        // XOR with the same key restores the input, and the key can be found again because
        // scrambling leaves the length unchanged.
        Assert.Equal(body, KQHttpScrambler.Scramble(scrambled, constant));
        // For length 350 the remainder by 173 is 4. For 346 it would be 0, which would leave the
        // body unchanged under XOR, so the constant 173 is used.
        Assert.Equal(key, KQHttpScrambler.KeyByte(length, constant));
        Assert.Equal((byte)(body[0] ^ key), scrambled[0]);
    }
}
