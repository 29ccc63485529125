/*
 * Sends the price and purchase commands to the channel and turns the answers into game events,
 * tips and log lines. A request returns at once; its answer comes later to the handler that
 * mgrSdk's Awake registered for the result command. A purchase can be announced by the pay result
 * and by the early confirmation, and both raise SDK_PAY_GOODS_SUC with the answer's userData.
 */
using Quintrel.Os;
using SdkStruct;

namespace Quintrel;

/// <summary>Purchases: store prices, the purchase itself and the channel's early confirmation, which
/// waits until the main scene has started.</summary>
public sealed partial class mgrSdk
{
    public const string CMD_GET_DYNAMIC_PAY_INFO = "/c/getDynamicPayInfo";
    public const string CMD_GET_DYNAMIC_PAY_INFO_RESULT = "/c/getDynamicPayInfoResult";
    public const string CMD_OPEN_PAY = "/c/openPay";
    public const string CMD_PAY_RESULT = "/c/payResult";
    public const string CMD_PRE_PAY_RESULT = "/c/prePayResult";
    /// <summary>
    /// The key of the wait overlay, not a channel command; openPay shows and onPayGoodsResult hides
    /// under this same text.
    /// </summary>
    public const string WAIT_PAY_GOODS_RESULT = "WAIT_PAY_GOODS_RESULT";

    public static void storePay() => SdkBridge.sendToSdk(CMD_GET_DYNAMIC_PAY_INFO, null);

    public static void onGetDynamicPayInfoResult(R_StorePay? result)
    {
        if (result == null) return;
        if (result.code == 1)
        {
            KQEventDispatcher.DispatchEventImm(BASE_MSG.GET_STORE_PRICE_SUC, result);
            Log.Info("获取成功");
        }
        else
        {
            Log.Info("获取失败");
        }
        // Runs after either outcome, so a successful answer that carries a msg shows it too.
        if (!string.IsNullOrEmpty(result.msg)) mgrAlert.alertText(result.msg);
    }

    /// <summary>Covers the screen until the channel answers.</summary>
    public static void openPay(string payId, string? userData)
    {
        Director.showWait(WAIT_PAY_GOODS_RESULT);
        SdkBridge.sendToSdk(CMD_OPEN_PAY, new C_openPay { payId = payId, userData = userData });
    }

    public static void onPayGoodsResult(R_openPay? result)
    {
        if (result != null && result.code == 1)
        {
            KQEventDispatcher.DispatchEventImm(BASE_MSG.SDK_PAY_GOODS_SUC, result.userData);
        }
        else
        {
            if (!string.IsNullOrEmpty(result?.msg)) mgrAlert.alertText(result.msg);
            Log.Info("购买失败！！");
        }
        // Reached from both branches, so a refused purchase or a null answer uncovers the screen
        // as well.
        Director.hideWait(WAIT_PAY_GOODS_RESULT);
    }

    /// <summary>A confirmation that arrives during start-up is held until <see cref="startAllLaterMsg"/>.</summary>
    public static void onBeforePayResult(R_PrePayResult? result)
    {
        if (result == null || result.code != 1) return;
        // A non-null list means events are still held; startAllLaterMsg sets it to null, and from
        // then on the event goes out at once.
        if (laterMsgList != null) laterMsgList.Add(new LaterMsg { msgId = BASE_MSG.SDK_PAY_GOODS_SUC, data = result.userData });
        else KQEventDispatcher.DispatchEventImm(BASE_MSG.SDK_PAY_GOODS_SUC, result.userData);
    }
}
