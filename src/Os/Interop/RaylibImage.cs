using System.Runtime.InteropServices;

namespace Quintrel.Os.Interop;

/// <summary>The drawing library's Image as the library lays it out, so that the door declares what takes one
/// without its binding: the pixels, the base size, the mipmap levels and the pixel format.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct RaylibImage
{
    public IntPtr Data;
    public int Width;
    public int Height;
    public int Mipmaps;
    public int Format;
}
