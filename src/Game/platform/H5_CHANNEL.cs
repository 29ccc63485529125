namespace Quintrel;

/// <summary>The channel names a channel reports as its app name (see <see cref="mgrSdk.h5_channel"/>).</summary>
public static class H5_CHANNEL
{
    public const string WEIXIN = "weixin";
    public const string TOUTIAO = "toutiao";
    public const string DOUYIN = "douyin";
    public const string BAIDU = "baidu";
    public const string C_4399 = "4399minigame";
    public const string VIVO = "vivo";
    public const string OPPO = "oppoqg";
    public const string DEMO = "kqsdkdemo";
}
