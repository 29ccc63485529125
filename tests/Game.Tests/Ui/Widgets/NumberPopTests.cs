/*
 * Plays damage numbers and the score bar in a headless world and checks their position, scale and
 * flags at chosen moments of the animation. Xunit makes a new instance of the class for a test, so
 * a test starts with its own WidgetFixture, and Dispose ends that world. The damage numbers are
 * reached through the static members of CustomDamageNum, the score bar through mgrAlert and the
 * top layer. A test starts a number, moves time on with RunSeconds and then asserts.
 */
using System.Numerics;
using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Root;
using Xunit;

namespace Quintrel.Game.Tests.Ui.Widgets;

/// <summary>Floating damage numbers and the score number pop of the alerts.</summary>
public sealed class NumberPopTests : IDisposable
{
    private readonly WidgetFixture ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void The_damage_holder_is_made_once_in_the_middle_of_the_bottom_layer()
    {
        CustomDamageNum.init();
        GComponent holder = CustomDamageNum.centerNode!;
        // The second call has to keep the existing node; a holder made anew would fail Assert.Same
        // below.
        CustomDamageNum.init();

        Assert.Same(holder, CustomDamageNum.centerNode);
        Assert.Equal("Damage", holder.Name);
        Assert.Same(Director.getLayer(PANEL_LAYER.BOTTOM), holder.Parent);
        Assert.Equal(new Vector2(UiRoot.Instance.Width / 2, UiRoot.Instance.Height / 2), holder.XY);
    }

    [Fact]
    public void A_number_rises_fades_and_hides_and_the_201st_reuses_the_oldest_from_its_start()
    {
        CustomDamageNum.init();
        // Fills itemList up to max_size, so the playItem after it has to reuse an item instead of
        // adding one.
        for (int i = 0; i < CustomDamageNum.max_size; i++)
            CustomDamageNum.playItem(i.ToString(System.Globalization.CultureInfo.InvariantCulture), Vector3.Zero, Color.Red);
        // Peek leaves the item in the list. It is the one the next playItem must take and move to
        // the end.
        CustomDamageNum oldest = CustomDamageNum.itemList.Peek();
        ui.World.Host.RunSeconds(0.3f);
        // The last argument is a number of decimals: Y has to match offset_y when rounded to one.
        Assert.Equal(CustomDamageNum.offset_y, oldest.textDamage!.Y, 1);
        Assert.Equal(5f, oldest.textDamage.ScaleX, 1);

        CustomDamageNum.playItem("201", Vector3.Zero, Color.Yellow);

        Assert.Equal(CustomDamageNum.max_size, CustomDamageNum.centerNode!.NumChildren);
        Assert.Same(oldest, CustomDamageNum.itemList.Last());
        Assert.Equal("201", oldest.textDamage.Text);
        Assert.Equal(Color.Yellow, oldest.textDamage.Color);
        // The reused item starts over: not done, and its offset and scale back at 0 from offset_y
        // and 5.
        Assert.False(oldest.isDone);
        Assert.Equal(0f, oldest.textDamage.Y, 1);
        Assert.Equal(0f, oldest.textDamage.ScaleX, 1);

        ui.World.Host.RunSeconds(0.65f);
        Assert.True(oldest.isDone);
        Assert.False(oldest.Visible);
    }

    [Fact]
    public void Without_its_class_the_score_bar_is_not_built_and_no_number_shows()
    {
        mgrAlert.alertNumber(new Vector3(300, 200, 0));

        Assert.Equal(0, Director.getLayer(PANEL_LAYER.TOP).NumChildren);
        Assert.Equal(0, CustomScoreBar.scoreCount);
    }

    [Fact]
    public void A_number_pops_a_random_four_digit_score_drops_to_the_top_and_goes_back_to_the_pool()
    {
        WidgetFixture.Register<CustomScoreBar>("CustomScoreBar");

        mgrAlert.alertNumber(new Vector3(300, 200, 0));

        var bar = (CustomScoreBar)Director.getLayer(PANEL_LAYER.TOP).GetChildAt(0);
        // The score is random, so a pattern is checked: "+1000" to "+9999" pass, "+0999" does not.
        Assert.Matches("^\\+[1-9][0-9]{3}$", bar.score!.Text);
        Assert.True(bar.isPlaying);
        Assert.Equal(1, CustomScoreBar.scoreCount);
        Assert.Equal(new Vector2(300, 200), bar.XY);

        // A play during a play must change nothing: the count stays 1, and X and Y below are still
        // 300 and 200, not 10.
        bar.play(10, 10, 5);
        Assert.Contains("number is playing", ui.World.Warnings);
        Assert.Equal(1, CustomScoreBar.scoreCount);

        ui.World.Host.RunSeconds(0.3f);
        Assert.Equal(1f, bar.ScaleX, 2);
        Assert.Equal(200f, bar.Y, 1);
        ui.World.Host.RunSeconds(0.45f);
        Assert.False(bar.isPlaying);
        Assert.Equal(new Vector2(300, 0), bar.XY);
        Assert.Equal(0, CustomScoreBar.scoreCount);

        // The pooled number plays again from where it is placed the next time.
        mgrAlert.alertNumber(new Vector3(500, 400, 0));
        // The variable still holds the first bar, so this passes only if the pool handed that same
        // object out again.
        Assert.Equal(new Vector2(500, 400), bar.XY);
        ui.World.Host.RunSeconds(0.5f);
        Assert.Equal(500f, bar.X);
        Assert.InRange(bar.Y, 100f, 399f);
    }
}
