using KQSDK;
using KQSDK.Adverts;
using KQSDK.Json;

namespace Quintrel.Tests.Shared.Sdk;

/// <summary>How a fake placement answers a play or a load.</summary>
internal enum Answer
{
    Succeed,
    Fail,
    Never,
}

/// <summary>
/// A scripted advert placement: it answers plays and loads as told, synchronously, and logs what the
/// base asked of it. Tests drive the rest (click, skip, close, late reports) through the kq_ operations.
/// </summary>
internal abstract class FakeAdvert : KQAdvObjectBase
{
    protected FakeAdvert(string arg, KQAdvEnum.LoadType loadType) : base(arg, loadType)
    {
    }

    public Answer play = Answer.Succeed;
    public Answer load = Answer.Succeed;
    public bool ready = true;
    public bool configureOnInit = true;
    public int inits;
    public int plays;
    public int loads;
    public int clicks;
    public List<string>? PlayLog { get; set; }

    public override string advertiser => "fakeNet";

    public override void initAdv()
    {
        inits++;
        if (configureOnInit) configSuccess = true;
    }

    public override void playAdv(KQJson data)
    {
        plays++;
        PlayLog?.Add(arg);
        if (play == Answer.Succeed) kq_showSuccess();
        else if (play == Answer.Fail) kq_showFailed(new KQError(0, "no fill " + arg, arg));
    }

    public override void loadAdv()
    {
        loads++;
        kq_startLoad();
        if (load == Answer.Succeed)
        {
            ready = true;
            kq_loadSuccess();
        }
        else if (load == Answer.Fail) kq_loadFailed(new KQError(0, "load failed " + arg, arg));
    }

    public override void closeAdv()
    {
    }

    public override void clickAdv() => clicks++;

    public override bool isReady() => ready;
}

internal sealed class FakeInter(string arg, KQAdvEnum.LoadType loadType) : FakeAdvert(arg, loadType)
{
    public override KQAdvEnum.AdvType advType => KQAdvEnum.AdvType.inter;
    public override KQAdvEnum.LoadType support_loadType => KQAdvEnum.LoadType.ordinary;
}

internal sealed class FakeVideo(string arg, KQAdvEnum.LoadType loadType) : FakeAdvert(arg, loadType)
{
    public override KQAdvEnum.AdvType advType => KQAdvEnum.AdvType.video;
    public override KQAdvEnum.LoadType support_loadType => KQAdvEnum.LoadType.ordinary | KQAdvEnum.LoadType.preload;
}

internal sealed class FakePreloaded(string arg, KQAdvEnum.LoadType loadType) : FakeAdvert(arg, loadType)
{
    public override KQAdvEnum.AdvType advType => KQAdvEnum.AdvType.inter;
    public override KQAdvEnum.LoadType support_loadType => KQAdvEnum.LoadType.preload;
}

/// <summary>The fake network's module: it offers the three classes and is configured when the test says.</summary>
internal sealed class FakeAdvModule : KQAdvBase
{
    public const string Name = "FakeAdvModule";

    public override void InitModule()
    {
    }

    public override Type[] getTypesFromAdvObject() => [typeof(FakeInter), typeof(FakeVideo), typeof(FakePreloaded)];

    /// <summary>Registers the module and its classes the way a network integration does.</summary>
    public static void Register()
    {
        KQModuleRegistry.Register(KQModuleRegistry.FullName(Name), () => new FakeAdvModule());
        KQAdvObjectRegistry.Register((arg, loadType) => new FakeInter(arg, loadType));
        KQAdvObjectRegistry.Register((arg, loadType) => new FakeVideo(arg, loadType));
        KQAdvObjectRegistry.Register((arg, loadType) => new FakePreloaded(arg, loadType));
    }
}

/// <summary>Conditions answered from a table, counters and the launch gate recorded.</summary>
internal sealed class FakeAdvContext : IKQAdvContext
{
    public readonly Dictionary<string, bool> conditions = new(StringComparer.Ordinal);
    public readonly List<string> counts = new();
    public bool allowPlay = true;

    public bool calcExp(string exp) => exp.Length == 0 || conditions.GetValueOrDefault(exp);

    public void updateExp(string templateId, KQAdvEnum.AdvType advType, KQAdvEnum.CountExp countExp) =>
        counts.Add(templateId + "_" + advType + "_" + countExp);

    public bool isAllowPlay(KQAdvEnum.AdvType advType) => allowPlay;
}

/// <summary>
/// Answers the draws' Next(min, max) from a script, falling back to min, and keeps the ranges asked.
/// Full-range calls (identifiers of statistics records) stay random.
/// </summary>
internal sealed class ScriptedRandom : Random
{
    private readonly Queue<int> values;

    public ScriptedRandom(params int[] values) => this.values = new Queue<int>(values);

    public readonly List<(int Min, int Max)> asked = new();

    public override int Next(int minValue, int maxValue)
    {
        if (maxValue == int.MaxValue) return base.Next(minValue, maxValue);
        asked.Add((minValue, maxValue));
        int value = values.Count > 0 ? values.Dequeue() : minValue;
        if (value < minValue || (value >= maxValue && maxValue > minValue))
            throw new InvalidOperationException($"scripted {value} outside [{minValue}, {maxValue})");
        return value;
    }
}

/// <summary>A channel module that announces the fake network's advert module, as a channel integration does.</summary>
internal sealed class FakeChannel(Type? announced) : KQSdkModule
{
    public const string Name = "FakeChannel";

    public override void OnInitModule()
    {
    }

    public override Type? getAdvMainType() => announced;

    /// <summary>Registers the channel (announcing the fake advert module unless told otherwise) and the fake network.</summary>
    public static void Register(Type? announced = null)
    {
        FakeAdvModule.Register();
        Type mainType = announced ?? typeof(FakeAdvModule);
        KQModuleRegistry.Register(KQModuleRegistry.FullName(Name), () => new FakeChannel(mainType));
    }
}
