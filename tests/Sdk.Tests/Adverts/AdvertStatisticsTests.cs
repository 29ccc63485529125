/*
 * Checks the statistics records that an advert request leaves in KQStatisStorage, reading them
 * back as JSON and comparing the event names, failure texts and identifying fields. One test
 * drives a play by hand through its reports; the other opens a request on an object that is not
 * usable yet.
 */
using KQSDK;
using KQSDK.Json;
using Quintrel.Sdk.Tests.Support;
using Quintrel.Tests.Shared.Sdk;
using Xunit;

namespace Quintrel.Sdk.Tests.Adverts;

public class AdvertStatisticsTests : SdkTestBase
{
    // An advert record's fields after the first three the SDK fills: advertiser, statistics type,
    // event, failure text, "", two more SDK fields, advert id, tag, "", arg, "".
    private static List<List<string>> AdvertRecords() => KQStatisStorage.Texts().Select(KQJson.Parse)
        .Select(r => r["updata"].Items.Select(i => i.AsString).Skip(3).ToList())
        .Where(f => f[0] == "fakeNet")
        .ToList();

    [Theory]
    [InlineData("FakeVideo", "show,show,close", "video", "branchAdvRequest,playStart,playCompletion,success")]
    [InlineData("FakeVideo", "show,skip,close,close", "video", "branchAdvRequest,playStart,failed:跳过了广告")]
    [InlineData("FakeInter", "show,click,click,close", "interstitial", "branchAdvRequest,success,clicked")]
    [InlineData("FakeInter", "fail,fail,show", "interstitial", "branchAdvRequest,failed:no fill a")]
    public void A_play_is_recorded_once_per_event_under_the_statistics_name_of_its_kind(string moduleName, string steps, string statisType,
        string events)
    {
        SdkConfig.Use("{\"i_sdk_tallybase_mode\":1,\"s_sdk_tallybase_game_id\":\"app\"}");
        AdvertRig rig = new AdvertRig().Load("{'templates':{'t':{'moduleName':'" + moduleName + "','args':['a']}},"
            + "'advSlots':{'s':{'schemes':[{'tids':['t']}],'subAids':[]}}}");
        var a = (FakeAdvert)rig.templates["t"].advObjectArray[0];
        // With no answer of its own, the advert reports only what the steps say; opening it has
        // recorded branchAdvRequest by then.
        a.play = Answer.Never;
        rig.Open("s");

        foreach (string step in steps.Split(','))
        {
            if (step == "show") a.kq_showSuccess();
            else if (step == "fail") a.kq_showFailed(new KQError(0, "no fill a", "a"));
            else if (step == "click") a.kq_didClicked();
            else if (step == "skip") a.kq_didSkip();
            else a.kq_didClosed();
        }

        List<List<string>> records = AdvertRecords();
        // A failure text is joined to its event with a colon, as in "failed:no fill a". In that
        // row the second fail and the later show add nothing, because the first failure ended the
        // play.
        Assert.Equal(events, string.Join(",", records.Select(f => f[2] + (f[3].Length > 0 ? ":" + f[3] : ""))));
        // The tag is sent by AdvertRig as " t1 " with spaces, so t1 here also shows that it is
        // trimmed.
        Assert.All(records, f => Assert.Equal([statisType, "s", "t1", "a"], new[] { f[1], f[7], f[8], f[10] }));
    }

    [Fact]
    public void An_object_not_yet_usable_records_its_failure_under_the_short_text()
    {
        SdkConfig.Use("{\"i_sdk_tallybase_mode\":1,\"s_sdk_tallybase_game_id\":\"app\"}");
        AdvertRig rig = new AdvertRig(configureModule: false).Load("{'templates':{'t':{'moduleName':'FakeInter','args':['a']}},"
            + "'advSlots':{'s':{'schemes':[{'tids':['t']}],'subAids':[]}}}");

        AdvertRig.Request request = rig.Open("s");

        Assert.Equal("该广告对象未初始化好", rig.TemplateErrors(request)[0]);
        // The request's own error begins with 该, but the recorded text does not. An event without
        // a failure text ends in a bare colon.
        Assert.Equal(["branchAdvRequest:", "failed:广告对象未初始化好"], AdvertRecords().Select(f => f[2] + ":" + f[3]));
    }
}
