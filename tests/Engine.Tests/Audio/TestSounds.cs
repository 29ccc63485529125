using System.Buffers.Binary;
using System.Text;

namespace Quintrel.Engine.Tests.Audio;

/// <summary>Sound files made in memory for the tests.</summary>
internal static class TestSounds
{
    /// <summary>A 16-bit PCM WAV of silence lasting <paramref name="seconds"/>.</summary>
    public static byte[] Wave(float seconds, int sampleRate = 8000, int channels = 1)
    {
        int blockAlign = channels * 2;
        int dataSize = (int)MathF.Round(seconds * sampleRate) * blockAlign;
        byte[] file = new byte[44 + dataSize];
        Span<byte> s = file;
        Encoding.ASCII.GetBytes("RIFF", s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataSize);
        Encoding.ASCII.GetBytes("WAVEfmt ", s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        Encoding.ASCII.GetBytes("data", s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataSize);
        return file;
    }

    /// <summary>
    /// The page structure of an Ogg Vorbis file, enough for its length: a first page with the
    /// identification header and a last page whose granule position counts the samples.
    /// </summary>
    public static byte[] VorbisPages(int sampleRate, long totalSamples)
    {
        byte[] id = new byte[30];
        id[0] = 1;
        Encoding.ASCII.GetBytes("vorbis", id.AsSpan(1));
        id[11] = 2;
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), sampleRate);
        using var file = new MemoryStream();
        file.Write(Page(0, id));
        file.Write(Page(totalSamples, new byte[10]));
        return file.ToArray();
    }

    private static byte[] Page(long granule, byte[] packet)
    {
        byte[] page = new byte[27 + 1 + packet.Length];
        Encoding.ASCII.GetBytes("OggS", page);
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        page[26] = 1;
        page[27] = (byte)packet.Length;
        packet.CopyTo(page, 28);
        return page;
    }
}
