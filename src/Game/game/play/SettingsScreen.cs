using System.Globalization;
using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

/// <summary>
/// The level's settings: pointer sensitivity and camera inversion read by the camera, volumes and the
/// inversion flags written as engine preferences (never read back), and the open flag that Escape
/// toggles. No screen of the game shows it.
/// </summary>
public sealed class SettingsScreen
{
    public const string VOLUME_KEY = "volume";
    public const string MUSIC_VOLUME_KEY = "musicVolume";
    public const string QUALITY_KEY = "quality";
    public const string RESOLUTION_WIDTH_KEY = "resolutionWidth";
    public const string RESOLUTION_HEIGHT_KEY = "resolutionHeight";
    public const string REFRESHRATE_KEY = "refreshRate";
    public const string FULLSCREEN_KEY = "fullscreen";
    public const string SENSITIVITY_KEY = "sensitivity";
    public const string INVERT_CAMX_KEY = "invertCamX";
    public const string INVERT_CAMY_KEY = "invertCamY";

    public static SettingsScreen i { get; private set; } = new();

    public bool isOpen;
    public List<Resolution>? allResolutions;
    public List<Resolution>? resolutions;
    public List<int>? refreshRates;
    public Resolution currentResolution;
    public int currentRefreshRate;
    public float scrollRectSensitivity = 20f;
    public float defaultSensitivity = 3f;
    public float sensitivityMin = 0.1f;
    public float sensitivityMax = 10f;
    public float cursorSensitivity = 3f;
    public bool invertCamX;
    public bool invertCamY;

    public void Show()
    {
        isOpen = true;
        Cursor.Visible = true;
        Cursor.LockState = CursorLockMode.None;
    }

    public void Hide() => isOpen = false;

    public void SetInvertCamX(bool value)
    {
        invertCamX = value;
        Preferences.SetInt(INVERT_CAMX_KEY, value ? 1 : 0);
    }

    public void SetInvertCamY(bool value)
    {
        invertCamY = value;
        Preferences.SetInt(INVERT_CAMY_KEY, value ? 1 : 0);
    }

    public void SetVolume(float value)
    {
        Audio.MasterVolume = value;
        Preferences.SetFloat(VOLUME_KEY, value);
    }

    public void SetMusicVolume(float value) => Preferences.SetFloat(MUSIC_VOLUME_KEY, value);

    public void SetQuality(int quality) => Log.Info("SetQuality: " + quality.ToString(CultureInfo.InvariantCulture));

    /// <summary>Picks a mode of <see cref="resolutions"/>; the game fills no list, so without one the
    /// call is an error that names the index.</summary>
    public void SetResolution(int index, bool initialSetup)
    {
        if (resolutions == null || index < 0 || index >= resolutions.Count)
        {
            Log.Error($"SettingsScreen.SetResolution: no resolution {index.ToString(CultureInfo.InvariantCulture)} in the list "
                + $"(initial setup: {initialSetup}).");
            return;
        }
        currentResolution = resolutions[index];
    }

    /// <summary>The typed sensitivity is read and dropped: the camera keeps <see cref="cursorSensitivity"/>.</summary>
    public void SetSensitivity(string text) => _ = Tools.safeParseFloat(text, defaultSensitivity);

    // The display and sensitivity controls of a settings screen have no effect here: the window is the
    // host's, and no screen of the game shows these settings.
    public void SetSensitivity(float value, bool fromSlider) { }

    public void SetRefreshRate(int refreshRate) { }

    public void SetFullscreen(bool fullscreen) { }

    public void UpdateRefreshRates(int resolutionIndex) { }

    public void Reset1() { }

    /// <summary>Puts the level's figure back in its start pose.</summary>
    public void Reset2() => Interactor.i?.quintrel?.ResetMan();

    internal static void ResetForTests() => i = new SettingsScreen();
}
