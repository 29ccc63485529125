using Quintrel.Engine;
using SdkStruct;

namespace Quintrel;

/// <summary>The manager of channel operations on the root object.</summary>
public sealed class mgrSdk : Component
{
    public const string CMD_GETBASECHANNELINFO = "/c/getBaseChannelInfo";

    public const string CMD_SET_CLOUD_STORAGE = "/c/setUserCloudStorage";

    public static void getBaseChannelInfo() => SdkBridge.sendToSdk(CMD_GETBASECHANNELINFO, null);

    /// <summary>Stores the cloud copy of the save record in the channel's user cloud storage.</summary>
    public static void setUserCloudStorage(string data) =>
        SdkBridge.sendToSdk(CMD_SET_CLOUD_STORAGE, new C_setUserCloudStorage { data = data });
}
