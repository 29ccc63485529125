namespace Quintrel.Os;

/// <summary>A data file that is not a regular file, is larger than its kind may be, or cannot be examined.</summary>
public class DataFileException(string message) : IOException(message);
