/*
 * Checks the game's static event dispatcher by the order in which handlers leave entries in one
 * shared list. A test registers handlers built by Record or written inline, sends events either at
 * once with DispatchEventImm or through the queue with DispatchEvent and Update, then compares the
 * list with the expected sequence. Owner supplies the validity flag that the dispatcher asks for
 * owned handlers. The last test sends nothing and inspects the event id constants by reflection.
 * xUnit builds a new instance of the class for every test, so the list starts empty, and Dispose
 * ends the world afterwards.
 */
using System.Reflection;
using Xunit;

namespace Quintrel.Game.Tests.Framework;

public sealed class EventBusTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly List<string> calls = new();

    public void Dispose() => world.Dispose();

    private sealed class Owner : IEventListener
    {
        /// <summary>
        /// Mutable so that a test can invalidate an owner after registering it, and make it valid
        /// again later.
        /// </summary>
        public bool Valid = true;
        public bool isListenerValid() => Valid;
    }

    /// <summary>
    /// The entry joins tag and data, so Record("a") called with 1 adds "a:1"; null data adds just
    /// "h:" for the tag "h".
    /// </summary>
    private IEventHander Record(string tag) => data => calls.Add(tag + ":" + data);

    [Fact]
    public void Handlers_run_in_registration_order_and_an_invalid_owner_is_skipped_and_unlinked()
    {
        var a = new Owner();
        var disposed = new Owner();
        var c = new Owner();
        KQEventDispatcher.RegisterEvent("E", a, Record("a"));
        KQEventDispatcher.RegisterEvent("E", disposed, Record("b"));
        KQEventDispatcher.RegisterEvent("E", c, Record("c"));
        // Invalidated only after registration, so the skip has to come from a check made at
        // dispatch time.
        disposed.Valid = false;

        KQEventDispatcher.DispatchEventImm("E", 1);
        disposed.Valid = true; // once unlinked it stays gone
        KQEventDispatcher.DispatchEventImm("E", 2);

        // The "b" handler is missing from the second round too, although its owner was valid again
        // by then: the first dispatch removed the registration and did not merely pass over it.
        Assert.Equal(new[] { "a:1", "c:1", "a:2", "c:2" }, calls);
    }

    [Fact]
    public void The_same_owner_and_handler_registered_twice_is_called_twice()
    {
        var owner = new Owner();
        IEventHander h = Record("h");
        KQEventDispatcher.RegisterEvent("E", owner, h);
        KQEventDispatcher.RegisterEvent("E", owner, h);

        KQEventDispatcher.DispatchEventImm("E", null);

        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void A_throwing_handler_ends_that_dispatch_only_and_the_sender_goes_on()
    {
        var owner = new Owner();
        bool fail = true;
        KQEventDispatcher.RegisterEvent("E", owner, Record("first"));
        // Placed between two recording handlers so that the list shows both what ran before the
        // exception and what was cut off behind it.
        KQEventDispatcher.RegisterEvent("E", owner, _ => { if (fail) throw new InvalidOperationException("boom"); });
        KQEventDispatcher.RegisterEvent("E", owner, Record("after"));

        KQEventDispatcher.DispatchEventImm("E", 1);
        fail = false;
        KQEventDispatcher.DispatchEventImm("E", 2);

        // The first dispatch stops at the exception, so "after:1" is missing; the second runs
        // through, which shows that the throwing handler and those behind it stayed registered.
        Assert.Equal(new[] { "first:1", "first:2", "after:2" }, calls);
        Assert.Contains(world.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void A_handler_registered_during_a_dispatch_runs_in_that_same_dispatch()
    {
        var owner = new Owner();
        KQEventDispatcher.RegisterEvent("E", owner, _ =>
        {
            calls.Add("outer");
            // Registers under the id being dispatched, so the dispatch has to notice a list that
            // grows while it is walked.
            KQEventDispatcher.RegisterEvent("E", owner, Record("inner"));
        });

        KQEventDispatcher.DispatchEventImm("E", "x");

        Assert.Equal(new[] { "outer", "inner:x" }, calls);
    }

    [Fact]
    public void RemoveEvent_stops_only_the_first_registration_of_the_owner_per_id()
    {
        var owner = new Owner();
        KQEventDispatcher.RegisterEvent("E", owner, Record("e1"));
        KQEventDispatcher.RegisterEvent("E", owner, Record("e2"));
        KQEventDispatcher.RegisterEvent("F", owner, Record("f"));

        KQEventDispatcher.RemoveEvent(owner);
        KQEventDispatcher.DispatchEventImm("E", 0);
        KQEventDispatcher.DispatchEventImm("F", 0);

        // One call removes "e1" under E and "f" under F, while "e2", the owner's second
        // registration under E, still answers.
        Assert.Equal(new[] { "e2:0" }, calls);
    }

    [Fact]
    public void Queued_events_wait_for_Update_and_events_queued_during_a_drain_wait_for_the_next()
    {
        KQEventDispatcher.RegisterCommonEvent("A", data =>
        {
            calls.Add("A:" + data);
            // Queues B while Update is draining A, the case that separates this drain from the
            // next one.
            KQEventDispatcher.DispatchEvent("B", data);
        });
        KQEventDispatcher.RegisterCommonEvent("B", Record("B"));

        KQEventDispatcher.DispatchEvent("A", 1);
        KQEventDispatcher.DispatchEvent("A", 2);
        Assert.Empty(calls);

        KQEventDispatcher.Update();
        // Both A events are handled, but the two B events they queued are not, so handlers that
        // queue events for one another cannot keep a single Update running forever.
        Assert.Equal(new[] { "A:1", "A:2" }, calls);

        KQEventDispatcher.Update();
        Assert.Equal(new[] { "A:1", "A:2", "B:1", "B:2" }, calls);
    }

    [Fact]
    public void A_common_handler_is_never_dropped_and_an_id_without_handlers_is_fine()
    {
        KQEventDispatcher.RegisterCommonEvent("E", Record("c"));
        KQEventDispatcher.DispatchEventImm("NOBODY", null);
        for (int i = 0; i < 3; i++) KQEventDispatcher.DispatchEventImm("E", i);

        Assert.Equal(new[] { "c:0", "c:1", "c:2" }, calls);
    }

    [Fact]
    public void Every_event_id_is_its_own_name_but_the_right_button_release_which_is_the_plain_release()
    {
        Assert.Equal("SYS_MOUSE_UP", BASE_MSG.SYS_RIGHT_MOUSE_UP);
        Assert.Equal("RES_LOAD_END", MSG.RES_LOAD_END);

        // FlattenHierarchy adds the public constants that MSG inherits, which GetFields would
        // otherwise leave out for static members. A constant of another type than string would
        // fail at the cast.
        IEnumerable<string> renamed = typeof(MSG).GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy)
            .Where(f => f.IsLiteral && (string?)f.GetRawConstantValue() != f.Name)
            .Select(f => f.Name);
        Assert.Equal(["SYS_RIGHT_MOUSE_UP"], renamed);
    }
}
