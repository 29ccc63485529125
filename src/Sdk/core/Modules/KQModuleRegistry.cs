namespace KQSDK;

/// <summary>
/// The module classes the configuration can name, keyed by full name
/// ("KQSDK.Modules.KQModuleDemo.KQModuleDemo"). Configuration text never reaches a type lookup:
/// a name that is not registered here names no module.
/// </summary>
public static class KQModuleRegistry
{
    /// <summary>A registered class and how to construct it.</summary>
    public sealed record Entry(Type ClassType, Func<KQModuleBase> Create);

    private static readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);

    static KQModuleRegistry() => RegisterBuiltIns();

    public static string FullName(string moduleName) => "KQSDK.Modules." + moduleName + "." + moduleName;

    public static void Register<T>(string fullName, Func<T> create) where T : KQModuleBase =>
        Entries[fullName] = new Entry(typeof(T), create);

    public static Entry? Find(string fullName) => Entries.GetValueOrDefault(fullName);

    internal static void ResetForTests()
    {
        Entries.Clear();
        RegisterBuiltIns();
    }

    private static void RegisterBuiltIns()
    {
        Register(FullName("KQModuleDemo"), () => new KQSDK.Modules.KQModuleDemo());
        Register(FullName("KQModuleCDK"), () => new KQSDK.Modules.KQModuleCDK());
    }
}
