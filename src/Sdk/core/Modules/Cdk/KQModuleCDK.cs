/*
 * Takes over the redeem command, checks its input and sends a GET with the user, code, app and
 * channel ids. KQCdkAnswer turns the server's text into goods or an error, and Answer reports
 * either to the game under the same command name. Input errors are reported at once, network
 * results later on the main thread.
 */
using System.Globalization;
using KQSDK.Json;

namespace KQSDK.Modules;

/// <summary>Redeems gift codes against the makers' redeem-code server for "/c/useCdkey".</summary>
public sealed class KQModuleCDK : KQSdkModule
{
    public static readonly string TAG = "KQModuleCDK";
    private const string ConfigError = "配置错误，请检查配置";
    private const string NetworkError = "网络请求失败";

    public override void OnInitModule() =>
        KQSDKEventDispatcher.getInstance().addEventListener(KQConstant.KQCmd.CMD_USE_CDKEY, KQEvent.PRIORITY_ONE,
            new KQEvent.KQEventCallBack(e =>
            {
                // Stops the dispatch before the work begins, so listeners after this one do not
                // handle the same command.
                e.stopDispatch();
                requestUseCdk(e.param as KQJson, Answer);
            }));

    public void requestUseCdk(KQJson? jsonData, Action<KQError?, KQJson?> action)
    {
        string address = KQConfig.getStringValue("s_sdk_cdk_url") ?? KQSettings.Current.CdkAddress;
        string appId = KQConfig.getStringValue("s_sdk_cdk_app_id") ?? "";
        string userId = KQTools.getStringValue(jsonData, "userId", "");
        string cdkStr = KQTools.getStringValue(jsonData, "cdkStr", "");
        // All four values are needed for a request. If one is empty, the action runs before this
        // method returns and nothing is sent.
        if (address.Length == 0 || appId.Length == 0 || userId.Length == 0 || cdkStr.Length == 0)
        {
            action(Error(ConfigError), null);
            return;
        }
        var query = new List<KeyValuePair<string, string>>
        {
            new("userId", userId),
            new("cdkStr", cdkStr),
            new("appId", appId),
            new("channelId", KQCop.copChannelId),
        };
        KQHttp.GetRequest(address, query, (success, text) =>
        {
            if (!success)
            {
                KQLog.logInfo(TAG, "requestUseCdk fail");
                action(Error(string.IsNullOrEmpty(text) ? NetworkError : text), null);
                return;
            }
            // Only the transfer has succeeded at this point; the server may still have refused the
            // code, which KQCdkAnswer.Read finds out.
            KQLog.logInfo(TAG, "requestUseCdk success");
            (KQJson? goods, string? error) = KQCdkAnswer.Read(text);
            if (error == null) action(null, goods);
            else action(Error(error), null);
        });
    }

    /// <summary>
    /// A null error means success and gives code 1; otherwise code 0 goes out with the error's text
    /// and without "data".
    /// </summary>
    private static void Answer(KQError? error, KQJson? data)
    {
        KQLog.logInfo(TAG, string.Format(CultureInfo.InvariantCulture, "isLogin:{0}:{1}", error == null, data?.ToJson() ?? ""));
        KQJson answer = KQJson.NewObject()
            .Set("code", error == null ? 1 : 0)
            .Set("message", error == null ? "兑换成功" : error.errMsg ?? "");
        if (error == null && data != null) answer.Set("data", data);
        KQSdkManager.SendMsgToGame(KQConstant.KQCmd.CMD_USE_CDKEY, answer, true);
    }

    private static KQError Error(string message) => new(0, message, "");
}
