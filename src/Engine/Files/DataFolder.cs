/*
 * Resolve returns the first candidate that is not blank and only builds the path; it neither
 * creates the folder nor checks that it exists.
 */
namespace Quintrel.Engine;

/// <summary>Where the per-user data folder is: the command line, then the environment, then the
/// platform's usual place for application data.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "QUINTREL_DATA_DIR";
    private const string AppFolder = "quintrel";

    public static string Resolve(string? commandLineOverride)
    {
        // A relative path is taken from the current directory and made absolute, so later
        // directory changes do not affect it.
        if (!string.IsNullOrWhiteSpace(commandLineOverride)) return Path.GetFullPath(commandLineOverride);
        string? fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        if (OperatingSystem.IsLinux())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // A relative XDG_DATA_HOME is ignored, not resolved, and .local/share under the user's
            // home is used.
            string baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(baseDir, AppFolder);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolder);
    }
}
