using Xunit;

namespace Quintrel.Game.Tests.Ui.Widgets;

/// <summary>The energy bar: which of amount and refill time it shows, and when it reads the energy again.</summary>
public sealed class CoinBarTests : IDisposable
{
    private readonly WidgetFixture ui = new();
    private readonly CustomCoinBar bar;

    public CoinBarTests() => bar = ui.Create<CustomCoinBar>("CustomCoinBar");

    public void Dispose() => ui.Dispose();

    public static TheoryData<int, int, int, bool, string, string> States => new()
    {
        // amount, cap, seconds to the next step -> timer shown, amount text, timer text
        { 10, 10, 300, false, "10", "" },
        { 9, 10, 125, true, "9", "02:05" },
        { 0, 10, 3725, true, "0", "1:02:05" },
        { 99, 10, 0, false, "99", "" },
        { 100, 10, 0, false, "", "" },
        { 150, 10, 0, false, "", "" },
        // Below the cap the amount shows even past 100, and a step already due reads zero.
        { 120, 200, -5, true, "120", "00:00" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_bar_shows_the_amount_and_below_the_cap_the_time_to_the_next_step(int amount, int cap, int seconds, bool timer,
        string value, string time)
    {
        bar.textTimeValue!.Text = "";
        bar.maxCount = cap;

        bar.showEnergy(amount, seconds);

        Assert.Equal(timer, bar.groupTIme!.Visible);
        Assert.Equal(timer, bar.textTimeValue.EffectivelyVisible);
        Assert.Equal(value, bar.textValue!.Text);
        Assert.Equal(time, bar.textTimeValue.Text);
    }

    [Fact]
    public void An_energy_change_and_every_second_read_the_energy_again_other_items_do_not()
    {
        // The inventory is empty, so a read shows 0 where the test wrote a marker.
        bar.textValue!.Text = "marker";
        KQEventDispatcher.DispatchEventImm(BASE_MSG.ITEM_CHANGE, new ItemChangeEvent { itemId = "2" });
        Assert.Equal("marker", bar.textValue.Text);

        KQEventDispatcher.DispatchEventImm(BASE_MSG.ITEM_CHANGE, new ItemChangeEvent { itemId = "3" });
        Assert.Equal("0", bar.textValue.Text);

        bar.textValue.Text = "marker";
        ui.World.Host.RunSeconds(1.05f);
        Assert.Equal("0", bar.textValue.Text);

        bar.Dispose();
        ui.World.Host.RunSeconds(1.05f);
        KQEventDispatcher.DispatchEventImm(BASE_MSG.ITEM_CHANGE, new ItemChangeEvent { itemId = "3" });
        Assert.Empty(ui.World.Errors);
    }
}
