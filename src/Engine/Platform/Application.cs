using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace Quintrel.Engine;

public enum RuntimePlatform
{
    Desktop,
    Android,
    WebHost,
    IOS,
}

/// <summary>The running program: its data folder, version, focus and quitting.</summary>
public static class Application
{
    private static EngineRuntime Runtime => EngineRuntime.Current;

    /// <summary>Raised once when the program is about to quit, after components were told.</summary>
    public static event Action? Quitting;

    /// <summary>Raised when the window gains (true) or loses (false) focus.</summary>
    public static event Action<bool>? FocusChanged;

    public static string PersistentDataPath => Runtime.DataFolder;

    /// <summary>The engine's version text, e.g. "1.0.0".</summary>
    public static string EngineVersion { get; } =
        typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(Application).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    public static RuntimePlatform Platform => RuntimePlatform.Desktop;

    /// <summary>A stable identifier of this machine and user, derived without exposing either.</summary>
    public static string DeviceUniqueIdentifier => DeviceId.Value;

    // Derived when first asked: it reads the account's name, which a system out of descriptors refuses, and a fault in
    // this type's initialiser would take Quit and every other member down with it.
    private static readonly Lazy<string> DeviceId = new(DeriveDeviceId);

    public static bool IsFocused => Runtime.Focused;
    public static bool IsQuitting => Runtime.QuitRequested;

    /// <summary>The frame rate the window host aims for; 60 unless set.</summary>
    public static int TargetFrameRate
    {
        get => Runtime.TargetFrameRate;
        set => Runtime.TargetFrameRate = value <= 0 ? 60 : value;
    }

    /// <summary>Asks the host to end the program after the current frame.</summary>
    public static void Quit() => Runtime.RequestQuit();

    internal static void RaiseQuitting() => Quitting?.Invoke();
    internal static void RaiseFocusChanged(bool focused) => FocusChanged?.Invoke(focused);

    private static string DeriveDeviceId()
    {
        string seed = $"{Environment.MachineName}|{Environment.UserName}|quintrel";
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(seed)))[..32];
    }

    internal static void ResetForTests()
    {
        Quitting = null;
        FocusChanged = null;
    }
}
