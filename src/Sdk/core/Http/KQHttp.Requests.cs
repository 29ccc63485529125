using System.Net.Http.Headers;
using Quintrel.Engine;

namespace KQSDK;

/// <summary>
/// The SDK's HTTP client. Requests run on the thread pool with a time-out each; their outcome is
/// posted back and reported on the main thread as callback(success, body or error text).
/// </summary>
public sealed partial class KQHttp
{
    public static readonly string TAG = "Tools/KQHttp";

    private const string UriFailure = "转 uri 失败";

    /// <summary>Answers from outside are refused beyond this size.</summary>
    internal const int MaxBodyBytes = 16 * 1024 * 1024;

    // Above RequestTimeout: static fields are initialised in the order they are written.
    private static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(20);

    /// <summary>The time-out of every request.</summary>
    internal static TimeSpan RequestTimeout { get; set; } = DefaultTimeout;

    public static void GetRequest(string baseUrl, IEnumerable<KeyValuePair<string, string>>? dic, Action<bool, string>? callback) =>
        GetRequest(KQHttpUrl.WithQuery(baseUrl, dic), callback);

    /// <summary>A GET of an address that is not absolute http or https logs nothing itself: its callers
    /// log the failure they are told of.</summary>
    public static void GetRequest(string url, Action<bool, string>? callback) =>
        Send(url, uri => new HttpRequestMessage(HttpMethod.Get, uri), "_GetRequest Error:", callback, logBadAddress: false);

    /// <summary>POST of a text that already is a URL-encoded form body.</summary>
    public static void PostRequest(string url, string formFields, Action<bool, string>? callback) =>
        Send(url, uri => new HttpRequestMessage(HttpMethod.Post, uri) { Content = HttpFetch.FormBody(formFields) }, "_PostRequest1 Error:",
            callback);

    /// <summary>POST of named text fields, URL-encoded.</summary>
    public static void PostRequest(string url, IEnumerable<KeyValuePair<string, string>> form, Action<bool, string>? callback)
    {
        string body = HttpFetch.EncodeForm(form);
        Send(url, uri => new HttpRequestMessage(HttpMethod.Post, uri) { Content = HttpFetch.FormBody(body) }, "_PostRequest2 Error:",
            callback);
    }

    /// <summary>POST of the scrambled body with the header "isEncrypt": "1".</summary>
    public static void PostEncryption(string url, string content, Action<bool, string>? callback)
    {
        byte[] bytes = KQHttpScrambler.Scramble(content, KQSettings.Current.ScrambleConstant);
        Send(url, uri =>
        {
            var content = new ByteArrayContent(bytes);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
            var request = new HttpRequestMessage(HttpMethod.Post, uri) { Content = content };
            request.Headers.TryAddWithoutValidation("isEncrypt", "1");
            return request;
        }, "_PostEncryption Error:", callback);
    }

    private static void Send(string url, Func<Uri, HttpRequestMessage> build, string errorLogText, Action<bool, string>? callback,
        bool logBadAddress = true)
    {
        if (!HttpFetch.TryParse(url, out Uri uri))
        {
            // Callers put work back only on a reported failure, so a bad address is reported too.
            if (logBadAddress) KQLog.logError(TAG, UriFailure + ": " + url);
            KQMainThread.Post(() => callback?.Invoke(false, UriFailure + ": " + url));
            return;
        }
        TimeSpan timeout = RequestTimeout;
        Action<Action> post = KQMainThread.Poster();
        _ = Task.Run(async () =>
        {
            // Text is read as the answer's charset says; one no decoder knows fails the request.
            (bool success, string text) = (await HttpFetch.SendAsync(build(uri), timeout, MaxBodyBytes).ConfigureAwait(false)).AsText();
            post(() =>
            {
                if (!success) KQLog.logError(TAG, errorLogText + text);
                callback?.Invoke(success, text);
            });
        });
    }

    internal static void ResetRequestSettingsForTests() => RequestTimeout = DefaultTimeout;
}
