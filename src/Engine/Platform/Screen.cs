namespace Quintrel.Engine;

public enum ScreenOrientation
{
    Portrait,
    Landscape,
}

/// <summary>Where the screen's size comes from: the window, or a fixed size in tests.</summary>
public interface IScreenSource
{
    int Width { get; }
    int Height { get; }
}

/// <summary>A screen of a set size; tests may change it between frames.</summary>
public sealed class FixedScreen : IScreenSource
{
    public FixedScreen(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; set; }
    public int Height { get; set; }
}

/// <summary>The drawing surface's size in pixels and its orientation.</summary>
public static class Screen
{
    private static IScreenSource Source => EngineRuntime.Current.ScreenSource;

    public static int Width => Source.Width;
    public static int Height => Source.Height;

    /// <summary>What the window shows where no camera draws, as before the first scene's camera exists; black unless set.</summary>
    public static Color ClearColor
    {
        get => EngineRuntime.Current.ClearColor;
        set => EngineRuntime.Current.ClearColor = value;
    }

    /// <summary>Landscape when the surface is at least as wide as it is tall; a desktop window is.</summary>
    public static ScreenOrientation Orientation => Source.Width >= Source.Height ? ScreenOrientation.Landscape : ScreenOrientation.Portrait;
}
