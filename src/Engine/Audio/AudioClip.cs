namespace Quintrel.Engine;

/// <summary>
/// A sound (WAV or Ogg Vorbis) by asset path. A streamed clip is decoded while it plays, for music;
/// a plain clip is decoded once and can sound several times at once.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, byte[] data, string? filePath, bool streamed)
    {
        Name = name;
        Data = data;
        FilePath = filePath;
        IsStreamed = streamed;
        Length = AudioClipHeader.ReadLength(data, name);
        FileType = AudioClipHeader.FileType(data);
    }

    /// <summary>The asset path, or the name given to <see cref="FromBytes"/>.</summary>
    public string Name { get; }
    /// <summary>Seconds.</summary>
    public float Length { get; }
    public bool IsStreamed { get; }

    internal byte[] Data { get; }
    internal string FileType { get; }
    /// <summary>The file a stream is read from while it plays; null for clips made from bytes.</summary>
    internal string? FilePath { get; }

    public static AudioClip Load(string assetPath, bool streamed = false) =>
        new(assetPath, Assets.ReadBytes(assetPath), Assets.FullPath(assetPath), streamed);

    /// <summary>A plain clip from the bytes of a WAV or Ogg Vorbis file.</summary>
    public static AudioClip FromBytes(string name, byte[] data) => new(name, data, null, streamed: false);

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
