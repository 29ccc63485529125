namespace Quintrel.Os;

/// <summary>One read of a data file by <see cref="DataFileReader"/>: what the read found, what became of the file,
/// and the line the log gives it (<see cref="LogLine"/>: empty when there is nothing to say).</summary>
public readonly record struct DataFileReading(string Path, FileRead Read, ReadFault Fault, string? SetAsideAs, string LogLine);
