namespace Quintrel.Engine;

/// <summary>
/// Text resources by name: "Assets/Resources/{name}" with the extension ".txt", ".json" or ".bytes",
/// or text registered in code (tests, generated manifests).
/// </summary>
public static class TextResources
{
    public const string Folder = "Assets/Resources/";
    private static readonly string[] Extensions = { ".txt", ".json", ".bytes" };

    /// <summary>The text of the named resource, or null when there is none.</summary>
    public static string? Load(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        EngineRuntime runtime = EngineRuntime.Current;
        if (runtime.RegisteredText.TryGetValue(name, out string? registered)) return registered;
        foreach (string extension in Extensions)
        {
            string assetPath = Folder + name + extension;
            if (Assets.Exists(assetPath)) return Assets.ReadText(assetPath);
        }
        return null;
    }

    public static void Register(string name, string text) => EngineRuntime.Current.RegisteredText[name] = text;

    public static void Unregister(string name) => EngineRuntime.Current.RegisteredText.Remove(name);
}
