
namespace Quintrel.Engine;

/// <summary>A text or binary asset as it was authored: its bytes and their UTF-8 text.</summary>
public sealed class TextAsset
{
    private string? text;

    public TextAsset(string assetPath, byte[] bytes)
    {
        AssetPath = assetPath;
        Bytes = bytes;
    }

    public string AssetPath { get; }
    public string Name => Path.GetFileNameWithoutExtension(AssetPath);
    public byte[] Bytes { get; }
    public string Text => text ??= Utf8Text.Decode(Bytes);
}
