namespace Quintrel;

/// <summary>The UI's design size: the UI is laid out for it and scaled to the screen.</summary>
public static class GConst
{
    public const int designWidth = 1024;
    public const int designHeight = 576;
    /// <summary>The tallest UI area the design stretches to; nodes anchored top or bottom move no further.</summary>
    public const int maxUiHeight = 648;
    /// <summary>Set by the debug menu.</summary>
    public static bool daren_mode;

    internal static void ResetForTests() => daren_mode = false;
}
