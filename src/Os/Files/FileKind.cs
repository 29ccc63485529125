namespace Quintrel.Os;

/// <summary>What is at a path, as far as reading or writing a data file is concerned.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Link,
    Fifo,
    CharacterDevice,
    BlockDevice,
    Socket,

    /// <summary>A link whose chain ends at nothing (only when links are followed).</summary>
    DanglingLink,

    /// <summary>A link whose chain comes round to itself (only when links are followed).</summary>
    LinkLoop,
}
