using KQSDK.Json;
using Quintrel.Engine;
using Cmd = KQSDK.KQConstant.KQCmd;

namespace KQSDK.Adverts;

/// <summary>
/// The entry of the advert scheduler: it builds the advert modules of the loaded channel modules,
/// re-reads the schedule (templates and slots) from the remote configuration on every change, and
/// answers the game's advert requests through the slots. It is also the context the levels ask for
/// conditions, counters and the launch cool-down.
/// </summary>
public sealed partial class KQAdvManager : KQSingleton<KQAdvManager>, IKQAdvContext
{
    public static readonly string TAG = "Base/trimAd/KQAdvManager";
    internal const string ShowListKey = "o_sdk_adv_show_list";

    public delegate void Callback(KQAdvItem item);

    public readonly DateTime initTime = WallClock.Now;
    public readonly Dictionary<Type, KQAdvBase> advObjectTypeToAdvBaseCache = new();
    public readonly Dictionary<string, Type> allAdvObjectTypeCache = new(StringComparer.Ordinal);
    public readonly Dictionary<string, KQAdvTemplate> advTemplateCache = new(StringComparer.Ordinal);
    public readonly Dictionary<string, KQAdvSlot> advSlotCache = new(StringComparer.Ordinal);
    public readonly Dictionary<string, KQAdvAD> playingADCache = new(StringComparer.Ordinal);

    /// <summary>Makes the scheduler the one the SDK core hands the advert commands to; the bridge calls it before the core
    /// starts.</summary>
    public static void install() => KQSdkManager.advScheduler = SchedulerEntry.Shared;

    protected override void Init()
    {
        KQLog.logInfo(TAG, "Init");
        KQAdvRuntime.context = this;
        KQSDKEventDispatcher.getInstance().addEventListener(Cmd.CMD_SDK_COP_DID_CHANGE, KQEvent.PRIORITY_TWO,
            new KQEvent.KQEventCallBack(_ => copDidChange()));
    }

    public static void startWork()
    {
        KQAdvManager manager = Instance;
        manager.creatAdvBase();
        manager.copDidChange();
    }

    /// <summary>Past the type's launch cool-down; a start time in the future (the clock was set back since)
    /// counts as long past.</summary>
    public static bool isAllowPlay(KQAdvEnum.AdvType advType)
    {
        double elapsed = (WallClock.Now - Instance.initTime).TotalMilliseconds;
        return elapsed < 0 || elapsed > KQAdvEnum.getLaunchCd(advType);
    }

    /// <summary>Counts one event in every period, the template's counter before the advert type's.</summary>
    public static void updateExp(string templateId, KQAdvEnum.AdvType advType, KQAdvEnum.CountExp countExp)
    {
        foreach (KQAdvEnum.DateExp period in Enum.GetValues<KQAdvEnum.DateExp>())
        {
            KQAdvExpManager.updateExpValue(TemplateKey(period, templateId, countExp));
            KQAdvExpManager.updateExpValue(TypeKey(period, advType, countExp));
        }
    }

    /// <summary>
    /// Builds one instance of each advert module class the channel modules announce, through the module
    /// registry, and files its advert object classes by simple name (a later class of a name wins).
    /// </summary>
    public void creatAdvBase()
    {
        advObjectTypeToAdvBaseCache.Clear();
        allAdvObjectTypeCache.Clear();
        foreach (Type moduleType in KQSdkManager.getAllAdvBaseTypes())
        {
            KQModuleRegistry.Entry? entry = KQModuleRegistry.Find(KQModuleRegistry.FullName(moduleType.Name));
            if (entry == null || entry.ClassType != moduleType)
            {
                KQLog.logWarning(TAG, "advert module class not registered: " + moduleType.FullName);
                continue;
            }
            var module = (KQAdvBase)entry.Create();
            foreach (Type objectType in module.getTypesFromAdvObject())
            {
                allAdvObjectTypeCache[objectType.Name] = objectType;
                advObjectTypeToAdvBaseCache[objectType] = module;
            }
        }
    }

    /// <summary>Re-reads the schedule; a missing or malformed one leaves the previous schedule in place.</summary>
    public void copDidChange()
    {
        if (KQCop.GetJsonData(ShowListKey) is not { IsObject: true } showList)
        {
            KQLog.logWarning(TAG, "adv show list is null, please check");
            return;
        }
        if (showList.Get("templates") is not { IsObject: true } templates)
        {
            KQLog.logWarning(TAG, "templates is null,please check");
            return;
        }
        if (showList.Get("advSlots") is not { IsObject: true } advSlots)
        {
            KQLog.logWarning(TAG, "advSlots is null,please check");
            return;
        }
        updateAdv(templates, advSlots);
        updateAdvExpKey();
    }

    /// <summary>Replaces the templates and slots; requests in flight, modules and advert objects stay.</summary>
    public void updateAdv(KQJson templates, KQJson advSlots)
    {
        advTemplateCache.Clear();
        advSlotCache.Clear();
        foreach ((string templateId, KQJson data) in templates.Members)
        {
            advTemplateCache[templateId] = new KQAdvTemplate(templateId, data, findOrCreateAdvObject);
        }
        foreach ((string advId, KQJson data) in advSlots.Members)
        {
            var slot = new KQAdvSlot(advId, data, templateId => advTemplateCache.GetValueOrDefault(templateId));
            advSlotCache[advId] = slot;
            foreach (string alias in slot.subAids) advSlotCache[alias] = slot;
        }
    }

    /// <summary>Every counter key an expression may name: the per-type keys, then the schedule's per-template keys.</summary>
    public void updateAdvExpKey()
    {
        var keys = new List<string>();
        KQAdvEnum.DateExp[] periods = Enum.GetValues<KQAdvEnum.DateExp>();
        KQAdvEnum.CountExp[] kinds = Enum.GetValues<KQAdvEnum.CountExp>();
        foreach (KQAdvEnum.DateExp period in periods)
        {
            foreach (KQAdvEnum.AdvType advType in Enum.GetValues<KQAdvEnum.AdvType>())
            {
                foreach (KQAdvEnum.CountExp kind in kinds) keys.Add(TypeKey(period, advType, kind));
            }
        }
        foreach (KQAdvEnum.DateExp period in periods)
        {
            foreach (string templateId in advTemplateCache.Keys)
            {
                foreach (KQAdvEnum.CountExp kind in kinds) keys.Add(TemplateKey(period, templateId, kind));
            }
        }
        KQAdvExpManager.updateExpKeys(keys.ToArray());
    }

    /// <summary>The one advert object of (class, arg) in the whole system; created and bound on first use.</summary>
    public KQAdvObjectBase? findOrCreateAdvObject(string moduleName, string arg, KQAdvEnum.LoadType loadType)
    {
        if (!allAdvObjectTypeCache.TryGetValue(moduleName, out Type? type))
        {
            KQLog.logWarning(TAG, "没有该广告模块 " + moduleName);
            return null;
        }
        return advObjectTypeToAdvBaseCache[type].findOrCreateAdvObject(type, arg, loadType);
    }

    bool IKQAdvContext.calcExp(string exp) => KQAdvExpManager.calcExp(exp);

    void IKQAdvContext.updateExp(string templateId, KQAdvEnum.AdvType advType, KQAdvEnum.CountExp countExp) =>
        updateExp(templateId, advType, countExp);

    bool IKQAdvContext.isAllowPlay(KQAdvEnum.AdvType advType) => isAllowPlay(advType);

    private static string TypeKey(KQAdvEnum.DateExp period, KQAdvEnum.AdvType advType, KQAdvEnum.CountExp kind) =>
        period + "atype" + advType + "." + kind;

    private static string TemplateKey(KQAdvEnum.DateExp period, string templateId, KQAdvEnum.CountExp kind) =>
        period + "tid" + templateId + "." + kind;
}
