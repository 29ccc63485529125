/*
 * Covers what a slot decides before an advert object plays: its cool-down, its aliases, and how
 * faulty or conditional configuration ends a request. Schedules are loaded through AdvertRig and
 * requests opened by slot id or alias. The error texts tell which level (slot, scheme, template or
 * object) could not serve, and the log shows the warning raised for the configuration.
 */
using KQSDK;
using Quintrel.Engine;
using Quintrel.Os;
using Quintrel.Sdk.Tests.Support;
using Quintrel.Tests.Shared.Sdk;
using Xunit;

namespace Quintrel.Sdk.Tests.Adverts;

public class AdvertSlotTests : SdkTestBase
{
    private const string Template = "'t':{'moduleName':'FakeInter','args':['a']}";

    [Fact]
    public void The_cool_down_is_shared_by_the_aliases_starts_on_failed_requests_and_survives_the_clock_set_back()
    {
        DateTime now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Local);
        // The lambda captures the variable, so assigning now later in the loop moves the clock.
        WallClock.Source = () => now;
        AdvertRig rig = new AdvertRig().Load("{'templates':{" + Template + "},"
            + "'advSlots':{'main':{'rcd':30000,'schemes':[{'tids':['t']}],'subAids':['alias',7,true]}}}");
        // The advert fails every time, which shows that the cool-down starts with the request and
        // does not depend on a successful play.
        rig.Object<FakeInter>("a").play = Answer.Fail;
        // A number in subAids is kept as text, so 7 becomes the alias "7"; the boolean is dropped.
        Assert.Equal(["alias", "7"], rig.slots["main"].subAids);
        Assert.Same(rig.slots["main"], rig.slots["7"]);

        (double Seconds, string AdvId, bool Refused)[] steps =
        [
            (0, "main", false), // fails at the advert, but starts the cool-down
            (10, "alias", true),
            (29.999, "7", true),
            (30, "alias", false),
            (-3600, "main", false), // clock set back an hour: the last request, now in the future, counts as long past
            (-3590, "main", true), // the cool-down runs again from the request at the earlier clock
            (-3570, "7", false),
        ];
        // Offsets count from this fixed copy, because now itself changes on each pass.
        DateTime start = now;
        foreach ((double seconds, string advId, bool refused) in steps)
        {
            now = start.AddSeconds(seconds);
            AdvertRig.Request request = rig.Open(advId);
            string cd = "该广告位【" + advId + "】处在CD中";
            // A refused request carries the cool-down error alone, naming the id that was asked
            // for, even if that is an alias. Refusals do not extend the wait: those at 10 and
            // 29.999 seconds still leave 30 free.
            Assert.True(refused == request.errors.SequenceEqual([cd]), $"{advId} at {seconds}s: {string.Join(" | ", request.errors)}");
        }
        // Four of the seven steps get through to the advert, at 0, 30, -3600 and -3570 seconds.
        Assert.Equal(4, rig.Object<FakeInter>("a").plays);
    }

    /// <summary>
    /// Each row breaks one level. An empty schemes array is valid but offers no scheme, whereas an
    /// object in its place leaves the slot uninitialised. The unknown id x is dropped, leaving a
    /// scheme without templates, while bad and noargs are kept as templates that refuse. Conditions
    /// are false unless the test sets them.
    /// </summary>
    [Theory]
    [InlineData("'s':{'schemes':[{'tids':['t']}]}", "该广告位【s】未初始化成功，请检查配置", "广告位【 s 】缺少必配字段subAids")]
    [InlineData("'s':{'schemes':{},'subAids':[]}", "该广告位【s】未初始化成功，请检查配置", "广告位【 s 】缺少必配字段schemes")]
    [InlineData("'s':{'schemes':[],'subAids':[]}", "该广告位【s】没有合适的策略", null)]
    [InlineData("'s':{'schemes':[{'tid':['t']}],'subAids':[]}", "该广告位【s】没有合适的策略", "缺少必配字段tids")]
    [InlineData("'s':{'schemes':[{'tids':['t'],'exp':' lv>3 '}],'subAids':[]}", "该策略 calcExp false exp:lv>3", null)]
    [InlineData("'s':{'schemes':[{'tids':['x']}],'subAids':[]}", "该策略 所有模板都不可用", "缺少必配字段tids")]
    [InlineData("'s':{'schemes':[{'tids':['bad']}],'subAids':[]}", "该模板【bad】未初始化成功，请检查配置", "广告模板【 bad 】缺少必配字段moduleName")]
    [InlineData("'s':{'schemes':[{'tids':['noargs']}],'subAids':[]}", "该模板【noargs】未初始化成功，请检查配置", "广告模板【 noargs 】缺少必配字段args")]
    [InlineData("'s':{'schemes':[{'tids':['unknown']}],'subAids':[]}", "该模板 所有广告对象都不可用", "广告模板【 unknown:a】创建广告实例对象错误")]
    [InlineData("'s':{'schemes':[{'tids':['gated']}],'subAids':[]}", "该模板 calcExp false exp:vit<1", null)]
    public void Configuration_faults_fail_the_request_with_the_level_that_could_not_serve_it(string slot, string error, string? warning)
    {
        AdvertRig rig = new AdvertRig().Load("{'templates':{" + Template + ",'bad':{'args':['a']},'noargs':{'moduleName':'FakeInter'},"
            + "'unknown':{'moduleName':'NoSuchNetwork','args':['a']},'gated':{'moduleName':'FakeInter','args':['a'],'exp':'vit<1'}},"
            + "'advSlots':{" + slot + "}}");

        AdvertRig.Request request = rig.Open("s");

        Assert.Contains(error, request.errors);
        Assert.Empty(rig.playLog);
        // Rows with null expect no particular warning, and nothing is checked for them.
        if (warning != null) Assert.True(Logged(LogLevel.Warning, warning), warning);
    }

    [Fact]
    public void A_scheme_keeps_the_known_templates_and_the_conditions_pass_when_true()
    {
        AdvertRig rig = new AdvertRig().Load("{'templates':{" + Template + ",'u':{'moduleName':'FakeInter','args':[3,'b'],'exp':'vit<1'}},"
            + "'advSlots':{'s':{'schemes':[{'tids':['nope',5,'u','t'],'tidWeights':[1,2,100],'exp':'lv>3'}],'subAids':[]}}}");
        rig.context.conditions["lv>3"] = true;
        rig.context.conditions["vit<1"] = true;

        // The ids nope and 5 match no template and are dropped. Weights end as 100 for u, its
        // place in the configured list, and 100 for t, which has no entry there; the 1 and 2 of
        // the dropped ids do not slide over.
        Assert.Equal(["u", "t"], rig.slots["s"].schemes[0].tids);
        Assert.Equal([100, 100], rig.slots["s"].schemes[0].tidWeights);
        // Unlike in subAids, a number among args is dropped, so u has the single object b.
        Assert.Equal(["b"], rig.templates["u"].args);
        AdvertRig.Request request = rig.Open("s");

        Assert.Equal(1, request.rewards);
        Assert.Equal(["b"], rig.playLog);
    }
}
