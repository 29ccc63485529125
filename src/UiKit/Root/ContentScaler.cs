namespace Quintrel.UiKit.Root;

/// <summary>The scale from design units to screen pixels for a screen size.</summary>
internal readonly record struct ContentScaler(float DesignWidth, float DesignHeight, ScreenMatchMode Mode)
{
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (DesignWidth <= 0 || DesignHeight <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        float sx = screenWidth / DesignWidth, sy = screenHeight / DesignHeight;
        return Mode switch
        {
            ScreenMatchMode.MatchWidth => sx,
            ScreenMatchMode.MatchHeight => sy,
            _ => MathF.Min(sx, sy),
        };
    }
}
