/*
 * Drives the static guide manager through the life of a step: refused or started, waiting, shown,
 * finished, and followed by its next step. Tests add rows through GuideWorld, then push the
 * manager on with three inputs: starting a step, registering a node and sending a message. They
 * watch its state, the mask panel, the info and error logs and the record file. A row without
 * finish events of its own finishes on the mask click message. The constructor starts the manager
 * once per test, and rows come after that.
 */
using Xunit;

namespace Quintrel.Game.Tests.Ui.Guide;

/// <summary>Guide steps waiting for their node and events, finishing on events seen after they show,
/// the record of finished steps and the chains of next steps.</summary>
public sealed class GuideStepTests : IDisposable
{
    private readonly GuideWorld guide = new();
    /// <summary>
    /// Bus events in order of arrival, as "id" or "id:data". A plain "started" in an assertion
    /// therefore also shows that the event carried no data.
    /// </summary>
    private readonly List<string> busEvents = new();

    public GuideStepTests()
    {
        guide.StartManager();
        foreach (string id in new[] { "started", "completed" })
            KQEventDispatcher.RegisterCommonEvent(id, data => busEvents.Add(id + (data == null ? "" : ":" + data)));
    }

    public void Dispose() => guide.Dispose();

    private GameWorld World => guide.World;

    [Fact]
    public void A_step_waits_for_its_node_and_shows_when_the_node_registers_after_its_events()
    {
        GuideWorld.Row("g1", bindNodeName: "start", preEventId: new[] { "hallOpen" });
        mgrGuide.startGuide("g1", false);
        Assert.Equal(GuideState.Waiting, mgrGuide.state);
        Assert.True(mgrGuide.isGuiding());
        Assert.True(GameStatistics.isGuiding);
        Assert.Contains(World.Infos, l => l.Contains("当前引导g1所需要的绑定节点尚未注册, 等待..."));

        // The event is kept although the step cannot show yet; without that, registering the node
        // later would not be enough.
        mgrGuide.sendGuideMsg("hallOpen");
        Assert.Equal(GuideState.Waiting, mgrGuide.state);
        Assert.Null(Director.findPanel<PanelGuide>(-1));

        Quintrel.UiKit.Objects.GButton node = GuideWorld.Node("start", 100, 100);
        // The node is the last condition missing, so the step shows inside this call and no frame
        // has to run.
        mgrGuide.registerGuideNode("start", node);

        Assert.Equal(GuideState.Shown, mgrGuide.state);
        PanelGuide panel = Director.findPanel<PanelGuide>(-1)!;
        Assert.Same(mgrGuide.guideMaskDialog, panel);
        Assert.Same(node, panel.ctx!.target);
        Assert.Equal(PANEL_LAYER.UI_TOP, panel.panelLayer);
    }

    [Fact]
    public void A_step_whose_events_are_missing_waits_until_they_come_and_its_node_registers_again_after_a_dispose()
    {
        GuideWorld.Row("g1", bindNodeName: "start", preEventId: new[] { "hallOpen" });
        Quintrel.UiKit.Objects.GButton gone = GuideWorld.Node("start", 100, 100);
        mgrGuide.registerGuideNode("start", gone);
        // Disposed but not unregistered: the name is still known to the manager while its node is
        // dead. That case has its own log text, different from the one for a name never
        // registered.
        gone.Dispose();

        mgrGuide.startGuide("g1", false);
        Assert.Contains(World.Infos, l => l.Contains("当前引导g1所需要的绑定节点已失效, 等待..."));

        // The new node takes the place of the dead one under the same name and makes the manager
        // try the step again. The node check now passes, so the attempt stops at the missing
        // event.
        mgrGuide.registerGuideNode("start", GuideWorld.Node("start", 100, 100));
        Assert.Equal(GuideState.Waiting, mgrGuide.state);
        Assert.Contains(World.Infos, l => l.Contains("当前引导的前置事件尚未完成hallOpen"));

        mgrGuide.sendGuideMsg("hallOpen");
        Assert.Equal(GuideState.Shown, mgrGuide.state);
    }

    /// <summary>A step that points at no node waits for all its first events alone; left waiting it would
    /// stay current and refuse every later step.</summary>
    [Fact]
    public void A_step_without_a_node_shows_when_all_its_first_events_arrived_and_a_later_step_starts_after_it()
    {
        GuideWorld.Row("welcome", preEventId: new[] { "hallOpen", "levelsShown" }, tipContent: "欢迎来到博物馆");
        GuideWorld.Row("bend", tipContent: "拖动关节");
        mgrGuide.startGuide("welcome", false);
        Assert.Equal(GuideState.Waiting, mgrGuide.state);
        // The start and the later retry log different texts: here a colon stands before the event
        // id, in the retry it does not. Each names the first event still missing, hallOpen now and
        // levelsShown after hallOpen has come.
        Assert.Contains(World.Infos, l => l.Contains("当前引导的前置事件尚未完成:hallOpen"));

        mgrGuide.sendGuideMsg("hallOpen");
        Assert.Equal(GuideState.Waiting, mgrGuide.state);
        Assert.Contains(World.Infos, l => l.Contains("当前引导的前置事件尚未完成levelsShown"));
        Assert.Null(Director.findPanel<PanelGuide>(-1));

        mgrGuide.sendGuideMsg("levelsShown");
        Assert.Equal(GuideState.Shown, mgrGuide.state);
        PanelGuide panel = Director.findPanel<PanelGuide>(-1)!;
        Assert.Null(panel.ctx!.target);
        Assert.Equal("欢迎来到博物馆", panel.ctx.content);

        // Row gives this message as the finish event when none is named, so the step finishes
        // here. With no next step set, the manager is free to take "bend".
        mgrGuide.sendGuideMsg(mgrGuide.CLICK_GUIDE_MASK);
        Assert.True(mgrGuide.isFinished("welcome"));
        mgrGuide.startGuide("bend", false);
        Assert.Equal(("bend", GuideState.Shown), (mgrGuide.curExecutingGuideId, mgrGuide.state));
        Assert.Equal("拖动关节", mgrGuide.guideMaskDialog!.ctx!.content);
    }

    /// <summary>Started with its node there or resumed when the node comes, a step waits for the nodes it
    /// drags to as well, so the hand never shows with a drag target missing; a step that points at no node
    /// but drags to one waits for it the same way, and its registration shows the step (left waiting, the
    /// step would stay current and refuse every later step).</summary>
    [Theory]
    [InlineData("start", true, "当前引导g1所需要的拖动绑定节点goal尚未注册, 等待...")]
    [InlineData("start", false, "尝试恢复失败g1:goal所需要的拖动绑定节点尚未注册")]
    [InlineData("", true, "当前引导g1所需要的拖动绑定节点goal尚未注册, 等待...")]
    public void A_step_waits_for_the_nodes_it_drags_to_whether_started_or_resumed(string bind, bool nodeBeforeStart, string waitingLine)
    {
        GuideWorld.Row("g1", bindNodeName: bind, dragNodeName: new[] { "goal" }, tipContent: "拖到这里");
        Quintrel.UiKit.Objects.GButton start = GuideWorld.Node("start", 100, 100), goal = GuideWorld.Node("goal", 400, 100);
        if (nodeBeforeStart) mgrGuide.registerGuideNode("start", start);
        mgrGuide.startGuide("g1", false);
        // Registering the bound node after the start is what triggers the retry, so the second
        // case meets the resume text instead of the start text. In both orders "goal" is still
        // missing at this point.
        if (!nodeBeforeStart) mgrGuide.registerGuideNode("start", start);

        Assert.Equal(GuideState.Waiting, mgrGuide.state);
        Assert.Contains(World.Infos, l => l.Contains(waitingLine));

        mgrGuide.registerGuideNode("goal", goal);
        Assert.Equal(GuideState.Shown, mgrGuide.state);
        // In the case with an empty bind name "start" is registered all the same, yet it must not
        // become the target, because the row does not name it.
        Assert.Same(bind.Length > 0 ? start : null, mgrGuide.guideMaskDialog!.ctx!.target);
        Assert.Equal(new[] { goal }, mgrGuide.guideMaskDialog.ctx.dragTargets);
    }

    [Fact]
    public void An_unregistered_node_counts_as_never_registered_and_registering_it_again_resumes_the_step()
    {
        GuideWorld.Row("g1", bindNodeName: "start");
        mgrGuide.registerGuideNode("start", GuideWorld.Node("start", 100, 100));
        // Unlike a disposed node, an unregistered one leaves no entry behind, so the start logs
        // the text for a name never registered.
        mgrGuide.unregisterGuideNode("start");

        mgrGuide.startGuide("g1", false);
        Assert.Equal(GuideState.Waiting, mgrGuide.state);
        Assert.Contains(World.Infos, l => l.Contains("当前引导g1所需要的绑定节点尚未注册, 等待..."));

        Quintrel.UiKit.Objects.GButton again = GuideWorld.Node("start", 100, 100);
        mgrGuide.registerGuideNode("start", again);
        Assert.Equal(GuideState.Shown, mgrGuide.state);
        Assert.Same(again, mgrGuide.guideMaskDialog!.ctx!.target);
    }

    [Fact]
    public void Finish_events_count_only_after_the_step_shows_and_all_of_them_finish_it()
    {
        GuideWorld.Row("g1", finishEventId: new[] { "a", "b" }, tipContent: "拖动关节");
        // Row has no parameters for the two bus events, so they are set on the stored row before
        // the step starts.
        db.get_guide_db("g1")!.startGuideEvent = "started";
        db.get_guide_db("g1")!.completeGuideEvent = "completed";
        // Sent while no step is shown, so it must not count. If it did, "b" alone would complete
        // the set and finish the step below.
        mgrGuide.sendGuideMsg("a");
        mgrGuide.startGuide("g1", false);
        PanelGuide panel = Director.findPanel<PanelGuide>(-1)!;
        Assert.Equal(new[] { "started" }, busEvents);

        mgrGuide.sendGuideMsg("b");
        Assert.Equal(GuideState.Shown, mgrGuide.state);
        // One of two finish events has arrived; the attempt names the missing one and leaves the
        // step shown.
        Assert.Contains(World.Infos, l => l.Contains("尝试完成引导:g1事件a尚未完成!"));

        // This "a" arrives after the step showed and completes the set, in the order b, a: the
        // order of the finish events does not matter.
        mgrGuide.sendGuideMsg("a");
        World.Host.RunFrame();
        Assert.Equal(GuideState.Idle, mgrGuide.state);
        Assert.True(panel.IsDisposed);
        Assert.Null(mgrGuide.guideMaskDialog);
        Assert.Equal(new[] { "started", "completed" }, busEvents);
        // The events seen are cleared with the step, so they cannot count towards a later one.
        Assert.Empty(mgrGuide.finisedEventIds);
    }

    [Fact]
    public void A_step_with_a_statistics_point_reports_it_once_when_created_as_guided()
    {
        GuideWorld.Row("g1", bindNodeName: "start").statisPoint = 12;
        mgrGuide.startGuide("g1", false);
        // A waiting step has not been created as a panel yet, so nothing may be reported for it.
        Assert.DoesNotContain(GameStatistics.test_data.Keys, k => k.StartsWith("commonEvent", StringComparison.Ordinal));

        mgrGuide.registerGuideNode("start", GuideWorld.Node("start", 100, 100));
        // The second registration meets a step already shown. Were it to report again, the count
        // below would be 2.
        mgrGuide.registerGuideNode("start", GuideWorld.Node("start", 100, 100));

        Assert.Equal(1, GameStatistics.test_data["commonEvent-12-0-0-1"]);
    }

    [Fact]
    public void A_saved_step_is_written_as_its_id_by_its_id_and_an_unsaved_one_can_run_again()
    {
        GuideWorld.Row("saved");
        GuideWorld.Row("once more", bSave: false);

        // Neither row has a next step, so each pass ends idle and the following start is not
        // refused.
        foreach (string id in new[] { "saved", "once more" })
        {
            mgrGuide.startGuide(id, false);
            mgrGuide.sendGuideMsg(mgrGuide.CLICK_GUIDE_MASK);
        }

        Assert.Equal("{\"saved\":\"saved\"}", guide.StoredRecord()[mgrGuide.RECORD_KEY]);
        // Only the step in the record is refused. The other ran to its end in the same way but
        // left no trace, which is why it shows again below.
        mgrGuide.startGuide("saved", false);
        Assert.Contains(World.Infos, l => l.Contains("引导已完成:saved,请勿重复触发!"));
        Assert.False(mgrGuide.isGuiding());
        mgrGuide.startGuide("once more", false);
        Assert.Equal(GuideState.Shown, mgrGuide.state);
    }

    [Fact]
    public void A_quit_between_two_steps_of_a_chain_keeps_the_first_and_not_the_second()
    {
        GuideWorld.Row("g1", nextId: "g2");
        GuideWorld.Row("g2", bindNodeName: "later");
        mgrGuide.startGuide("g1", false);

        mgrGuide.sendGuideMsg(mgrGuide.CLICK_GUIDE_MASK);

        // No frame has passed: what a quit or a crash now leaves on disk.
        Assert.Equal("g2", mgrGuide.curExecutingGuideId);
        // What is on disk replaces the record in memory before it is loaded again, as a new launch
        // would find it. The two checks therefore speak of what was written at the moment g1
        // finished, with g2 already current and waiting.
        Dictionary<string, string> onDisk = guide.StoredRecord();
        FileRecord.record = onDisk;
        mgrGuide.loadRecord();
        Assert.True(mgrGuide.isFinished("g1"));
        Assert.False(mgrGuide.isFinished("g2"));
    }

    [Fact]
    public void A_next_step_starts_at_once_when_ready_and_otherwise_waits_for_its_node()
    {
        // g2 names neither a node nor first events, so it shows within the call that finishes g1.
        // g3 names a node that is not registered, so the chain halts there with g3 current.
        GuideWorld.Row("g1", nextId: "g2");
        GuideWorld.Row("g2", nextId: "g3");
        GuideWorld.Row("g3", bindNodeName: "level");

        mgrGuide.startGuide("g1", false);
        mgrGuide.sendGuideMsg(mgrGuide.CLICK_GUIDE_MASK);
        Assert.Equal(("g2", GuideState.Shown), (mgrGuide.curExecutingGuideId, mgrGuide.state));

        mgrGuide.sendGuideMsg(mgrGuide.CLICK_GUIDE_MASK);
        Assert.Equal(("g3", GuideState.Waiting), (mgrGuide.curExecutingGuideId, mgrGuide.state));

        mgrGuide.registerGuideNode("level", GuideWorld.Node("level", 300, 200));
        Assert.Equal(("g3", GuideState.Shown), (mgrGuide.curExecutingGuideId, mgrGuide.state));
    }

    [Fact]
    public void Forcing_a_step_abandons_the_running_one_unrecorded_and_a_running_step_refuses_another()
    {
        GuideWorld.Row("g1", tipContent: "点这里");
        GuideWorld.Row("g2");
        mgrGuide.startGuide("g1", false);
        PanelGuide first = mgrGuide.guideMaskDialog!;

        // With false as second argument the running step wins and the call only logs. With true,
        // further down, the running step gives way.
        mgrGuide.startGuide("g2", false);
        Assert.Equal("g1", mgrGuide.curExecutingGuideId);
        Assert.Contains(World.Infos, l => l.Contains("正在执行新手引导g1"));

        mgrGuide.startGuide("g2", true);
        World.Host.RunFrame();
        Assert.Equal("g2", mgrGuide.curExecutingGuideId);
        Assert.True(first.IsDisposed);
        // Being pushed aside is not finishing: g1 stays out of the finished set and can be started
        // again.
        Assert.False(mgrGuide.isFinished("g1"));
    }

    [Fact]
    public void Chains_are_finished_and_reset_whole_and_end_at_a_loop_or_a_missing_row()
    {
        GuideWorld.Row("a", nextId: "b");
        GuideWorld.Row("b", nextId: "c");
        GuideWorld.Row("c", nextId: "a");
        GuideWorld.Row("x", nextId: "missing");

        // Begun in the middle of the loop a, b, c: from b the links lead to c and a and then back
        // to b, where the walk has to end. All three are finished whichever one is named.
        mgrGuide.forceFinishGuide("b");
        // x itself is finished although its next row does not exist; the missing id ends the chain
        // and is logged as an error.
        mgrGuide.forceFinishGuide("x");
        Assert.Equal(new[] { "a", "b", "c", "x" }, mgrGuide.finishedGuideIds.Keys.Order(StringComparer.Ordinal));
        Assert.Contains(World.Errors, e => e.Contains("missing"));

        // Resetting follows the same links, so c clears a and b too. No link leads to x, which
        // stays finished both in memory and in the file.
        mgrGuide.resetGuide("c");
        Assert.Equal(new[] { "x" }, mgrGuide.finishedGuideIds.Keys);
        Assert.Equal("{\"x\":\"x\"}", guide.StoredRecord()[mgrGuide.RECORD_KEY]);
    }

    [Fact]
    public void An_unknown_step_is_named_in_the_log_and_nothing_starts()
    {
        mgrGuide.startGuide("nope", false);
        Assert.False(mgrGuide.isGuiding());
        Assert.Contains(World.Errors, e => e.Contains("guide_db") && e.Contains("nope"));
    }

    /// <summary>
    /// With no row marked last the answer is true although g2 and g3 are unfinished. With g2
    /// marked, g2 alone decides, unless the default-unlock value is 1.
    /// </summary>
    public static TheoryData<string, bool, int, bool> LastGuides => new()
    {
        // the row marked last, finished ids, default-unlock flag -> all finished
        { "", false, 0, true },
        { "g2", false, 0, false },
        { "g2", true, 0, true },
        { "g2", false, 1, true },
    };

    [Theory]
    [MemberData(nameof(LastGuides))]
    public void All_guides_are_finished_when_the_last_row_is_or_the_tutorial_is_switched_off(string last, bool lastFinished,
        int defaultUnlock, bool expected)
    {
        GuideWorld.Row("g1");
        GuideWorld.Row("g2");
        GuideWorld.Row("g3");
        if (last.Length > 0) db.get_guide_db(last)!.bLastGuide = true;
        // g1 is finished in all the cases and g3 in none, so the expected answers cannot come from
        // counting finished rows.
        mgrGuide.finishedGuideIds["g1"] = "g1";
        if (lastFinished) mgrGuide.finishedGuideIds[last] = last;
        db.cop_db.b_defaultUnlock = defaultUnlock;

        Assert.Equal(expected, mgrGuide.isAllGuideFinished());
    }

    [Fact]
    public void With_the_tutorial_switched_off_no_step_starts()
    {
        GuideWorld.Row("g1");
        // The switch is read when a step is started, so setting it after the manager runs is
        // enough.
        db.cop_db.b_defaultUnlock = 1;
        mgrGuide.startGuide("g1", false);
        Assert.False(mgrGuide.isGuiding());
        Assert.DoesNotContain(World.Infos, l => l.Contains("调用引导"));
    }
}
