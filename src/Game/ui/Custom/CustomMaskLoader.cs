using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Textures;

namespace Quintrel;

/// <summary>A picture shown through the package's mask (the share panel's screenshot).</summary>
public class CustomMaskLoader : CustomComponent
{
    public GLoader? canvas;
    private UiTexture? shown;

    public override string getSourceName() => "ui://main/CustomMaskLoader";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    /// <summary>Shows a new toolkit texture of the picture, freeing the one shown before.</summary>
    public void setTexture(ReadableTexture texture)
    {
        if (canvas == null) return;
        UiTexture? before = shown;
        shown = UiTexture.FromRgba(texture.Width, texture.Height, topRowFirst(texture));
        canvas.Texture = shown;
        before?.Dispose();
    }

    public override void Dispose()
    {
        base.Dispose();
        shown?.Dispose();
        shown = null;
    }

    // A readable copy keeps its rows bottom up, as screen points run; the toolkit's pixels run top down.
    private static byte[] topRowFirst(ReadableTexture texture)
    {
        int row = texture.Width * 4;
        byte[] rgba = new byte[row * texture.Height];
        ReadOnlySpan<byte> source = texture.Rgba;
        for (int y = 0; y < texture.Height; y++) source.Slice((texture.Height - 1 - y) * row, row).CopyTo(rgba.AsSpan(y * row, row));
        return rgba;
    }
}
