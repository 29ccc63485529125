/*
 * Checks the day clock on one bar that the constructor registers, creates and puts on the UI root.
 * updateTime picks one of eight points and fades it in, updateArrow turns the arrow, and setDay
 * switches the pages. A fade needs time to run, so the tests step the world by 0.35 seconds before
 * they read Alphas.
 */
using Xunit;

namespace Quintrel.Game.Tests.Ui.Widgets;

/// <summary>The day clock: which point a time fades in, the arrow's turn and the day and night pages.</summary>
public sealed class TimeBarTests : IDisposable
{
    private readonly WidgetFixture ui = new();
    private readonly CustomTimeBar bar;

    public TimeBarTests()
    {
        WidgetFixture.Register<CustomTimeBar>("CustomTimeBar");
        bar = ui.Create<CustomTimeBar>("CustomTimeBar");
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Reads the points anew at each use, so it shows the alphas of that moment.
    /// </summary>
    private float[] Alphas => bar.allPoints.Select(p => p!.Alpha).ToArray();

    [Fact]
    public void The_points_are_p1_to_p8_in_order_all_hidden_before_any_time()
    {
        Assert.Equal(new[] { bar.p1, bar.p2, bar.p3, bar.p4, bar.p5, bar.p6, bar.p7, bar.p8 }, bar.allPoints);
        Assert.Equal(-1, bar.curIndex);
        Assert.All(Alphas, a => Assert.Equal(0f, a));
    }

    [Fact]
    public void A_time_fades_in_the_point_of_its_eighth_once()
    {
        bar.updateTime(0.5f);
        // 0.5 * 8 = 4, counted from 0, which is the fifth point, p5.
        Assert.Equal(4, bar.curIndex);
        ui.World.Host.RunSeconds(0.35f);
        Assert.Equal(new[] { 0f, 0f, 0f, 0f, 1f, 0f, 0f, 0f }, Alphas);

        // The same eighth again starts no second fade.
        bar.p5!.Alpha = 0.2f;
        // 0.55 * 8 = 4.4 is still index 4. A second fade would lift the 0.2 set by hand.
        bar.updateTime(0.55f);
        ui.World.Host.RunSeconds(0.35f);
        Assert.Equal(0.2f, bar.p5.Alpha);
    }

    [Fact]
    public void A_jump_leaves_the_skipped_points_hidden_and_the_end_of_the_day_fades_nothing()
    {
        bar.updateTime(0.1f);
        // Index 0 (0.1 * 8 = 0.8) is followed by index 6 (0.8 * 8 = 6.4); p2 to p6 between them
        // stay at 0.
        bar.updateTime(0.8f);
        ui.World.Host.RunSeconds(0.35f);
        Assert.Equal(new[] { 1f, 0f, 0f, 0f, 0f, 0f, 1f, 0f }, Alphas);

        // 1 * 8 = 8 lies one past the last index, 7, so curIndex moves on but no point belongs to
        // it.
        bar.updateTime(1f);
        ui.World.Host.RunSeconds(0.35f);
        Assert.Equal(8, bar.curIndex);
        Assert.Equal(0f, bar.p8!.Alpha);

        bar.reset();
        Assert.Equal(-1, bar.curIndex);
        Assert.All(Alphas, a => Assert.Equal(0f, a));
    }

    /// <summary>
    /// The angle is the time times 360, with the time held between 0 and 1: 1.5 gives 360 and -0.2
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 90f)]
    [InlineData(0.5f, 180f)]
    [InlineData(1.5f, 360f)]
    [InlineData(-0.2f, 0f)]
    public void The_arrow_turns_with_the_day_and_its_sprite_stays_upright(float t, float degrees)
    {
        bar.updateArrow(t);

        Assert.Equal(degrees, bar.comArrow!.Rotation);
        // The opposite turn cancels that of the arrow, so the two rotations add up to 0.
        Assert.Equal(-degrees, bar.spriteTimeArrow!.Rotation);
    }

    [Fact]
    public void Day_and_night_select_the_pages_of_the_clock_and_of_its_arrow()
    {
        bar.setDay(false);
        Assert.Equal(1, bar.GetControllerAt(0).SelectedIndex);
        Assert.Equal(1, bar.comArrow!.GetControllerAt(0).SelectedIndex);
        Assert.False(bar.spriteTimeArrow!.Visible);

        bar.setDay(true);
        Assert.Equal(0, bar.GetControllerAt(0).SelectedIndex);
        Assert.Equal(0, bar.comArrow.GetControllerAt(0).SelectedIndex);
        Assert.True(bar.spriteTimeArrow.Visible);
    }
}
