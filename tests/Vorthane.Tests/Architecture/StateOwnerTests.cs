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
    [Fact]
    public void No_new_static_field_holds_state_outside_the_game_state()
        => StaticStateScan.AssertOnlyKnown(typeof(GameState).Assembly,
            Path.Combine(AppContext.BaseDirectory, "Architecture", "KnownStatics.txt"), "GameState", typeof(GameState));

    private sealed class Part
    {
        public int Value;
    }

    private sealed class Worker : IDisposable
    {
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
        GameState.Renew();
        Assert.Equal(1, old.Disposed);
        Assert.Equal(1, fresh.Disposed);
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
        Assert.Equal(5, before.Part<Part>().Value);
    }
}
