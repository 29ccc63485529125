namespace Quintrel.UiKit.Root;

public enum ScreenMatchMode
{
    /// <summary>The design fits the screen whole: the smaller of the two axis ratios is the scale.</summary>
    MatchWidthOrHeight,
    MatchWidth,
    MatchHeight,
}
