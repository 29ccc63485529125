using Quintrel.Engine;

namespace Quintrel;

/// <summary>The time-out and the size cap of the game's web requests, which the engine's fetch sends.</summary>
internal static class WebHttp
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(20);
    /// <summary>Bodies from outside are refused beyond this size.</summary>
    public const int MaxBodyBytes = 8 * 1024 * 1024;

    /// <summary>Tests shorten it.</summary>
    internal static TimeSpan RequestTimeout { get; set; } = DefaultTimeout;

    public static Task<HttpFetchResult> SendAsync(HttpRequestMessage request) => HttpFetch.SendAsync(request, RequestTimeout, MaxBodyBytes);

    internal static void ResetForTests() => RequestTimeout = DefaultTimeout;
}
