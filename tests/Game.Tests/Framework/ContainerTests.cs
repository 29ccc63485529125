/*
 * Pins down the rules of the game's containers: the ring-buffer GQueue in its fixed and growing
 * forms, the Pool of plain objects stacked by key or class, and the PoolManager, which calls hooks
 * on its objects and limits how many it keeps. Pool and PoolManager are reached through a static
 * Inst, so the tests work on shared state. The GameWorld made for each test collects the warnings
 * that one of them checks.
 */
using Xunit;

namespace Quintrel.Game.Tests.Framework;

public sealed class ContainerTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_growing_queue_grows_by_half_before_it_is_full_and_keeps_wrapped_order()
    {
        var q = new GQueue<int>();
        for (int i = 0; i < 100; i++) q.enqueue(i);
        for (int i = 0; i < 100; i++) Assert.Equal(i, q.dequeue());
        // The front now stands at slot 100, so the 127 items run to slot 127 and on from slot 0 to
        // 98, leaving one slot free.
        for (int i = 0; i < 127; i++) q.enqueue(i); // wraps around the 128 slots
        Assert.Equal(128, q.max());

        q.enqueue(127);

        // The 128th item would have fitted the last free slot, but the queue has grown already:
        // 128 + 64 = 192.
        Assert.Equal(192, q.max());
        // indexOf takes a position counted from the front and returns the item there; it does not
        // search. The loop shows that growing kept the order across the wrap.
        for (int i = 0; i < 128; i++) Assert.Equal(i, q.indexOf(i));
        // Positions outside the queue give the type's default, which for int looks the same as a
        // stored 0.
        Assert.Equal(0, q.indexOf(128));
        Assert.Equal(0, q.indexOf(-1));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_fixed_queue_holds_the_capacity_it_is_given_and_refuses_when_full(int capacity)
    {
        var q = new GQueue<string>(capacity);
        Assert.Equal(capacity, q.max());
        for (int i = 0; i < capacity; i++) Assert.True(q.enqueue("item " + i));

        // All slots of a fixed queue are usable, with none kept free as in a growing one. A
        // refused item changes nothing: the size and the front item stay as they were.
        Assert.False(q.enqueue("one too many"));
        Assert.Equal(capacity, q.size());
        Assert.Equal(capacity == 0 ? null : "item 0", q.peek());
    }

    [Fact]
    public void A_growing_queue_given_a_capacity_below_two_starts_at_two()
    {
        var tiny = new GQueue<int>(1, true);
        Assert.Equal(2, tiny.max());
        // Half of two is a single slot, so ten accepted items show that growth works even from the
        // smallest start.
        for (int i = 0; i < 10; i++) Assert.True(tiny.enqueue(i));
        for (int i = 0; i < 10; i++) Assert.Equal(i, tiny.dequeue());
    }

    [Fact]
    public void An_empty_queue_gives_defaults_and_clear_empties_it()
    {
        var q = new GQueue<string>(4);
        Assert.Null(q.peek());
        Assert.Null(q.dequeue());
        q.enqueue("x");
        q.clear(true);
        Assert.Equal(0, q.size());
        Assert.Null(q.indexOf(0));
    }

    private sealed class Payload { public int value; }

    [Fact]
    public void Pool_returns_what_was_put_back_and_creates_only_when_asked()
    {
        Assert.Null(Pool.Inst.getByKey<Payload>("ItemChangeEvent", false));
        Payload created = Pool.Inst.getByKey<Payload>("ItemChangeEvent", true)!;
        Pool.Inst.putByKey("ItemChangeEvent", created);

        Assert.Same(created, Pool.Inst.getByKey<Payload>("ItemChangeEvent", true));
        Assert.Null(Pool.Inst.get<Payload>(false)); // the class stack is another stack than the key's
    }

    [Fact]
    public void Pool_clear_hands_out_every_object_and_keeps_the_key_usable()
    {
        var a = new Payload { value = 1 };
        var b = new Payload { value = 2 };
        Pool.Inst.putByKey("number", a);
        Pool.Inst.putByKey("number", b);
        var drained = new List<int>();

        Pool.Inst.clearByKey<Payload>("number", p => drained.Add(p.value));

        // The last object put back comes out first, hence 2 before 1.
        Assert.Equal(new[] { 2, 1 }, drained);
        Assert.Null(Pool.Inst.getByKey<Payload>("number", false));
        Pool.Inst.putByKey("number", a);
        Assert.Same(a, Pool.Inst.getByKey<Payload>("number", false));
    }

    private sealed class Pooled : ReuseImp
    {
        public int inits, reuses, unuses;
        public override void init() => inits++;
        public override void reuse() => reuses++;
        public override void unuse() => unuses++;
    }

    [Fact]
    public void PoolManager_reuses_objects_and_disposes_those_beyond_its_limit()
    {
        // With a limit of 1, the pool has room for just one of the two objects taken below.
        PoolManager.Inst.register("p", 1, true);
        Pooled first = PoolManager.Inst.get<Pooled>("p", null)!;
        Pooled second = PoolManager.Inst.get<Pooled>("p", null)!;

        Assert.True(PoolManager.Inst.put(first));
        // Accepting the same object twice would let two later callers share it.
        Assert.False(PoolManager.Inst.put(first)); // already in the pool
        // True here does not mean the object was kept: the pool was full, so it was disposed and a
        // warning logged.
        Assert.True(PoolManager.Inst.put(second));

        Assert.True(second.isDisposed);
        Assert.Same(first, PoolManager.Inst.get<Pooled>("p", null));
        // The count is 1 after two gets, so reuse runs when an object comes back out of the pool,
        // not when it is first created.
        Assert.Equal(1, first.reuses);
        Assert.Contains(world.Warnings, w => w.Contains("is full!"));
    }
}
