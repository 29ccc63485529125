namespace Quintrel.UiKit.Tween;

internal static class TweenArguments
{
    /// <summary><paramref name="seconds"/> when it is a finite time of zero or more; else throws
    /// naming the argument.</summary>
    public static float Seconds(float seconds, string name)
    {
        if (!(seconds >= 0f) || float.IsPositiveInfinity(seconds))
            throw new ArgumentOutOfRangeException(name, seconds, "Tween times are zero or more seconds.");
        return seconds;
    }
}
