using Quintrel.Os;

namespace Quintrel.Engine;

/// <summary>
/// The folder the window opens from (see <see cref="KeyScreenshots"/>): a <see cref="PrivateFolder"/> named
/// "quintrel-window-…" in the data folder or, when that cannot hold one, in the system's temporary folder. The run
/// removes its own at every end it sees; what a killed run left in either place goes at the next start, with a
/// window or without.
/// </summary>
public static class WindowFolders
{
    private const string Prefix = "quintrel-window-";

    /// <summary>Removes the window folders killed runs left in <paramref name="dataFolder"/> and in the system's
    /// temporary folder (see <see cref="PrivateFolder.RemoveLeftovers"/>).</summary>
    public static void RemoveLeftovers(string dataFolder) => RemoveLeftovers(dataFolder, Path.GetTempPath());

    internal static void RemoveLeftovers(string dataFolder, string temporaryFolder)
    {
        PrivateFolder.RemoveLeftovers(dataFolder, Prefix);
        PrivateFolder.RemoveLeftovers(temporaryFolder, Prefix);
    }

    /// <summary>A new window folder in <paramref name="dataFolder"/>, else in <paramref name="temporaryFolder"/> (an
    /// info line says why), else none: the window then opens from the current folder, with a warning.</summary>
    internal static PrivateFolder? Make(string dataFolder, string temporaryFolder)
    {
        string reason;
        try
        {
            return PrivateFolder.Create(dataFolder, Prefix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = WriteFailure.CauseOf(e)!;
        }
        try
        {
            var folder = PrivateFolder.Create(temporaryFolder, Prefix);
            Log.Info($"The window opens from '{folder.Path}': the data folder '{dataFolder}' cannot hold a folder of its own ({reason}).");
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window opens from the current folder: no folder of its own could be made in the data folder "
                + $"'{dataFolder}' ({reason}) or in '{temporaryFolder}' ({WriteFailure.CauseOf(e)}). "
                + "The drawing library writes nothing there all the same.");
            return null;
        }
    }
}
