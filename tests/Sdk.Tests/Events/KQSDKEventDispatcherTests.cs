/*
 * Pins down how the event bus orders, stops, refuses and removes listeners. Each test registers
 * callbacks on the instance from getInstance, dispatches by event name, and compares the names
 * gathered in calls with the expected running order. Recorder supplies most of the callbacks and
 * can attach an extra action, such as stopping the dispatch or adding another listener.
 */
using KQSDK;
using Quintrel.Os;
using Quintrel.Sdk.Tests.Support;
using Xunit;

namespace Quintrel.Sdk.Tests.Events;

public class KQSDKEventDispatcherTests : SdkTestBase
{
    private readonly KQSDKEventDispatcher bus;
    private readonly List<string> calls = new();

    public KQSDKEventDispatcherTests()
    {
        KQLog.isDebug = true;
        bus = KQSDKEventDispatcher.getInstance();
    }

    /// <summary>
    /// The name is recorded before the extra action runs, so a listener that stops the dispatch
    /// still shows up in calls. Every use builds a new holder, which matters because the bus
    /// detects duplicates by holder.
    /// </summary>
    private KQEvent.KQEventCallBack Recorder(string name, Action<KQEvent>? also = null) =>
        new(e =>
        {
            calls.Add(name);
            also?.Invoke(e);
        });

    [Fact]
    public void Higher_priorities_run_first_and_equal_ones_in_registration_order()
    {
        bus.addEventListener("e", 1, Recorder("first 1"));
        bus.addEventListener("e", 1000, Recorder("1000"));
        // Registered after the 1000 listener but with the same priority as the first one, so it
        // must land behind both.
        bus.addEventListener("e", 1, Recorder("second 1"));

        Assert.True(bus.dispatchEvent("e", null));
        Assert.Equal(["1000", "first 1", "second 1"], calls);
    }

    [Fact]
    public void A_stopping_listener_keeps_lower_ones_away_and_still_counts_as_handled()
    {
        bus.addEventListener("e", 1, Recorder("low"));
        bus.addEventListener("e", 1000, Recorder("module", e => e.stopDispatch()));

        Assert.True(bus.dispatchEvent("e", null));
        Assert.Equal(["module"], calls);
    }

    [Fact]
    public void Nobody_listening_answers_false() => Assert.False(bus.dispatchEvent("nobody", null));

    [Fact]
    public void Once_listener_runs_once_and_then_the_name_is_gone()
    {
        bus.addOnceEventListener("e", 1, Recorder("once"));

        Assert.True(bus.dispatchEvent("e", null));
        // Removing the last listener must drop the name as well, so the second dispatch reports
        // that nobody handled it.
        Assert.False(bus.hasEvent("e"));
        Assert.False(bus.dispatchEvent("e", null));
        Assert.Equal(["once"], calls);
    }

    [Fact]
    public void Return_values_stop_unless_told_not_to_and_none_changes_nothing()
    {
        // A non-null value with false as second argument ends the dispatch, so "second" is never
        // recorded and "v" is returned.
        bus.addEventListener("r", 2, Recorder("first", e => e.setReturnValue("v", false)));
        bus.addEventListener("r", 1, Recorder("second"));
        // The same flag with a null value does not stop anything: the listener of priority 1 still
        // runs and the result stays null.
        bus.addEventListener("n", 2, Recorder("none", e => e.setReturnValue(null, false)));
        bus.addEventListener("n", 1, Recorder("after none"));

        Assert.Equal("v", bus.dispatchWithReturn("r", null));
        Assert.Null(bus.dispatchWithReturn("n", null));
        Assert.Null(bus.dispatchWithReturn("unknown", null));
        Assert.Equal(["first", "none", "after none"], calls);
    }

    [Fact]
    public void Priority_below_one_and_the_same_holder_twice_are_refused()
    {
        KQEvent.KQEventCallBack holder = Recorder("h");

        Assert.False(bus.addEventListener("e", 0, holder));
        Assert.True(Logged(LogLevel.Warning, "事件优先级必须为大于0的整数,e优先级0不符合规范,事件将无法注册。"));
        // A refused priority must not leave an empty entry behind under the event's name.
        Assert.False(bus.hasEvent("e"));

        Assert.True(bus.addEventListener("e", 1, holder));
        // A different priority does not make it a new registration; the holder alone decides.
        Assert.False(bus.addEventListener("e", 5, holder));
        Assert.True(Logged(LogLevel.Warning, "相同事件e，不重复注册"));
        // The same function under a new holder is a new registration.
        Assert.True(bus.addEventListener("e", 1, new KQEvent.KQEventCallBack(holder.callBack)));
        bus.dispatchEvent("e", null);
        // Two calls come from the accepted registrations, the original holder and the new one
        // around its callback; the refused attempts add none.
        Assert.Equal(["h", "h"], calls);
    }

    [Fact]
    public void Listeners_added_during_a_dispatch_are_seen_and_removal_works()
    {
        // The late listener has priority 1, below the running 2, so its turn is still ahead when
        // it is added in mid-dispatch.
        bus.addEventListener("e", 2, Recorder("adder", _ => bus.addEventListener("e", 1, Recorder("late"))));

        bus.dispatchEvent("e", "payload");

        Assert.Equal(["adder", "late"], calls);
        Assert.True(bus.removeEvent("e"));
        Assert.False(bus.removeEvent("e"));
        // With the name already removed, taking away a single listener reports false instead of
        // throwing.
        Assert.False(bus.removeEventListener("e", new KQEventListener("e", 1, false, Recorder("x"))));
    }

    [Fact]
    public void A_failing_listener_propagates_and_the_rest_do_not_run()
    {
        bus.addEventListener("e", 2, new KQEvent.KQEventCallBack(_ => throw new InvalidOperationException("boom")));
        bus.addEventListener("e", 1, Recorder("later"));

        // The exception leaves dispatchEvent itself, so callers have to expect what listeners
        // throw.
        Assert.Throws<InvalidOperationException>(() => bus.dispatchEvent("e", null));
        Assert.Empty(calls);
    }
}
