using System.Text.Json.Nodes;
using Quintrel.Engine;

namespace Quintrel;

/// <summary>The manager of channel operations on the root object.</summary>
public sealed class mgrSdk : Component
{
    public const string CMD_GETBASECHANNELINFO = "/c/getBaseChannelInfo";

    public const string CMD_SET_CLOUD_STORAGE = "/c/setUserCloudStorage";

    public static void getBaseChannelInfo() => SdkBridge.send(CMD_GETBASECHANNELINFO, null);

    /// <summary>Stores the cloud copy of the save record in the channel's user cloud storage.</summary>
    public static void setUserCloudStorage(string data) =>
        SdkBridge.send(CMD_SET_CLOUD_STORAGE, new JsonObject { ["data"] = data, ["userData"] = null });
}
