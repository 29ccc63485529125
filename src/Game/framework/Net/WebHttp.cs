namespace Quintrel;

/// <summary>The outcome of one web request: the body on success, else the error text.</summary>
internal readonly record struct WebResponse(bool Success, byte[] Body, string Error);

/// <summary>
/// The HTTP client of the game's web requests. Only absolute http and https addresses are fetched;
/// every request has a time-out and a body size limit, and never throws: its task ends with a
/// <see cref="WebResponse"/>.
/// </summary>
internal static class WebHttp
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(20);
    /// <summary>Bodies from outside are refused beyond this size.</summary>
    public const int MaxBodyBytes = 8 * 1024 * 1024;

    private static readonly HttpClient Client = new(new SocketsHttpHandler { AllowAutoRedirect = true })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>Tests shorten it.</summary>
    internal static TimeSpan RequestTimeout { get; set; } = DefaultTimeout;

    public static bool TryParse(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out Uri? parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        uri = parsed;
        return true;
    }

    public static Task<WebResponse> SendAsync(HttpRequestMessage request) => SendAsync(request, RequestTimeout);

    private static async Task<WebResponse> SendAsync(HttpRequestMessage request, TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using (request)
            using (HttpResponseMessage response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false))
            {
                if (!response.IsSuccessStatusCode)
                    return Failure($"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}");
                if (response.Content.Headers.ContentLength > MaxBodyBytes) return TooLarge();
                byte[]? body = await ReadLimited(response.Content, cancel.Token).ConfigureAwait(false);
                return body == null ? TooLarge() : new WebResponse(true, body, "");
            }
        }
        catch (OperationCanceledException)
        {
            return Failure($"request timed out after {timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            return Failure(e.Message);
        }
        catch (Exception e)
        {
            // Whatever else goes wrong is still this request's failure: a task that faulted would
            // leave its caller waiting for an answer that never comes.
            return Failure(e.GetType().Name + ": " + e.Message);
        }
    }

    /// <summary>The body, or null once it grows past <see cref="MaxBodyBytes"/> (a length header can lie or be missing).</summary>
    private static async Task<byte[]?> ReadLimited(HttpContent content, CancellationToken cancel)
    {
        await using Stream stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var body = new MemoryStream();
        byte[] buffer = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            if (body.Length + read > MaxBodyBytes) return null;
            body.Write(buffer, 0, read);
        }
        return body.ToArray();
    }

    public static StringContent FormBody(string formFields, string contentType)
    {
        var content = new StringContent(formFields, System.Text.Encoding.UTF8);
        // Sent as written: the servers expect exactly this header text.
        content.Headers.Remove("Content-Type");
        content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        return content;
    }

    private static WebResponse Failure(string error) => new(false, Array.Empty<byte>(), error);

    private static WebResponse TooLarge() => Failure($"the response is larger than {MaxBodyBytes} bytes");

    internal static void ResetForTests() => RequestTimeout = DefaultTimeout;
}
