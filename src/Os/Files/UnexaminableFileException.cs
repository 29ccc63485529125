namespace Quintrel.Os;

/// <summary>A path the system will not let the program examine (a folder on the way it may not enter, an I/O error).</summary>
public sealed class UnexaminableFileException(string message) : DataFileException(message);
