/*
 * Exercises single advert objects through an AdvertRig: which load type they take, when they are
 * initialised and loaded, why they refuse a play and how they treat reports that come too late. A
 * test loads a JSON schedule and, where a play matters, scripts the fake object's answer before
 * opening a slot, because the fakes answer inside that call. Objects are shared by class and arg,
 * so two templates or slots can contend for the same one. Timeouts and retries are reached with
 * AdvanceTimers, not by waiting.
 */
using KQSDK;
using KQSDK.Adverts;
using Quintrel.Sdk.Tests.Support;
using Quintrel.Tests.Shared.Sdk;
using Xunit;

namespace Quintrel.Sdk.Tests.Adverts;

public class AdvertObjectTests : SdkTestBase
{
    /// <summary>
    /// Both args and loadTypes are pasted in as raw JSON, so callers pass whole arrays such as
    /// ['a','b'].
    /// </summary>
    private static string Schedule(string moduleName, string args, string loadTypes = "[]") =>
        "{'templates':{'t':{'moduleName':'" + moduleName + "','args':" + args + ",'loadTypes':" + loadTypes + "}},"
        + "'advSlots':{'s':{'schemes':[{'tids':['t']}],'subAids':[]},"
        + "'s2':{'schemes':[{'tids':['t2']}],'subAids':[]}}}";

    /// <summary>
    /// Only FakeVideo follows the number asked for here: 3 gives preload and 0 gives ordinary.
    /// FakePreloaded stays preload for 0 and 1, and FakeInter stays ordinary for 2.
    /// </summary>
    [Theory]
    [InlineData("FakePreloaded", 0, KQAdvEnum.LoadType.preload)]
    [InlineData("FakePreloaded", 1, KQAdvEnum.LoadType.preload)]
    [InlineData("FakeVideo", 3, KQAdvEnum.LoadType.preload)]
    [InlineData("FakeVideo", 0, KQAdvEnum.LoadType.ordinary)]
    [InlineData("FakeInter", 2, KQAdvEnum.LoadType.ordinary)]
    public void The_load_type_asked_for_is_kept_only_when_the_class_supports_both(string moduleName, int asked, KQAdvEnum.LoadType expected)
    {
        AdvertRig rig = new AdvertRig().Load(Schedule(moduleName, "['a']", "[" + asked + "]"));

        Assert.Equal(expected, rig.templates["t"].advObjectArray[0].loadType);
    }

    [Fact]
    public void Objects_are_one_per_class_and_arg_and_get_initAdv_once_when_the_module_is_configured()
    {
        AdvertRig rig = new AdvertRig(configureModule: false).Load(
            "{'templates':{'t':{'moduleName':'FakeVideo','args':['a'],'loadTypes':[2]},'u':{'moduleName':'FakeVideo','args':['a','b']}},"
            + "'advSlots':{}}");
        // Templates t and u both name FakeVideo with arg a, so they must hold the same instance; t
        // is read first and its load type stands.
        FakeVideo a = rig.Object<FakeVideo>("a");
        Assert.Same(a, rig.templates["u"].advObjectArray[0]);
        Assert.Equal(KQAdvEnum.LoadType.preload, a.loadType); // the first template fixed it
        Assert.Equal(0, a.inits);

        // Configuring the module initialises the objects that already exist, a and b. The second
        // Load then adds c, and finds a in the module's cache, so a must not be initialised again.
        rig.module.configSuccess = true;
        rig.Load("{'templates':{'v':{'moduleName':'FakeVideo','args':['a','c']}},'advSlots':{}}");

        Assert.Equal([1, 1, 1], new[] { "a", "b", "c" }.Select(arg => rig.Object<FakeVideo>(arg).inits));
        Assert.Same(a, rig.Object<FakeVideo>("a"));
        Assert.True(a.isLoaded); // a preload object loads once it is usable
        Assert.Equal(1, a.loads);
    }

    /// <summary>
    /// Object a is made to fail in one of five ways, and b must then serve the same request. The
    /// template therefore collects exactly one error, and the reward is given once.
    /// </summary>
    [Theory]
    [InlineData("notConfigured", "该广告对象未初始化好")]
    [InlineData("notReadyLoadFails", "load failed a")]
    [InlineData("preloadFailed", "load failed a")]
    [InlineData("neverShows", "展示超时")]
    [InlineData("neverLoads", "加载超时")]
    public void A_play_that_cannot_happen_fails_with_its_reason_the_next_object_serves_and_late_reports_change_nothing(string fault,
        string error)
    {
        var rig = new AdvertRig(configureModule: fault != "notConfigured");
        rig.Load(Schedule(fault == "preloadFailed" ? "FakePreloaded" : "FakeInter", "['a','b']"));
        var a = (FakeAdvert)rig.templates["t"].advObjectArray[0];
        var b = (FakeAdvert)rig.templates["t"].advObjectArray[1];
        // With the module unconfigured neither object is usable, so b is enabled by hand to have
        // something that can serve.
        if (fault == "notConfigured") b.adBaseConfigSuccess = true;
        if (fault is "notReadyLoadFails" or "neverLoads")
        {
            a.ready = false;
            a.load = fault == "neverLoads" ? Answer.Never : Answer.Fail;
        }
        if (fault == "neverShows") a.play = Answer.Never;
        if (fault == "preloadFailed")
        {
            // The answer becomes Fail before the loaded state is withdrawn, so the load that
            // follows fails and leaves its text as the reason for the refusal.
            a.load = Answer.Fail;
            a.setIsLoaded(false, false);
        }

        AdvertRig.Request request = rig.Open("s");
        // The two Never cases end only by timeout, which 31 seconds is enough to reach; the others
        // have already moved on to b inside Open.
        AdvanceTimers(fault is "neverShows" or "neverLoads" ? 31f : 0f);

        Assert.Equal([error], rig.TemplateErrors(request));
        Assert.Equal(1, request.rewards);
        Assert.Equal("b", rig.playLog.Last());
        Assert.False(a.isPlaying);

        // A copy is taken because comparing the live list with itself would pass whatever the late
        // reports added.
        List<string> counts = [.. rig.context.counts];
        a.kq_showSuccess();
        a.kq_didClicked();
        a.kq_didSkip();
        a.kq_didClosed();
        a.kq_showFailed(new KQError(0, "late", "a"));
        Assert.Equal(counts, rig.context.counts);
        Assert.Equal(1, request.rewards);
        Assert.Empty(request.closes);
        Assert.Equal([error], rig.TemplateErrors(request));
    }

    [Fact]
    public void The_launch_cool_down_of_the_advert_type_holds_every_object_back()
    {
        AdvertRig rig = new AdvertRig().Load(Schedule("FakeInter", "['a','b']"));
        rig.context.allowPlay = false;

        AdvertRig.Request request = rig.Open("s");

        // Errors run from the lowest level upwards: one refusal each for a and b, then the
        // template, then the scheme that had no template left.
        Assert.Equal(["该广告对象暂时不允许播放", "该广告对象暂时不允许播放", "该模板 所有广告对象都不可用", "该策略 所有模板都不可用"], request.errors);
        Assert.Empty(rig.playLog);
    }

    [Fact]
    public void An_object_playing_for_one_request_refuses_another_which_draws_the_next_object()
    {
        AdvertRig rig = new AdvertRig()
            .Load("{'templates':{'t':{'moduleName':'FakeInter','args':['a']},'t2':{'moduleName':'FakeInter','args':['a','b']}},"
            + "'advSlots':{'s':{'schemes':[{'tids':['t']}],'subAids':[]},'s2':{'schemes':[{'tids':['t2']}],'subAids':[]}}}");
        // Without an answer, a stays busy with the first request, so the second, whose template
        // shares it, is refused there and goes on to b.
        rig.Object<FakeInter>("a").play = Answer.Never;

        AdvertRig.Request first = rig.Open("s");
        AdvertRig.Request second = rig.Open("s2");

        Assert.Equal(["该广告对象正在播放中"], rig.TemplateErrors(second));
        Assert.Equal(1, second.rewards);
        // The delayed answer belongs to the first request: its reward goes from 0 to 1, while the
        // second keeps the one it got from b.
        rig.Object<FakeInter>("a").kq_showSuccess();
        Assert.Equal(1, first.rewards);
        Assert.Equal(1, second.rewards);
    }

    [Fact]
    public void Closing_or_clicking_a_request_that_timed_out_leaves_the_next_play_of_its_object_alone()
    {
        AdvertRig rig = new AdvertRig().Load("{'templates':{'t':{'moduleName':'FakeInter','args':['a']}},"
            + "'advSlots':{'s':{'schemes':[{'tids':['t']}],'subAids':[]},'s2':{'schemes':[{'tids':['t']}],'subAids':[]}}}");
        FakeInter a = rig.Object<FakeInter>("a");
        a.play = Answer.Never;
        AdvertRig.Request timedOut = rig.Open("s");
        AdvanceTimers(30.1f);
        Assert.Contains("展示超时", timedOut.errors);

        // The timeout has freed a, so the second slot can play it again. Since play is still
        // Never, this request is open while the old handle is clicked and closed, which must reach
        // neither a nor the new request.
        AdvertRig.Request next = rig.Open("s2");
        timedOut.handle.click();
        timedOut.handle.close(true);

        Assert.True(a.isPlaying);
        Assert.Equal(0, a.clicks);
        Assert.Empty(next.closes);
        a.kq_showSuccess();
        Assert.Equal(1, next.rewards);
        Assert.Equal(0, timedOut.rewards);
    }

    [Fact]
    public void A_preload_object_refuses_with_its_load_error_and_loads_again_twenty_seconds_after_each_failure()
    {
        AdvertRig rig = new AdvertRig(configureModule: false).Load(Schedule("FakePreloaded", "['a']"));
        FakePreloaded a = rig.Object<FakePreloaded>("a");
        // Set while the module is unconfigured, so that the very first load, started by
        // configSuccess, already fails.
        a.load = Answer.Fail;
        rig.module.configSuccess = true;
        Assert.Equal(1, a.loads);

        Assert.Contains("load failed a", rig.Open("s").errors);
        // A report during the wait for the next load is not an answer to any load.
        a.kq_loadSuccess();
        Assert.False(a.isLoaded);
        AdvanceTimers(19.9f);
        Assert.Equal(1, a.loads);
        AdvanceTimers(0.2f);
        Assert.Equal(2, a.loads);

        // The second load has just failed at about 20 seconds, so the third starts within the next
        // 20.1 and gets no answer.
        a.load = Answer.Never;
        AdvanceTimers(20.1f);
        Assert.Equal(3, a.loads);
        AdvanceTimers(20.1f); // that load never answers: timed out, then the wait for the next one
        Assert.Equal("加载超时", a.loadError?.errMsg);
        Assert.Contains("加载超时", rig.Open("s").errors);
        // The third load has timed out and the wait after it is running; the fourth, within the
        // next 20.1 seconds, succeeds and clears loadError.
        a.load = Answer.Succeed;
        AdvanceTimers(20.1f);

        Assert.Equal(4, a.loads);
        Assert.Null(a.loadError);
        Assert.Equal(1, rig.Open("s").rewards);
    }

    [Fact]
    public void An_ordinary_object_not_ready_plays_once_its_load_succeeds()
    {
        AdvertRig rig = new AdvertRig().Load(Schedule("FakeInter", "['a']"));
        FakeInter a = rig.Object<FakeInter>("a");
        a.ready = false;
        // Never holds the load open, so the test gives the answer itself. Giving it twice shows
        // that the second report does not start another play.
        a.load = Answer.Never;

        AdvertRig.Request request = rig.Open("s");
        Assert.Equal(0, a.plays);
        a.kq_loadSuccess();
        a.kq_loadSuccess();

        Assert.Equal(1, a.plays);
        Assert.Equal(1, request.rewards);
    }
}
