/*
 * Keeps two shared records, created together on first access: the channel's, and the SDK's, whose
 * switches come from KQConfig and are read again on CMD_SDK_COP_DID_CHANGE. getTypeInfo hands out
 * the live channel record, a copy of the SDK record, or a merge built for that call by copying the
 * channel record and ANDing in the SDK switches. Copies and merges are snapshots, so a caller who
 * needs later changes must ask again.
 */
namespace KQSDK;

/// <summary>
/// A capability record: what the channel module reports, what the SDK configuration switches on,
/// and their merge, where a capability is on only when both say so.
/// </summary>
public sealed class KQChannelInfo
{
    public enum Type
    {
        channel = 0,
        sdk = 1,
        merge = 2,
    }

    public static readonly string TAG = "Base/KQChannelInfo";

    private static KQChannelInfo? _channelInfo;
    private static KQChannelInfo? _sdkInfo;

    public Type type;
    public string channelUserId = "";
    public string appName = "";
    public string channelName = "";
    public string gameLanguage = "zh-cn";
    public string equipmentModel = KQTools.CurrentDeviceModel();
    public string platformVersionMessage = "";
    public string osVersionMessage = KQTools.OperatingSystem();
    public int cardType;
    public bool isLoginEnabled;
    public bool isShareEnabled;
    public bool isSupportRecordShare;
    public bool isPayEnabled;
    public bool isSupportVibrate;
    public bool isSupportOpenUrl;
    public bool isSupportFollowOfficialAccount;
    public bool isSupportFavoriteGuide;
    public bool isSupportInstallShortcut;
    public bool isSupportTallybaseEncrypt = true;

    /// <summary>Only for the deep copy, which fills every field afterwards.</summary>
    public KQChannelInfo()
    {
    }

    public KQChannelInfo(Type type)
    {
        this.type = type;
        KQLog.logInfo(TAG, "Init type:" + type);
        if (type != Type.sdk) return;
        // KQConfig rebuilds its merged view on the same event, registered with int.MaxValue. The
        // switches are read from that view, so its listener has to run before this one.
        KQSDKEventDispatcher.getInstance().addEventListener(KQConstant.KQCmd.CMD_SDK_COP_DID_CHANGE, KQEvent.PRIORITY_ONE,
            new KQEvent.KQEventCallBack(_ => updateSDKInfo()));
        updateSDKInfo();
    }

    public static KQChannelInfo channelInfo
    {
        get
        {
            EnsureRecords();
            return _channelInfo!;
        }
    }

    public static KQChannelInfo sdkInfo
    {
        get
        {
            EnsureRecords();
            return _sdkInfo!;
        }
    }

    /// <summary>
    /// The channel record is returned uncopied, so writing to it changes the shared state; changes
    /// to the other two stay with the caller.
    /// </summary>
    public static KQChannelInfo getTypeInfo(Type type) => type switch
    {
        Type.channel => channelInfo,
        Type.sdk => sdkInfo.DeepCopy(),
        _ => MergedCopy(),
    };

    public KQChannelInfo DeepCopy() => KQTools.DeepCopy(this);

    public void updateSDKInfo()
    {
        if (type != Type.sdk) return;
        // No configuration key governs login, so in a merge the channel's value alone decides it.
        isLoginEnabled = true;
        isShareEnabled = Switch("i_sdk_share_mode");
        isSupportRecordShare = Switch("i_sdk_support_record_share");
        isPayEnabled = Switch("i_sdk_pay_mode");
        isSupportVibrate = Switch("i_sdk_phone_vibrate");
        isSupportOpenUrl = Switch("i_sdk_support_open_url");
        isSupportFollowOfficialAccount = Switch("i_sdk_support_offical_account");
        isSupportFavoriteGuide = Switch("i_sdk_support_favorite_guide");
        isSupportInstallShortcut = Switch("i_sdk_installShortcut_mode");
    }

    public void mergeSDKInfo()
    {
        // Keeps the AND away from the shared channel record, which would lose the channel's own
        // answer. With channel pay true and i_sdk_pay_mode 0 the merge says false while
        // channelInfo stays true, so a merge made after the switch becomes 1 says true.
        if (type != Type.merge) return;
        KQChannelInfo sdk = sdkInfo;
        isLoginEnabled &= sdk.isLoginEnabled;
        isShareEnabled &= sdk.isShareEnabled;
        isSupportRecordShare &= sdk.isSupportRecordShare;
        isPayEnabled &= sdk.isPayEnabled;
        isSupportVibrate &= sdk.isSupportVibrate;
        isSupportOpenUrl &= sdk.isSupportOpenUrl;
        isSupportFollowOfficialAccount &= sdk.isSupportFollowOfficialAccount;
        isSupportFavoriteGuide &= sdk.isSupportFavoriteGuide;
        isSupportInstallShortcut &= sdk.isSupportInstallShortcut;
    }

    private static KQChannelInfo MergedCopy()
    {
        // What mergeSDKInfo does not touch, such as the texts, cardType and
        // isSupportTallybaseEncrypt, keeps the channel's value.
        KQChannelInfo merged = channelInfo.DeepCopy();
        merged.type = Type.merge;
        merged.mergeSDKInfo();
        return merged;
    }

    /// <summary>
    /// Only exactly 1 switches a capability on; 0, the default, and a value such as 2 both count as
    /// off.
    /// </summary>
    private static bool Switch(string key) => KQConfig.getIntValue(key, 0) == 1;

    private static void EnsureRecords()
    {
        // One field is tested for both records, so they must be set and cleared together, as
        // ResetForTests does.
        if (_channelInfo != null) return;
        _channelInfo = new KQChannelInfo(Type.channel);
        _sdkInfo = new KQChannelInfo(Type.sdk);
    }

    internal static void ResetForTests()
    {
        _channelInfo = null;
        _sdkInfo = null;
    }
}
