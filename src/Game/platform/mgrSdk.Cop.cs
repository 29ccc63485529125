using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quintrel.Os;

namespace Quintrel;

/// <summary>The channel's remote configuration: a JSON object keyed by remote-configuration member names.</summary>
public sealed partial class mgrSdk
{
    /// <summary>Applies a patch text; whatever it held, the advert tables are rebuilt and the loading
    /// panel hears "SDK_COP_CHANGED".</summary>
    public static void hotfixCop_V6(string? jsonStr)
    {
        Log.Info("---> hotfixCop_V6");
        if (!string.IsNullOrEmpty(jsonStr)) applyPatch(jsonStr);
        mgrAdv.hotfixCop();
        KQEventDispatcher.DispatchEventImm(BASE_MSG.SDK_COP_CHANGED, null);
    }

    private static void applyPatch(string jsonStr)
    {
        JsonNode? patch;
        try
        {
            patch = ProtocolJson.Parse(jsonStr);
        }
        catch (JsonException e)
        {
            logPatchError(jsonStr, e.Message);
            return;
        }
        if (patch is JsonObject members) CopPatch.apply(members);
        else logPatchError(jsonStr, "the patch is not a JSON object");
    }

    private static void logPatchError(string jsonStr, string reason) =>
        Log.Error(string.Format(CultureInfo.InvariantCulture, "hot fix cop [{0}] error:{1}", ProtocolJson.ForLog(jsonStr),
            reason));
}
