namespace Quintrel.Os;

/// <summary>The process's own environment and account.</summary>
internal sealed class UserEnvironment : IUserEnvironment
{
    public static readonly UserEnvironment Process = new();

    private UserEnvironment()
    {
    }

    public string? Variable(string name) => Environment.GetEnvironmentVariable(name);

    public bool IsUtf8(string name)
    {
        string? text = Variable(name);
        byte[]? environment = ProcessBytes.Environment();
        return text == null || environment == null || ProcessBytes.VariableIsUtf8(environment, name, text);
    }

    // Without verifying, the runtime answers the folder even when it does not exist (with verifying, it
    // answers "", which a path would take as the current folder). With HOME unset it is the account's.
    public string? AccountHome() => Unverified(Environment.SpecialFolder.UserProfile);

    public string? ApplicationData() => Unverified(Environment.SpecialFolder.LocalApplicationData);

    private static string Unverified(Environment.SpecialFolder folder) =>
        Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);
}
