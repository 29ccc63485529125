using System.Runtime.InteropServices;
using System.Text;

namespace Quintrel.Engine;

/// <summary>Removes a file where a failure to remove it is not the caller's error but something to
/// report or to live with: a stray temporary file, a log making room, a picture that failed; and a
/// folder of the program's own once it is empty.</summary>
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

    /// <summary>
    /// Removes <paramref name="path"/> if it is an empty folder, and nothing else: a folder with anything in it
    /// and a link stay (rmdir(2); <see cref="Directory.Delete(string)"/> would remove a link to a folder).
    /// True when it is gone (also when it was not there); else false with the system's reason.
    /// </summary>
    public static bool TryRemoveEmptyFolder(string path, out string? failure)
    {
        failure = null;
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
                failure = e.Message;
            }
            return failure == null;
        }
        if (rmdir(Encoding.UTF8.GetBytes(path + "\0")) == 0) return true;
        int error = Marshal.GetLastPInvokeError();
        if (error == ENOENT) return true;
        failure = Marshal.GetPInvokeErrorMessage(error);
        return false;
    }

    private const int ENOENT = 2;

    [DllImport("libc", EntryPoint = "rmdir", SetLastError = true)]
    private static extern int rmdir(byte[] path);
}
