using System.Net.Http.Headers;
using System.Text;

namespace KQSDK;

/// <summary>
/// The SDK's HTTP client. Requests run on the thread pool with a time-out each; their outcome is
/// posted back and reported on the main thread as callback(success, body or error text).
/// </summary>
public sealed partial class KQHttp
{
    public static readonly string TAG = "Tools/KQHttp";

    private const string FormContentType = "application/x-www-form-urlencoded;charset=utf-8";
    private const string UriFailure = "转 uri 失败";

    /// <summary>Holds the client, made on the first request: setting up its handler costs milliseconds at
    /// start-up, and a run with no server set never sends one.</summary>
    private static class Shared
    {
        public static readonly HttpClient Client = new(new SocketsHttpHandler { AllowAutoRedirect = true })
        {
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = 16 * 1024 * 1024,
        };
    }

    // Above RequestTimeout: static fields are initialised in the order they are written.
    private static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(20);

    /// <summary>The time-out of every request.</summary>
    internal static TimeSpan RequestTimeout { get; set; } = DefaultTimeout;

    public static void GetRequest(string baseUrl, IEnumerable<KeyValuePair<string, string>>? dic, Action<bool, string>? callback) =>
        GetRequest(KQHttpUrl.WithQuery(baseUrl, dic), callback);

    public static void GetRequest(string url, Action<bool, string>? callback) =>
        Send(url, uri => new HttpRequestMessage(HttpMethod.Get, uri), "_GetRequest Error:", callback);

    /// <summary>POST of a text that already is a URL-encoded form body.</summary>
    public static void PostRequest(string url, string formFields, Action<bool, string>? callback) =>
        Send(url, uri => new HttpRequestMessage(HttpMethod.Post, uri) { Content = FormBody(formFields) }, "_PostRequest1 Error:", callback);

    /// <summary>POST of named text fields, URL-encoded.</summary>
    public static void PostRequest(string url, IEnumerable<KeyValuePair<string, string>> form, Action<bool, string>? callback)
    {
        string body = new FormUrlEncodedContent(form).ReadAsStringAsync().GetAwaiter().GetResult();
        Send(url, uri => new HttpRequestMessage(HttpMethod.Post, uri) { Content = FormBody(body) }, "_PostRequest2 Error:", callback);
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

    private static StringContent FormBody(string text)
    {
        var content = new StringContent(text, Encoding.UTF8);
        content.Headers.Remove("Content-Type");
        content.Headers.TryAddWithoutValidation("Content-Type", FormContentType);
        return content;
    }

    private static void Send(string url, Func<Uri, HttpRequestMessage> build, string errorLogText, Action<bool, string>? callback)
    {
        if (!KQHttpUrl.TryParse(url, out Uri? uri))
        {
            // Callers put work back only on a reported failure, so a bad address is reported too.
            KQLog.logError(TAG, UriFailure + ": " + url);
            KQMainThread.Post(() => callback?.Invoke(false, UriFailure + ": " + url));
            return;
        }
        TimeSpan timeout = RequestTimeout;
        Action<Action> post = KQMainThread.Poster();
        _ = Task.Run(async () =>
        {
            (bool success, string text) = await Fetch(() => build(uri), timeout).ConfigureAwait(false);
            post(() =>
            {
                if (!success) KQLog.logError(TAG, errorLogText + text);
                callback?.Invoke(success, text);
            });
        });
    }

    /// <summary>Never throws: every way a request can fail (an answer whose body cannot be read as
    /// text included) comes back as a failure, so every caller hears of its request.</summary>
    private static async Task<(bool, string)> Fetch(Func<HttpRequestMessage> build, TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using (HttpRequestMessage request = build())
            using (HttpResponseMessage response = await Shared.Client.SendAsync(request, cancel.Token).ConfigureAwait(false))
            {
                string body = await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
                return response.IsSuccessStatusCode
                    ? (true, body)
                    : (false, $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}");
            }
        }
        catch (OperationCanceledException)
        {
            return (false, $"request timed out after {timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            return (false, e.Message);
        }
        catch (Exception e)
        {
            return (false, e.GetType().Name + ": " + e.Message);
        }
    }

    internal static void ResetRequestSettingsForTests() => RequestTimeout = DefaultTimeout;
}
