namespace Quintrel.Os;

/// <summary>
/// Reads a stream to its end, but never past a cap: a stated length can lie or be missing, and what
/// comes from outside (a file that grows while it is read, an answer's body, a decompressor's output)
/// can run on far beyond what its reader may hold. Null once the data passes the cap.
/// </summary>
public static class CappedRead
{
    private const int ChunkBytes = 81920;

    /// <param name="expectedBytes">What the data is said to hold, to size the buffer; 0 when unknown.</param>
    public static byte[]? ReadToEnd(Stream stream, long maxBytes, long expectedBytes = 0)
    {
        using MemoryStream data = NewBuffer(maxBytes, expectedBytes);
        byte[] chunk = new byte[ChunkBytes];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (!TryAppend(data, chunk, read, maxBytes)) return null;
        }
        return data.ToArray();
    }

    /// <inheritdoc cref="ReadToEnd"/>
    public static async Task<byte[]?> ReadToEndAsync(Stream stream, long maxBytes, long expectedBytes, CancellationToken cancel)
    {
        using MemoryStream data = NewBuffer(maxBytes, expectedBytes);
        byte[] chunk = new byte[ChunkBytes];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (!TryAppend(data, chunk, read, maxBytes)) return null;
        }
        return data.ToArray();
    }

    private static MemoryStream NewBuffer(long maxBytes, long expectedBytes) =>
        new((int)Math.Clamp(Math.Min(expectedBytes, maxBytes), 0, Array.MaxLength));

    private static bool TryAppend(MemoryStream data, byte[] chunk, int read, long maxBytes)
    {
        if (data.Length + read > maxBytes) return false;
        data.Write(chunk, 0, read);
        return true;
    }
}
