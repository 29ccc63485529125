using System.Globalization;
using KQSDK.Json;
using Quintrel.Os;
using SdkStruct;

namespace Quintrel;

/// <summary>Redeem codes: the code goes to the channel, the answer grants the goods it lists.</summary>
public sealed partial class mgrSdk
{
    /// <summary>The request and its answer share the command name.</summary>
    public const string CMD_USE_CDKEY = "/c/useCdkey";
    private const string CdkSucceeded = "1";
    private const string CdkRefused = "-1";
    private const string CdkSucceededTip = "兑换码兑换成功！";
    private const string CdkFailedTip = "兑换码兑换失败";
    private static readonly string CdkeyReasonText = ChannelItems.ReasonCdkey.ToString(CultureInfo.InvariantCulture);

    public static void sendCDK(string cdkStr)
    {
        // Codes are single-use gifts: the log says that one was asked for, never which.
        Log.Info("请求验证码:" + (cdkStr.Length == 0 ? "" : "***"));
        if (cdkStr.Length == 0)
        {
            mgrAlert.alertText("请输入兑换码!");
            return;
        }
        SdkBridge.sendToSdk(CMD_USE_CDKEY, new C_useCdkey { userId = uuid, cdkStr = cdkStr, channelId = "0" });
    }

    /// <summary>Code "1" grants every valid entry of the goods and raises "SDK_USE_CDK_SUC" with what was
    /// granted; goods of which no entry could be granted are a failure, so the panel stays open for another
    /// try. "-1" shows the channel's own text; anything else the failure tip.</summary>
    public static void onUseCDKResult(KQJson answer)
    {
        string? code = answer.IsObject ? codeText(answer.Get("code")) : null;
        KQJson? data = answer.IsObject ? answer.Get("data") : null;
        if (code == null) Log.Error(CMD_USE_CDKEY + ": the answer has no code");
        if (code == CdkRefused && data is { IsNull: false })
        {
            mgrAlert.alertText(data.ToText());
            return;
        }
        if (code != CdkSucceeded)
        {
            mgrAlert.alertText(CdkFailedTip);
            return;
        }
        if (data == null || data.IsNull)
        {
            mgrAlert.alertText(CdkSucceededTip);
            return;
        }
        if (!data.IsArray)
        {
            mgrAlert.alertText(CdkSucceededTip);
            Log.Warning(CMD_USE_CDKEY + ": data is " + data.Kind.ToString().ToLowerInvariant() + ", not a list of goods; nothing granted");
            return;
        }
        List<ItemInfo> granted = grantGoods(data);
        if (granted.Count == 0 && data.Count > 0)
        {
            Log.Warning(CMD_USE_CDKEY + ": no entry of the goods could be granted; the redeem counts as failed");
            mgrAlert.alertText(CdkFailedTip);
            return;
        }
        mgrAlert.alertText(CdkSucceededTip);
        KQEventDispatcher.DispatchEventImm(BASE_MSG.SDK_USE_CDK_SUC, granted);
    }

    /// <summary>The code as text; a whole number sent as a float (1.0) reads as that number.</summary>
    private static string? codeText(KQJson? code) =>
        code is { Kind: KQJsonKind.Float } && double.IsInteger(code.AsDouble) && Math.Abs(code.AsDouble) < 1e15
            ? ((long)code.AsDouble).ToString(CultureInfo.InvariantCulture)
            : code?.ToText();

    private static List<ItemInfo> grantGoods(KQJson goods)
    {
        var granted = new List<ItemInfo>();
        foreach (KQJson entry in goods.Items)
        {
            KQJson? id = entry.IsObject ? entry.Get("goodsid") : null;
            KQJson? count = entry.IsObject ? entry.Get("count") : null;
            if (id is not { Kind: KQJsonKind.String or KQJsonKind.Integer } || !ChannelItems.tryReadAmount(count, out int amount))
            {
                Log.Warning(CMD_USE_CDKEY + ": goods entry " + entry.ToJson()
                    + " has no goodsid or no whole-number count; nothing granted");
                continue;
            }
            string itemId = id.ToText();
            if (ChannelItems.grant(CMD_USE_CDKEY, itemId, amount, ChannelItems.ReasonCdkey))
                granted.Add(new ItemInfo { itemId = itemId, count = amount, reason = CdkeyReasonText });
        }
        return granted;
    }
}
