using KQSDK.Json;
using Quintrel.Os;

namespace KQSDK;

/// <summary>
/// Addresses of the makers' servers and the upload scrambling constant. They come from the "sdk"
/// section of "settings.json" in the data folder, each overridable by an environment variable. An
/// address left unset means that service is never contacted: nothing leaves the machine. A setting
/// of the wrong type, out of range or unknown is ignored with a warning that names it.
/// </summary>
internal sealed class KQSettings
{
    internal const string TAG = "Config/KQSettings";
    internal const string FileName = "settings.json";
    internal const string SectionName = "sdk";
    internal const int DefaultScrambleConstant = 173;

    private const string ScrambleKey = "scrambleConstant";
    private const string ScrambleEnvironment = "QUINTREL_SDK_SCRAMBLE_CONSTANT";

    private static readonly string[] Keys = ["resourceServer", "copServer", "cdkServer", "statisticsServer", ScrambleKey];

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
        KQJson? section = ReadSection();
        ReportUnknownKeys(section);
        string Address(string key, string environment)
        {
            string? fromEnvironment = Environment.GetEnvironmentVariable(environment);
            string address = (fromEnvironment ?? Member(section, key, KQJsonKind.String, "a text")?.AsString ?? "").Trim().TrimEnd('/');
            if (address.Length == 0 || Quintrel.Engine.HttpFetch.TryParse(address, out _)) return address;
            // Only http and https are ever requested: another scheme (file://, ftp://) would be dropped at every request.
            string source = fromEnvironment != null ? environment : $"{FileName}: \"{SectionName}.{key}\"";
            KQLog.reportWarning(TAG, $"{source} \"{Log.Excerpt(address)}\" is not an http or https address; the setting is ignored");
            return "";
        }
        return new KQSettings(
            Address("resourceServer", "QUINTREL_SDK_RESOURCE_SERVER"),
            Address("copServer", "QUINTREL_SDK_COP_SERVER"),
            Address("cdkServer", "QUINTREL_SDK_CDK_SERVER"),
            Address("statisticsServer", "QUINTREL_SDK_STATISTICS_SERVER"),
            Scramble(section));
    }

    private static int Scramble(KQJson? section)
    {
        string? fromEnvironment = Environment.GetEnvironmentVariable(ScrambleEnvironment);
        long? value = null;
        string source = ScrambleEnvironment;
        if (fromEnvironment != null)
        {
            if (long.TryParse(fromEnvironment.Trim(), out long parsed)) value = parsed;
            else
            {
                KQLog.reportWarning(TAG,
                    $"{ScrambleEnvironment} \"{Log.Excerpt(fromEnvironment)}\" is not a whole number; the setting is ignored");
            }
        }
        if (value == null)
        {
            source = SectionName + "." + ScrambleKey;
            value = Member(section, ScrambleKey, KQJsonKind.Integer, "a whole number")?.AsLong;
        }
        if (value == null) return DefaultScrambleConstant;
        if (value is >= 1 and <= 255) return (int)value;
        KQLog.reportWarning(TAG, $"{source} {value} is outside 1..255; the default {DefaultScrambleConstant} is used");
        return DefaultScrambleConstant;
    }

    /// <summary>The member when it is of <paramref name="kind"/>; one of another type is reported and ignored.</summary>
    private static KQJson? Member(KQJson? section, string key, KQJsonKind kind, string expected)
    {
        if (section?.Get(key) is not { } value) return null;
        if (value.Kind == kind) return value;
        KQLog.reportWarning(TAG, $"{FileName}: \"{SectionName}.{key}\" is {value.Kind.ToString().ToLowerInvariant()} {value.ToJson()}, "
            + $"not {expected}; the setting is ignored");
        return null;
    }

    private static void ReportUnknownKeys(KQJson? section)
    {
        if (section == null) return;
        foreach (string key in section.Keys.Where(k => !Keys.Contains(k)))
            KQLog.reportWarning(TAG, $"{FileName}: \"{SectionName}.{key}\" is not a setting; it is ignored");
    }

    private static KQJson? ReadSection()
    {
        string path = KQPaths.DataPath + "/" + FileName;
        string? text = KQTools.ReadAllText(path, KQDataFiles.MaxSettingsBytes);
        if (text == null) return null;
        if (KQJson.TryParse(text, out KQJson? root) && root.Get(SectionName) is { IsObject: true } section) return section;
        KQLog.reportWarning(TAG, $"{path} has no valid \"{SectionName}\" object; server addresses stay unset");
        return null;
    }

    private static string Join(string server, string path) => server.Length == 0 ? "" : server + path;
}
