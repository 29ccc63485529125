using KQSDK.Json;

namespace KQSDK.Adverts;

/// <summary>The content of a native advert, which the game (or the SDK) draws in its own view.</summary>
public sealed class KQAdvNativeData
{
    public string title { get; init; } = "";
    public string desc { get; init; } = "";
    /// <summary>The image address.</summary>
    public string icon { get; init; } = "";
    /// <summary>The link.</summary>
    public string url { get; init; } = "";
    public string targetTitle { get; init; } = "";
    public string adSource { get; init; } = "";

    internal KQJson ToJson() => KQJson.NewObject()
        .Set("title", title)
        .Set("desc", desc)
        .Set("icon", icon)
        .Set("url", url)
        .Set("targetTitle", targetTitle)
        .Set("adSource", adSource);
}

/// <summary>Who draws a native advert's content.</summary>
public enum KQAdvNativeAdShowType
{
    game = 0,
    sdk = 1,
}

/// <summary>What a network class provides for a native placement.</summary>
public interface KQChannelNativeAd
{
    void Init(string arg);

    /// <summary>Loads content and answers once: the content and no error, or no content and the error.</summary>
    void load(Action<KQAdvNativeData?, KQError?> answer);

    void click();

    /// <summary>Told of the first display of each content.</summary>
    void show();
}
