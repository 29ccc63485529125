namespace Quintrel.Os;

/// <summary>A data file whose bytes are not UTF-8.</summary>
public sealed class NotUtf8TextException(string message) : DataFileException(message);
