/*
 * Runs worker bots through their states on the manual clock: resting at home, walking to a work
 * place, looking for a tree, walking to it, swinging, carrying the pieces home and unloading. The
 * constructor lays out a fresh grid, house, spawner and work place for each test, and Controller
 * starts bots on them. Tests then step frames, 60 to the second, and read state, cargo and claims
 * from the workers and their controller. The walkable grid is static, so fences built by a test
 * stay in it until the grid is replaced.
 */
using System.Numerics;
using Engine;
using Vorthane.App;
using Vorthane.ArcadeWorld;
using Vorthane.Base;
using Vorthane.Common;
using Vorthane.Tests.Hero;

namespace Vorthane.Tests.Base;

/// <summary>Worker bots on a small walkable grid and the manual clock: the whole trip, claims, upgrades and a full store.</summary>
public class WorkerTests : HeroTestBase
{
    /// <summary>
    /// Scaled clock times at which the callback given to Init fired, one per piece delivered home;
    /// the gaps between them give the unloading pace.
    /// </summary>
    private readonly List<double> _arrivals = new();
    private readonly GameObject _house;
    private readonly Transform _spawner;
    private readonly List<Transform> _workPlaces = new();
    private readonly GameObject _template;

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs every time and replaces a grid that
    /// an earlier test may have fenced.
    /// </summary>
    public WorkerTests()
    {
        StackableItemTemplates.RegisterAll();
        GeneratedIcons.Register();
        NavMesh.Grid = NavGrid.Centered(Vector3.Zero, 30, 30, 0.5f);
        _house = new GameObject("House");
        _spawner = new GameObject("Spawner").Transform;
        _spawner.SetParent(_house.Transform, false);
        var wp = new GameObject("WorkPlace").Transform;
        wp.Position = new Vector3(5, 0, 0);
        _workPlaces.Add(wp);
        _template = WorkerModel.BuildTemplate(_house.Transform, true);
    }

    /// <summary>
    /// Null work places mean the shared one at x = 5. An empty list is not null and is passed on as
    /// it is, which the test without work places relies on.
    /// </summary>
    private WorkerController Controller(long cargo, int count, List<Transform> workPlaces = null)
    {
        var c = new WorkerController();
        c.Init(_template, _spawner, cargo, count, null, workPlaces ?? _workPlaces, () => _arrivals.Add(Time.ScaledTime));
        return c;
    }

    private static HarvestableObject Tree(Vector3 at) => HarvestableBuilder.Build(null, "Tree", at, true);

    /// <summary>
    /// Steps frames until the condition holds and returns false if the limit comes first, so
    /// callers assert the result to avoid going on from a wrong state.
    /// </summary>
    private bool RunUntil(Func<bool> cond, int maxFrames) => Host.RunUntil(cond, maxFrames);

    [Fact]
    public void A_trip_rests_walks_claims_swings_the_tree_bare_goes_home_and_unloads_a_piece_every_tenth_of_a_second()
    {
        var tree = Tree(new Vector3(7, 0, 0));
        var c = Controller(8, 2);
        var (a, b) = (c.Workers[0], c.Workers[1]);
        Assert.All(c.Workers, w => Assert.Equal(WorkerStateType.Idle, w.State));

        RunFrames(58); // 0.97 s: still resting
        Assert.Equal(WorkerStateType.Idle, a.State);
        // 63 frames in all, 1.05 s, just past the one-second rest.
        RunFrames(5);
        Assert.Equal(WorkerStateType.MoveTaskArea, a.State);

        Assert.True(RunUntil(() => a.State == WorkerStateType.Task || b.State == WorkerStateType.Task, 60 * 10));
        // Either bot may get to the tree first, so the roles are taken from the states and not
        // from the order of spawning.
        var worker = a.State == WorkerStateType.Task ? a : b;
        var other = worker == a ? b : a;
        Assert.Same(tree, worker.GetCurrentTaskTarget);
        Assert.True(c.IsTaskingTarget(tree));

        // One piece per three swings; the other bot finds the tree taken and keeps searching.
        int swings = 0;
        // A swing is counted on the frame where IsSwinging turns from false to true; counting the
        // frames with the flag set would count one swing many times.
        bool wasSwinging = false;
        while (worker.State == WorkerStateType.Task)
        {
            RunFrames(1);
            if (worker._motion.IsSwinging && !wasSwinging) swings++;
            wasSwinging = worker._motion.IsSwinging;
            // Integer division gives whole pieces: 7 swings make 2. The state is read again
            // because the frame just run may have ended the task.
            if (worker.State == WorkerStateType.Task) Assert.Equal(Math.Min(swings / 3, 8), worker.CurCargo);
            Assert.Equal(WorkerStateType.FindObject, other.State);
            Assert.Null(other.GetCurrentTaskTarget);
        }
        // Eight pieces at three swings each make 24, which both fills the cargo of 8 and leaves
        // the tree bare.
        Assert.Equal(24, swings);
        Assert.True(tree.IsHarvestComplete);
        Assert.False(c.IsTaskingTarget(tree));
        Assert.Equal(WorkerStateType.MoveHome, worker.State);
        Assert.Equal(8, worker.CurCargo);

        Assert.True(RunUntil(() => worker.State == WorkerStateType.Idle, 60 * 10));
        RunFrames(60); // the last pieces land
        Assert.Equal(8, _arrivals.Count);
        // The tiny allowance absorbs floating-point error in the subtraction of two clock times.
        for (int i = 1; i < _arrivals.Count; i++) Assert.True(_arrivals[i] - _arrivals[i - 1] >= 0.1 - 1e-9, $"piece {i} after {_arrivals[i] - _arrivals[i - 1]} s");
        Assert.True(Vector3.Distance(worker.Transform.Position, _spawner.Position) < 0.6f);

        // A full store keeps it home, checking once a second.
        c.SetIsMaxWareHouse(true);
        // Three seconds is well beyond the normal rest, so a bot still idle is held back by the
        // full store.
        RunFrames(60 * 3);
        Assert.Equal(WorkerStateType.Idle, worker.State);
        c.SetIsMaxWareHouse(false);
        // 62 frames is a little over one second, enough for the next check to notice that there is
        // room again.
        RunFrames(62);
        Assert.Equal(WorkerStateType.MoveTaskArea, worker.State);
        c.Release();
    }

    /// <summary>A fence of blocked cells all round the rectangle [min, max], half a unit thick.</summary>
    private static void Fence(Vector3 min, Vector3 max)
    {
        // Four strips along the rim, overlapping at the corners, where cells are simply blocked
        // twice. For min (4, 0, -3) and max (10, 0, 3) the first strip covers x 4 to 10 and z -3
        // to -2.5. The inside stays walkable but is cut off.
        var g = NavMesh.Grid;
        g.SetWalkable(min, new Vector3(max.X, 0, min.Z + 0.5f), false);
        g.SetWalkable(new Vector3(min.X, 0, max.Z - 0.5f), max, false);
        g.SetWalkable(min, new Vector3(min.X + 0.5f, 0, max.Z), false);
        g.SetWalkable(new Vector3(max.X - 0.5f, 0, min.Z), max, false);
    }

    [Fact]
    public void A_fenced_in_tree_is_given_up_after_one_walk_left_alone_for_the_cool_time_and_another_tree_is_worked()
    {
        var fenced = Tree(new Vector3(7, 0, 0));
        Fence(new Vector3(4, 0, -3), new Vector3(10, 0, 3)); // no spot within swinging reach of the tree
        // The shared work place at x = 5 lies inside the fence, so the bot gets one outside it, at
        // x = 1.
        var near = new GameObject("NearPlace").Transform;
        near.Position = new Vector3(1, 0, 0);
        var c = Controller(8, 1, new List<Transform> { near });
        var w = c.Workers[0];

        // Walks (one path) toward the fenced tree, stops at the fence and gives it up.
        Assert.True(RunUntil(() => w.State == WorkerStateType.MoveToObject, 60 * 10));
        Assert.Same(fenced, w.GetCurrentTaskTarget);
        Assert.True(RunUntil(() => w.State != WorkerStateType.MoveToObject, 60 * 10));
        Assert.Equal(WorkerStateType.FindObject, w.State);
        Assert.Null(w.GetCurrentTaskTarget);
        // Giving up also frees the claim; the cool time is remembered by the worker, separately
        // from the controller's claims.
        Assert.False(c.IsTaskingTarget(fenced));
        Assert.True(w.IsGivenUp(fenced));
        double gaveUpAt = Time.ScaledTime;

        // No walk back and forth: within the cool time the bot neither walks nor swings.
        int walks = 0, swings = 0;
        var last = w.State;
        // Stops half a second before the cool time ends, so that the permitted second try is not
        // counted as a walk.
        while (Time.ScaledTime < gaveUpAt + w._unreachableCoolTime - 0.5)
        {
            RunFrames(1);
            if (w.State != last && w.State == WorkerStateType.MoveToObject) walks++;
            if (w.State != last && w.State == WorkerStateType.Task) swings++;
            last = w.State;
        }
        Assert.Equal((0, 0), (walks, swings));
        Assert.Equal(fenced._maxHp, fenced.Hp);

        // Once the cool time is over it tries the fenced tree once more, then gives up again.
        Assert.True(RunUntil(() => w.State == WorkerStateType.MoveToObject, 60 * 2));
        Assert.Same(fenced, w.GetCurrentTaskTarget);
        Assert.True(RunUntil(() => w.State == WorkerStateType.FindObject, 60 * 10));
        Assert.True(w.IsGivenUp(fenced));

        // A tree it can reach is claimed and worked while the fenced one waits out its cool time.
        var open = Tree(new Vector3(7, 0, 5.5f));
        Assert.True(RunUntil(() => w.State == WorkerStateType.Task, 60 * 10), $"{w.State} at {w.Transform.Position}");
        Assert.Same(open, w.GetCurrentTaskTarget);
        Assert.True(RunUntil(() => w.CurCargo > 0, 60 * 5));
        c.Release();
    }

    [Fact]
    public void An_upgrade_adds_only_the_missing_workers_with_the_cargo_given_at_the_start()
    {
        var c = Controller(5, 2);
        // The number is the total wanted, not how many to add: with two present, 3 spawns one
        // more. Asking for 1 afterwards removes nobody.
        c.SpawnWorkers(3);
        Assert.Equal(3, c.WorkerCount);
        Assert.All(c.Workers, w => Assert.Equal(5, w.MaxCargo));
        Assert.Equal(WorkerStateType.Idle, c.Workers[2].State);
        c.SpawnWorkers(1);
        Assert.Equal(3, c.WorkerCount);
        c.Release();
        Assert.Equal(0, c.WorkerCount);
    }

    [Fact]
    public void A_full_cargo_keeps_swinging_until_the_tree_is_spent_and_claims_are_per_controller()
    {
        var tree = Tree(new Vector3(7, 0, 0));
        var c = Controller(2, 1);
        var other = Controller(2, 1);
        var w = c.Workers[0];
        Assert.True(RunUntil(() => w.State == WorkerStateType.Task, 60 * 10));
        // A cargo of 2 is full after about six swings, long before the tree is spent, so the bot
        // must still be at its task here.
        Assert.True(RunUntil(() => w.CurCargo == 2, 60 * 10));
        Assert.Equal(WorkerStateType.Task, w.State);
        Assert.True(RunUntil(() => w.State != WorkerStateType.Task, 60 * 30));
        Assert.True(tree.IsHarvestComplete);
        Assert.Equal(WorkerStateType.MoveHome, w.State);
        // The pieces cut after the cargo filled up are not counted, so it stays at its limit.
        Assert.Equal(2, w.CurCargo);
        Assert.False(other.IsTaskingTarget(tree));
        c.Release();
        other.Release();
    }

    [Fact]
    public void Without_work_places_the_error_is_logged_and_the_workers_rest()
    {
        // The Korean message says that there is no Transform for the worker to move to.
        ExpectError("Worker가 이동할 위치 Transform이 없습니다.");
        var c = Controller(5, 1, new List<Transform>());
        // Three seconds is past the one-second rest, so staying idle comes from having nowhere to
        // go.
        RunFrames(60 * 3);
        Assert.Equal(WorkerStateType.Idle, c.Workers[0].State);
        c.Release();
    }

    [Fact]
    public void The_bots_run_on_the_engine_clock_through_a_game_freeze()
    {
        Tree(new Vector3(7, 0, 0));
        var c = Controller(8, 1);
        TimeManager.Init();
        TimeManager.StartStopMotion(100f);
        Assert.Equal(0f, TimeManager.TimeScale);
        // 70 frames is about 1.17 s, longer than the rest. The bot leaves Idle in that time only
        // if its clock runs on while TimeManager.TimeScale is 0.
        RunFrames(70);
        Assert.NotEqual(WorkerStateType.Idle, c.Workers[0].State);
        c.Release();
    }
}
