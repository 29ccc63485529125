using KQSDK;
using Quintrel.Os;

namespace Quintrel;

/// <summary>Side files: larger values in files of their own, listed in "__files__" so a reset deletes them.</summary>
public static partial class FileRecord
{
    public static void setDataToFile(string file, string value)
    {
        if (!isSideFileName(file)) return;
        string files = getData(RECORD_FILES_KEY) ?? "";
        if (files.Length == 0) setData(RECORD_FILES_KEY, file);
        else if (Array.IndexOf(files.Split(';'), file) < 0) setData(RECORD_FILES_KEY, files + ";" + file);
        KQSdkMiddleware.writeFile(file, value);
    }

    public static void getDataFromFile(string file, Action<string> callback)
    {
        if (!isSideFileName(file))
        {
            callback("");
            return;
        }
        KQSdkMiddleware.readFile(file, read =>
        {
            // As the record: what holds no text is set aside so the next write can take its place; a read the
            // system refused leaves the file as it is.
            if (read.Outcome == FileReadOutcome.Unusable) setFileAside(file, "side file");
            callback(read.Text ?? "");
        });
    }

    public static void deletFileData()
    {
        string? files = getData(RECORD_FILES_KEY);
        if (string.IsNullOrEmpty(files)) return;
        foreach (string file in files.Split(';'))
        {
            if (file.Length > 0 && isSideFileName(file)) KQSdkMiddleware.deleteFile(file);
        }
    }

    /// <summary>
    /// Side-file names can arrive from a cloud copy, so only a plain name inside the save folder is
    /// accepted: never a separator or "..", which could reach files elsewhere.
    /// </summary>
    internal static bool isSideFileName(string name)
    {
        bool plain = name.Length > 0 && name.IndexOfAny(['/', '\\']) < 0 && !name.Contains("..", StringComparison.Ordinal)
            && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
        if (!plain) Log.Error("FileRecord: refused the side file name \"" + name + "\": it must be a plain file name.");
        return plain;
    }
}
