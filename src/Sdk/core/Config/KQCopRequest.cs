using KQSDK.Json;

namespace KQSDK;

/// <summary>
/// The online-parameter request cycle. Only a server that cannot be reached (or answers with
/// something that is not JSON) is asked again, every 30 s; an answer, even a refusal, ends it.
/// Those who wait for the first cycle are released when its request ends, which its time-out bounds:
/// after a failure with the default parameters.
/// </summary>
internal static class KQCopRequest
{
    private static string TAG => KQCop.TAG;

    public static void Start(KQCop cop)
    {
        KQLog.logInfo(TAG, "KQCop startWork");
        string address = KQConfig.getStringValue("s_sdk_cop_addr") ?? KQSettings.Current.CopAddress;
        if (KQConfig.getBoolValue("s_common_close_cop", false) || address.Length == 0)
        {
            KQLog.logInfo(TAG, "service cop is unavailable!");
            cop.trimedCop = true;
            return;
        }
        Request(cop, address);
    }

    private static void Request(KQCop cop, string address)
    {
        var query = new List<KeyValuePair<string, string>>
        {
            new("gameid", KQCop.copGameId),
            new("version", KQCop.copVersion),
            new("qudao", KQCop.copChannelId),
            new("uid", KQUserDevice.uuid),
        };
        KQHttp.GetRequest(address, query, (success, text) =>
        {
            if (success && KQJson.TryParse(text, out KQJson? answer) && answer.IsObject)
            {
                Answered(cop, text, answer);
                return;
            }
            string reason = success ? "online parameters are not a JSON object" : text;
            KQLog.logWarning(TAG, "requestServiceCop fail: " + reason);
            KQStatisManager.Instance.reportCopResultWithFailMsg(null, reason);
            cop.trimedCop = true;
            KQTimer.callLater(KQCop.RetrySeconds, () => Request(cop, address));
        });
    }

    private static void Answered(KQCop cop, string text, KQJson answer)
    {
        if (KQTools.getIntValue(answer, "code", 1) == -1)
        {
            string reason = KQTools.getStringValue(answer, "mess") ?? "code == -1";
            KQStatisManager.Instance.reportCopResultWithFailMsg(null, reason);
        }
        else
        {
            cop.serviceJsonData = answer;
            KQStatisManager.Instance.reportCopResultWithFailMsg(text, null);
        }
        cop.trimedCop = true;
    }
}
