using Raylib_cs;

namespace Quintrel.Engine;

/// <summary>The window's drawing surface, as it is resized.</summary>
internal sealed class WindowScreen : IScreenSource
{
    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
}
