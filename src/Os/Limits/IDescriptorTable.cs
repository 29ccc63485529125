namespace Quintrel.Os;

/// <summary>The process's table of descriptor numbers, as the descriptor reserve sees it: the system hands out the
/// lowest free number below the open-file limit.</summary>
internal interface IDescriptorTable
{
    /// <summary>A new descriptor at the lowest free number; -1 when the open-file limit leaves none.</summary>
    int OpenLowest();

    void Close(int descriptor);
}
