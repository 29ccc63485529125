/*
 * Boots the whole game in a world with desktop output and taps the main screen's record button
 * three times. After each tap the button's controller page is compared with the recorder's state:
 * 0 is ready, 1 recording, 2 shareable, and sharing leads back to 0.
 */
using Xunit;

namespace Quintrel.Game.Tests.Platform;

/// <summary>The built program's record button over the demo channel: ready, recording, shareable, and back.</summary>
public sealed class RecordButtonTests : IDisposable
{
    private readonly GameWorld world = new(GameWorld.DesktopOutput());
    private readonly Pointer pointer;

    public RecordButtonTests() => pointer = new Pointer(world.Host);

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_button_records_through_the_demo_channel_and_offers_a_long_enough_clip_for_sharing()
    {
        GameStartup.Boot();
        Panel_zhuejiemian main = world.RunToMainScreen();
        int Page() => main.buttonVd!.GetControllerAt(0)!.SelectedIndex;
        Assert.True(main.buttonVd!.Visible);
        Assert.Equal(0, Page());

        pointer.Tap(main.buttonVd);
        // 5.5 s is well above the three whole seconds a clip needs for sharing. The log checks
        // stop at "5." so that the exact fraction does not matter.
        world.Host.RunSeconds(5.5f);
        Assert.Equal((true, 1), (mgrVideoRecorder.isStartRecording, Page()));

        pointer.Tap(main.buttonVd);
        world.Host.RunSeconds(0.5f);
        Assert.Equal((false, 2), (mgrVideoRecorder.isStartRecording, Page()));
        Assert.Contains(world.Infos, l => l.Contains("KQModuleDemo: recorded a video of 5."));

        pointer.Tap(main.buttonVd);
        world.Host.RunSeconds(1.5f);
        Assert.Contains(world.Infos, l => l.Contains("KQModuleDemo: shared the video of 5."));
        Assert.Equal(0, Page());
    }
}
