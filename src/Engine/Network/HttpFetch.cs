using System.Net.Http.Headers;
using Quintrel.Os;

namespace Quintrel.Engine;

/// <summary>The outcome of one fetch: the body and its content type on success, else the error text.</summary>
public readonly record struct HttpFetchResult(bool Success, byte[] Body, string Error, MediaTypeHeaderValue? ContentType = null)
{
    /// <summary>A failure with its error text, which may quote the server (its status line, its charset):
    /// the log writes it on one line wherever it is logged.</summary>
    public static HttpFetchResult Failure(string error) => new(false, Array.Empty<byte>(), error);

    /// <summary>(true, the body as text) or (false, the error text). The text is decoded as the answer
    /// says (a byte-order mark, else its charset, else UTF-8); a charset no decoder knows is a failure.</summary>
    public (bool Success, string Text) AsText()
    {
        if (!Success) return (false, Error);
        try
        {
            using var content = new ByteArrayContent(Body);
            content.Headers.ContentType = ContentType;
            // The content's own decoding, so every charset rule of the platform applies.
            return (true, content.ReadAsStringAsync().GetAwaiter().GetResult());
        }
        catch (InvalidOperationException e)
        {
            return (false, Failure(HttpFetch.Describe(e)).Error);
        }
    }
}

/// <summary>
/// The one HTTP fetch of the program. Only absolute http and https addresses are fetched; every fetch
/// has a time-out and a body size cap (each caller its own), and never throws: its task ends with an
/// <see cref="HttpFetchResult"/> whose error text reads the same for every caller.
/// </summary>
public static class HttpFetch
{
    /// <summary>Holds the client, made on the first fetch: setting up its handler costs milliseconds at
    /// start-up, and a run that fetches nothing never needs it.</summary>
    private static class Shared
    {
        // Each fetch brings its own time-out and cap, so the client has neither.
        public static readonly HttpClient Client = new(new SocketsHttpHandler { AllowAutoRedirect = true })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    public static bool TryParse(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out Uri? parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        uri = parsed;
        return true;
    }

    /// <summary>The content type of form bodies, as the servers expect it to the letter.</summary>
    public const string FormContentType = "application/x-www-form-urlencoded;charset=utf-8";

    /// <summary>Named text fields as a URL-encoded form, in the given order.</summary>
    public static string EncodeForm(IEnumerable<KeyValuePair<string, string>> fields) =>
        new FormUrlEncodedContent(fields).ReadAsStringAsync().GetAwaiter().GetResult();

    /// <summary>A body of fields that already are URL-encoded, sent as a form.</summary>
    public static StringContent FormBody(string formFields)
    {
        var content = new StringContent(formFields, System.Text.Encoding.UTF8);
        // Sent as written: the servers expect exactly this header text.
        content.Headers.Remove("Content-Type");
        content.Headers.TryAddWithoutValidation("Content-Type", FormContentType);
        return content;
    }

    /// <summary>Sends the request (and disposes it); a body beyond <paramref name="maxBodyBytes"/> is refused.</summary>
    public static async Task<HttpFetchResult> SendAsync(HttpRequestMessage request, TimeSpan timeout, long maxBodyBytes)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using (request)
            using (HttpResponseMessage response = await Shared.Client
                .SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false))
            {
                if (!response.IsSuccessStatusCode)
                    return HttpFetchResult.Failure($"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}");
                long? length = response.Content.Headers.ContentLength;
                if (length > maxBodyBytes) return TooLarge(maxBodyBytes);
                await using Stream stream = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
                byte[]? body = await CappedRead.ReadToEndAsync(stream, maxBodyBytes, length ?? 0, cancel.Token).ConfigureAwait(false);
                return body == null ? TooLarge(maxBodyBytes) : new HttpFetchResult(true, body, "", response.Content.Headers.ContentType);
            }
        }
        catch (OperationCanceledException)
        {
            return HttpFetchResult.Failure($"request timed out after {timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e)
        {
            // Whatever goes wrong is still this request's failure: a task that faulted would leave its
            // caller waiting for an answer that never comes.
            return HttpFetchResult.Failure(Describe(e));
        }
    }

    /// <summary>The error text of a failure: the platform's own message for network and stream
    /// failures, the kind and message of anything else.</summary>
    internal static string Describe(Exception e) =>
        e is HttpRequestException or IOException ? e.Message : e.GetType().Name + ": " + e.Message;

    private static HttpFetchResult TooLarge(long maxBodyBytes) =>
        HttpFetchResult.Failure($"the response is larger than {maxBodyBytes} bytes");
}
