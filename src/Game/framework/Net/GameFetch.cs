using Quintrel.Engine;

namespace Quintrel;

/// <summary>
/// The game's two kinds of fetch, each sent through the engine's with its own time-out and body size
/// cap: web requests (texts, forms, pictures) and bundle downloads.
/// </summary>
internal sealed class GameFetch
{
    /// <summary>Texts, forms and pictures; a body from outside is refused beyond 8 MB.</summary>
    public static readonly GameFetch Web = new(TimeSpan.FromSeconds(20), 8 * 1024 * 1024);

    /// <summary>Bundles from the resource server; one is refused beyond 256 MB, before its MD5 is checked.</summary>
    public static readonly GameFetch Bundle = new(TimeSpan.FromSeconds(60), 256L * 1024 * 1024);

    private readonly TimeSpan defaultTimeout;

    private GameFetch(TimeSpan timeout, long maxBodyBytes)
    {
        defaultTimeout = timeout;
        RequestTimeout = timeout;
        MaxBodyBytes = maxBodyBytes;
    }

    public long MaxBodyBytes { get; }

    /// <summary>Tests shorten it.</summary>
    internal TimeSpan RequestTimeout { get; set; }

    public Task<HttpFetchResult> SendAsync(HttpRequestMessage request) => HttpFetch.SendAsync(request, RequestTimeout, MaxBodyBytes);

    /// <summary>Both kinds' time-outs back to their defaults.</summary>
    internal static void ResetForTests()
    {
        Web.RequestTimeout = Web.defaultTimeout;
        Bundle.RequestTimeout = Bundle.defaultTimeout;
    }
}
