namespace KQSDK.Adverts;

/// <summary>
/// The base of an advert network's module: it lists the network's advert object classes and owns one
/// object per (class, placement argument). Objects bound before the module is configured get their
/// <c>initAdv</c> once it is.
/// </summary>
public abstract class KQAdvBase : KQModuleBase
{
    // Initialised before the base constructor runs InitModule, so a module may bind objects there.
    private readonly Dictionary<Type, Dictionary<string, KQAdvObjectBase>> _bindAdvObjectCache = new();

    public IReadOnlyDictionary<Type, Dictionary<string, KQAdvObjectBase>> bindAdvObjectCache => _bindAdvObjectCache;

    public override void OnInitModule()
    {
        foreach (KQAdvObjectBase advObject in _bindAdvObjectCache.Values.SelectMany(m => m.Values).ToList())
        {
            if (!advObject.adBaseConfigSuccess) advObject.adBaseConfigSuccess = true;
        }
    }

    /// <summary>The advert object classes the module offers.</summary>
    public virtual Type[] getTypesFromAdvObject() => [];

    /// <summary>Files the object under its class and arg; an object already there stays.</summary>
    public void bindSubAdvObject(KQAdvObjectBase advObject)
    {
        Type type = advObject.GetType();
        if (!_bindAdvObjectCache.TryGetValue(type, out Dictionary<string, KQAdvObjectBase>? byArg))
        {
            byArg = new Dictionary<string, KQAdvObjectBase>(StringComparer.Ordinal);
            _bindAdvObjectCache[type] = byArg;
        }
        byArg.TryAdd(advObject.arg, advObject);
        if (configSuccess && !advObject.adBaseConfigSuccess) advObject.adBaseConfigSuccess = true;
    }

    /// <summary>
    /// The module's one object for (class, arg), created through the registry and bound when the
    /// module has none yet; null when the class is not registered.
    /// </summary>
    public KQAdvObjectBase? findOrCreateAdvObject(Type type, string arg, KQAdvEnum.LoadType loadType)
    {
        if (_bindAdvObjectCache.TryGetValue(type, out Dictionary<string, KQAdvObjectBase>? byArg)
            && byArg.TryGetValue(arg, out KQAdvObjectBase? existing))
        {
            return existing;
        }
        KQAdvObjectBase? created = KQAdvObjectRegistry.Create(type, arg, loadType);
        if (created == null) return null;
        bindSubAdvObject(created);
        return _bindAdvObjectCache[created.GetType()][arg];
    }
}
