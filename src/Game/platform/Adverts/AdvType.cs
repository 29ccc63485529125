namespace Quintrel;

/// <summary>The advert types of <c>adv_db.advType</c>.</summary>
public static class AdvType
{
    public const string video = "video";
    public const string interstitial = "interstitial";
    public const string banner = "banner";
    public const string url = "url";
    public const string embedded = "embedded";

    /// <summary>Every type, in the order the type cool-downs are created.</summary>
    internal static readonly string[] All = { video, interstitial, banner, url, embedded };
}

/// <summary>Where a native advert was clicked; carried for the channel, read by nothing here.</summary>
public static class ADV_CLICK_TYPE
{
    public const int DEFAULT = 0;
    public const int BUTTON = 1;
    public const int PANEL = 2;
    public const int SCREEN = 3;
    public const int CONTENT = 4;
}
