namespace KQSDK.Adverts;

/// <summary>What a network class provides for a view placement (banner or custom view).</summary>
public interface KQChannelViewAd
{
    void Init(string arg);

    /// <summary>Loads an advert and answers once: no error when it loaded.</summary>
    void load(Action<KQError?> answer);

    /// <summary>Shows the loaded advert; the show answer gets no error when it was shown.</summary>
    void show(Style style, Action<KQError?> showAnswer, Action clickAnswer);

    void close();

    void destroy();
}

/// <summary>A network's banner view.</summary>
public interface KQChannelBannerAd : KQChannelViewAd;

/// <summary>A network's view placed at a given rectangle.</summary>
public interface KQChannelCustomAd : KQChannelViewAd;
