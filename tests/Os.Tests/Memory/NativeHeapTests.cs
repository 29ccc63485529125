using System.Globalization;
using System.Runtime.InteropServices;
using Xunit;

namespace Quintrel.Os.Tests.Memory;

public class NativeHeapTests
{
    private const int BlockSize = 64 << 10, Blocks = 256, PageSize = 4096;

    [Fact]
    public void Small_blocks_freed_in_one_frame_are_reused_in_the_next_without_faulting_in_again()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(NativeHeap.KeepFreedMemory());

        AllocateTouchAndFree();
        long before = ThreadPageFaults();
        AllocateTouchAndFree();
        long faults = ThreadPageFaults() - before;

        // 16 MB handed back and taken again would fault in 4,096 pages.
        Assert.True(faults < Blocks, $"{faults} page faults on the second round");
    }

    /// <summary>What a GL driver does in a frame: many small blocks of native memory, written, freed.</summary>
    private static void AllocateTouchAndFree()
    {
        IntPtr[] blocks = new IntPtr[Blocks];
        for (int i = 0; i < Blocks; i++)
        {
            blocks[i] = Marshal.AllocHGlobal(BlockSize);
            for (int offset = 0; offset < BlockSize; offset += PageSize) Marshal.WriteByte(blocks[i], offset, 1);
        }
        foreach (IntPtr block in blocks) Marshal.FreeHGlobal(block);
    }

    /// <summary>The calling thread's minor page faults; the thread's own count, so other tests running
    /// alongside do not add to it.</summary>
    private static long ThreadPageFaults()
    {
        string stat = File.ReadAllText("/proc/thread-self/stat");
        // The thread's name, in parentheses, may hold spaces; minflt is the 8th field after it.
        string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[7], CultureInfo.InvariantCulture);
    }
}
