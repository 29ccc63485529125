/*
 * Guards the isolation between tests: a mutable static in the SDK assembly that
 * KQSdkTesting.Statics does not cover fails here, and after ResetForTests the singletons must be
 * new objects.
 */
using KQSDK;
using Quintrel.Sdk.Tests.Support;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Sdk.Tests.Util;

public class StaticStateTests : SdkTestBase
{
    [Fact]
    public void Every_mutable_static_of_the_sdk_has_its_reset()
    {
        Assert.Empty(StaticStateCheck.Uncovered(typeof(KQSdkTesting).Assembly, KQSdkTesting.Statics));
    }

    [Fact]
    public void The_reset_forgets_every_singleton_created_so_far()
    {
        KQConfig config = KQConfig.Instance;
        KQStorageManager storage = KQStorageManager.Instance;

        KQSdkTesting.ResetForTests();

        Assert.NotSame(config, KQConfig.Instance);
        Assert.NotSame(storage, KQStorageManager.Instance);
    }
}
