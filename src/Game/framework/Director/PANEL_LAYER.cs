namespace Quintrel;

/// <summary>The seven UI layers; a higher layer is drawn above a lower one.</summary>
public static class PANEL_LAYER
{
    public const int BOTTOM = 0;
    public const int UI = 1;
    public const int UI_TOP = 2;
    public const int FUNCTION = 3;
    public const int SCENE3D = 4;
    public const int TOP = 5;
    public const int NET_RECONECT = 6;
}

/// <summary>How a panel takes part in its layer's visibility walk.</summary>
public enum PANEL_STYLE
{
    /// <summary>Stays visible even under a full panel.</summary>
    SPECIAL = 0,
    /// <summary>Covers the screen: ordinary panels below it in its layer are hidden.</summary>
    FULL = 1,
    /// <summary>An ordinary panel.</summary>
    DIALOG = 2,
}
