/*
 * Reaches Win32's flag-taking file move through P/Invoke.
 */
using System.Runtime.InteropServices;

namespace Quintrel.Os.Interop;

/// <summary>The Windows functions the program calls.</summary>
internal static class Kernel32
{
    /// <summary>
    /// On false, read Marshal.GetLastPInvokeError before another SetLastError call overwrites the
    /// reason.
    /// </summary>
    [DllImport("kernel32", EntryPoint = "MoveFileExW", CharSet = CharSet.Unicode, SetLastError = true)]
    public static extern bool MoveFileEx(string from, string to, uint flags);
}
