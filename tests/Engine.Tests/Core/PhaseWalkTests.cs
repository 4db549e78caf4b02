using Engine;
using TestKit;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>
/// The update and late-update walks ask for behaviours' memory a few entries ahead of the call:
/// around that distance (lists shorter, as long as and longer than it) and with entries switched
/// off or destroyed while the walk runs, every live behaviour is still called once a frame, in
/// order, and nothing else is.
/// </summary>
public sealed class PhaseWalkTests : EngineTest
{
    private sealed class Walker : Behaviour
    {
        public List<string> Log;
        public int Index;
        public Action<Walker> OnUpdate;

        protected override void Update()
        {
            Log.Add($"u{Index}");
            OnUpdate?.Invoke(this);
        }

        protected override void LateUpdate() => Log.Add($"l{Index}");

        public void Companion(object other) => CacheHintAlso(other);
    }

    // Every other walker names a companion for the walks to ask for ahead: its transform, or a
    // behaviour that is then destroyed.
    private static List<Walker> Spawn(int count, List<string> log)
    {
        var all = new List<Walker>();
        for (int i = 0; i < count; i++)
        {
            var w = new GameObject($"w{i}").AddComponent<Walker>();
            w.Log = log;
            w.Index = i;
            if (i % 4 == 1) w.Companion(w.Transform);
            if (i % 4 == 3)
            {
                var gone = new GameObject("gone").AddComponent<Walker>();
                w.Companion(gone);
                EngineObject.DestroyImmediate(gone.GameObject);
            }
            all.Add(w);
        }
        return all;
    }

    private static IEnumerable<string> Expected(IEnumerable<int> live, string phase) => live.Select(i => $"{phase}{i}");

    public static TheoryData<int> Counts => new() { 0, 1, World.HintAhead - 1, World.HintAhead, World.HintAhead + 1, 4 * World.HintAhead + 3 };

    [Theory]
    [MemberData(nameof(Counts))]
    public void Every_behaviour_is_called_once_a_frame_in_order(int count)
    {
        var log = new List<string>();
        Spawn(count, log);
        for (int frame = 0; frame < 3; frame++)
        {
            log.Clear();
            Host.Frame();
            var all = Enumerable.Range(0, count).ToList();
            Assert.Equal(Expected(all, "u").Concat(Expected(all, "l")), log);
        }
        Assert.Empty(Host.ErrorLines);
    }

    [Theory]
    [MemberData(nameof(Counts))]
    public void Entries_switched_off_or_destroyed_during_the_walk_are_skipped(int count)
    {
        var log = new List<string>();
        var all = Spawn(count, log);
        Host.Frame();
        // The first behaviour destroys the last one at once and switches off the one a look-ahead
        // away; the walk has already asked for both.
        var gone = new HashSet<int>();
        if (count > 1)
        {
            int last = count - 1, off = Math.Min(World.HintAhead, count - 1);
            all[0].OnUpdate = _ =>
            {
                EngineObject.DestroyImmediate(all[last].GameObject);
                all[off].Enabled = false;
            };
            gone.Add(last);
            gone.Add(off);
        }
        for (int frame = 0; frame < 2; frame++)
        {
            log.Clear();
            Host.Frame();
            var live = Enumerable.Range(0, count).Where(i => !gone.Contains(i)).ToList();
            Assert.Equal(Expected(live, "u").Concat(Expected(live, "l")), log);
            if (count > 0) all[0].OnUpdate = null;
        }
        Assert.Empty(Host.ErrorLines);
    }
}
