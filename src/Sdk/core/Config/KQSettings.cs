using KQSDK.Json;

namespace KQSDK;

/// <summary>
/// Addresses of the makers' servers and the upload scrambling constant. They come from the "sdk"
/// section of "settings.json" in the data folder, each overridable by an environment variable. An
/// address left unset means that service is never contacted: nothing leaves the machine.
/// </summary>
internal sealed class KQSettings
{
    internal const string FileName = "settings.json";
    internal const string SectionName = "sdk";
    internal const int DefaultScrambleConstant = 173;

    private const string ScrambleKey = "scrambleConstant";
    private const string ScrambleEnvironment = "QUINTREL_SDK_SCRAMBLE_CONSTANT";

    private static KQSettings? _current;

    private KQSettings(string resourceServer, string copServer, string cdkServer, string statisticsServer, int scrambleConstant)
    {
        ResourceServer = resourceServer;
        CopServer = copServer;
        CdkServer = cdkServer;
        StatisticsServer = statisticsServer;
        ScrambleConstant = scrambleConstant;
    }

    public string ResourceServer { get; }
    public string CopServer { get; }
    public string CdkServer { get; }
    public string StatisticsServer { get; }

    /// <summary>Must match the statistics server's; 1..255 so that it is itself a valid key byte.</summary>
    public int ScrambleConstant { get; }

    internal static KQSettings Current => _current ??= Load();

    /// <summary>The online-parameter address ("" when no server is set).</summary>
    public string CopAddress => Join(CopServer, "/h5/getdata/");
    public string CdkAddress => Join(CdkServer, "/commoncdk/usecdk");
    public string StatisticsAddress => Join(StatisticsServer, "/batchdataupload");
    public string RemoteConfigAddress(string md5) => Join(ResourceServer, "/h5_games_res/sdkres/" + md5 + "/cConfig.json");

    internal static void ResetForTests() => _current = null;

    private static KQSettings Load()
    {
        var section = ReadSection();
        string Address(string key, string environment) =>
            (Environment.GetEnvironmentVariable(environment) ?? KQTools.getStringValue(section, key) ?? "").Trim().TrimEnd('/');
        var scramble = int.TryParse(Environment.GetEnvironmentVariable(ScrambleEnvironment), out var fromEnvironment)
            ? fromEnvironment
            : KQTools.getIntValue(section, ScrambleKey, DefaultScrambleConstant);
        if (scramble is < 1 or > 255) scramble = DefaultScrambleConstant;
        return new KQSettings(
            Address("resourceServer", "QUINTREL_SDK_RESOURCE_SERVER"),
            Address("copServer", "QUINTREL_SDK_COP_SERVER"),
            Address("cdkServer", "QUINTREL_SDK_CDK_SERVER"),
            Address("statisticsServer", "QUINTREL_SDK_STATISTICS_SERVER"),
            scramble);
    }

    private static KQJson? ReadSection()
    {
        var path = KQPaths.DataPath + "/" + FileName;
        var text = KQTools.ReadAllText(path);
        if (text == null) return null;
        if (KQJson.TryParse(text, out var root) && root.Get(SectionName) is { IsObject: true } section) return section;
        Quintrel.Engine.Log.Warning($"KQSettings: {path} has no valid \"{SectionName}\" object; server addresses stay unset");
        return null;
    }

    private static string Join(string server, string path) => server.Length == 0 ? "" : server + path;
}
