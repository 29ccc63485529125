/*
 * Drives native advert handles against a fake network and checks what the handles, the shared item
 * and the game are told. Handles created for one arg share a KQNativeItem held in the manager's
 * nativeItemCache, so a Handle call must come before Item or Network is used for that arg. A show
 * asks the item for content, starting a load or waiting for a running one, and the outcome reaches
 * the handle's callbacks and a reply in the response cache. Setting the network's load to
 * Answer.Never leaves the answer in loadAnswers for the test to give by hand, and AdvanceTimers
 * moves the time-out and the refresh tick.
 */
using KQSDK;
using KQSDK.Adverts;
using KQSDK.Json;
using Quintrel.Sdk.Tests.Support;
using Quintrel.Tests.Shared.Sdk;
using Xunit;

namespace Quintrel.Sdk.Tests.Adverts;

public class NativePlacementTests : SdkTestBase
{
    /// <summary>
    /// Looks the item up on each call, so after a destroy and a new Handle it gives the successor;
    /// keep the result in a local to compare the two.
    /// </summary>
    private static KQNativeItem Item(string arg = "n") => KQAdvNativeManager.Instance.nativeItemCache[arg];

    private static FakeNativeNetwork Network(string arg = "n") => (FakeNativeNetwork)Item(arg).channelAd;

    /// <summary>A native handle whose answers are recorded: "shown", "closed", "clicked" or the error text.</summary>
    private static (KQAdvNativeAd Handle, List<string> Answers) Handle(
        KQAdvNativeAdShowType showType = KQAdvNativeAdShowType.game, string arg = "n")
    {
        KQAdvNativeAd handle = KQAdvNativeManager.CreateNativeAd<FakeNativeNetwork>(arg, KQAdvEnum.AdvType.embed, showType);
        var answers = new List<string>();
        handle.onShow(() => answers.Add("shown"));
        handle.onClose(() => answers.Add("closed"));
        handle.onClick(() => answers.Add("clicked"));
        handle.onError(e => answers.Add(e.errMsg));
        return (handle, answers);
    }

    /// <summary>
    /// Single quotes become double quotes before parsing, so a value in the literal cannot itself
    /// contain an apostrophe.
    /// </summary>
    private static KQJson Request(string json = "{'advId':'a1','tag':'t1','userData':'u1'}") => KQJson.Parse(json.Replace('\'', '"'));

    /// <summary>The "/c/openNativeAdvResult" replies queued for the game so far.</summary>
    private static List<KQJson> Replies() => KQSdkManager.Instance.responseCacheList
        .Select(KQJson.Parse)
        .Where(m => m["cmd"].AsString == "/c/openNativeAdvResult")
        .Select(m => m["data"])
        .ToList();

    /// <summary>
    /// Logs the content title or, without one, the error text. The error is dereferenced unchecked,
    /// so an answer that carries neither would throw here.
    /// </summary>
    private static List<string> Waiter(KQNativeItem item, string name, List<string> log)
    {
        item.load((content, error) => log.Add(name + ":" + (content?.title ?? error!.errMsg)));
        return log;
    }

    [Fact]
    public void Handles_for_one_arg_share_the_content_the_network_hears_of_the_first_display_only()
    {
        (KQAdvNativeAd first, List<string> firstAnswers) = Handle();
        (KQAdvNativeAd second, List<string> secondAnswers) = Handle(KQAdvNativeAdShowType.sdk);

        first.show(Request());
        second.show(Request("{'advId':'a2'}"));

        Assert.Equal(1, Network().loads);
        // The item counts both shows against its remaining number, although the network was told
        // of one.
        Assert.Equal(1, Network().shows);
        Assert.Equal(0, Item().remainShowNumber); // two shows of the default two
        Assert.Equal(["shown"], firstAnswers);
        Assert.Equal(["shown"], secondAnswers);
        // The item keeps a list per show type, so a handle appears in the one matching the type it
        // was created with.
        Assert.Equal([first], Item().gameShowNativeAdList);
        Assert.Equal([second], Item().sdkShowNativeAdList);

        List<KQJson> replies = Replies();
        Assert.Equal(
            "{\"code\":1,\"msg\":\"播放成功\",\"userData\":\"u1\",\"advId\":\"a1\",\"tag\":\"t1\",\"nativeType\":\"embed\","
            + "\"nativeData\":{\"title\":\"title1\",\"desc\":\"desc1\",\"icon\":\"icon1\",\"url\":\"url1\","
            + "\"targetTitle\":\"target1\",\"adSource\":\"src1\"}}",
            replies[0].ToJson());
        // The second request has only an advId: its missing userData is sent as an empty string
        // and its missing tag takes the advId.
        Assert.Equal(("", "a2", "a2"), (replies[1]["userData"].AsString, replies[1]["advId"].AsString, replies[1]["tag"].AsString));

        first.close();
        second.close();
        // Showing is a state of the shared item, so it is checked once both handles have closed.
        Assert.False(Item().isShowing);
    }

    [Fact]
    public void Callers_during_a_load_wait_for_it_first_come_first_served_and_later_ones_get_the_current_content()
    {
        Handle();
        FakeNativeNetwork network = Network();
        network.load = Answer.Never;
        var log = new List<string>();
        Waiter(Item(), "a", log);
        Waiter(Item(), "b", log);
        // A load without a callback joins the running one but adds no waiter, which is why four
        // calls give a list of 3.
        Item().load(null);
        Waiter(Item(), "c", log);
        Assert.Equal(1, network.loads);
        Assert.Equal(3, Item().loadingActionList.Count);

        network.loadAnswers[0](FakeNativeNetwork.Content(7), null);
        Assert.Equal(["a:title7", "b:title7", "c:title7"], log);
        Assert.Empty(Item().loadingActionList);

        Waiter(Item(), "d", log); // within the cool-down: the current content at once
        Assert.Equal("d:title7", log[^1]);
        Assert.Equal(1, network.loads);
    }

    [Fact]
    public void A_load_never_answered_times_out_for_every_waiter_and_its_late_answer_changes_nothing()
    {
        (KQAdvNativeAd handle, List<string> answers) = Handle();
        FakeNativeNetwork network = Network();
        network.load = Answer.Never;
        var log = new List<string>();
        handle.show(Request());
        Waiter(Item(), "w", log);

        // 19.9 s stays just below the 20 s limit and the further 0.2 s passes it, so one error
        // reaches both the show and the plain waiter.
        AdvanceTimers(19.9f);
        Assert.Empty(answers);
        AdvanceTimers(0.2f);
        Assert.Equal(["加载超时"], answers);
        Assert.Equal(["w:加载超时"], log);

        // The same callback is invoked twice after the time-out; neither call may store content,
        // replace the error or send a second reply.
        network.loadAnswers[0](FakeNativeNetwork.Content(1), null);
        network.loadAnswers[0](FakeNativeNetwork.Content(2), null);
        Assert.Null(Item().inUseData);
        Assert.Equal("加载超时", Item().err!.errMsg);
        Assert.Equal(["加载超时"], answers);
        Assert.Single(Replies());
        Assert.True(handle.showing); // a failed show stays until closed
    }

    [Fact]
    public void A_failed_load_sends_code_0_and_the_error_without_content_and_the_handle_stays_showing_until_closed()
    {
        (KQAdvNativeAd handle, List<string> answers) = Handle();
        Network().load = Answer.Fail;

        handle.show(Request());

        KQJson reply = Assert.Single(Replies());
        Assert.Equal((0, "no native fill"), ((int)reply["code"].AsLong, reply["msg"].AsString));
        Assert.Null(reply.Get("nativeData"));
        Assert.Equal(["no native fill"], answers);
        Assert.True(handle.showing);
        // A failed show leaves the handle showing but never enters the item's list, so the two
        // must not be taken as equivalent.
        Assert.Empty(Item().gameShowNativeAdList);

        handle.show(Request()); // still showing: nothing
        Assert.Single(Replies());
        handle.close();
        Assert.Equal(["no native fill", "closed"], answers);
    }

    [Fact]
    public void A_load_answered_with_neither_content_nor_error_counts_as_failed()
    {
        Handle();
        Network().load = Answer.Never;
        var log = new List<string>();
        Waiter(Item(), "w", log);

        // With both arguments null the item has to supply an error of its own, since its waiters
        // read the error when there is no content.
        Network().loadAnswers[0](null, null);

        Assert.Equal(["w:未知错误"], log);
        Assert.Null(Item().inUseData);
        Assert.Equal("未知错误", Item().err!.errMsg);
    }

    [Fact]
    public void An_answer_for_a_show_that_was_closed_or_replaced_sends_nothing()
    {
        (KQAdvNativeAd handle, List<string> answers) = Handle();
        FakeNativeNetwork network = Network();
        network.load = Answer.Never;
        handle.show(Request());
        handle.close();
        // The second show joins the load that the first one started, so a single network answer
        // meets two waiting shows, one of them already closed.
        handle.show(Request());

        network.loadAnswers[0](FakeNativeNetwork.Content(1), null);

        Assert.Equal(["closed", "shown"], answers); // the waiting answer of the first show did nothing
        Assert.Single(Replies());
        Assert.Single(Item().gameShowNativeAdList);
    }

    [Theory]
    [InlineData(KQAdvNativeAdShowType.game, false)]
    [InlineData(KQAdvNativeAdShowType.sdk, true)]
    public void While_a_game_drawn_view_shows_the_content_the_tick_never_reloads_it_even_after_a_click(KQAdvNativeAdShowType showType,
        bool reloads)
    {
        // Automatic refresh is switched on with a 20 s interval, so a missing reload in the game
        // case comes from the show type and not from the setting.
        Configure("{'i_sdk_native_autoRefresh_mode':1,'i_sdk_native_autoRefresh_intervals':20}");
        (KQAdvNativeAd handle, List<string> answers) = Handle(showType);
        handle.show(Request());
        handle.click();
        Assert.Equal(1, Network().clicks);
        Assert.True(Item().hadClick);

        // Just over one second lets a single tick run. The click makes the content due for
        // replacement, and the tick acts on that for the sdk view alone.
        AdvanceTimers(1.05f);
        Assert.Equal(reloads ? 2 : 1, Network().loads);
        // Forty seconds covers two refresh intervals, enough for a wrong reload to show up in the
        // count.
        AdvanceTimers(40f);
        Assert.Equal(reloads ? 2 : 1, Network().loads); // new content nobody has shown yet is kept

        handle.close();
        handle.click(); // not showing: nothing
        Assert.Equal(["shown", "clicked", "closed"], answers);
        if (!reloads)
        {
            // Closing lifts the hold of the game view, so the next tick does the reload that the
            // click had made due.
            AdvanceTimers(1.05f);
            Assert.Equal(2, Network().loads);
            Assert.Equal("title2", Item().inUseData!.title); // new content waits for the next show
        }
    }

    /// <summary>
    /// Milliseconds are cut to whole seconds, then raised to at least 15: 61999 gives 61, 10000
    /// gives 10 and so 15. A negative number leaves the setting out, which gives 30.
    /// </summary>
    [Theory]
    [InlineData(10000, 15)]
    [InlineData(-1, 30)]
    [InlineData(61999, 61)]
    public void The_content_lifetime_gives_the_request_cool_down(int ms, int expected)
    {
        if (ms >= 0) Configure("{'i_sdk_adv_native_life_time':" + ms + "}");
        Handle();

        Item().load(null);

        Assert.Equal(expected, Item().remainRequestTime);
    }

    [Fact]
    public void Destroy_lets_go_of_the_item_and_later_handles_get_a_new_one()
    {
        (KQAdvNativeAd handle, _) = Handle();
        // Taken before the destroy, because Item would return the new item afterwards.
        KQNativeItem first = Item();
        handle.show(Request());

        handle.destroy();
        Assert.False(handle.showing);
        Assert.Empty(KQAdvNativeManager.Instance.nativeItemCache);
        handle.click();

        Handle();
        Assert.NotSame(first, Item());
        // The old handle is destroyed a second time; the count of one shows that it cannot remove
        // the item now stored under the same arg.
        handle.destroy();
        Assert.Single(KQAdvNativeManager.Instance.nativeItemCache);
    }
}
