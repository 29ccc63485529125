namespace Quintrel.Os;

/// <summary>
/// Descriptors held in reserve for the quit when the open-file limit is nearly reached (a limit lowered under the
/// running game, or files left open elsewhere). The runtime serves SIGINT, SIGTERM and SIGQUIT on a thread it starts
/// for the signal, and starting a thread takes three descriptors at once (the runtime's pipe to the new thread, and
/// the thread's name); without them the runtime aborts ("Out of memory.", exit 134) before any handler runs, and the
/// quit-time save never comes. So the quit signals hold eight descriptors from start-up, and at the first frame in
/// which fewer than <see cref="Needed"/> can be had (a thread's three and the one file the save opens beside it)
/// they let them go, with a warning: the signal's thread, then the quit-time save and the last line, find room.
/// <para>
/// A lowered limit only counts the numbers below it, and the free ones are the gaps between open descriptors, so
/// the reserve holds the lowest numbers it can: each check moves its highest descriptor down into a lower gap, and
/// a limit that leaves the game any free number lies above the whole reserve. Checking costs two system calls a
/// descriptor probed, eight a frame. A signal that comes in the frame the limit was lowered, before the check,
/// still finds no room; so does one under a limit below the reserve's lowest number. Only Linux holds a reserve.
/// </para>
/// </summary>
internal sealed class DescriptorReserve : IDisposable
{
    internal const int Size = 8;
    internal const int Needed = 4;

    internal static readonly string ReleasedWarning = "The open-file limit is nearly reached: fewer than " + Needed
        + " descriptors are free. The descriptors held in reserve for the quit are let go, so that a quit signal still "
        + "ends the run in order.";

    private readonly IDescriptorTable? table;
    private readonly int[] held = new int[Size];
    private readonly int[] probes = new int[Needed];
    private int count;

    internal DescriptorReserve(IDescriptorTable? table)
    {
        this.table = table;
        if (table == null) return;
        while (count < Size && (held[count] = table.OpenLowest()) >= 0) count++;
    }

    /// <summary>The reserve of this process, held until <see cref="ReleaseWhenShort"/> finds too few free or it is disposed.</summary>
    public static DescriptorReserve Hold() => new(OperatingSystem.IsLinux() ? new ProcessDescriptors() : null);

    /// <summary>The descriptors held now.</summary>
    internal ReadOnlySpan<int> Held => held.AsSpan(0, count);

    /// <summary>Once a frame: lets the reserve go, with the warning, when fewer than <see cref="Needed"/> descriptors
    /// can be had; otherwise moves it down into the lowest free number, when that is below its highest.</summary>
    public void ReleaseWhenShort()
    {
        if (count == 0) return;
        int found = 0;
        while (found < Needed && (probes[found] = table!.OpenLowest()) >= 0) found++;
        if (found == Needed) SinkInto(ref probes[0]);
        for (int i = 0; i < found; i++) table!.Close(probes[i]);
        if (found == Needed) return;
        Release();
        Log.Warning(ReleasedWarning);
    }

    public void Dispose() => Release();

    /// <summary>Swaps the reserve's highest descriptor for <paramref name="lowest"/> when that is lower; the one
    /// left in <paramref name="lowest"/> is closed with the other probes.</summary>
    private void SinkInto(ref int lowest)
    {
        int highest = 0;
        for (int i = 1; i < count; i++)
        {
            if (held[i] > held[highest]) highest = i;
        }
        if (lowest < held[highest]) (held[highest], lowest) = (lowest, held[highest]);
    }

    private void Release()
    {
        for (int i = 0; i < count; i++) table!.Close(held[i]);
        count = 0;
    }
}
