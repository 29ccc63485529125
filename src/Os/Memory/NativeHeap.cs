using Quintrel.Os.Interop;

namespace Quintrel.Os;

/// <summary>
/// Keeps the memory the C library's heap frees for the next frame instead of handing it back to the
/// system at once. A software GL driver allocates and frees several megabytes of small blocks every
/// frame; with glibc's default trim threshold of 128 KB the freed top of the heap goes back each frame
/// and faults in again page by page in the next (some 1,600 page faults, a quarter of a 1280x720
/// frame under Xvfb). Setting the trim threshold switches off glibc's adaptive mmap threshold, so blocks
/// up to 32 MB are taken from the heap too, as that adaptation would have come to after seeing one.
/// </summary>
public static class NativeHeap
{
    public const int TrimThreshold = 64 << 20;
    public const int MmapThreshold = 32 << 20;

    // mallopt's parameter numbers in glibc's malloc.h.
    private const int TrimThresholdParameter = -1;
    private const int MmapThresholdParameter = -3;

    /// <summary>True when the C library took both settings; false off Linux or on a C library without them.</summary>
    public static bool KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            bool mmap = Libc.mallopt(MmapThresholdParameter, MmapThreshold) == 1;
            bool trim = Libc.mallopt(TrimThresholdParameter, TrimThreshold) == 1;
            return mmap && trim;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }
}
