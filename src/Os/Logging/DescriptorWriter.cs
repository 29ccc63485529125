using System.Runtime.InteropServices;
using System.Text;
using Quintrel.Os.Interop;

namespace Quintrel.Os;

/// <summary>
/// A standard stream written with the system's write call on its descriptor, each line in one call.
/// The runtime's console writer takes a closed pipe (EPIPE) for success and says nothing, and it opens a
/// copy of the descriptor at its first line, which fails while the process has too many files open;
/// this opens nothing and throws an <see cref="IOException"/> with the system's reason for every failure
/// but an interrupted call, which it repeats, and a descriptor that would block, on which it waits.
/// </summary>
internal sealed class DescriptorWriter(int descriptor) : TextWriter
{
    private const short PollOut = 0x4;
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public override Encoding Encoding => Utf8;

    public override void Write(char value) => Write(value.ToString());

    public override void Write(string? value) => WriteBytes(Utf8.GetBytes(value ?? ""));

    public override void WriteLine(string? value) => Write(value + NewLine);

    private void WriteBytes(byte[] bytes)
    {
        int done = 0;
        while (done < bytes.Length)
        {
            nint written = Libc.write(descriptor, ref bytes[done], bytes.Length - done);
            if (written >= 0)
            {
                done += (int)written;
                continue;
            }
            int errno = Marshal.GetLastPInvokeError();
            if (errno == Errno.EINTR) continue;
            if (errno == Errno.EAGAIN)
            {
                // A descriptor another program set non-blocking (a shared terminal): wait until it takes more.
                var wait = new PollDescriptor { Descriptor = descriptor, Events = PollOut };
                _ = Libc.poll(ref wait, 1, -1);
                continue;
            }
            throw new IOException(Marshal.GetPInvokeErrorMessage(errno), errno);
        }
    }
}
