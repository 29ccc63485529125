/*
 * Lets the advert tests run schedules against the fake network and observe the outcome. The
 * constructor registers and creates the module, Load builds templates and slots from JSON, and
 * Open shows an advert on a slot and returns a Request that gathers rewards, closes and errors.
 * Objects live in the module's cache, so they outlast a later Load, and they share one play log.
 */
using KQSDK;
using KQSDK.Adverts;
using KQSDK.Json;
using Quintrel.Tests.Shared.Sdk;

namespace Quintrel.Sdk.Tests.Adverts;

/// <summary>
/// Builds a schedule over the fake network as the scheduler does (the module from the module
/// registry, its classes by simple name, one object per class and arg) and opens requests on its
/// slots, recording what reaches the top.
/// </summary>
internal sealed class AdvertRig
{
    public readonly FakeAdvContext context = new();
    public readonly FakeAdvModule module;
    public readonly Dictionary<string, KQAdvTemplate> templates = new(StringComparer.Ordinal);
    public readonly Dictionary<string, KQAdvSlot> slots = new(StringComparer.Ordinal);
    public readonly List<string> playLog = new();
    private readonly Dictionary<string, Type> classes = new(StringComparer.Ordinal);

    public AdvertRig(bool configureModule = true)
    {
        KQLog.setDebug(true);
        FakeAdvModule.Register();
        // Register has to run first: without an entry for the name, Find gives nothing to create
        // the module from.
        KQModuleRegistry.Entry entry = KQModuleRegistry.Find(KQModuleRegistry.FullName(FakeAdvModule.Name))!;
        module = (FakeAdvModule)entry.Create();
        foreach (Type type in module.getTypesFromAdvObject()) classes[type.Name] = type;
        if (configureModule) module.configSuccess = true;
        // The context is static, so the rig built last is the one whose conditions and counters
        // apply.
        KQAdvRuntime.context = context;
    }

    /// <summary>Replaces the schedule; the JSON uses single quotes for readability.</summary>
    public AdvertRig Load(string schedule)
    {
        // Every single quote is replaced, so a value in the schedule cannot contain an apostrophe.
        var json = KQJson.Parse(schedule.Replace('\'', '"'));
        templates.Clear();
        slots.Clear();
        // Templates come before slots because a slot looks its template ids up in this dictionary,
        // and its schemes drop ids that are not known.
        foreach ((string id, KQJson data) in json["templates"].Members) templates[id] = new KQAdvTemplate(id, data, Factory);
        foreach ((string id, KQJson data) in json["advSlots"].Members)
        {
            var slot = new KQAdvSlot(id, data, tid => templates.GetValueOrDefault(tid));
            slots[id] = slot;
            // An alias maps to the same slot instance, which is how aliases come to share one
            // cool-down.
            foreach (string alias in slot.subAids) slots[alias] = slot;
        }
        return this;
    }

    /// <summary>
    /// Works only for a class and arg that a loaded schedule has already named.
    /// </summary>
    public T Object<T>(string arg) where T : FakeAdvert => (T)module.bindAdvObjectCache[typeof(T)][arg];

    public Request Open(string advId)
    {
        var request = new Request(new KQAdvItem(advId, KQJson.Parse("{\"tag\":\" t1 \"}")));
        KQAdvAD handle = slots[advId].createAdvAD(request.item);
        // Callbacks are attached before show, since the fakes can answer, and so reward or fail,
        // before show returns.
        handle.onReward(() => request.rewards++);
        handle.onClose(userClose => request.closes.Add(userClose));
        handle.onError(errs => request.errors.AddRange(errs.Select(e => e.errMsg)));
        request.handle = handle;
        handle.show(KQAdvEnum.RewardType.show);
        return request;
    }

    /// <summary>The errors the template level collected for the request (its failed advert objects).</summary>
    public string[] TemplateErrors(Request request) =>
        request.handle.dele!.childDele!.childDele!.errStack.Select(e => e.errMsg).ToArray();

    private KQAdvObjectBase? Factory(string moduleName, string arg, KQAdvEnum.LoadType loadType)
    {
        // An unknown class name gives null, which the template reports as an object it could not
        // create.
        if (!classes.TryGetValue(moduleName, out Type? type)) return null;
        KQAdvObjectBase? advObject = module.findOrCreateAdvObject(type, arg, loadType);
        if (advObject is FakeAdvert fake) fake.PlayLog = playLog;
        return advObject;
    }

    internal sealed class Request(KQAdvItem item)
    {
        public readonly KQAdvItem item = item;
        public KQAdvAD handle = null!;
        public int rewards;
        public readonly List<bool> closes = new();
        public readonly List<string> errors = new();
        public bool Failed => errors.Count > 0;
    }
}
