using Quintrel.Engine;

namespace Quintrel.UiKit.Text;

/// <summary>
/// A font over a TrueType file, registered by name. Layout reads the file's tables; the window draws
/// from glyph atlases that the renderer builds on demand for the characters it meets.
/// </summary>
public sealed class DynamicFont
{
    public DynamicFont(string name, byte[] trueTypeData)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Data = trueTypeData;
        try
        {
            Metrics = TrueTypeMetrics.Read(trueTypeData);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentOutOfRangeException)
        {
            throw new InvalidDataException($"Font '{name}' is not a usable TrueType file: {e.Message}", e);
        }
    }

    public string Name { get; }
    internal byte[] Data { get; }
    internal TrueTypeMetrics Metrics { get; }

    /// <summary>A font from a TTF asset ("Assets/Game/fgui/font/arial_btg.ttf").</summary>
    public static DynamicFont FromAsset(string name, string assetPath) => new(name, Assets.ReadBytes(assetPath));

    public bool HasGlyph(int codepoint) => Metrics.HasGlyph(codepoint);
}
