using KQSDK;
using Quintrel.Engine;
using Quintrel.Sdk.Tests.Support;
using Xunit;

namespace Quintrel.Sdk.Tests.Events;

public class KQSDKEventDispatcherTests : SdkTestBase
{
    private readonly KQSDKEventDispatcher _bus;
    private readonly List<string> _calls = new();

    public KQSDKEventDispatcherTests()
    {
        KQLog.isDebug = true;
        _bus = KQSDKEventDispatcher.getInstance();
    }

    private KQEvent.KQEventCallBack Recorder(string name, Action<KQEvent>? also = null) =>
        new(e =>
        {
            _calls.Add(name);
            also?.Invoke(e);
        });

    [Fact]
    public void Higher_priorities_run_first_and_equal_ones_in_registration_order()
    {
        _bus.addEventListener("e", 1, Recorder("first 1"));
        _bus.addEventListener("e", 1000, Recorder("1000"));
        _bus.addEventListener("e", 1, Recorder("second 1"));

        Assert.True(_bus.dispatchEvent("e", null));
        Assert.Equal(["1000", "first 1", "second 1"], _calls);
    }

    [Fact]
    public void A_stopping_listener_keeps_lower_ones_away_and_still_counts_as_handled()
    {
        _bus.addEventListener("e", 1, Recorder("low"));
        _bus.addEventListener("e", 1000, Recorder("module", e => e.stopDispatch()));

        Assert.True(_bus.dispatchEvent("e", null));
        Assert.Equal(["module"], _calls);
    }

    [Fact]
    public void Nobody_listening_answers_false() => Assert.False(_bus.dispatchEvent("nobody", null));

    [Fact]
    public void Once_listener_runs_once_and_then_the_name_is_gone()
    {
        _bus.addOnceEventListener("e", 1, Recorder("once"));

        Assert.True(_bus.dispatchEvent("e", null));
        Assert.False(_bus.hasEvent("e"));
        Assert.False(_bus.dispatchEvent("e", null));
        Assert.Equal(["once"], _calls);
    }

    [Fact]
    public void Return_values_stop_unless_told_not_to_and_none_changes_nothing()
    {
        _bus.addEventListener("r", 2, Recorder("first", e => e.setReturnValue("v", false)));
        _bus.addEventListener("r", 1, Recorder("second"));
        _bus.addEventListener("n", 2, Recorder("none", e => e.setReturnValue(null, false)));
        _bus.addEventListener("n", 1, Recorder("after none"));

        Assert.Equal("v", _bus.dispatchWithReturn("r", null));
        Assert.Null(_bus.dispatchWithReturn("n", null));
        Assert.Null(_bus.dispatchWithReturn("unknown", null));
        Assert.Equal(["first", "none", "after none"], _calls);
    }

    [Fact]
    public void Priority_below_one_and_the_same_holder_twice_are_refused()
    {
        KQEvent.KQEventCallBack holder = Recorder("h");

        Assert.False(_bus.addEventListener("e", 0, holder));
        Assert.True(Logged(LogLevel.Warning, "事件优先级必须为大于0的整数,e优先级0不符合规范,事件将无法注册。"));
        Assert.False(_bus.hasEvent("e"));

        Assert.True(_bus.addEventListener("e", 1, holder));
        Assert.False(_bus.addEventListener("e", 5, holder));
        Assert.True(Logged(LogLevel.Warning, "相同事件e，不重复注册"));
        // The same function under a new holder is a new registration.
        Assert.True(_bus.addEventListener("e", 1, new KQEvent.KQEventCallBack(holder.callBack)));
        _bus.dispatchEvent("e", null);
        Assert.Equal(["h", "h"], _calls);
    }

    [Fact]
    public void Listeners_added_during_a_dispatch_are_seen_and_removal_works()
    {
        _bus.addEventListener("e", 2, Recorder("adder", _ => _bus.addEventListener("e", 1, Recorder("late"))));

        _bus.dispatchEvent("e", "payload");

        Assert.Equal(["adder", "late"], _calls);
        Assert.True(_bus.removeEvent("e"));
        Assert.False(_bus.removeEvent("e"));
        Assert.False(_bus.removeEventListener("e", new KQEventListener("e", 1, false, Recorder("x"))));
    }

    [Fact]
    public void A_failing_listener_propagates_and_the_rest_do_not_run()
    {
        _bus.addEventListener("e", 2, new KQEvent.KQEventCallBack(_ => throw new InvalidOperationException("boom")));
        _bus.addEventListener("e", 1, Recorder("later"));

        Assert.Throws<InvalidOperationException>(() => _bus.dispatchEvent("e", null));
        Assert.Empty(_calls);
    }
}
