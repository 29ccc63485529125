using KQSDK;
using KQSDK.Adverts;
using Quintrel.Engine;

namespace Quintrel.Sdk.Tests.Adverts;

/// <summary>The counter keys the advert tests use, made valid, and counts put in at a chosen time.</summary>
internal static class AdvertCounters
{
    public static readonly string[] Keys =
    [
        "datypevideo.sc", "datypevideo.rc", "datypeinter.sc", "wtid1001.cc", "dtid1001.rc", "dtid1002.rc",
        "ttid1001.rc", "wtid1001.rc", "mtid1001.rc", "ytid1001.rc",
    ];

    public static void UseKeys() => KQAdvExpManager.updateExpKeys(Keys);

    public static void Count(string key, int times)
    {
        for (int i = 0; i < times; i++) KQAdvExpManager.updateExpValue(key);
    }

    public static void SetClock(DateTime now) => WallClock.Source = () => now;

    public static double Read(string key) => KQAdvExpManager.Instance.getStoreValue(key);
}
