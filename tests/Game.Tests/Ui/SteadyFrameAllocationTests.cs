/*
 * Boots the built program, brings it to the main screen or on into a level, lets it settle and
 * then measures the managed bytes allocated over a run of frames. The limit is exactly zero, so a
 * single small allocation in any measured frame fails the test.
 */
using Xunit;

namespace Quintrel.Game.Tests.Ui;

/// <summary>Once warmed up, a frame of the built program allocates nothing, at the main screen and in a level in play.</summary>
public sealed class SteadyFrameAllocationTests : IDisposable
{
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 300;
    private readonly GameWorld world = new(GameWorld.DesktopOutput());
    private readonly Pointer pointer;

    public SteadyFrameAllocationTests() => pointer = new Pointer(world.Host);

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_steady_frame_allocates_nothing(bool inLevel)
    {
        GameStartup.Boot();
        Panel_zhuejiemian main = world.RunToMainScreen();
        if (inLevel)
        {
            // The tap goes to the second entry of the level list; play counts as entered once the
            // page has changed and an Interactor exists.
            pointer.Tap(((CustomLevelItem)main.levelList!.GetChildAt(1)).button!);
            Assert.True(world.Host.RunUntil(() => main.gameStateCtrl!.SelectedIndex == Panel_zhuejiemian.PLAY_PAGE && Interactor.i != null,
                600), "the tap did not enter play");
        }
        world.Host.RunFrames(WarmupFrames);

        // The counter covers this thread only. Nothing but the frames runs between the two
        // readings, and the message text is built afterwards.
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Host.RunFrames(MeasuredFrames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"{allocated} B over {MeasuredFrames} frames ({(double)allocated / MeasuredFrames:F1} B a frame)");
        Assert.Empty(world.Errors);
    }
}
