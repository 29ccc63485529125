namespace SdkStruct;

// The answers about the channel itself: its capabilities, its base information and the remote
// configuration. copInfo is the JSON text of one object keyed by remote-configuration field names.

public sealed class R_channelInfoResult
{
    public bool isAbout;
    public bool isThirdExit;
    public bool isShareEnabled;
    public bool isPayEnabled;
    public bool isKQMoreGame;
    public bool isUseSdkRank;
    public bool isWebView;
    public bool isShowUrlAdIcon;
    public bool isSupportRecordShare;
    public bool isSupportInstallShortcut;
    public bool isSupportFindMinigames;
    public bool isSupportRecommendationBtn;
    public bool is4399Watermark;
    public bool isJumpLeisureEnabled;
    public bool isSupportFollowOfficialAccount;
    public bool isSupportFavoriteGuide;
    public bool isShowAgeLevelInfo;
    public string? ageLevelInfo;
    public string? appName;
    public string? findMinigamesImageUrl;
    public string? uuid;
    public string? copInfo;
    public JumpInfoData[]? jumpInfo;
}

public sealed class R_getBaseChannelInfoResult
{
    public string? gameName;
    public string? gameLanguage;
    public string? channelName;
    public string? appName;
    public bool isShowLicenceInfo;
    public string? licenceInfo;
    public bool isShowAgeLevelInfo;
    public string? ageLevelInfo;
    public bool isSupportUserCloudStorage;
}

public sealed class R_copInfoResult
{
    public string? copInfo;
}
