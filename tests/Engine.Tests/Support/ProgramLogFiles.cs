using Quintrel.Os;
using Quintrel.Tests.Shared;

namespace Quintrel.Engine.Tests.Support;

internal static class ProgramLogFiles
{
    /// <summary>Where the log file keeps the previous run's log.</summary>
    public static string PreviousPath(this ProgramLog log) => log.LogPath + LogFile.PreviousSuffix;
}
