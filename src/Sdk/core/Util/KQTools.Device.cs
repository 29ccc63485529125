/*
 * Answers questions about the device and its screen from the engine and the .NET runtime.
 */
using System.Runtime.InteropServices;

namespace KQSDK;

public static partial class KQTools
{
    // Desktop screens report no density of their own; 96 dpi is the desktop convention.
    private const float DesktopDpi = 96f;

    public static string DeviceUniqueIdentifier()
    {
        string id = Quintrel.Engine.Application.DeviceUniqueIdentifier;
        // Registered before the id is returned, so lines a caller logs with it are already masked.
        KQLogMask.AddSecret(id);
        return id;
    }

    public static string CurrentDeviceModel() => "Desktop " + RuntimeInformation.OSArchitecture;

    public static string OperatingSystem() => RuntimeInformation.OSDescription;

    /// <summary>
    /// The cast drops the fraction: 100 px gives 166.67, so 166.
    /// </summary>
    public static int Px2Dp(float px) => (int)(160f / DesktopDpi * px);

    public static bool IsLandscape() => Quintrel.Engine.Screen.Orientation == Quintrel.Engine.ScreenOrientation.Landscape;
}
