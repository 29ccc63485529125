namespace Quintrel.Os;

/// <summary>
/// Where the per-user data folder is: the command line, then the environment, then the platform's usual
/// place for application data. Always a full path: a relative one would put the player's data wherever
/// the game happened to be started. A place the environment names in bytes that are not UTF-8, an empty
/// QUINTREL_DATA_DIR, a home folder that is not there, a place where something other than a folder stands, or a
/// name too long for the system ever to make, is refused (<see cref="DataFolderException"/>) rather than taken for
/// another or for a run that can save nothing.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "QUINTREL_DATA_DIR";
    private const string AppFolder = "quintrel";

    /// <exception cref="DataFolderException">The environment names no folder that can be used.</exception>
    public static string Resolve(string? commandLineOverride) => Resolve(commandLineOverride, UserEnvironment.Process);

    internal static string Resolve(string? commandLineOverride, IUserEnvironment environment) =>
        RequireFolder(Place(commandLineOverride, environment));

    private static string Place(string? commandLineOverride, IUserEnvironment environment)
    {
        if (!string.IsNullOrWhiteSpace(commandLineOverride)) return Path.GetFullPath(commandLineOverride);
        string? fromEnvironment = Variable(environment, EnvironmentVariable);
        // Set but blank is most often a script's unset variable: taken as unset, it would mean the player's own folder.
        if (fromEnvironment != null && string.IsNullOrWhiteSpace(fromEnvironment))
            throw new DataFolderException($"the environment variable {EnvironmentVariable} needs a folder, not an empty value");
        if (fromEnvironment != null) return Path.GetFullPath(fromEnvironment);
        if (!OperatingSystem.IsLinux())
            return Path.Combine(Existing(environment.ApplicationData(), "the folder for application data"), AppFolder);
        // A relative XDG_DATA_HOME is to be ignored.
        string? xdg = Variable(environment, "XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, AppFolder);
        return Path.Combine(Home(environment), ".local", "share", AppFolder);
    }

    /// <summary>
    /// The data folder must be a folder (a link to one is followed) or one that can be made: anything else at its
    /// name, or at the nearest name on its way that is there, is refused now, naming what stands there, instead
    /// of a run that saves nothing; so is a name or a path longer than the system takes, which no one can make.
    /// A name that cannot be examined, below a folder, is left to the run, whose first use of the folder says what
    /// refuses it: the player may be let in tomorrow.
    /// </summary>
    private static string RequireFolder(string folder)
    {
        if (FolderObstacle.On(folder) is not FolderObstacle obstacle) return folder;
        throw new DataFolderException(obstacle.Path == Path.TrimEndingDirectorySeparator(folder)
            ? $"the data folder {obstacle}"
            : $"the data folder '{folder}' cannot be made: {obstacle}");
    }

    private static string? Variable(IUserEnvironment environment, string name)
    {
        string? text = environment.Variable(name);
        if (text == null || environment.IsUtf8(name)) return text;
        throw new DataFolderException($"the environment variable {name} is not UTF-8 text (its bytes do not decode); "
            + "give the name in UTF-8, or a folder with --data-dir");
    }

    /// <summary>HOME, else the account's home folder; made by nobody here, so it must exist (the account
    /// nobody's is "/nonexistent").</summary>
    private static string Home(IUserEnvironment environment)
    {
        string? home = Variable(environment, "HOME");
        if (!string.IsNullOrEmpty(home)) return Existing(home, $"the home folder '{home}' (HOME)");
        home = environment.AccountHome();
        if (string.IsNullOrEmpty(home)) throw NoFolder("HOME is not set and the account has no home folder");
        return Existing(home, $"HOME is not set, and the account's home folder '{home}'");
    }

    private static string Existing(string? folder, string described)
    {
        if (string.IsNullOrEmpty(folder) || !Path.IsPathFullyQualified(folder)) throw NoFolder($"{described} is not a full path");
        // Not missing but something other than a folder, there or on its way: the data folder's own check names it.
        if (!Directory.Exists(folder) && FolderObstacle.On(folder) == null) throw NoFolder($"{described} does not exist");
        return folder;
    }

    private static DataFolderException NoFolder(string why) =>
        new($"there is no folder for the data: {why}; give a folder with --data-dir");
}

/// <summary>The environment names no data folder the program can use; the message says why.</summary>
public sealed class DataFolderException(string message) : Exception(message);
