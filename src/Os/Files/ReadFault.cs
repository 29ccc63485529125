namespace Quintrel.Os;

/// <summary>What became of a data file that did not read as text.</summary>
public enum ReadFault
{
    /// <summary>It read as text, or nothing is there: no fault.</summary>
    ReadOrAbsent,

    /// <summary>The system refused the read, or a folder itself is there: what it holds is unknown or not the
    /// program's to move, so it stays as it is and nothing is written at its name in this run.</summary>
    LeftAsItIs,

    /// <summary>It held no text and has been renamed aside (<see cref="DataFileReading.SetAsideAs"/>); its name
    /// is free for new content.</summary>
    SetAside,

    /// <summary>It held no text and the system refused to rename it aside: it stays, and nothing is written at
    /// its name in this run.</summary>
    NotSetAside,

    /// <summary>It held no text and waits for its reader to set it aside (<see cref="UnusableFilePolicy.LeftToTheReader"/>).</summary>
    AwaitingSetAside,
}
