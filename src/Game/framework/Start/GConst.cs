namespace Quintrel;

/// <summary>The UI's design size: the UI is laid out for it and scaled to the screen.</summary>
public static class GConst
{
    public const int designWidth = 1024;
    public const int designHeight = 576;
}
