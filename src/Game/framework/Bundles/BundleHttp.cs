namespace Quintrel;

/// <summary>The HTTP client of bundle downloads; every request has a time-out.</summary>
internal static class BundleHttp
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(60);
    /// <summary>A bundle from outside is refused beyond this size.</summary>
    public const long MaxBundleBytes = 256L * 1024 * 1024;

    private static HttpClient client = Create(DefaultTimeout);

    public static Task<byte[]> GetAsync(Uri uri) => client.GetByteArrayAsync(uri);

    /// <summary>Why a finished request gave no body; the client's time-out cancels the request.</summary>
    public static string Describe(Task request)
    {
        if (request.IsCanceled) return "the request timed out";
        Exception? e = request.Exception?.InnerException ?? request.Exception;
        return e switch
        {
            TaskCanceledException => "the request timed out",
            null => "the request failed",
            _ => e.Message,
        };
    }

    /// <summary>Tests shorten the time-out.</summary>
    internal static void SetTimeout(TimeSpan timeout)
    {
        client.Dispose();
        client = Create(timeout);
    }

    private static HttpClient Create(TimeSpan timeout) => new() { Timeout = timeout, MaxResponseContentBufferSize = MaxBundleBytes };

    internal static void ResetForTests() => SetTimeout(DefaultTimeout);
}
