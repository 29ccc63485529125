using System.Runtime.InteropServices;

namespace Quintrel.Os.Interop;

/// <summary>The X library's XErrorEvent, which its protocol-error handler is given: the server's refusal of a request.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct XErrorEvent
{
    public int Type;
    public IntPtr Display;
    /// <summary>The resource (window, pixmap, ...) the failed request named.</summary>
    public nuint ResourceId;
    public nuint Serial;
    public byte ErrorCode;
    /// <summary>The request's major code: a core request below 128, an extension's from 128.</summary>
    public byte RequestCode;
    /// <summary>An extension's request within it; 0 for a core request.</summary>
    public byte MinorCode;
}
