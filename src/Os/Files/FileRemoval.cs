using System.Runtime.InteropServices;
using System.Text;
using Quintrel.Os.Interop;

namespace Quintrel.Os;

/// <summary>The one place files and folders are removed: a file by its name (a link itself, not what it
/// points at), a folder with what it holds, or a folder of the program's own once it is empty. A name kept
/// untouched in this run (<see cref="KeptNames"/>), or a folder holding one, is not removed, nor anything under
/// a data folder's name that no longer leads to the folder this run holds (<see cref="DataFolderClaim"/>).</summary>
public static class FileRemoval
{
    /// <summary>Removes the file; nothing there (nor its folder) is no failure. A removal the system refuses
    /// throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> with its reason.</summary>
    /// <exception cref="KeptNameException">Nothing is written at that name in this run.</exception>
    public static void Delete(string path)
    {
        KeptNames.ThrowIfKept(path);
        DataFolderClaim.ThrowIfNotHeld(Path.GetFullPath(path));
        DeleteFile(path);
    }

    /// <summary>Removes the folder with everything in it; a missing folder or a removal the system refuses
    /// throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> with its reason.</summary>
    /// <exception cref="KeptNameException">The folder, or a name beneath it, is kept: nothing was removed.</exception>
    public static void DeleteFolder(string path)
    {
        ThrowIfFolderRefused(path);
        Directory.Delete(path, recursive: true);
    }

    /// <summary>Removes, with everything in it, a folder this process made for a run of its own that has ended (a
    /// headless host's fresh data folder): the names kept in that run were kept from the run itself, which no
    /// longer writes, and no one else's data was ever in the folder. A removal the system refuses throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> with its reason.</summary>
    internal static void DeleteOwnFolder(string path) => Directory.Delete(path, recursive: true);

    /// <summary>For a removal whose failure is not the caller's error but something to report or to live with
    /// (a stray temporary file, a log making room, a picture that failed): true when the file is gone (also
    /// when it was not there); else false with the reason.</summary>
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
            failure = WriteFailure.CauseOf(e);
            return false;
        }
    }

    /// <summary>Removes the temporary file a write of this process has just made and given up, wherever it is: no
    /// rule of names stands in the way of taking back what the process itself put there. False when it stays.</summary>
    internal static bool TryDeleteOwnTemporary(string path)
    {
        try
        {
            DeleteFile(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Removes <paramref name="path"/> if it is an empty folder, and nothing else: a folder with anything in it
    /// and a link stay (rmdir(2); <see cref="Directory.Delete(string)"/> would remove a link to a folder), and so
    /// does a kept one. True when it is gone (also when it was not there); else false with the reason.
    /// </summary>
    public static bool TryRemoveEmptyFolder(string path, out string? failure)
    {
        failure = null;
        try
        {
            ThrowIfFolderRefused(path);
        }
        catch (IOException e)
        {
            failure = e.Message;
            return false;
        }
        if (OperatingSystem.IsWindows())
        {
            try
            {
                Directory.Delete(path, recursive: false);
            }
            catch (DirectoryNotFoundException)
            {
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = WriteFailure.CauseOf(e);
            }
            return failure == null;
        }
        if (Libc.rmdir(Encoding.UTF8.GetBytes(path + "\0")) == 0) return true;
        int error = Marshal.GetLastPInvokeError();
        if (error == Errno.ENOENT) return true;
        failure = Marshal.GetPInvokeErrorMessage(error);
        return false;
    }

    private static void ThrowIfFolderRefused(string path)
    {
        KeptNames.ThrowIfKeptWithin(path);
        DataFolderClaim.ThrowIfNotHeld(Path.GetFullPath(path));
    }

    private static void DeleteFile(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (DirectoryNotFoundException)
        {
            // No folder, so no file: what a removal wants.
        }
    }
}
