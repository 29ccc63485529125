namespace Quintrel.Engine;

/// <summary>The one place files and folders are removed. <see cref="TryDelete"/> serves callers for whom a
/// failure to remove is not their error but something to report or to live with: a stray temporary file, a
/// log making room, a picture that failed.</summary>
public static class FileRemoval
{
    /// <summary>Removes the file (nothing happens when it is not there); a removal the system refuses throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> with its reason.</summary>
    public static void Delete(string path)
    {
#pragma warning disable RS0030 // The removal: the one delete of a file.
        File.Delete(path);
#pragma warning restore RS0030
    }

    /// <summary>Removes the folder with everything in it; a missing folder or a removal the system refuses
    /// throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> with its reason.</summary>
    public static void DeleteFolder(string path)
    {
#pragma warning disable RS0030 // The removal: the one delete of a folder.
        Directory.Delete(path, recursive: true);
#pragma warning restore RS0030
    }

    /// <summary>True when the file is gone (also when it was not there); else false with the reason.</summary>
    public static bool TryDelete(string path, out string? failure)
    {
        try
        {
            Delete(path);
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
