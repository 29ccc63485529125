namespace Quintrel.Os;

/// <summary>A write the program refuses, or whose failure it has put in its own words: the message, for a line
/// that names the file.</summary>
public sealed class RefusedWriteException(string cause) : IOException(cause);
