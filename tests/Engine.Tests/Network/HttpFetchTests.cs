/*
 * Runs HttpFetch.SendAsync against loopback servers that each network test starts and disposes
 * itself, so the tests share only two constants. Plain GETs go through Get, while POSTs build
 * their own request with HttpFetch.FormBody. A TestHttpServer answers and records what it
 * received; a FaultyHttpServer hangs, closes or names a bad charset. Failures are read from the
 * returned HttpFetchResult (Success, Error, Body and AsText), so an exception escaping the fetch
 * fails the test. The address and charset tests need no server and call TryParse and AsText
 * directly.
 */
using System.Net.Http.Headers;
using System.Text;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Engine.Tests.Network;

/// <summary>The program's one HTTP fetch against real servers on 127.0.0.1, the broken ones included.</summary>
public sealed class HttpFetchTests
{
    /// <summary>
    /// Time-out for exchanges that should end by themselves; only the hanging server gets a shorter
    /// one.
    /// </summary>
    private static readonly TimeSpan Patient = TimeSpan.FromSeconds(10);
    /// <summary>
    /// Largest body accepted, in bytes. The refusal text checked below spells out 1000, so the two
    /// must change together.
    /// </summary>
    private const long Cap = 1000;

    /// <summary>
    /// Builds a new request for each call, because .NET refuses to send the same HttpRequestMessage
    /// twice.
    /// </summary>
    private static Task<HttpFetchResult> Get(string url, TimeSpan timeout, long cap = Cap) =>
        HttpFetch.SendAsync(new HttpRequestMessage(HttpMethod.Get, url), timeout, cap);

    [Fact]
    public async Task A_good_answer_gives_its_body_and_content_type()
    {
        using var server = new TestHttpServer("""{"a":"你好"}""");

        HttpFetchResult result = await Get(server.Url("x"), Patient);

        Assert.True(result.Success, result.Error);
        Assert.Equal("""{"a":"你好"}""", Encoding.UTF8.GetString(result.Body));
        Assert.Equal("utf-8", result.ContentType?.CharSet);
        // AsText returns a pair: whether decoding worked, and the text.
        Assert.Equal((true, """{"a":"你好"}"""), result.AsText());
    }

    [Fact]
    public async Task An_error_status_and_an_unreachable_host_fail_with_the_error_text()
    {
        // The handler's pair is status and body. The body "busy" must not reach the caller: an
        // error status leaves Body empty and puts the status line in Error.
        using var server = new TestHttpServer(_ => (503, "busy"));

        HttpFetchResult status = await Get(server.BaseUrl, Patient);
        HttpFetchResult unreachable = await Get(TestHttpServer.UnreachableUrl, Patient);

        Assert.Equal((false, "HTTP/1.1 503 Service Unavailable"), (status.Success, status.Error));
        Assert.Empty(status.Body);
        Assert.False(unreachable.Success);
        Assert.NotEmpty(unreachable.Error);
        // For a failed fetch AsText hands on the fetch's own error in place of text, so a caller
        // can check once, after AsText.
        Assert.Equal((false, unreachable.Error), unreachable.AsText());
    }

    // A fixed body goes out without a length, a handler's with one: the cap holds for both.
    [Theory]
    [InlineData(Cap, false, true)]
    [InlineData(Cap + 1, false, false)]
    [InlineData(Cap, true, true)]
    [InlineData(Cap + 1, true, false)]
    public async Task A_body_beyond_the_cap_is_refused_whether_or_not_its_length_is_announced(long size, bool announced, bool fetched)
    {
        string body = new('x', (int)size);
        using TestHttpServer server = announced ? new TestHttpServer(body) : new TestHttpServer();
        // ASCII gives one byte per character, so the body is exactly size bytes long.
        server.Serve("/body", Encoding.ASCII.GetBytes(body));

        HttpFetchResult result = await Get(server.Url("body"), Patient);

        // The cap is inclusive: 1000 bytes pass and 1001 are refused.
        Assert.Equal(fetched, result.Success);
        Assert.Equal(fetched ? "" : "the response is larger than 1000 bytes", result.Error);
        // A refused body is dropped whole, not cut off at the cap.
        Assert.Equal(fetched ? (int)size : 0, result.Body.Length);
    }

    [Theory]
    [InlineData(FaultyHttpServer.Fault.BadCharset)]
    [InlineData(FaultyHttpServer.Fault.Hang)]
    [InlineData(FaultyHttpServer.Fault.Close)]
    public async Task Every_fetch_from_a_broken_server_ends_with_a_result(FaultyHttpServer.Fault fault)
    {
        using var server = new FaultyHttpServer(fault);
        // Only the hanging server needs the short time-out; the others answer, however late a loaded
        // machine lets them, and their answer is what is checked.
        TimeSpan timeout = fault == FaultyHttpServer.Fault.Hang ? TimeSpan.FromMilliseconds(300) : Patient;

        HttpFetchResult get = await Get(server.BaseUrl + "/get", timeout);
        // The same server must survive the first exchange, since the POST follows the GET on it;
        // the POST covers a request that carries a body.
        HttpFetchResult post = await HttpFetch.SendAsync(
            new HttpRequestMessage(HttpMethod.Post, server.BaseUrl + "/form") { Content = HttpFetch.FormBody("a=b") }, timeout, Cap);

        foreach (HttpFetchResult result in new[] { get, post })
        {
            switch (fault)
            {
                case FaultyHttpServer.Fault.BadCharset:
                    // The bytes arrive; only reading them as text fails.
                    Assert.Equal(FaultyHttpServer.Body, Encoding.UTF8.GetString(result.Body));
                    (bool ok, string text) = result.AsText();
                    Assert.False(ok);
                    // AsText turns the exception into a result: the type's name, a colon, then the
                    // message.
                    Assert.StartsWith("InvalidOperationException: ", text);
                    Assert.Contains("character set", text);
                    break;
                case FaultyHttpServer.Fault.Hang:
                    // The time-out is reported in seconds, so 300 ms reads as 0.3 s.
                    Assert.Equal((false, "request timed out after 0.3 s"), (result.Success, result.Error));
                    break;
                default:
                    // A closed connection promises only failure and some error text; the wording
                    // is left open.
                    Assert.False(result.Success);
                    Assert.NotEmpty(result.Error);
                    break;
            }
        }
    }

    [Fact]
    public async Task A_form_goes_out_encoded_in_order_with_the_exact_form_content_type()
    {
        using var server = new TestHttpServer("ok");
        // The input covers the escaping rules: a space becomes +, brackets and quotes become
        // percent codes, ü becomes its two UTF-8 bytes %C3%BC, and & and = inside a value are
        // escaped so they cannot pass for separators.
        string form = HttpFetch.EncodeForm([new("updata", "[\"a b\"]"), new("ü", "&=")]);

        HttpFetchResult result = await HttpFetch.SendAsync(
            new HttpRequestMessage(HttpMethod.Post, server.BaseUrl) { Content = HttpFetch.FormBody(form) }, Patient, Cap);

        Assert.True(result.Success, result.Error);
        TestHttpServer.Request request = Assert.Single(server.Requests);
        // Compared as an exact string, so even a space after the semicolon would fail.
        Assert.Equal("application/x-www-form-urlencoded;charset=utf-8", request.ContentType);
        Assert.Equal("updata=%5B%22a+b%22%5D&%C3%BC=%26%3D", request.BodyText);
    }

    [Theory]
    [InlineData("http://127.0.0.1/a", true)]
    [InlineData("https://example.invalid/a?b=1", true)]
    [InlineData("not a url", false)]
    [InlineData("/relative/path", false)]
    [InlineData("ftp://127.0.0.1/file", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData(" ", false)]
    [InlineData(null, false)]
    public void Only_absolute_http_and_https_addresses_are_fetched(string? url, bool fetched)
    {
        // Being absolute is not enough: the ftp and file rows parse as addresses and must be
        // refused for their scheme.
        Assert.Equal(fetched, HttpFetch.TryParse(url, out Uri uri));
        // On refusal the out value is null although its type is not marked nullable, so callers
        // must look at the returned bool first.
        Assert.Equal(fetched, uri != null);
    }

    /// <summary>
    /// Each row holds the bytes, the charset, whether decoding works, and a fragment of the text.
    /// 0xE9 alone is é in iso-8859-1 but invalid UTF-8, so that row fails if the charset is
    /// ignored; the rows with a null charset are read as UTF-8, one of them with a byte-order mark
    /// in front.
    /// </summary>
    public static TheoryData<byte[], string?, bool, string> Texts => new()
    {
        { [0xE9], "iso-8859-1", true, "é" },
        { [0xEF, 0xBB, 0xBF, 0x61], null, true, "a" },
        { "你好"u8.ToArray(), null, true, "你好" },
        { [0x61], "no-such-charset", false, "character set" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_text_of_a_body_follows_its_charset_and_an_unknown_one_fails(byte[] body, string? charset, bool ok, string text)
    {
        var type = new MediaTypeHeaderValue("text/plain") { CharSet = charset };

        (bool Success, string Text) read = new HttpFetchResult(true, body, "", charset == null ? null : type).AsText();

        Assert.Equal(ok, read.Success);
        // Contains rather than Equal, because the unknown charset's row gives only part of the
        // error message.
        Assert.Contains(text, read.Text);
    }
}
