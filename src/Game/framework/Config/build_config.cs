namespace Quintrel;

/// <summary>Constants fixed when the game is built. The resource server's host and the catalogue id are
/// settings (environment variables); with no host set, no bundle is ever requested from outside.</summary>
public static class build_config
{
    public const string RES_HOST_VARIABLE = "QUINTREL_RES_HOST";
    public const string GAME_ID_VARIABLE = "QUINTREL_GAME_ID";
    private const string DefaultGameId = "20251";

    /// <summary>The catalogue id in the save record's file name; fixed, so every start finds the same file.</summary>
    public const string RECORD_CATALOGUE_ID = "20251";

    public static readonly string GAME_ID = Setting(GAME_ID_VARIABLE) ?? DefaultGameId;

    /// <summary>The remote bundle base address, or empty when no resource server is set.</summary>
    public static readonly string url_path = RemoteBundlePath(Setting(RES_HOST_VARIABLE), GAME_ID);

    public static bool DEBUG_MODE = false;

    internal static string RemoteBundlePath(string? host, string gameId) =>
        string.IsNullOrEmpty(host) ? "" : host.TrimEnd('/') + "/h5_games_res/" + Uri.EscapeDataString(gameId) + "/andoird/StreamingAssets/";

    private static string? Setting(string name)
    {
        string? value = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrWhiteSpace(value) ? null : value.Trim();
    }
}
