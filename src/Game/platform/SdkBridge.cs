using System.Text.Json.Nodes;
using Quintrel.Engine;

namespace Quintrel;

/// <summary>The game side's sender of channel commands: each command leaves as {"cmd": ..., "data": ...}.</summary>
public static class SdkBridge
{
    /// <summary>The channel SDK the commands go to; set by the program before start-up.</summary>
    public static IChannelSdk? channel;
    public static bool inited;

    public static void init() => inited = true;

    public static void send(string cmd, JsonNode? data)
    {
        string json = new JsonObject { ["cmd"] = cmd, ["data"] = data ?? new JsonObject() }.ToJsonString();
        if (channel == null)
        {
            Log.Warning("SdkBridge: no channel SDK is connected; " + cmd + " is not sent.");
            return;
        }
        channel.request(json);
    }

    internal static void ResetForTests()
    {
        channel = null;
        inited = false;
    }
}
