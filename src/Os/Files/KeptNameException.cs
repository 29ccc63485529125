namespace Quintrel.Os;

/// <summary>A write, removal or rename refused because nothing is written at that name in this run
/// (<see cref="KeptNames"/>).</summary>
public sealed class KeptNameException(string message) : IOException(message);
