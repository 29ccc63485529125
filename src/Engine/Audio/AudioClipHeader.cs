using System.Buffers.Binary;

namespace Quintrel.Engine;

/// <summary>
/// Reads a sound file's length from its headers, without decoding it, so that playing can be tracked
/// the same with and without an audio device. WAV (PCM) and Ogg Vorbis are read.
/// </summary>
internal static class AudioClipHeader
{
    public static float ReadLength(ReadOnlySpan<byte> data, string name)
    {
        if (data.Length >= 12 && data[..4].SequenceEqual("RIFF"u8) && data.Slice(8, 4).SequenceEqual("WAVE"u8))
            return WaveLength(data, name);
        if (data.Length >= 4 && data[..4].SequenceEqual("OggS"u8)) return VorbisLength(data, name);
        throw new InvalidDataException($"Audio clip '{name}' is neither a WAV nor an Ogg Vorbis file.");
    }

    /// <summary>The file type the drawing library's decoders take, from the same signatures.</summary>
    public static string FileType(ReadOnlySpan<byte> data) => data.Length >= 4 && data[..4].SequenceEqual("OggS"u8) ? ".ogg" : ".wav";

    private static float WaveLength(ReadOnlySpan<byte> data, string name)
    {
        int bytesPerSecond = 0;
        for (int at = 12; at + 8 <= data.Length;)
        {
            ReadOnlySpan<byte> id = data.Slice(at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(at + 4, 4));
            if (size < 0) break;
            if (id.SequenceEqual("fmt "u8) && size >= 16 && at + 24 <= data.Length)
                bytesPerSecond = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(at + 16, 4));
            if (id.SequenceEqual("data"u8))
            {
                if (bytesPerSecond <= 0) break;
                // A truncated file plays what it holds.
                return Math.Min(size, data.Length - at - 8) / (float)bytesPerSecond;
            }
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"Audio clip '{name}' is a WAV file without a readable format and data chunk.");
    }

    private static float VorbisLength(ReadOnlySpan<byte> data, string name)
    {
        // The first page holds the identification header: a page header of 27 bytes plus one byte
        // per segment, then 0x01 "vorbis", version (4), channels (1), sample rate (4).
        int segments = data.Length > 26 ? data[26] : 0;
        int packet = 27 + segments;
        if (data.Length < packet + 16 || data[packet] != 1 || !data.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
            throw new InvalidDataException($"Audio clip '{name}' is an Ogg file without a Vorbis stream.");
        int sampleRate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(packet + 12, 4));
        // The last page's granule position is the stream's length in samples.
        int lastPage = data.LastIndexOf("OggS"u8);
        long samples = lastPage >= 0 && lastPage + 14 <= data.Length
            ? BinaryPrimitives.ReadInt64LittleEndian(data.Slice(lastPage + 6, 8))
            : -1;
        if (sampleRate <= 0 || samples < 0) throw new InvalidDataException($"Audio clip '{name}' has no readable length.");
        return samples / (float)sampleRate;
    }
}
