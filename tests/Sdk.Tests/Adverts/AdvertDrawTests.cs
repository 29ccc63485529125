/*
 * Loads small JSON schedules into an AdvertRig and checks which scheme, template or advert object
 * is picked. Where the draw matters, KQTools.Random is replaced by scripted numbers, which must
 * stand in the order in which the levels ask for them. The first test asks a slot for its scheme
 * directly, while the others open a request and read the plays, errors and counts that the rig
 * recorded.
 */
using KQSDK;
using Quintrel.Sdk.Tests.Support;
using Quintrel.Tests.Shared.Sdk;
using Xunit;

namespace Quintrel.Sdk.Tests.Adverts;

public class AdvertDrawTests : SdkTestBase
{
    // One argument per weight: a, b, c...
    private static string Schedule(string weights)
    {
        // Commas plus one, so "[50,50,50]" gives three arguments, 'a', 'b' and 'c'.
        int count = weights.Count(c => c == ',') + 1;
        string args = string.Join(",", Enumerable.Range(0, count).Select(i => "'" + (char)('a' + i) + "'"));
        return "{'templates':{'t':{'moduleName':'FakeInter','args':[" + args + "],'argWeightsData':" + weights + "}},"
            + "'advSlots':{'s':{'schemes':[{'tids':['t']}],'subAids':[]}}}";
    }

    /// <summary>
    /// With weights 250 and 50 the first counts as 100, so 0 to 99 draw scheme 0 and 100 to 149
    /// draw scheme 1. With 100 and 100, a draw of 150 reaches scheme 1, which a draw itself capped
    /// at 100 could not. When all weights are 0 the first scheme is still returned.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 50 }, 0, 1)]
    [InlineData(new[] { 0, 50 }, 49, 1)]
    [InlineData(new[] { 0, 0 }, 0, 0)]
    [InlineData(new[] { 250, 50 }, 99, 0)]
    [InlineData(new[] { 250, 50 }, 100, 1)]
    [InlineData(new[] { 100, 100 }, 150, 1)]
    [InlineData(new[] { -5, 40 }, 0, 1)]
    public void Schemes_are_drawn_by_weight_capped_per_scheme_but_not_in_the_draw(int[] weights, int random, int expected)
    {
        string schemes = string.Join(",", weights.Select(w => "{'tids':[],'weight':" + w + "}"));
        AdvertRig rig = new AdvertRig().Load("{'templates':{},'advSlots':{'s':{'schemes':[" + schemes + "],'subAids':[]}}}");
        var rnd = new ScriptedRandom(random);
        KQTools.Random = rnd;

        Assert.Same(rig.slots["s"].schemes[expected], rig.slots["s"].getAvailableScheme());
        int sum = weights.Sum(w => Math.Min(w, 100));
        // The upper bound asked for is the sum of the capped weights. A negative weight lowers it:
        // -5 and 40 give 35.
        Assert.Equal((0, Math.Max(sum, 0)), rnd.asked.Single());
    }

    [Theory]
    // r = min(random + 1, 100): with three weights of 50 the third waits until one of the first two failed.
    [InlineData("[50,50,50]", new[] { 149, 0 }, "b,a,c")]
    [InlineData("[50,50,50]", new[] { 149, 99 }, "b,c,a")]
    [InlineData("[50,50,50]", new[] { 0, 0 }, "a,b,c")]
    [InlineData("[100,100]", new[] { 199, 99 }, "a,b")]
    [InlineData("[0,0]", new int[0], "")]
    [InlineData("[30,'x']", new[] { 129 }, "b,a")]
    public void Advert_objects_are_drawn_with_the_cap_and_a_failed_one_is_never_drawn_again(string weights, int[] draws, string order)
    {
        // For "[50,50,50]", 149 gives r = 100, which passes a's 50 and falls to b. With b out, a
        // and c remain: a next draw of 0 gives r = 1 and picks a, while 99 gives r = 100 and picks
        // c.
        AdvertRig rig = new AdvertRig().Load(Schedule(weights));
        foreach (string arg in rig.templates["t"].args) rig.Object<FakeInter>(arg).play = Answer.Fail;
        // The slot's and the scheme's draws come first.
        KQTools.Random = new ScriptedRandom([0, 0, .. draws]);

        AdvertRig.Request request = rig.Open("s");

        Assert.Equal(order, string.Join(",", rig.playLog));
        string[] failures = rig.playLog.Select(arg => "no fill " + arg).ToArray();
        // One error for each object in the order played, then one saying that all the template's
        // advert objects are unavailable, then one saying that all the scheme's templates are. The
        // last two come even for "[0,0]", where nothing is played.
        Assert.Equal([.. failures, "该模板 所有广告对象都不可用", "该策略 所有模板都不可用"], request.errors);
        Assert.Equal(KQSDK.Adverts.KQAdvItem.ItemState.ongoing, request.item.state);
    }

    [Fact]
    public void A_failed_template_passes_to_the_next_and_counts_follow_the_plays()
    {
        AdvertRig rig = new AdvertRig().Load(
            "{'templates':{'t1':{'moduleName':'FakeInter','args':['a']},'t2':{'moduleName':'FakeInter','args':['b']}},"
            + "'advSlots':{'s':{'schemes':[{'tids':['t1','t2'],'tidWeights':[100,100]}],'subAids':[]}}}");
        rig.Object<FakeInter>("a").play = Answer.Fail;

        AdvertRig.Request request = rig.Open("s");

        Assert.Equal(["a", "b"], rig.playLog);
        Assert.Equal(1, request.rewards);
        Assert.False(request.Failed);
        // A child that fails at once is counted (and its successor's counts) before its own request count.
        Assert.Equal(["t1_inter_fc", "t2_inter_sc", "t2_inter_rc", "t1_inter_rc"], rig.context.counts);
    }
}
