namespace Quintrel.Os;

/// <summary>Where the program learns the user's folders: the process's environment and account
/// (<see cref="UserEnvironment.Process"/>), or a test's.</summary>
internal interface IUserEnvironment
{
    /// <summary>The variable as the runtime decoded it; null when it is not set.</summary>
    string? Variable(string name);

    /// <summary>False when the variable's bytes, as the system holds them, are not UTF-8: its text then
    /// names something else (see <see cref="ProcessBytes"/>).</summary>
    bool IsUtf8(string name);

    /// <summary>The account's home folder in the system's account entry, whether it exists or not; null or
    /// empty when it names none. Asked only when HOME is not set.</summary>
    string? AccountHome();

    /// <summary>The platform's folder for application data, whether it exists or not (outside Linux).</summary>
    string? ApplicationData();
}
