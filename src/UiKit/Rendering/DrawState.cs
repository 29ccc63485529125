using Raylib_cs;
using EngineColor = Quintrel.Engine.Color;

namespace Quintrel.UiKit.Rendering;

/// <summary>What a node is drawn with: alpha multiplied down the tree, grey, and its scale on screen.</summary>
internal readonly record struct DrawState(float Alpha, bool Grayed, float ScaleX, float ScaleY, bool AxisAligned)
{
    public Color Tint(EngineColor c)
    {
        float r = c.R, g = c.G, b = c.B;
        if (Grayed) r = g = b = 0.299f * r + 0.587f * g + 0.114f * b;
        return new Color(EngineColor.ToByte(r), EngineColor.ToByte(g), EngineColor.ToByte(b), EngineColor.ToByte(c.A * Alpha));
    }

    /// <summary>A local x or y placed on a whole screen pixel when the node is not turned.</summary>
    public float SnapX(float x) => AxisAligned && ScaleX > 0 ? MathF.Round(x * ScaleX) / ScaleX : x;

    public float SnapY(float y) => AxisAligned && ScaleY > 0 ? MathF.Round(y * ScaleY) / ScaleY : y;
}
