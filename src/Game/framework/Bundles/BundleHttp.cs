using Quintrel.Engine;

namespace Quintrel;

/// <summary>The time-out and the size cap of bundle downloads, which the engine's fetch sends.</summary>
internal static class BundleHttp
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(60);
    /// <summary>A bundle from outside is refused beyond this size.</summary>
    public const long MaxBundleBytes = 256L * 1024 * 1024;

    /// <summary>Tests shorten it.</summary>
    internal static TimeSpan RequestTimeout { get; set; } = DefaultTimeout;

    public static Task<HttpFetchResult> GetAsync(Uri uri) =>
        HttpFetch.SendAsync(new HttpRequestMessage(HttpMethod.Get, uri), RequestTimeout, MaxBundleBytes);

    internal static void ResetForTests() => RequestTimeout = DefaultTimeout;
}
