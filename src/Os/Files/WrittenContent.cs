namespace Quintrel.Os;

/// <summary>What a file <see cref="AtomicFile"/> writes holds, which decides what a failed write of it costs.</summary>
public enum WrittenContent
{
    /// <summary>The player's data (the save record, the SDK's files, preferences): on a full disk the log gives up
    /// its room for it, and a refused write is remembered (<see cref="UnsavedFiles"/>) until a later one works.</summary>
    PlayerData,

    /// <summary>A download (an asset bundle): the log gives way for it; a failed write is its fetch's to report.</summary>
    Download,

    /// <summary>A picture: the log does not give way for it, and a failed write is its caller's to report.</summary>
    Picture,
}
