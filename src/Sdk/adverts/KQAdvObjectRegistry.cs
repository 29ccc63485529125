namespace KQSDK.Adverts;

/// <summary>
/// The advert object classes that can be created, each with its constructor. An advert module lists
/// classes; only a class registered here is ever constructed, so configuration never picks a type.
/// </summary>
public static class KQAdvObjectRegistry
{
    public delegate KQAdvObjectBase Factory(string arg, KQAdvEnum.LoadType loadType);

    private static readonly Dictionary<Type, Factory> Entries = new();

    public static void Register<T>(Func<string, KQAdvEnum.LoadType, T> create) where T : KQAdvObjectBase =>
        Entries[typeof(T)] = (arg, loadType) => create(arg, loadType);

    public static bool IsRegistered(Type type) => Entries.ContainsKey(type);

    /// <summary>A new object of the class, or null (with a warning) when the class is not registered.</summary>
    public static KQAdvObjectBase? Create(Type type, string arg, KQAdvEnum.LoadType loadType)
    {
        if (Entries.TryGetValue(type, out Factory? create)) return create(arg, loadType);
        KQLog.logWarning(KQAdvObjectBase.TAG, "advert object class not registered: " + type.Name);
        return null;
    }

    internal static void ResetForTests() => Entries.Clear();
}
