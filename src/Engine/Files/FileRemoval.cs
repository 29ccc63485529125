namespace Quintrel.Engine;

/// <summary>Removes a file where a failure to remove it is not the caller's error but something to
/// report or to live with: a stray temporary file, a log making room, a picture that failed.</summary>
internal static class FileRemoval
{
    /// <summary>True when the file is gone (also when it was not there); else false with the reason.</summary>
    public static bool TryDelete(string path, out string? failure)
    {
        try
        {
            File.Delete(path);
            failure = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return false;
        }
    }
}
