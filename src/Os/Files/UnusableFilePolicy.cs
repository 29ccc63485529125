namespace Quintrel.Os;

/// <summary>What a reader wants done with a data file that holds no text it can take.</summary>
public enum UnusableFilePolicy
{
    /// <summary>Renamed aside at once: the reader writes its own content at that name next (preferences, the
    /// SDK's stored values), which would otherwise be refused at every start.</summary>
    SetAside,

    /// <summary>Left where it is for the reader to set aside once it has said what it found (the save record, a side
    /// file); nothing is written or removed at its name until then. settings.json, which the program never writes,
    /// is read so and never set aside.</summary>
    LeftToTheReader,
}
