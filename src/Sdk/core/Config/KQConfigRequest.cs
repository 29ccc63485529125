using System.Collections;
using KQSDK.Json;
using KQSDK.Wasm;

namespace KQSDK;

/// <summary>
/// One run of the configuration routine: host configuration, else the remote file named by the
/// digest of the build information, else the shipped resource. Every path ends with the completion;
/// the remote file is waited for until its request ends, which its time-out bounds.
/// </summary>
internal sealed class KQConfigRequest(Action<KQJson> action, Action after)
{
    private static string TAG => KQConfig.TAG;

    public IEnumerator Run()
    {
        try
        {
            IEnumerator inner = Steps();
            while (inner.MoveNext()) yield return inner.Current;
        }
        finally
        {
            after();
        }
    }

    private IEnumerator Steps()
    {
        // The desktop build never runs inside the development editor, whose shortcut to the local
        // resource therefore has no counterpart here.
        string? buildInfo = KQConfig.ReadBuildInfo();
        if (string.IsNullOrEmpty(buildInfo))
        {
            KQConfig.ReloadLocal();
            yield break;
        }

        string hostConfig = HostConfig();
        KQLog.logInfo(TAG, "jsConfig:" + hostConfig);
        if (hostConfig.Length > 0)
        {
            action(ParseOrLocal(hostConfig, "jsConfig解析失败"));
            yield break;
        }

        string md5 = KQTools.MD5(buildInfo);
        string url = KQSettings.Current.RemoteConfigAddress(md5);
        KQLog.logInfo(TAG, "RequestConfig:" + url);
        if (!Quintrel.Engine.HttpFetch.TryParse(url, out _))
        {
            KQLog.logInfo(TAG, " Uri.TryCreate error:" + url);
            KQConfig.ReloadLocal();
            yield break;
        }

        bool? success = null;
        string body = "";
        KQHttp.GetRequest(url, (ok, text) =>
        {
            success = ok;
            body = text;
        });
        while (success == null) yield return null;

        if (success == false)
        {
            KQLog.logInfo(TAG, body);
            KQConfig.ReloadLocal();
            yield break;
        }
        KQLog.logInfo(TAG, "request remote config success");
        action(DecodeOrLocal(body, md5.Length, buildInfo.Length));
    }

    private static string HostConfig()
    {
        if (KQBridge.Instance is { } bridge) return bridge.GetOutConfig() ?? "";
        KQLog.logWarning(TAG, "no host configuration source is installed; taking the remote or local configuration");
        return "";
    }

    private static KQJson DecodeOrLocal(string body, int digestLength, int buildInfoLength)
    {
        try
        {
            return ParseOrLocal(RemoteConfigDecoder.Decode(body, digestLength, buildInfoLength), "远端Config解析失败");
        }
        catch (FormatException)
        {
            KQLog.logError(TAG, "远端Config解析失败");
            return KQConfig.LoadLocal();
        }
    }

    private static KQJson ParseOrLocal(string text, string failure)
    {
        if (KQJson.TryParse(text, out KQJson? json) && json.IsObject) return json;
        KQLog.logError(TAG, failure);
        return KQConfig.LoadLocal();
    }
}
