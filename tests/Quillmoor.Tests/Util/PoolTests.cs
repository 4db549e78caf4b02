/*
 * Tests PoolBase and its game object version ObjectPool: how objects are made, handed out,
 * returned and terminated, and which events fire in what order. Item writes its events into the
 * shared _log with its id, and the terminator built into Make records objects in _terminated, so a
 * test can compare exact sequences. Tests clear these lists halfway when just the later events
 * matter. Capacity and object count are separate: capacity is the permitted number, and objects
 * may be fewer.
 */
using Engine;
using Quillmoor.Util;
using TestKit;

namespace Quillmoor.Tests.Util;

public sealed class PoolTests : EngineTest
{
    private sealed class Item : IPoolObject
    {
        public readonly int Id;
        public readonly List<string> Log;
        public Item(int id, List<string> log) { Id = id; Log = log; }
        public IPoolBase OwnPool { get; set; }
        public void OnGenerate() => Log.Add($"gen{Id}");
        public void OnGet() => Log.Add($"get{Id}");
        public void OnReturn() => Log.Add($"ret{Id}");
        public void OnTerminate() => Log.Add($"term{Id}");
        public override string ToString() => $"#{Id}";
    }

    private readonly List<string> _log = new();
    /// <summary>
    /// Next id for the default generator, so ids follow the order in which objects are made,
    /// starting at 0.
    /// </summary>
    private int _next;
    private readonly List<Item> _terminated = new();

    /// <summary>
    /// The item with id -1 is the template handed to the generator. The default generator ignores
    /// it, so -1 should not turn up in the log.
    /// </summary>
    private PoolBase<Item> Make(int capacity, Func<Item, Item> generator = null)
        => new(new Item(-1, _log), generator ?? (_ => new Item(_next++, _log)), i => _terminated.Add(i), capacity);

    [Fact]
    public void Constructor_fills_to_capacity_and_checks_its_functions()
    {
        var pool = Make(3);
        Assert.Equal((3, 0, 3), (pool.Count, pool.ActiveCount, pool.InactiveCount));
        // A prepared object gets a return event straight after being generated, so it starts in
        // its put-away state without having been handed out.
        Assert.Equal(new[] { "gen0", "ret0", "gen1", "ret1", "gen2", "ret2" }, _log);
        Assert.Equal("PoolBase : generator is null", Assert.Throws<ArgumentException>(() => new PoolBase<Item>(null, null, _ => { }, 1)).Message);
        Assert.Equal("PoolBase : terminator is null", Assert.Throws<ArgumentException>(() => new PoolBase<Item>(null, x => x, null, 1)).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => pool.Resize(-1));
    }

    [Fact]
    public void Get_hands_out_the_last_returned_and_grows_by_one_on_demand()
    {
        var pool = Make(0);
        // With capacity 0 there is nothing waiting and no room to make one, so the plain Get gives
        // null. Passing true raises the capacity by one for each call instead.
        Assert.Null(pool.Get());
        var a = pool.Get(true);
        var b = pool.Get(true);
        Assert.Equal(2, pool.Capacity);
        Assert.Same(pool, a.OwnPool);
        // An object made on demand goes directly to its user, so there is no return event between
        // generate and get.
        Assert.Equal(new[] { "gen0", "get0", "gen1", "get1" }, _log);
        pool.Return(a);
        pool.Return(b);
        // Returning the same object again is ignored. Otherwise b would be in the stack twice and
        // could be handed to two users.
        pool.Return(b);
        Assert.Equal(2, pool.InactiveCount);
        Assert.Same(b, pool.Get());
        Assert.Same(a, pool.Get());
        Assert.Null(pool.Get());
        Assert.Equal(0, pool.AvailableCount);
    }

    [Fact]
    public void Foreign_items_are_ignored_through_the_untyped_interface()
    {
        var pool = Make(1);
        IPoolBase untyped = pool;
        var a = pool.Get();
        Assert.True(untyped.Contains(a));
        Assert.False(untyped.Contains("text"));
        // An object of another type and an item from outside the pool are both skipped without an
        // exception, and a stays active.
        untyped.Return("text");
        untyped.Return(new Item(99, _log));
        Assert.Equal(1, pool.ActiveCount);
        untyped.Return(a);
        Assert.Equal(1, pool.InactiveCount);
        Assert.True(pool.Contains(a));
    }

    /// <summary>
    /// Either the full count is made or none: 8 + 3 exceeds 10, so without increase nothing
    /// happens, not even the two that would fit. With increase, capacity grows by the whole count,
    /// 10 + 3 = 13, while the objects become 8 + 3 = 11.
    /// </summary>
    [Theory]
    // objects made, capacity, prepare count, increase → capacity, objects
    [InlineData(8, 10, 3, false, 10, 8)]
    [InlineData(10, 10, 3, true, 13, 13)]
    [InlineData(8, 10, 2, false, 10, 10)]
    [InlineData(8, 10, 3, true, 13, 11)]
    [InlineData(8, 10, 0, true, 10, 8)]
    public void Prepare_fills_all_or_nothing(int made, int capacity, int count, bool increase, int expectedCapacity, int expectedCount)
    {
        var pool = Make(made);
        // Raising the capacity makes no objects, which is how a pool gets 8 objects with room for
        // 10.
        pool.Resize(capacity);
        pool.Prepare(count, increase);
        Assert.Equal((expectedCapacity, expectedCount), (pool.Capacity, pool.Count));
    }

    [Fact]
    public void Resize_shrinks_from_the_top_of_the_stack_and_refuses_bad_sizes()
    {
        var pool = Make(10);
        var a = pool.Get();
        var b = pool.Get();
        // Refused because two objects are in use and capacity may not fall below that.
        pool.Resize(1);
        Assert.Equal(10, pool.Capacity);
        var info = new List<string>();
        Listen((m, _, l) => info.Add(m));
        pool.Resize(PoolBase<Item>.Limit + 1);
        // A size above the limit is refused with an info line and leaves the pool unchanged,
        // whereas a negative size throws.
        Assert.Equal(new[] { "Resize : capacity greater than Limit(2147483592/2147483591)" }, info);
        Assert.Equal(10, pool.Capacity);

        // Must be taken before the resize. Of 8 waiting objects, 5 - 2 active = 3 may stay, so the
        // five above them go, starting from the top; hence the reversed comparison.
        var top = pool.CloneInactives().Skip(3).ToArray();
        pool.Resize(5);
        Assert.Equal((2, 3), (pool.ActiveCount, pool.InactiveCount));
        Assert.Equal(top.Reverse(), _terminated);
        Assert.All(_terminated, t => Assert.Null(t.OwnPool));

        var small = Make(2);
        _terminated.Clear();
        small.Resize(5);
        // Two objects fit within 3, so lowering the capacity terminates none.
        small.Resize(3);
        Assert.Empty(_terminated);
        Assert.Equal(2, small.Count);
    }

    [Fact]
    public void Terminate_Clear_and_ReturnAll_keep_the_event_order()
    {
        var pool = Make(2);
        var a = pool.Get();
        _log.Clear();
        pool.Terminate(a);
        // An object still in use is returned first and then terminated. Its id is 1 because the
        // last object made lies on top of the stack.
        Assert.Equal(new[] { "ret1", "term1" }, _log);
        Assert.Equal(1, pool.Count);

        // Brings the pool back to two objects, since terminating one left the capacity at 2.
        pool.Prepare(1);
        var x = pool.Get();
        var y = pool.Get();
        _log.Clear();
        pool.ReturnAll();
        Assert.Equal(2, pool.InactiveCount);
        Assert.Equal(0, pool.ActiveCount);
        Assert.Equal(2, _log.Count(s => s.StartsWith("ret", StringComparison.Ordinal)));

        var z = pool.Get();
        _log.Clear();
        pool.Clear();
        Assert.Equal($"ret{z.Id}", _log[0]);
        Assert.Equal($"term{z.Id}", _log[1]);
        Assert.Equal(0, pool.Count);
        Assert.Equal(2, pool.Capacity);
        // Clear removes the objects but keeps the capacity, so even a plain Get can make a new
        // one.
        Assert.NotNull(pool.Get());
    }

    [Fact]
    public void Failures_while_making_and_disposing_are_contained()
    {
        int calls = 0;
        // Gives an item on calls 1 and 3 and null on calls 2 and 4. A null is skipped and not
        // tried again, so four requested objects become two.
        var pool = Make(0, _ => ++calls % 2 == 0 ? null : new Item(calls, _log));
        pool.Resize(4);
        pool.Prepare(4);
        Assert.Equal(2, pool.Count);

        var throwing = Make(0, _ => throw new InvalidOperationException("boom"));
        ExpectError("boom");
        // The exception is logged inside the pool; the caller sees null and the count stays 0.
        Assert.Null(throwing.Get(true));
        Assert.Equal(0, throwing.Count);

        var badTerm = new PoolBase<Item>(null, _ => new Item(7, _log), _ => throw new InvalidOperationException("term"), 1);
        ExpectError("term");
        badTerm.Clear();
        // The object leaves the pool even though its terminator threw.
        Assert.Equal(0, badTerm.Count);
    }

    private sealed class HookedPool : PoolBase<Item>
    {
        /// <summary>
        /// Capacity 0 makes nothing during construction, so the log begins with the first Get.
        /// </summary>
        public HookedPool(Func<Item, Item> gen) : base(null, gen, _ => { }, 0) { }
        /// <summary>
        /// Notes whether OwnPool is already set when the hook runs, which lets hooks and objects
        /// rely on it during generation.
        /// </summary>
        protected override void OnGenerate(Item item) => item.Log.Add($"pool.gen{item.Id}:{(item.OwnPool == this ? "owned" : "orphan")}");
        protected override void OnGet(Item item) => item.Log.Add($"pool.get{item.Id}");
        protected override void OnReturn(Item item) => item.Log.Add($"pool.ret{item.Id}");
        protected override void OnTerminate(Item item) => item.Log.Add($"pool.term{item.Id}");
    }

    [Fact]
    public void Pool_hooks_run_before_the_objects_own_and_the_pool_is_set_first()
    {
        var pool = new HookedPool(_ => new Item(_next++, _log));
        var a = pool.Get(true);
        pool.Return(a);
        // The object has already been returned, so terminating it adds no second return event.
        pool.Terminate(a);
        Assert.Equal(new[] { "pool.gen0:owned", "gen0", "pool.get0", "get0", "pool.ret0", "ret0", "pool.term0", "term0" }, _log);
        Assert.Null(a.OwnPool);
    }

    /// <summary>
    /// Rounds up to a power of two, with 4 as the least: 5 gives 8 and 1025 gives 2048. Above 2^30
    /// the next power, 2^31, no longer fits in an int, so the limit is used.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    [InlineData(5, 8)]
    [InlineData(8, 8)]
    [InlineData(1025, 2048)]
    [InlineData((1 << 30) + 1, PoolBase<Item>.Limit)]
    [InlineData(int.MaxValue, PoolBase<Item>.Limit)]
    public void Optimal_capacity(int n, int expected) => Assert.Equal(expected, PoolBase.GetOptimalCapacity(n));

    private sealed class Pooled : Behaviour { }

    [Fact]
    public void ObjectPool_hides_returned_copies_and_names_them_like_the_template()
    {
        var parent = new GameObject("parent").Transform;
        var template = new GameObject("Coin").AddComponent<Pooled>();
        var pool = new ObjectPool<Pooled>(template, parent, 2);
        Assert.All(pool.CloneInactives(), c => Assert.False(c.GameObject.ActiveSelf));
        // Copies carry the plain template name, with nothing added to it.
        Assert.All(pool.CloneInactives(), c => Assert.Equal("Coin", c.GameObject.Name));
        Assert.All(pool.CloneInactives(), c => Assert.Same(parent, c.Transform.Parent));

        var waiting = pool.Get();
        // A copy that was waiting comes out still hidden, so the user has to activate it. One made
        // on demand, as below, is already active; code using both paths should not assume either
        // state.
        Assert.False(waiting.GameObject.ActiveSelf);
        pool.Get();
        var fresh = pool.Get(true);
        Assert.True(fresh.GameObject.ActiveSelf);

        pool.Return(fresh);
        Assert.False(fresh.GameObject.ActiveSelf);
        Assert.False(PoolBase.IsTrueNull(fresh));

        pool.Clear();
        // Clear destroys the copies at the end of the frame, so a frame must pass before the
        // check.
        RunFrames(1);
        Assert.False(fresh.IsAlive());
        // IsTrueNull looks at the reference alone. A destroyed object is no longer alive, but the
        // variable still points to it, so the answer is false.
        Assert.False(PoolBase.IsTrueNull(fresh));
        Assert.True(PoolBase.IsTrueNull<Pooled>(null));
    }
}
