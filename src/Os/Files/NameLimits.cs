using System.Text;
using Quintrel.Os.Interop;

namespace Quintrel.Os;

/// <summary>
/// The longest name and the longest path the system takes where a folder is to be made, as it tells them for the
/// nearest folder on the way that is there (pathconf): a folder whose name or path is longer can never be made, by
/// anyone, unlike one that the player may not make today. Both count the bytes the system is handed (UTF-8), so a
/// name of 128 "é" is 256 bytes long. Windows is not asked.
/// </summary>
internal static class NameLimits
{
    // pathconf's names for the two limits, as Linux and macOS number them.
    private static readonly int NameMax = OperatingSystem.IsMacOS() ? 4 : 3;
    private static readonly int PathMax = OperatingSystem.IsMacOS() ? 5 : 4;

    /// <summary>Why <paramref name="folder"/> can never be made below <paramref name="existing"/>, the nearest folder on
    /// its way that is there: a name still to be made longer than that file system takes, or a path longer than the
    /// system takes; null when neither is, or the system names no limit.</summary>
    public static string? Exceeded(string folder, string existing)
    {
        if (OperatingSystem.IsWindows()) return null;
        string reason = WriteFailure.SystemReason(Errno.ENAMETOOLONG);
        if (Limit(existing, NameMax) is long nameMax)
        {
            foreach (string name in folder[existing.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
            {
                int bytes = Encoding.UTF8.GetByteCount(name);
                if (bytes <= nameMax) continue;
                return $"the name '{name}' is {bytes} bytes long, more than the {nameMax} the file system of '{existing}' takes "
                    + $"({reason})";
            }
        }
        // The limit counts the NUL that ends the path.
        int pathBytes = Encoding.UTF8.GetByteCount(folder);
        if (Limit(existing, PathMax) is long pathMax && pathBytes >= pathMax)
            return $"its path is {pathBytes} bytes long, more than the {pathMax - 1} the system takes ({reason})";
        return null;
    }

    private static long? Limit(string folder, int name)
    {
        long limit = Libc.pathconf(Encoding.UTF8.GetBytes(folder + "\0"), name);
        return limit > 0 ? limit : null;
    }
}
