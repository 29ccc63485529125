using System.Runtime.InteropServices;
using System.Text;
using Quintrel.Tests.Shared;

namespace Quintrel.Game.Tests.Support;

/// <summary>
/// A FIFO that the shell starting a program sends one of its output streams to, read by the test. Held, it is full,
/// and the program's next write to that stream waits, as a terminal paused with Ctrl+S makes it wait: the program is
/// stuck in that write, its other threads going on. Released, it is read to its end, and the program goes on.
/// </summary>
internal sealed class HeldPipe : IDisposable
{
    private const int ReadOnly = 0x0;
    private const int WriteOnly = 0x1;
    private const int NonBlocking = 0x800;
    private const int PageSize = 4096;
    private const int EAGAIN = 11;

    private readonly int reader;
    private Thread? drain;

    /// <summary>The FIFO at <paramref name="path"/>, open for reading at once, so the shell that opens it for the
    /// program's stream does not wait for a reader.</summary>
    public HeldPipe(string path)
    {
        Path = SpecialFiles.MakeFifo(path);
        reader = open(NulTerminated(path), ReadOnly | NonBlocking);
        if (reader < 0) throw new IOException($"open {path} failed: errno {Marshal.GetLastPInvokeError()}");
    }

    public string Path { get; }

    /// <summary>Fills the pipe to the last byte it takes; what the program writes to it next waits.</summary>
    public void Hold()
    {
        int writer = open(NulTerminated(Path), WriteOnly | NonBlocking);
        if (writer < 0) throw new IOException($"open {Path} failed: errno {Marshal.GetLastPInvokeError()}");
        try
        {
            byte[] filler = new byte[PageSize];
            while (write(writer, filler, PageSize) > 0)
            {
            }
            while (write(writer, filler, 1) > 0)
            {
            }
        }
        finally
        {
            _ = close(writer);
        }
    }

    /// <summary>Reads the pipe, on a thread of its own, until the program has closed it.</summary>
    public void Release()
    {
        drain = new Thread(Drain) { IsBackground = true };
        drain.Start();
    }

    // Nothing to read yet is no end while the program still has the pipe open; its end reads 0.
    private void Drain()
    {
        byte[] buffer = new byte[PageSize];
        for (nint count; (count = read(reader, buffer, buffer.Length)) != 0;)
        {
            if (count > 0) continue;
            if (Marshal.GetLastPInvokeError() != EAGAIN) return;
            Thread.Sleep(1);
        }
    }

    /// <summary>Waits for the reading to end (the program has ended first), then closes the reader.</summary>
    public void Dispose()
    {
        drain?.Join(TimeSpan.FromSeconds(30));
        _ = close(reader);
    }

    private static byte[] NulTerminated(string path) => Encoding.UTF8.GetBytes(path + "\0");

    [DllImport("libc", SetLastError = true)]
    private static extern int open(byte[] path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern nint read(int descriptor, byte[] buffer, nint count);

    [DllImport("libc", SetLastError = true)]
    private static extern nint write(int descriptor, byte[] buffer, nint count);

    [DllImport("libc")]
    private static extern int close(int descriptor);
}
