/*
 * Drives banner and custom view handles against fake networks and checks when an advert is loaded,
 * shown, refused, refreshed and laid out. Handles for one arg share an item in the manager's
 * cache, so one must exist before Item or Network is called. The item holds the shared state: the
 * request cool-down, the display time, the shows left and whether a load or show is running.
 * Answer.Never leaves the callbacks in loadAnswers or showAnswers, where a null argument means
 * success. Tests call those late, twice or out of order, while AdvanceTimers runs the time-out and
 * the one-second tick.
 */
using KQSDK;
using KQSDK.Adverts;
using KQSDK.Json;
using Quintrel.Sdk.Tests.Support;
using Quintrel.Tests.Shared.Sdk;
using Xunit;

namespace Quintrel.Sdk.Tests.Adverts;

public class ViewPlacementTests : SdkTestBase
{
    /// <summary>
    /// Reads the cache on each call, so it follows the arg to a new item after a destroy.
    /// </summary>
    private static KQBannerItem Item(string arg = "b") => KQAdvBannerManager.Instance.bannerItemCache[arg];

    private static FakeBannerNetwork Network(string arg = "b") => (FakeBannerNetwork)Item(arg).channelAd!;

    /// <summary>A banner handle whose answers are recorded: "shown", "closed" or the error text.</summary>
    private static (KQAdvBannerAd Handle, List<string> Answers) Handle(string arg = "b")
    {
        KQAdvBannerAd handle = KQAdvBannerManager.CreateBannerAd<FakeBannerNetwork>(arg);
        var answers = new List<string>();
        handle.onShow(() => answers.Add("shown"));
        handle.onClose(() => answers.Add("closed"));
        handle.onError(e => answers.Add(e.errMsg));
        return (handle, answers);
    }

    /// <summary>
    /// The default request has no layout, tag or advId, which suits the tests that do not look at
    /// placement.
    /// </summary>
    private static KQJson Request(string json = "{}") => KQJson.Parse(json.Replace('\'', '"'));

    /// <summary>
    /// Seconds are cut, not rounded, and then raised to 15 if lower: 45500 gives 45, 16999 gives
    /// 16, 0 gives 15. A negative number stands for a setting left out.
    /// </summary>
    [Theory]
    [InlineData("i_sdk_adv_banner_cd", 5000, 15)]
    [InlineData("i_sdk_adv_banner_cd", 45500, 45)]
    [InlineData("i_sdk_adv_banner_cd", -1, 30)] // absent: 30 s
    [InlineData("i_sdk_adv_custom_cd", 16999, 16)]
    [InlineData("i_sdk_adv_banner_cd", 0, 15)]
    public void The_request_cool_down_is_the_configured_milliseconds_in_whole_seconds_and_at_least_15(string key, int ms, int expected)
    {
        if (ms >= 0) Configure("{'" + key + "':" + ms + "}");
        KQViewItem item;
        // The setting name picks the manager, as banners and custom views read separate keys; both
        // items are KQViewItem, so one assertion serves the two.
        if (key.Contains("custom", StringComparison.Ordinal))
        {
            KQAdvCustomManager.CreateCustomAd<FakeCustomNetwork>("c");
            item = KQAdvCustomManager.Instance.customItemCache["c"];
        }
        else
        {
            Handle();
            item = Item();
        }

        // Starting a load sets the cool-down, and it is read before any tick can lower it.
        item.loadData();

        Assert.Equal(expected, item.remainRequestTime);
    }

    // Cool-down 15 s, display time 40 s; "tick N" advances N one-second ticks, automatic refresh off.
    [Theory]
    [InlineData("fresh", 2, true)]
    [InlineData("loaded", 2, false)]
    [InlineData("loaded tick15", 2, false)] // loaded but never shown
    [InlineData("shown tick15", 2, false)] // showing, display time left
    [InlineData("shown tick40", 2, true)] // display time used up
    [InlineData("shown close tick15", 2, false)] // hidden, one show left
    [InlineData("shown close tick15", 1, true)] // hidden, no show left
    [InlineData("shown click", 2, true)] // a click allows a load within the cool-down
    [InlineData("failed", 2, false)]
    [InlineData("failed tick15", 2, true)]
    public void allowLoad_follows_click_cool_down_advert_shown_display_time_and_shows_left(string steps, int showCount, bool expected)
    {
        // The show count varies by row because a hidden advert may be replaced only when no show
        // is left: one show from 2 leaves 1 and refuses, from 1 leaves 0 and allows.
        Configure("{'i_sdk_adv_banner_cd':15000,'i_sdk_banner_refresh_intervals':40,'i_sdk_adv_banner_valid_show_count':" + showCount
            + "}");
        (KQAdvBannerAd handle, _) = Handle();
        // Steps run from left to right on one item. A word that matches no branch, such as fresh,
        // does nothing, so a misspelt step would pass unnoticed.
        foreach (string step in steps.Split(' '))
        {
            if (step == "loaded") Item().loadData();
            if (step == "shown") handle.show(Request());
            if (step == "close") handle.close();
            if (step == "click") Network().click!();
            // The failed load still starts the 15 s cool-down, so a new one is refused at first
            // and allowed after tick15, as there is no advert to keep.
            if (step == "failed")
            {
                Network().load = Answer.Fail;
                Item().loadData();
            }
            // The number follows the four letters of tick: tick40 advances 40 s, which uses up
            // both the 15 s cool-down and the 40 s display time.
            if (step.StartsWith("tick", StringComparison.Ordinal))
                AdvanceTimers(int.Parse(step[4..], System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(expected, Item().allowLoad);
    }

    [Fact]
    public void Handles_for_one_arg_share_the_placement_a_second_show_is_refused_and_closing_either_hides_it()
    {
        (KQAdvBannerAd first, List<string> firstAnswers) = Handle();
        (KQAdvBannerAd second, List<string> secondAnswers) = Handle();

        first.show(Request());
        // The placement is already showing for the first handle, so the second gets an error and
        // the network is not asked again.
        second.show(Request());

        Assert.Single(KQAdvBannerManager.Instance.bannerItemCache);
        Assert.Equal(["shown"], firstAnswers);
        Assert.Equal(["正在播放中"], secondAnswers);
        Assert.Equal(1, Network().shows);

        second.show(Request()); // the refusal ended the second handle's show, so it may ask again
        Assert.Equal(["正在播放中", "正在播放中"], secondAnswers);
        first.close();
        Assert.False(Item().isShowing);
        // One close in all, so the two refusals did not disturb the view that the first handle was
        // showing.
        Assert.Equal(1, Network().closes);
        Assert.Equal(["shown", "closed"], firstAnswers);
    }

    [Fact]
    public void A_show_during_a_running_load_waits_for_it_and_is_answered_by_it()
    {
        (KQAdvBannerAd handle, List<string> answers) = Handle();
        FakeBannerNetwork network = Network();
        network.load = Answer.Never;
        // The load starts from the item without a handle, so the show that follows finds it
        // running and starts none of its own.
        Item().loadData();

        handle.show(Request());
        Assert.Empty(answers);
        Assert.Equal(1, network.loads);

        network.loadAnswers[0](null);

        Assert.Equal(["shown"], answers);
        Assert.Equal(1, network.shows);
        Assert.True(Item().hadshown);
    }

    [Fact]
    public void A_load_never_answered_times_out_after_20s_and_its_late_or_second_answers_change_nothing()
    {
        // Refresh is on so that the tick itself asks for the second load once the cool-down has
        // run out.
        Configure("{'i_sdk_banner_autoRefresh_mode':1}"); // cool-down 30 s
        (KQAdvBannerAd handle, List<string> answers) = Handle();
        FakeBannerNetwork network = Network();
        network.load = Answer.Never;

        handle.show(Request());
        AdvanceTimers(19.9f);
        Assert.Empty(answers);
        AdvanceTimers(0.2f);
        Assert.Equal(["加载超时"], answers);
        Assert.False(Item().isLoading);

        // A late success and then a late error come through the first load's callback; the
        // time-out has settled that load, so its error stays and nothing is shown.
        network.loadAnswers[0](null); // the network wakes up after the time-out
        network.loadAnswers[0](new KQError(0, "late", ""));
        Assert.False(Item().loadSuccess);
        Assert.Equal("加载超时", Item().err!.errMsg);
        Assert.Equal(0, network.shows);

        // 19.9 + 0.2 + 9 = 29.1 s is inside the 30 s cool-down, which runs from the start of the
        // load and not from the time-out; 2 s more passes it.
        AdvanceTimers(9f); // 29 s after the load started: still within the cool-down
        Assert.Equal(1, network.loads);
        AdvanceTimers(2f);
        Assert.Equal(2, network.loads);
        Assert.Equal(["加载超时"], answers);
    }

    [Fact]
    public void A_show_answer_acts_once_and_one_arriving_after_the_close_closes_the_network_view()
    {
        (KQAdvBannerAd handle, List<string> answers) = Handle();
        FakeBannerNetwork network = Network();
        network.show = Answer.Never;

        handle.show(Request());
        handle.close();
        // The network reports success for a show whose handle has already closed. The item must
        // close the view again, or it would stay on screen with no handle owning it.
        network.showAnswers[0](null);

        Assert.Equal(["closed"], answers);
        Assert.Equal(2, network.closes); // the handle's close, then the late show's
        Assert.Equal(1, Item().remainShowNumber);

        // Repeated answers are ignored: a second success must not use up another show, and the
        // error must not clear loadSuccess as a real show failure does.
        network.showAnswers[0](null);
        network.showAnswers[0](new KQError(0, "twice", ""));
        Assert.Equal(1, Item().remainShowNumber);
        Assert.True(Item().loadSuccess);
        Assert.Equal(2, network.closes);
    }

    [Fact]
    public void A_show_answer_of_an_earlier_show_does_not_answer_the_current_one()
    {
        (KQAdvBannerAd handle, List<string> answers) = Handle();
        FakeBannerNetwork network = Network();
        network.show = Answer.Never;
        handle.show(Request());
        handle.close();
        handle.show(Request());

        // Index 0 belongs to the show that was closed. Its error must not end the current show,
        // whose own callback is index 1.
        network.showAnswers[0](new KQError(0, "old", ""));
        Assert.Equal(["closed"], answers);
        Assert.True(Item().isShowing);

        network.showAnswers[1](null);
        Assert.Equal(["closed", "shown"], answers);
    }

    [Fact]
    public void A_load_or_show_error_from_the_network_ends_the_show_with_that_error()
    {
        (KQAdvBannerAd handle, List<string> answers) = Handle();
        FakeBannerNetwork network = Network();
        network.load = Answer.Fail;
        handle.show(Request());
        Assert.Equal(["no fill"], answers);
        // The error ends the show on the item too, which is what allows the same handle to ask
        // again below.
        Assert.False(Item().isShowing);

        network.load = Answer.Succeed;
        network.show = Answer.Fail;
        AdvanceTimers(30f); // cool-down over; the next show loads again
        handle.show(Request());
        Assert.Equal(["no fill", "show failed"], answers);
        // A failed show also discards the loaded advert, so the next attempt has to load.
        Assert.False(Item().loadSuccess);

        AdvanceTimers(30f); // a failed show leaves no advert: the tick would load again
        Assert.True(Item().allowLoad);
    }

    [Fact]
    public void With_refresh_off_the_tick_only_counts_down_and_with_it_on_a_used_advert_is_replaced_and_shown()
    {
        // The refresh mode is left out, so the display time of 20 s and the cool-down of 15 s can
        // run out without anything being replaced.
        Configure("{'i_sdk_adv_banner_cd':15000,'i_sdk_banner_refresh_intervals':20}");
        (KQAdvBannerAd handle, _) = Handle();
        handle.show(Request());
        FakeBannerNetwork network = Network();

        // 25 s outlasts both counters, and they stop at 0 instead of going negative.
        AdvanceTimers(25f);
        Assert.Equal(0, Item().remainShowTime);
        Assert.Equal(0, Item().remainRequestTime);
        Assert.True(Item().allowLoad);
        Assert.Equal(1, network.loads);

        // The settings change under a live item, and the next tick must act on them without a new
        // handle or show.
        Configure("{'i_sdk_adv_banner_cd':15000,'i_sdk_banner_refresh_intervals':20,'i_sdk_banner_autoRefresh_mode':1}");
        AdvanceTimers(1f);
        Assert.Equal(2, network.loads);
        Assert.Equal(2, network.shows);
        // The replacement starts both counters afresh, at 20 s and 15 s.
        Assert.Equal(20, Item().remainShowTime);
        Assert.Equal(15, Item().remainRequestTime);
    }

    /// <summary>
    /// The tag is tried before the advId. A setting entry is used alone: fields it lacks take the
    /// banner defaults (x 0.5, y 0, width 1, height 1) and not those of the star entry, so top
    /// keeps width 1 although star says 0.5.
    /// </summary>
    [Theory]
    [InlineData("{'layout':{'x':0.1,'y':0.2,'width':0.3,'height':0.4},'tag':'top'}", "x:0.1 y:0.2 width:0.3 height:0.4")]
    [InlineData("{'tag':'top','advId':'bottom'}", "x:0.25 y:0 width:1 height:1")]
    [InlineData("{'advId':'bottom'}", "x:0.5 y:0.9 width:1 height:1")]
    [InlineData("{'tag':'nowhere'}", "x:0.5 y:0.5 width:0.5 height:0.5")]
    public void A_banner_layout_is_the_request_layout_else_the_setting_by_tag_or_advId_else_star(string request, string style)
    {
        Configure("{'t_sdk_adv_banner_tags_style_setting':{'top':{'x':0.25},'bottom':{'y':0.9},'*':{'y':0.5,'width':0.5,'height':0.5}}}");
        (KQAdvBannerAd handle, _) = Handle();

        handle.show(Request(request));

        Assert.Equal(style, Network().lastStyle!.ToString());
    }

    /// <summary>
    /// The entry for the arg wins over star, and missing fields take the custom view defaults, x 0,
    /// y 1, width 0 and height 0, which differ from the banner ones.
    /// </summary>
    [Theory]
    [InlineData("{'t_sdk_adv_custom_args_style_setting':{'c':{'x':0.3},'*':{'x':0.9}}}", "x:0.3 y:1 width:0 height:0")]
    [InlineData("{'t_sdk_adv_custom_args_style_setting':{'*':{'width':2}}}", "x:0 y:1 width:2 height:0")]
    [InlineData("{}", "x:0 y:1 width:0 height:0")]
    public void A_custom_view_layout_comes_from_the_setting_by_arg_whatever_the_request_says(string config, string style)
    {
        Configure(config);
        KQAdvCustomAd handle = KQAdvCustomManager.CreateCustomAd<FakeCustomNetwork>("c");

        // The request offers a layout of its own, and the expected x values show that 0.7 is not
        // used.
        handle.show(Request("{'layout':{'x':0.7},'tag':'c'}"));

        Assert.Equal(style, ((FakeViewNetwork)KQAdvCustomManager.Instance.customItemCache["c"].channelAd!).lastStyle!.ToString());
    }

    [Fact]
    public void Destroy_drops_the_item_and_a_stale_handle_cannot_drop_its_successor()
    {
        (KQAdvBannerAd old, List<string> answers) = Handle();
        // Held in a local because Network would look up the new item once the old one is gone.
        FakeBannerNetwork first = Network();
        Assert.Equal("b", first.initArg);
        old.show(Request());
        old.destroy();
        Assert.Empty(KQAdvBannerManager.Instance.bannerItemCache);
        // Destroying during a show closes the network view as well as destroying it.
        Assert.Equal((1, 1), (first.closes, first.destroys));

        Handle();
        Assert.NotSame(first, Network());
        old.destroy(); // its calls are gone: the new item stays and nothing reaches it
        old.show(Request());
        Assert.Single(KQAdvBannerManager.Instance.bannerItemCache);
        Assert.Equal(0, Network().loads);
        // The old handle heard nothing after its first show: neither the destroy nor the later
        // show reached its callbacks.
        Assert.Equal(["shown"], answers);
    }
}
