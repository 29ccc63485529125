using Quintrel.Engine;

namespace Quintrel;

/// <summary>The manager of channel operations on the root object.</summary>
public sealed class mgrSdk : Component
{
    public const string CMD_GETBASECHANNELINFO = "/c/getBaseChannelInfo";

    public static void getBaseChannelInfo() => SdkBridge.sendToSdk(CMD_GETBASECHANNELINFO, null);
}
