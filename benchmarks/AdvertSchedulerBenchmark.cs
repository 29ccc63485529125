using BenchmarkDotNet.Attributes;
using KQSDK;
using KQSDK.Adverts;
using KQSDK.Json;
using Quintrel.Engine.Hosting;
using Quintrel.Tests.Shared.Sdk;

namespace Quintrel.Benchmarks;

/// <summary>
/// "adverts": one open request of the advert scheduler end to end over a scripted network that
/// answers at once: the request record, the slot's cool-down and scheme draw, the template's condition
/// and placement draw, the counters, the reward back to the caller and the network's close that ends
/// the request. The floor plays the same placement through its own handle, without the levels above it.
/// </summary>
[MedianColumn]
public class AdvertSchedulerBenchmark
{
    private const string Schedule = """
        {"templates":{"t1":{"moduleName":"FakeInter","args":["p1"]}},
         "advSlots":{"s1":{"schemes":[{"tids":["t1"]}],"subAids":[]}}}
        """;

    private readonly KQJson request = KQJson.Parse("{\"advId\":\"s1\",\"tag\":\"bench\",\"userData\":\"u\"}");
    private HeadlessHost? host;
    private FakeInter placement = null!;
    private KQAdvItem floorItem = null!;
    private int rewards;
    private readonly KQAdvManager.Callback onResult;

    public AdvertSchedulerBenchmark() => onResult = item => { if (item.state == KQAdvItem.ItemState.success) rewards++; };

    [GlobalSetup]
    public void SetUp()
    {
        host = new HeadlessHost();
        // An empty shipped configuration, as the tests register: without one each configuration read looks for the file again.
        Quintrel.Engine.TextResources.Register(KQConfig.CONFIG_FILE_NAME, "{}");
        FakeChannel.Register();
        KQSdkManager.Instance.moduleObjectCache.Add(KQModuleRegistry.Find(KQModuleRegistry.FullName(FakeChannel.Name))!.Create());
        KQCop.Instance.serviceJsonData = KQJson.NewObject().Set("o_sdk_adv_show_list", Schedule);
        KQAdvManager.startWork();
        foreach (KQAdvBase network in KQAdvManager.Instance.advObjectTypeToAdvBaseCache.Values) network.configSuccess = true;
        placement = (FakeInter)KQAdvManager.Instance.advTemplateCache["t1"].advObjectArray[0];
        floorItem = new KQAdvItem("s1", request);
        KQLog.isDebug = false;
        if (!Open() || !Floor())
            throw new InvalidOperationException(
                "AdvertSchedulerBenchmark: the scripted placement did not reward, so the figures would measure a fault path");
    }

    [GlobalCleanup]
    public void TearDown() => host?.Dispose();

    [Benchmark(Baseline = true, Description = "the placement through its own handle")]
    public bool Floor()
    {
        KQAdvAD handle = placement.createAdvAD(floorItem);
        handle.show(KQAdvEnum.RewardType.show);
        placement.kq_didClosed();
        return handle.isReward;
    }

    [Benchmark(Description = "openAdv through slot, scheme and template")]
    public bool Open()
    {
        int before = rewards;
        KQAdvManager.openAdv("s1", request, onResult);
        placement.kq_didClosed();
        return rewards == before + 1;
    }
}
