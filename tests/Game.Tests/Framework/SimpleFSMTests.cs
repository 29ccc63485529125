/*
 * Checks the order in which SimpleFSM runs state actions, and which requests it refuses. Add
 * registers states whose actions write to the shared calls list, so comparing that list proves
 * both order and arguments, while log collects the warnings. The constructor flag picks the mode:
 * true switches inside setNextState, false waits for updateState. Story states are a separate set
 * with their own request and update calls.
 */
using System.Globalization;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Framework;

public sealed class SimpleFSMTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly List<string> calls = new();

    public void Dispose() => log.Dispose();

    /// <summary>
    /// Each action is recorded before the extra callback runs, so nested switches appear in the
    /// order they began. Null data leaves a trailing space, as in "A.enter ". The invariant culture
    /// keeps 0.25 from being written with a comma.
    /// </summary>
    private void Add(SimpleFSM fsm, string name, Action<object?>? enter = null, Action? leave = null) =>
        fsm.registerState(name,
            data => { calls.Add($"{name}.enter {data}"); enter?.Invoke(data); },
            dt => calls.Add($"{name}.execute " + dt.ToString(CultureInfo.InvariantCulture)),
            () => { calls.Add($"{name}.leave"); leave?.Invoke(); });

    [Fact]
    public void An_immediate_machine_leaves_and_enters_with_the_data_before_setNextState_returns()
    {
        var fsm = new SimpleFSM(true);
        // The machine comes with this state already registered, so adding it again overrides it
        // and logs the warning checked below. The recorded "None.leave" shows that the new actions
        // are used.
        Add(fsm, SimpleFSM.ST_NONE);
        Add(fsm, "A");

        fsm.setNextState("A", "d");

        Assert.Equal(["None.leave", "A.enter d"], calls);
        Assert.Equal(("A", "None"), (fsm.getState(), fsm.getLastState()));
        Assert.Equal(["警告] FSMObject.registerState state override!None"], log.Warnings);
    }

    [Fact]
    public void A_deferred_machine_switches_at_the_next_update_and_executes_in_it()
    {
        var fsm = new SimpleFSM(false);
        Add(fsm, "A");
        Add(fsm, "B");
        fsm.setNextState("A", null);
        // A deferred machine has to be updated before it is really in A; the calls of that first
        // switch are then cleared away.
        fsm.updateState(0.5f);
        calls.Clear();

        fsm.setNextState("B", 7);
        Assert.Empty(calls);
        Assert.Equal("A", fsm.getState());

        fsm.updateState(0.25f);

        Assert.Equal(["A.leave", "B.enter 7", "B.execute 0.25"], calls);
        Assert.Equal(("B", "A"), (fsm.getState(), fsm.getLastState()));
    }

    /// <summary>
    /// Leaving A for B runs an action that asks for C in the middle of the switch. The request is
    /// dropped, not queued, which the second update confirms, and the warning names B, the state
    /// being entered, rather than C.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_request_from_a_leave_action_is_refused_as_busy(bool immediate)
    {
        var fsm = new SimpleFSM(immediate);
        Add(fsm, "A", leave: () => fsm.setNextState("C", null));
        Add(fsm, "B");
        Add(fsm, "C");
        fsm.setNextState("A", null);
        fsm.updateState(0f);

        fsm.setNextState("B", null);
        fsm.updateState(0f);
        fsm.updateState(0f);

        Assert.Equal("B", fsm.getState());
        Assert.DoesNotContain("C.enter ", calls);
        Assert.Equal(["FSM.setNextState[B is busy."], log.Warnings);
    }

    /// <summary>
    /// Removing the current state does not change what getState reports, but A can no longer be
    /// requested, just like X, which never existed.
    /// </summary>
    [Fact]
    public void A_state_that_is_not_registered_is_not_entered()
    {
        var fsm = new SimpleFSM(true);
        Add(fsm, "A");
        fsm.setNextState("A", null);
        fsm.removeState("A");

        fsm.setNextState("A", null);
        fsm.setNextState("X", null);

        Assert.Equal("A", fsm.getState());
        Assert.Equal(["FSM.setNextState[A is not exist.", "FSM.setNextState[X is not exist."], log.Warnings);
    }

    [Fact]
    public void A_deferred_machine_takes_a_request_from_an_enter_action_at_the_following_update()
    {
        var fsm = new SimpleFSM(false);
        Add(fsm, "A", enter: _ => fsm.setNextState("B", null));
        Add(fsm, "B");
        fsm.setNextState("A", null);

        fsm.updateState(1f);
        // The request made while entering A waits, and A is not executed in this update either.
        Assert.Equal(["A.enter "], calls);

        fsm.updateState(2f);
        Assert.Equal(["A.enter ", "A.leave", "B.enter ", "B.execute 2"], calls);
    }

    /// <summary>
    /// The inner request completes before the enter action of A returns, so A is left while its own
    /// enter is still running, and the rest of that action already sees B.
    /// </summary>
    [Fact]
    public void An_immediate_machine_switches_at_once_when_an_enter_action_asks_inside_that_action()
    {
        var fsm = new SimpleFSM(true);
        Add(fsm, "A", enter: _ =>
        {
            fsm.setNextState("B", "b");
            calls.Add("A.enter done in " + fsm.getState());
        });
        Add(fsm, "B");

        fsm.setNextState("A", null);

        Assert.Equal(["A.enter ", "A.leave", "B.enter b", "A.enter done in B"], calls);
        Assert.Equal(("B", "A"), (fsm.getState(), fsm.getLastState()));
    }

    /// <summary>
    /// A and B ask for each other without end, so the limit of 32 stops the first call after 32
    /// enters. The unfinished request is kept: the update goes on with 32 more, 64 in all, warns
    /// again and executes nothing.
    /// </summary>
    [Fact]
    public void States_that_hand_over_to_each_other_for_ever_switch_a_bounded_number_of_times_per_call()
    {
        var fsm = new SimpleFSM(true) { fsmObjectId = 9 };
        Add(fsm, "A", enter: _ => fsm.setNextState("B", null));
        Add(fsm, "B", enter: _ => fsm.setNextState("A", null));

        fsm.setNextState("A", null);
        int enters = calls.Count(c => c.EndsWith(".enter ", StringComparison.Ordinal));
        Assert.Equal(SimpleFSM.MaxSwitchesInARow, enters);

        fsm.updateState(1f);

        Assert.Equal(2 * SimpleFSM.MaxSwitchesInARow, calls.Count(c => c.EndsWith(".enter ", StringComparison.Ordinal)));
        Assert.DoesNotContain(calls, c => c.Contains(".execute", StringComparison.Ordinal));
        Assert.Equal(2, log.Warnings.Count);
        Assert.All(log.Warnings, w => Assert.StartsWith("FSM 9: 32 switches in a row", w, StringComparison.Ordinal));
    }

    /// <summary>
    /// Disposing during the leave action must stop the switch half way: B is not entered, the state
    /// stays A and both updates add no calls.
    /// </summary>
    [Fact]
    public void A_machine_disposed_in_a_leave_action_enters_nothing_and_ignores_later_updates()
    {
        var fsm = new SimpleFSM(false);
        Add(fsm, "A", leave: fsm.dispose);
        Add(fsm, "B");
        fsm.setNextState("A", null);
        fsm.updateState(0f);

        fsm.setNextState("B", null);
        fsm.updateState(1f);
        fsm.updateState(2f);

        Assert.Equal(["A.enter ", "A.execute 0", "A.leave"], calls);
        Assert.True(fsm.destroyed);
        Assert.Equal("A", fsm.getState());
    }

    [Fact]
    public void A_leave_action_that_throws_does_not_leave_the_machine_busy()
    {
        var fsm = new SimpleFSM(true);
        Add(fsm, "A", leave: () => throw new InvalidOperationException("leave failed"));
        Add(fsm, "B");
        fsm.setNextState("A", null);

        Assert.Throws<InvalidOperationException>(() => fsm.setNextState("B", null));
        // A is removed so that its throwing leave action does not run again. The switch to B then
        // succeeds without a busy warning.
        fsm.removeState("A");
        fsm.setNextState("B", null);

        Assert.Equal("B", fsm.getState());
        Assert.Empty(log.Warnings);
    }

    /// <summary>
    /// State 1 has just an enter action and state 3 just a leave action, so neither action runs.
    /// State 2 has all three and runs them. State 4 has none and is not stored, yet the
    /// unregistered 5 still becomes the current state.
    /// </summary>
    [Fact]
    public void Story_states_run_enter_and_leave_only_beside_another_action()
    {
        var fsm = new SimpleFSM(false);
        fsm.registerStoryState(1, () => calls.Add("1.enter"), null, null);
        fsm.registerStoryState(2, () => calls.Add("2.enter"), dt => calls.Add("2.execute " + dt.ToString(CultureInfo.InvariantCulture)),
            () => calls.Add("2.leave"));
        fsm.registerStoryState(3, null, null, () => calls.Add("3.leave"));
        fsm.registerStoryState(4, null, null, null);

        fsm.setNextStoryState(1);
        fsm.updateStoryState(0.5f);
        Assert.Empty(calls);
        Assert.Equal(1, fsm.getStoryState());

        fsm.setNextStoryState(2);
        fsm.updateStoryState(1f);
        fsm.updateStoryState(2f);
        // The request stays pending until the next update, so the current state is still 2 here.
        fsm.setNextStoryState(3);
        Assert.Equal((2, 3), (fsm.getStoryState(), fsm.getNextStoryState()));
        fsm.updateStoryState(3f);
        fsm.setNextStoryState(5);
        fsm.updateStoryState(4f);

        Assert.Equal(["2.enter", "2.execute 1", "2.execute 2", "2.leave"], calls);
        Assert.Equal(5, fsm.getStoryState());
        Assert.False(fsm.storyStateMap.ContainsKey(4));
    }

    /// <summary>
    /// Were the old execute action kept, the new enter action would have a partner and both would
    /// run. Nothing is recorded because the second registration stores its null as well.
    /// </summary>
    [Fact]
    public void Registering_a_story_state_again_replaces_its_actions_gaps_included()
    {
        var fsm = new SimpleFSM(false);
        fsm.registerStoryState(1, () => calls.Add("old.enter"), dt => calls.Add("old.execute"), null);
        fsm.registerStoryState(1, () => calls.Add("new.enter"), null, null);

        fsm.setNextStoryState(1);
        fsm.updateStoryState(1f);

        Assert.Empty(calls);
        Assert.Null(fsm.storyStateMap[1].execute);
    }
}
