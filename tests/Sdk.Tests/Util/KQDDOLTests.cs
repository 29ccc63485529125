/*
 * Checks that the SDK's manager and frame driver sit on one shared scene object, and that the
 * driver moves KQTimer forward as the host runs frames. The timer tests call
 * KQFrameDriver.Ensure() first and never advance the timer service by hand, so they cover the path
 * from frame to callback.
 */
using KQSDK;
using Quintrel.Engine;
using Quintrel.Os;
using Quintrel.Sdk.Tests.Support;
using Xunit;

namespace Quintrel.Sdk.Tests.Util;

public class KQDDOLTests : SdkTestBase
{
    [Fact]
    public void Components_share_one_persistent_DDOL_object_and_are_made_again_once_destroyed()
    {
        KQSdkManager manager = KQSdkManager.Instance;
        KQFrameDriver driver = KQFrameDriver.Instance;
        Assert.Same(manager, KQSdkManager.Instance);
        Assert.Same(manager.SceneObject, driver.SceneObject);
        Assert.Equal("DDOL", manager.SceneObject.Name);

        SceneObject.DestroyImmediate(manager);
        Assert.NotSame(manager, KQSdkManager.Instance);
        Assert.Same(driver.SceneObject, KQSdkManager.Instance.SceneObject);
    }

    [Fact]
    public void The_frame_driver_advances_sdk_timers_by_unscaled_time()
    {
        KQFrameDriver.Ensure();
        int calls = 0;
        KQTimer.callLoop(1f, () => calls++);
        Time.TimeScale = 0.1f;

        // Scaled by 0.1, this run would give about 0.2 s and no call; unscaled, it crosses the 1 s
        // interval twice.
        Host.RunSeconds(2.05f);

        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_timer_whose_caller_is_gone_never_fires_and_stays_invalid()
    {
        KQFrameDriver.Ensure();
        Owner owner = new SceneObject("owner").AddComponent<Owner>();
        int calls = 0;
        var timer = KQTimer.callLater(0.5f, () => calls++, owner);

        // The owner goes before the 0.5 s are up, and start() must then warn, not revive the
        // timer.
        SceneObject.Destroy(owner.SceneObject);
        Host.RunSeconds(1f);
        timer.start();

        Assert.Equal(0, calls);
        Assert.True(Logged(LogLevel.Warning, "Timer已失效"));
    }

    private sealed class Owner : Component
    {
    }
}
