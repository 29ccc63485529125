using KQSDK;
using Quintrel.Engine;

namespace Quintrel.Sdk.Tests.Support;

/// <summary>Ships a "cConfig" for the test and loads it, as the SDK does at its start.</summary>
public static class SdkConfig
{
    public static void Use(string json)
    {
        TextResources.Register(KQConfig.CONFIG_FILE_NAME, json);
        KQConfig.ReloadLocal();
    }

    /// <summary>The configuration shipped with the game.</summary>
    public static string Shipped() => File.ReadAllText(Path.Combine(RepositoryRoot(), "Assets", "Resources", "cConfig.txt"));

    public static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "Assets"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("repository root with Assets/ not found");
    }
}
