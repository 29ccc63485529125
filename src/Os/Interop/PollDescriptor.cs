using System.Runtime.InteropServices;

namespace Quintrel.Os.Interop;

/// <summary>poll(2)'s struct pollfd: a descriptor, the events waited for and those that came.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct PollDescriptor
{
    public int Descriptor;
    public short Events;
    public short ReturnedEvents;
}
