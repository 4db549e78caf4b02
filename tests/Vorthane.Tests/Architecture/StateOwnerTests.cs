/*
 * Checks that the game's mutable state stays where a renewal can replace it, and that renewal does
 * what callers rely on. Two tests scan whole assemblies for static fields and compare the result
 * with text lists of known ones; a theory runs the scan's mutability check on sample fields with
 * known answers. The remaining tests drive GameState itself: they take parts or plug-ins from
 * GameState.Current, renew, and compare what Current then returns. Current outlives a single test
 * body, so tests that plug something in or load something take it out again at the end.
 */
using Engine;
using TestKit;
using Vorthane.State;

namespace Vorthane.Tests.Architecture;

/// <summary>
/// The game's mutable state lives in <see cref="GameState"/>'s parts, so a new state is one call.
/// Static fields that still hold state elsewhere are listed in KnownStatics.txt; the list may only
/// shrink: a new one fails, and so does a listed one that is gone (take it off the list).
/// </summary>
public class StateOwnerTests
{
    /// <summary>
    /// The list is read from beside the test binaries, so KnownStatics.txt has to be copied to the
    /// build output under Architecture for an edit to count.
    /// </summary>
    [Fact]
    public void No_new_static_field_holds_state_outside_the_game_state()
        => StaticStateScan.AssertOnlyKnown(typeof(GameState).Assembly,
            Path.Combine(AppContext.BaseDirectory, "Architecture", "KnownStatics.txt"), "GameState", typeof(GameState));

    // The development tools run scenarios and benchmarks one after another in a process (tests, the
    // benches): what one leaves in a static the next would find.
    [Fact]
    public void No_new_static_field_of_the_development_tools_holds_state()
        => StaticStateScan.AssertOnlyKnown([typeof(Vorthane.DevTools.DevelopmentTools).Assembly, typeof(Vorthane.Desktop.WindowBenchDrivers).Assembly],
            Path.Combine(AppContext.BaseDirectory, "Architecture", "KnownDevToolsStatics.txt"), "GameState or a plug-in of it");

    private sealed class Stateless { public override string ToString() => "stateless"; }
    /// <summary>
    /// Immutable all the way down: readonly fields whose own types hold nothing that can be
    /// changed.
    /// </summary>
    private sealed class Frozen { private readonly string _name = "a"; private readonly Stateless _inner = new(); public string Name => _name + _inner; }
    private sealed class Settable { public int Value { get; set; } }
    /// <summary>
    /// A readonly field is not enough here: _inner cannot be replaced, but its Value can still be
    /// set, so the check has to look into the types of fields.
    /// </summary>
    private sealed class HoldsSettable { private readonly Settable _inner = new(); public int Value => _inner.Value; }

    private static class Samples
    {
        public static readonly Stateless StatelessOne = new();
        public static readonly Frozen FrozenOne = new();
        public static readonly Settable SettableOne = new();
        public static readonly HoldsSettable HoldsSettableOne = new();
        /// <summary>
        /// Expected not to count as state although Settable by itself does: the Lazy makes its
        /// value once and then keeps that instance.
        /// </summary>
        public static readonly Lazy<Settable> MadeOnce = new(() => new Settable());
        /// <summary>
        /// readonly protects the reference only; this list's items, like the elements of Filled
        /// below, can still be changed by anyone.
        /// </summary>
        public static readonly List<int> Shared = new();
        public static readonly int[] Filled = [1, 2];
        public static readonly System.Buffers.SearchValues<char> Searched = System.Buffers.SearchValues.Create(",;");
        public static readonly System.Text.Json.JsonSerializerOptions FrozenOptions = Frozen();
        public static readonly System.Text.Json.JsonSerializerOptions OpenOptions = new();
        /// <summary>
        /// Each thread has its own copy, so the check is expected to pass it even though the field
        /// is assignable and holds a list.
        /// </summary>
        [ThreadStatic] public static List<int> Scratch;
        public static int Counter;

        /// <summary>
        /// The braces are a collection initializer: the first call makes Scratch [0] and leaves
        /// Counter at 1.
        /// </summary>
        public static void Touch() => Scratch = new() { Counter++ };

        private static System.Text.Json.JsonSerializerOptions Frozen()
        {
            var o = new System.Text.Json.JsonSerializerOptions();
            // With no resolver set, MakeReadOnly throws unless it is told to fill in the default
            // one.
            o.MakeReadOnly(populateMissingResolver: true);
            return o;
        }
    }

    /// <summary>
    /// GetField with only a name finds public members, so a sample has to be public or the lookup
    /// gives null.
    /// </summary>
    [Theory]
    [InlineData(nameof(Samples.StatelessOne), false)]
    [InlineData(nameof(Samples.FrozenOne), false)]
    [InlineData(nameof(Samples.MadeOnce), false)]
    [InlineData(nameof(Samples.Scratch), false)]
    [InlineData(nameof(Samples.FrozenOptions), false)]
    [InlineData(nameof(Samples.Searched), false)]
    [InlineData(nameof(Samples.OpenOptions), true)]
    [InlineData(nameof(Samples.SettableOne), true)]
    [InlineData(nameof(Samples.HoldsSettableOne), true)]
    [InlineData(nameof(Samples.Shared), true)]
    [InlineData(nameof(Samples.Filled), true)]
    [InlineData(nameof(Samples.Counter), true)]
    public void Deliberate_shared_data_is_told_apart_from_state(string field, bool state)
        => Assert.Equal(state, StaticStateScan.IsMutable(typeof(Samples).GetField(field)!));

    private sealed class Part
    {
        public int Value;
    }

    private sealed class Worker : IDisposable
    {
        /// <summary>
        /// A count rather than a flag, so that disposing the same worker twice shows up as 2.
        /// </summary>
        public int Disposed;
        public void Dispose() => Disposed++;
    }

    [Fact]
    public void Renewing_disposes_the_old_states_parts_that_own_work_and_no_others()
    {
        var old = GameState.Current.Part<Worker>();
        GameState.Renew();
        var fresh = GameState.Current.Part<Worker>();
        Assert.Equal(1, old.Disposed);
        Assert.Equal(0, fresh.Disposed);
        // The second renewal shows that a part is disposed only with the state it belongs to: old
        // stays at 1 while fresh goes from 0 to 1.
        GameState.Renew();
        Assert.Equal(1, old.Disposed);
        Assert.Equal(1, fresh.Disposed);
    }

    private sealed class Tool { }

    // What the executable plugs in at start (its development tools) must outlive every renewal, or a
    // scenario run after a reset would find itself in a player's build; a test's own state must start
    // with it and change it for itself alone.
    [Fact]
    public void A_plug_in_lasts_every_renewal_and_each_flow_starts_with_the_process_one()
    {
        var tool = new Tool();
        var processGame = GameState.Current;
        processGame.PlugIn(tool);
        try
        {
            // An exception that escapes a thread's delegate ends the whole process, so the flow's
            // failure is kept here and rethrown after the join with its stack trace intact.
            Exception failure = null;
            var flow = new Thread(() =>
            {
                try
                {
                    // From here on this thread has a game state apart from processGame. The tool
                    // was plugged in before, so the new state is expected to start with it.
                    EngineState.UseOwn();
                    Assert.NotSame(processGame, GameState.Current);
                    Assert.Same(tool, GameState.Current.PlugIn<Tool>());
                    var mine = new Tool();
                    GameState.Current.PlugIn(mine);
                    GameState.Renew();
                    Assert.Same(mine, GameState.Current.PlugIn<Tool>());
                    EngineState.Renew();
                    Assert.Same(mine, GameState.Current.PlugIn<Tool>());
                    // Null takes the plug-in out, and the flow must then see none rather than fall
                    // back to the process's tool.
                    GameState.Current.PlugIn<Tool>(null);
                    Assert.Null(GameState.Current.PlugIn<Tool>());
                }
                catch (Exception e) { failure = e; }
            });
            flow.Start();
            Assert.True(flow.Join(TimeSpan.FromSeconds(30)), "the flow did not finish");
            if (failure != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
            // Replacing and removing the plug-in inside the flow must have left the process's
            // state as it was.
            Assert.Same(tool, GameState.Current.PlugIn<Tool>());
        }
        finally
        {
            // Goes through the saved reference, so the tool leaves the very state it was put into
            // and later tests do not find it.
            processGame.PlugIn<Tool>(null);
        }
    }

    /// <summary>
    /// The interface is what sets this part apart from Part, which is replaced whichever argument
    /// the renewal gets.
    /// </summary>
    private sealed class Loaded : IHandedOnPart
    {
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_renewal_hands_on_what_was_loaded_unless_asked_for_nothing(bool keepLoaded, bool handedOn)
    {
        var loaded = GameState.Current.Part<Loaded>();
        var play = GameState.Current.Part<Part>();
        GameState.Renew(keepLoaded);
        Assert.Equal(handedOn, ReferenceEquals(loaded, GameState.Current.Part<Loaded>()));
        Assert.NotSame(play, GameState.Current.Part<Part>());
        // Drops the Loaded part, which the keepLoaded case would otherwise leave in the current
        // state for later tests.
        GameState.Renew(keepLoaded: false);
    }

    [Fact]
    public void A_renewed_state_gives_every_manager_new_parts()
    {
        var before = GameState.Current;
        before.Part<Part>().Value = 5;
        Assert.Same(before.Part<Part>(), before.Part<Part>());
        GameState.Renew();
        Assert.NotSame(before, GameState.Current);
        Assert.Equal(0, GameState.Current.Part<Part>().Value);
        // The old part still reads 5, so renewal puts new objects in place instead of clearing the
        // old ones; a reference held across it goes on showing the old state.
        Assert.Equal(5, before.Part<Part>().Value);
    }
}
