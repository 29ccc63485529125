/*
 * Checks when a play earns its reward and which events are counted, by opening one request on a
 * single-object schedule and then feeding it clicks, skips and closes. Reports from the network go
 * in through the advert object, while the game's own actions go through the request's handle.
 * Opening already reports a successful show, so the steps start from a running advert.
 */
using Quintrel.Sdk.Tests.Support;
using Quintrel.Tests.Shared.Sdk;
using Xunit;

namespace Quintrel.Sdk.Tests.Adverts;

public class AdvertRewardTests : SdkTestBase
{
    private static AdvertRig Rig(string moduleName, string rewardType) => new AdvertRig().Load(
        "{'templates':{'t':{'moduleName':'" + moduleName + "','args':['a'],'rewardType':'" + rewardType + "'}},"
        + "'advSlots':{'s':{'schemes':[{'tids':['t']}],'subAids':[]}}}");

    // Steps: "click", "skip", "netClose" (the network closes by itself), "userClose" (the game closes).
    [Theory]
    [InlineData("FakeInter", "show", "", 1, "")]
    [InlineData("FakeInter", "show", "netClose", 1, "False")]
    [InlineData("FakeInter", "click", "", 0, "")]
    [InlineData("FakeInter", "click", "click,click", 1, "")]
    [InlineData("FakeVideo", "show", "", 0, "")]
    [InlineData("FakeVideo", "show", "userClose", 1, "True")]
    [InlineData("FakeVideo", "show", "skip,netClose", 0, "False")]
    [InlineData("FakeVideo", "click", "click,userClose", 1, "True")]
    [InlineData("FakeVideo", "show", "netClose,netClose,userClose,click", 1, "False")]
    public void The_reward_follows_the_templates_reward_type_and_the_advert_kind(string moduleName, string rewardType, string steps,
        int rewards, string closes)
    {
        AdvertRig rig = Rig(moduleName, rewardType);
        AdvertRig.Request request = rig.Open("s");
        var advert = (FakeAdvert)rig.templates["t"].advObjectArray[0];

        // An empty step list must yield no steps: without RemoveEmptyEntries, "" would split into
        // one empty step, which falls to the last branch and closes the advert.
        foreach (string step in steps.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "click") advert.kq_didClicked();
            else if (step == "skip") advert.kq_didSkip();
            else if (step == "netClose") advert.kq_didClosed();
            else request.handle.close(true);
        }

        // With reward type show, FakeInter earns its reward on opening, but FakeVideo earns it at
        // the close and loses it if skipped first. Only the first close is passed on, with True
        // for a close by the game.
        Assert.Equal(rewards, request.rewards);
        Assert.Equal(closes, string.Join(",", request.closes));
        Assert.False(request.Failed);
    }

    [Fact]
    public void Counters_see_each_event_once_and_only_a_close_by_the_user_counts_mcc()
    {
        AdvertRig rig = Rig("FakeVideo", "show");
        AdvertRig.Request request = rig.Open("s");
        var advert = (FakeAdvert)rig.templates["t"].advObjectArray[0];

        // Open has already reported this show, so the repeat must not add a second sc.
        advert.kq_showSuccess();
        advert.kq_didClicked();
        advert.kq_didClicked();
        request.handle.close(true);
        request.handle.click();

        // The rc count comes before cc, so it is made ahead of the first click, although a video's
        // reward reaches the game only at the close.
        Assert.Equal(["t_video_sc", "t_video_rc", "t_video_cc", "t_video_mcc"], rig.context.counts);
        Assert.Equal(1, request.rewards);
        Assert.False(advert.isPlaying);
        // The close detaches the object from its request, leaving it free for another play.
        Assert.Null(advert.dele);
    }
}
