using System.Diagnostics;

namespace Quintrel.Game.Tests.Support;

/// <summary>
/// The .NET runtime of every program a test starts runs with its diagnostics off: each runtime makes a debugger's
/// pipes and a diagnostics socket in the temporary folder, and one that does not end by itself (killed at a
/// time-out) leaves them there.
/// </summary>
internal static class RuntimeDiagnostics
{
    public static ProcessStartInfo Off(ProcessStartInfo start)
    {
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        return start;
    }
}
