using Engine.Desktop;

namespace Engine.Desktop.Tests.Rendering;

/// <summary>
/// Pieces of frame work shared with the pool: each queued piece runs exactly once, on whichever
/// thread takes it first, never twice at a time, and its failure reaches the thread that needs it.
/// </summary>
public sealed class PoolPieceTests
{
    private sealed class Counting : PoolPiece
    {
        public int Runs, Here, InFlight, Overlaps, Round;
        public int LastRound = -1;
        public bool Fail;
        public int Caller;

        protected override void Work()
        {
            if (Interlocked.Increment(ref InFlight) > 1) Interlocked.Increment(ref Overlaps);
            Runs++;
            LastRound = Round;
            if (Environment.CurrentManagedThreadId == Caller) Here++;
            Thread.SpinWait(50);
            Interlocked.Decrement(ref InFlight);
            if (Fail) throw new InvalidOperationException("broken piece");
        }
    }

    [Fact]
    public void Every_queued_piece_runs_once_with_the_inputs_of_its_own_round_whoever_takes_it()
    {
        var pieces = Enumerable.Range(0, 4).Select(_ => new Counting { Caller = Environment.CurrentManagedThreadId }).ToArray();
        const int rounds = 2000;
        for (int round = 0; round < rounds; round++)
        {
            foreach (var p in pieces) { p.Round = round; p.Queue(); }
            // Take some back at once (before a pool thread starts on them), others later.
            if (round % 2 == 0) pieces[3].TryTakeBack();
            foreach (var p in pieces)
            {
                p.Finish();
                Assert.Equal(round, p.LastRound);
            }
        }
        foreach (var p in pieces)
        {
            Assert.Equal(rounds, p.Runs);
            Assert.Equal(0, p.Overlaps);
        }
        // Both ways happened: some pieces were taken back by the caller, some ran on the pool. On a
        // loaded machine the pool may not have started any in time: leave it one piece to take.
        var last = pieces[0];
        int runsBefore = last.Runs;
        last.Round = rounds;
        last.Queue();
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref last.Runs) > runsBefore, TimeSpan.FromSeconds(10)),
            "the pool never started a queued piece");
        last.Finish();
        Assert.Equal(rounds, last.LastRound);
        Assert.True(pieces.Sum(p => p.Here) > 0, "no piece was ever taken back");
        Assert.True(pieces.Sum(p => p.Runs - p.Here) > 0, "no piece ever ran on the pool");
    }

    [Fact]
    public void A_failure_reaches_the_caller_once_and_a_settled_piece_can_be_queued_again()
    {
        using var piece = new Counting { Fail = true, Caller = Environment.CurrentManagedThreadId };
        piece.Queue();
        Assert.Throws<InvalidOperationException>(piece.Finish);
        piece.Finish(); // thrown once only

        piece.Queue();
        piece.Settle();
        Assert.Throws<InvalidOperationException>(piece.Rethrow);

        piece.Fail = false;
        piece.RunHere();
        piece.Queue();
        piece.Finish();
        Assert.Equal(4, piece.Runs);
    }
}
