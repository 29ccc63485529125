/*
 * Exercises KQWebRequest from call to callback: text requests, form posts, and image downloads
 * with their cache and waiting lists. Requests go out from the test's thread, and their callbacks
 * run while world.Pump or the host steps frames, so a test starts requests first and pumps
 * afterwards. Get and Images wrap that pattern and also check the callback's thread. Image
 * requests for one address wait together in texture2dCallbacks, which must be empty once they are
 * answered, whether the download succeeded or not.
 */
using Quintrel.Tests.Shared;
using Quintrel.UiKit.Textures;
using Xunit;

namespace Quintrel.Game.Tests.Framework;

/// <summary>Web requests and image downloads against a real HTTP server on 127.0.0.1.</summary>
public sealed class KQWebRequestTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly TestHttpServer server = new();
    /// <summary>
    /// Read while the test object is built, on the thread that later pumps the world; callbacks
    /// compare their own thread with it.
    /// </summary>
    private readonly int mainThread = Environment.CurrentManagedThreadId;

    public KQWebRequestTests() => KQWebRequest.Init();

    public void Dispose()
    {
        server.Dispose();
        world.Dispose();
    }

    private static KQWebRequest Web => KQWebRequest.Inst!;

    private string Url(string path) => server.Url(path);

    /// <summary>
    /// Turns the callback into a return value: it sends the request, checks that nothing was
    /// answered inside the call, then pumps until the callback has stored a result. A failure is
    /// returned as ok = false with the error as text.
    /// </summary>
    private (bool ok, string text) Get(string url)
    {
        (bool ok, string text)? result = null;
        Web.GetRequest(url, (ok, text) =>
        {
            Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
            result = (ok, text);
        });
        Assert.Null(result); // never answered inside the call
        Assert.True(world.Pump(() => result != null), "no answer for " + url);
        return result!.Value;
    }

    /// <summary>
    /// Starts all the requests before pumping, so they overlap on one address, and returns the
    /// answers in the order they arrive. A null answer counts as well, which lets failing downloads
    /// use the same wait.
    /// </summary>
    private List<UiTexture?> Images(string url, int callers, bool isCache = true)
    {
        var received = new List<UiTexture?>();
        for (int i = 0; i < callers; i++)
        {
            Web.GetImageRequest(url, t =>
            {
                // The thread check comes before Add, so an answer on a wrong thread is not counted
                // and the wait fails even if the exception is caught elsewhere.
                Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
                received.Add(t);
            }, isCache);
        }
        Assert.True(world.Pump(() => received.Count == callers), "no image answer for " + url);
        return received;
    }

    [Fact]
    public void Init_puts_one_component_on_the_persistent_root_object()
    {
        KQWebRequest first = Web;
        // The constructor has already called Init, so this second call must keep the existing
        // instance.
        KQWebRequest.Init();

        Assert.Same(first, Web);
        Assert.Equal("Main", first.Name);
        Assert.Contains("KQWebRequest 创建Main", world.Infos);
        Assert.Contains("KQWebRequest 已初始化", world.Infos);
    }

    [Fact]
    public void Get_and_form_posts_answer_with_the_body_on_the_main_thread()
    {
        server.Serve("/text", "你好 body"u8.ToArray());
        server.Serve("/form", "ok"u8.ToArray());

        Assert.Equal((true, "你好 body"), Get(Url("/text")));

        (bool, string)? posted = null;
        // Key and value pairs are form-encoded: the brackets and quotes of ["a b"] become %5B, %22
        // and %5D, and its space becomes a plus sign. The string overload used further down sends
        // its body as given.
        Web.PostRequest(Url("/form"), new[] { new KeyValuePair<string, string>("updata", "[\"a b\"]") }, (ok, text) => posted = (ok, text));
        Assert.True(world.Pump(() => posted != null));
        Assert.Equal((true, "ok"), posted);
        TestHttpServer.Request form = server.LastRequest("/form");
        Assert.Equal(("application/x-www-form-urlencoded;charset=utf-8", "updata=%5B%22a+b%22%5D"), (form.ContentType, form.BodyText));

        // Cleared so that the next wait cannot be satisfied by the first post's answer.
        posted = null;
        Web.PostRequest(Url("/form"), "k=v", (ok, text) => posted = (ok, text));
        Assert.True(world.Pump(() => posted != null));
        Assert.Equal("k=v", server.LastRequest("/form").BodyText);
    }

    /// <summary>
    /// The first body starts with the UTF-8 byte order mark, which must not reach the text. In the
    /// second, 0xE9 is é in ISO-8859-1 but is not valid UTF-8 on its own, so the declared charset
    /// has to be used. The last has no content type and is read as UTF-8.
    /// </summary>
    public static TheoryData<byte[], string?, string> Texts => new()
    {
        { [0xEF, 0xBB, 0xBF, .. "{\"a\":1}"u8], "application/json", "{\"a\":1}" },
        { [0x63, 0x61, 0x66, 0xE9], "text/plain; charset=iso-8859-1", "café" },
        { "你好"u8.ToArray(), "application/json; charset=utf-8", "你好" },
        { "你好"u8.ToArray(), null, "你好" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_text_answer_is_decoded_as_its_charset_says_without_a_byte_order_mark(byte[] body, string? contentType, string text)
    {
        server.Serve("/text", body, contentType);

        Assert.Equal((true, text), Get(Url("/text")));
    }

    /// <summary>
    /// LOCAL stands for the server's base address, which is known only at run time. That case
    /// reaches the server and gets a 404, while the others are refused for their address alone.
    /// </summary>
    [Theory]
    [InlineData("not a url", "not an absolute http or https address")]
    [InlineData("/relative/path", "not an absolute http or https address")]
    [InlineData("ftp://127.0.0.1/file", "not an absolute http or https address")]
    [InlineData("file:///etc/passwd", "not an absolute http or https address")]
    [InlineData("LOCAL/missing", "HTTP/1.1 404 Not Found")]
    public void A_request_that_fails_answers_false_with_the_error_and_logs_it(string url, string error)
    {
        (bool ok, string text) = Get(url.Replace("LOCAL/", server.BaseUrl + "/"));

        Assert.False(ok);
        Assert.StartsWith(error, text);
        // The callback and the log carry the same error text, so one can be matched against the
        // other.
        Assert.Contains("_GetRequest Error:" + text, world.Errors);
    }

    [Fact]
    public void A_request_that_takes_too_long_times_out()
    {
        // Has to be set before the request is sent. The answer is held and not released by the
        // test, so only this limit can end the request.
        GameFetch.Web.RequestTimeout = TimeSpan.FromMilliseconds(200);
        server.Serve("/slow", "late"u8.ToArray());
        server.Hold("/slow");

        (bool ok, string text) = Get(Url("/slow"));

        Assert.False(ok);
        Assert.Contains("timed out", text);
    }

    [Theory]
    [InlineData(FaultyHttpServer.Fault.BadCharset)]
    [InlineData(FaultyHttpServer.Fault.Hang)]
    [InlineData(FaultyHttpServer.Fault.Close)]
    public void Every_request_to_a_broken_server_ends_in_its_callback_with_a_failure(FaultyHttpServer.Fault fault)
    {
        using var broken = new FaultyHttpServer(fault);
        // Bounds the case where the server hangs; without a short limit the pump would wait for
        // the regular timeout.
        GameFetch.Web.RequestTimeout = TimeSpan.FromMilliseconds(300);
        var texts = new List<(bool ok, string text)>();
        var images = new List<UiTexture?>();

        Web.GetRequest(broken.BaseUrl + "/get", (ok, text) => texts.Add((ok, text)));
        Web.PostRequest(broken.BaseUrl + "/form", "a=b", (ok, text) => texts.Add((ok, text)));
        Web.GetImageRequest(broken.BaseUrl + "/a.png", images.Add, true);

        Assert.True(world.Pump(() => texts.Count == 2 && images.Count == 1), "a request did not end");
        Assert.All(texts, t => Assert.False(t.ok));
        // Only the end of the entry is compared, because GET and POST may log under different
        // prefixes before the word Error.
        Assert.All(texts, t => Assert.Contains(world.Errors, e => e.EndsWith(" Error:" + t.text, StringComparison.Ordinal)));
        Assert.Null(images[0]);
        Assert.Empty(KQWebRequest.texture2dCallbacks);
    }

    [Fact]
    public void Image_requests_for_one_url_share_one_download_and_answer_in_call_order()
    {
        server.Serve("/a.png", TestPng.Header(16, 8));
        var order = new List<int>();
        UiTexture? first = null;
        for (int i = 0; i < 3; i++)
        {
            // A for variable is shared by the closures made in its loop, so without this copy each
            // callback would record 3.
            int caller = i;
            Web.GetImageRequest(Url("/a.png"), t => { order.Add(caller); first ??= t; Assert.Same(first, t); }, true);
        }

        Assert.True(world.Pump(() => order.Count == 3));
        Assert.Equal(new[] { 0, 1, 2 }, order);
        Assert.Equal((16, 8), (first!.Width, first.Height));
        // Three callers and one hit: the later calls joined the waiting list of the first instead
        // of starting downloads.
        Assert.Equal(1, server.Hits("/a.png"));
        Assert.Empty(KQWebRequest.texture2dCallbacks);
    }

    [Fact]
    public void A_jpeg_answer_is_decoded_into_its_pixels_with_the_top_row_first()
    {
        server.Serve("/photo.jpg", Quadrants());

        UiTexture texture = Images(Url("/photo.jpg"), 1).Single()!;

        Assert.Equal((16, 16), (texture.Width, texture.Height));
        byte[] rgba = texture.Rgba!;
        // Rows are 16 pixels of 4 bytes, so a pixel starts at (y * 16 + x) * 4; pixel (12, 3)
        // starts at byte 240.
        int[] Pixel(int x, int y) => rgba.Skip((y * 16 + x) * 4).Take(4).Select(b => (int)b).ToArray();
        // JPEG is lossy, so each channel may be off by up to 24.
        void Near(int[] expected, int[] actual) =>
            Assert.All(expected.Zip(actual), p => Assert.InRange(p.Second, p.First - 24, p.First + 24));
        // Coordinates 3 and 12 lie well inside the 8 × 8 squares, away from the blended borders.
        // With the bottom row first, this pixel would read blue instead of red.
        Near([255, 0, 0, 255], Pixel(3, 3));
        Near([0, 255, 0, 255], Pixel(12, 3));
        Near([0, 0, 255, 255], Pixel(3, 12));
        Near([255, 255, 255, 255], Pixel(12, 12));
        Assert.Same(texture, KQWebRequest.GetFromCache(Url("/photo.jpg")));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_cached_image_is_answered_inside_the_call_without_a_download()
    {
        server.Serve("/a.png", TestPng.Header(4, 4));
        UiTexture? downloaded = Images(Url("/a.png"), 1)[0];

        UiTexture? again = null;
        // No frame runs between this call and the assert, so the answer can only have come inside
        // the call.
        Web.GetImageRequest(Url("/a.png"), t => again = t, true);

        Assert.Same(downloaded, again);
        Assert.Same(downloaded, KQWebRequest.GetFromCache(Url("/a.png")));
        Assert.Equal(1, server.Hits("/a.png"));
    }

    [Fact]
    public void Without_caching_a_later_request_downloads_again_and_clearing_the_cache_disposes_the_texture()
    {
        server.Serve("/a.png", TestPng.Header(4, 4));
        Images(Url("/a.png"), 1, isCache: false);
        // The first download has ended by now, so this one has nothing to join and, with nothing
        // cached, must reach the server again.
        Images(Url("/a.png"), 1, isCache: false);
        Assert.Equal(2, server.Hits("/a.png"));
        Assert.Null(KQWebRequest.GetFromCache(Url("/a.png")));

        UiTexture cached = Images(Url("/a.png"), 1)[0]!;
        KQWebRequest.ClearCache(Url("/a.png"));
        Assert.True(cached.IsDisposed);
        Assert.Null(KQWebRequest.GetFromCache(Url("/a.png")));
    }

    // Bodies are named, not given: theory data travels to the test runner in full, and one of them is 8 MB.
    public static TheoryData<string, string, string> ImageFailures => new()
    {
        { "/missing.png", "none", "HTTP/1.1 404 Not Found" },
        { "/page.png", "html", "the response is not a PNG file" },
        { "/huge.png", "huge", "the image of 5000 × 10 pixels is larger than 4096 × 4096" },
        { "/heavy.png", "heavy", "the response is larger than" },
        { "/huge.jpg", "hugeJpeg", "the image of 5000 × 10 pixels is larger than 4096 × 4096" },
        { "/deep.jpg", "deepJpeg", "the response is a JPEG image that does not read" },
    };

    /// <summary>A real JPEG of four 8 × 8 squares: red and green on top, blue and white below.</summary>
    private static byte[] Quadrants() => File.ReadAllBytes(RepoFiles.Find("tests/Shared/Assets/Web/quadrants.jpg"));

    /// <summary>Where the quadrants' frame header (start of frame, baseline) begins.</summary>
    private static int FrameHeader(byte[] jpeg) => Enumerable.Range(0, jpeg.Length - 1).First(i => jpeg[i] == 0xFF && jpeg[i + 1] == 0xC0);

    private static byte[] HugeJpeg()
    {
        // The header claims 5000 × 10: refused from the header alone, before any decoding.
        byte[] jpeg = Quadrants();
        int at = FrameHeader(jpeg);
        // A frame header holds a two-byte marker, a two-byte length and one precision byte, which
        // puts the height at offset 5 and the width at offset 7, both big-endian.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(jpeg.AsSpan(at + 5), 10);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(jpeg.AsSpan(at + 7), 5000);
        return jpeg;
    }

    // A header of 12-bit samples over 8-bit data: sized fine, refused by the decoder.
    private static byte[] DeepJpeg()
    {
        byte[] jpeg = Quadrants();
        // Offset 4 is the sample precision, after the marker and the length; the size fields stay
        // valid, so the size check passes.
        jpeg[FrameHeader(jpeg) + 4] = 12;
        return jpeg;
    }

    /// <summary>
    /// Builds the body that a kind names. The kind "none" falls through to null, so nothing is
    /// served and the server answers 404; "heavy" is one byte over the limit.
    /// </summary>
    private static byte[]? FailureBody(string kind) => kind switch
    {
        "html" => "<html>not a picture</html>"u8.ToArray(),
        "huge" => TestPng.Header(5000, 10),
        "heavy" => new byte[GameFetch.Web.MaxBodyBytes + 1],
        "hugeJpeg" => HugeJpeg(),
        "deepJpeg" => DeepJpeg(),
        _ => null,
    };

    [Theory]
    [MemberData(nameof(ImageFailures))]
    public void A_failed_image_download_answers_every_waiter_with_null_and_the_next_request_tries_again(string path, string bodyKind,
        string error)
    {
        if (FailureBody(bodyKind) is { } body) server.Serve(path, body);

        // Both callers wait on the same download, and each must get its own null.
        Assert.Equal(new UiTexture?[] { null, null }, Images(Url(path), 2));
        Assert.Contains(world.Errors, e => e.StartsWith("_GetRequest Error:" + error, StringComparison.Ordinal)
            && e.EndsWith("(" + Url(path) + ")", StringComparison.Ordinal));
        Assert.Empty(KQWebRequest.texture2dCallbacks);
        Assert.Null(KQWebRequest.GetFromCache(Url(path)));

        Images(Url(path), 1);
        // One hit for the two shared requests and one for the retry. A remembered failure would
        // have left the count at 1.
        Assert.Equal(2, server.Hits(path));
    }

    [Theory]
    [InlineData("icons/a.png")]
    [InlineData("ftp://127.0.0.1/a.png")]
    public void An_image_address_that_cannot_be_fetched_answers_null_after_a_frame_and_leaves_no_waiters(string url)
    {
        var received = new List<UiTexture?>();
        Web.GetImageRequest(url, received.Add, true);
        Web.GetImageRequest(url, received.Add, true);
        // Even an address that is refused at once is answered later, not inside the call, so
        // callers see the same order as with a real download.
        Assert.Empty(received);

        world.Host.RunFrame();
        world.Host.RunFrame();

        Assert.Equal(new UiTexture?[] { null, null }, received);
        Assert.Empty(KQWebRequest.texture2dCallbacks);
    }

    [Fact]
    public void A_waiter_that_fails_does_not_keep_the_others_from_the_image()
    {
        server.Serve("/a.png", TestPng.Header(4, 4));
        var received = new List<UiTexture?>();
        // The failing waiter comes first, so the next one gets its image only if the exception is
        // contained. The third request shows that a null callback is accepted.
        Web.GetImageRequest(Url("/a.png"), _ => throw new InvalidOperationException("waiter broke"), true);
        Web.GetImageRequest(Url("/a.png"), received.Add, true);
        Web.GetImageRequest(Url("/a.png"), null, true);

        Assert.True(world.Pump(() => received.Count == 1));
        Assert.NotNull(received[0]);
        Assert.Contains(world.Errors, e => e.Contains("waiter broke"));
    }

    [Fact]
    public void A_timed_out_image_download_answers_null()
    {
        GameFetch.Web.RequestTimeout = TimeSpan.FromMilliseconds(200);
        server.Serve("/slow.png", TestPng.Header(4, 4));
        server.Hold("/slow.png");

        Assert.Equal(new UiTexture?[] { null }, Images(Url("/slow.png"), 1));
        // Image downloads log their errors under the same _GetRequest prefix as text requests.
        Assert.Contains(world.Errors, e => e.StartsWith("_GetRequest Error:request timed out", StringComparison.Ordinal));
    }
}
