namespace Quintrel.Engine;

/// <summary>
/// Keeps an unreadable data file beside itself before the program replaces it: "name.broken", or
/// "name.broken.1", "name.broken.2", ... when earlier copies exist, so a later failure never
/// overwrites the copy of an earlier one. The copy has the file's bytes exactly.
/// </summary>
public static class BrokenFileCopy
{
    public const string Suffix = ".broken";

    /// <summary>Copies the file to the first free name and gives that path; throws what the copy throws.</summary>
    public static string Keep(string path)
    {
        string copy = path + Suffix;
        for (int n = 1; File.Exists(copy); n++) copy = path + Suffix + "." + n;
        File.Copy(path, copy, overwrite: false);
        return copy;
    }
}
