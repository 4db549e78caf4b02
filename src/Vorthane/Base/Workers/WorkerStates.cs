/*
 * Drives a worker bot's round trip as seven states, one instance of each per bot. The usual path
 * is rest, walk to a work place, search, walk to the target, swing until it is spent, then search
 * again or, with a full cargo, go home and unload before resting. Target, cargo and claims live in
 * Worker and its controller, so the states pass no start parameter to each other. _Init stores the
 * worker that the other hooks use, so it has to run first.
 */
using Engine;
using Quillmoor.Util.SimpleFSM;

namespace Vorthane.Base;

public abstract class WorkerStateBase : SimpleState<WorkerStateType>
{
    protected Worker _worker;
    protected static double Now => Time.ScaledTime;
    /// <summary>
    /// Worker.Init passes the bot itself; an object of another type would leave the field null.
    /// </summary>
    protected override void _Init(object initParam) => _worker = initParam as Worker;
    protected override void _Release() => _worker = null;
}

public class WorkerIdleState : WorkerStateBase
{
    public const float CHECK_INTERVAL = 1.0f;
    public const float CROSSFADE_TIME = 0.3f;
    private double _nextCheck;
    public override WorkerStateType StateKey => WorkerStateType.Idle;

    protected override void _Start(WorkerStateType pre, object startParam)
    {
        // A bot rests for at least one interval each time it comes back, even if there is work.
        _nextCheck = Now + CHECK_INTERVAL;
        _worker.StopMove();
        _worker.CrossFade(Worker.ANIM_HASH_IDLE, CROSSFADE_TIME, Worker.ANIM_LAYER_IDLE);
        _worker.CrossFade(Worker.ANIM_HASH_IDLE, CROSSFADE_TIME, Worker.ANIM_LAYER_MOVE);
    }

    /// <summary>
    /// Owner is read without a null check because Worker.Update does not run the machine while the
    /// owner is null.
    /// </summary>
    protected override void _Update()
    {
        if (Now <= _nextCheck) return;
        // Set before the test, so a refused bot asks again about once a second. Only this state
        // looks at the full-warehouse flag: a bot already out finishes its trip and unloads.
        _nextCheck = Now + CHECK_INTERVAL;
        // A house without work places keeps its bots at rest.
        if (!_worker.IsFullWarehouse && _worker.Owner.HasWorkPlaces) ChangeState(WorkerStateType.MoveTaskArea, null);
    }
}

public class WorkerMoveTaskAreaState : WorkerStateBase
{
    public const float CROSSFADE_TIME = 0.1f;
    public override WorkerStateType StateKey => WorkerStateType.MoveTaskArea;

    protected override void _Start(WorkerStateType pre, object startParam)
    {
        _worker.CrossFade(Worker.ANIM_HASH_IDLE, CROSSFADE_TIME, Worker.ANIM_LAYER_IDLE);
        _worker.CrossFade(Worker.ANIM_HASH_MOVE, CROSSFADE_TIME, Worker.ANIM_LAYER_MOVE);
        // GetTasknPos draws a random work place on each call, so it is asked once on entry and not
        // while walking.
        _worker.Move(_worker.GetTasknPos());
    }

    protected override void _Update()
    {
        // Also true when the agent is missing or inactive, so such a bot moves on instead of
        // waiting here.
        if (_worker.IsMoveFinish()) ChangeState(WorkerStateType.FindObject, null);
    }
}

public class WorkerFindObjectState : WorkerStateBase
{
    public const float CHECK_INTERVAL = 1.0f;
    private double _nextCheck;
    public override WorkerStateType StateKey => WorkerStateType.FindObject;

    // First set from the machine's start; not reset on entry, so after a long absence the first search runs at once.
    protected override void _Init(object initParam)
    {
        base._Init(initParam);
        // Worker.Init records InitTime before it starts the machine, so the value is ready here.
        _nextCheck = (_worker != null ? _worker.InitTime : Now) + CHECK_INTERVAL;
    }

    protected override void _Start(WorkerStateType pre, object startParam) => _worker.PlayAnim(Worker.ANIM_HASH_IDLE, Worker.ANIM_LAYER_MOVE);

    protected override void _Update()
    {
        if (Now <= _nextCheck) return;
        // Moved on after a successful search too. A bot that searches at 10.0 and is back at 10.4
        // waits until 11.0 has passed.
        _nextCheck = Now + CHECK_INTERVAL;
        // Success has already claimed the target for this bot and stored it in the worker, where
        // the next state reads it, so the out value is not needed.
        if (_worker.TryFindNearestHarvest(out _)) ChangeState(WorkerStateType.MoveToObject, null);
    }
}

public class WorkerMoveToObjectState : WorkerStateBase
{
    public override WorkerStateType StateKey => WorkerStateType.MoveToObject;

    protected override void _Start(WorkerStateType pre, object startParam)
    {
        var target = _worker.GetCurrentTaskTarget;
        if (!target.IsAlive())
        {
            // Leaves before the target's transform is read below.
            ChangeState(WorkerStateType.FindObject, null);
            return;
        }
        _worker.PlayAnim(Worker.ANIM_HASH_IDLE, Worker.ANIM_LAYER_IDLE);
        _worker.PlayAnim(Worker.ANIM_HASH_MOVE, Worker.ANIM_LAYER_MOVE);
        _worker.Move(target.Transform.Position);
    }

    protected override void _Update()
    {
        if (!_worker.GetCurrentTaskTarget.IsAlive())
        {
            ChangeState(WorkerStateType.FindObject, null);
            return;
        }
        // Reach is tested before arrival. The other way round, a bot that stopped beside its
        // target would count as having failed and give up its claim.
        if (_worker.IsRangeHarvestableObject())
        {
            // The task state's turn toward the target works only while the agent is stopped, so
            // this must come before the change of state.
            _worker.StopMove();
            ChangeState(WorkerStateType.Task, null);
            return;
        }
        if (_worker.IsMoveFinish())
        {
            // The walk is over and the target is still out of reach: another target, not the same walk again.
            _worker.GiveUpUnreachableTarget();
            ChangeState(WorkerStateType.FindObject, null);
        }
    }
}

public class WorkerTaskState : WorkerStateBase
{
    private ArcadeWorld.HarvestableObject _harvestableTarget;
    private double _nextSwing;
    private int _swingCount;
    public override WorkerStateType StateKey => WorkerStateType.Task;
    public int SwingCount => _swingCount;

    protected override void _Start(WorkerStateType pre, object startParam)
    {
        _harvestableTarget = _worker.GetCurrentTaskTarget;
        // The first swing waits a full cool time after arrival.
        _nextSwing = Now + _worker.GetTaskCoolTime;
        // Only begins the turn; Worker.Update carries it on frame by frame.
        _worker.LookTarget(false);
        // Swings that have not yet made a hit are dropped on entry: after 2 of 3, walking off and
        // back starts again from 0.
        _swingCount = 0;
        _worker.PlayAnim(Worker.ANIM_HASH_IDLE, Worker.ANIM_LAYER_MOVE);
        _worker.PlayAnim(Worker.ANIM_HASH_IDLE_BATTLE, Worker.ANIM_LAYER_IDLE);
        _worker.PlayAnim(Worker.ANIM_HASH_IDLE, Worker.ANIM_LAYER_TASK);
    }

    protected override void _Update()
    {
        // Every check below waits for the swing timer, so a spent or lost target is noticed at the
        // next swing and not at once.
        if (Now <= _nextSwing) return;
        _nextSwing = Now + _worker.GetTaskCoolTime;
        if (!_harvestableTarget.IsAlive())
        {
            ChangeState(WorkerStateType.FindObject, null);
            return;
        }
        if (_harvestableTarget.IsHarvestComplete)
        {
            // Frees the claim so that this house's bots can take the object again later.
            _worker.FinishTask();
            // Cargo is looked at only once the target is spent. A bot that fills up earlier keeps
            // swinging, with Harvest capping the count; one with 2 of 3 pieces searches again from
            // where it stands.
            ChangeState(_worker.IsFullCargo ? WorkerStateType.MoveHome : WorkerStateType.FindObject, null);
            return;
        }
        if (_worker.IsRangeHarvestableObject())
        {
            _worker.Harvest(ref _swingCount);
            return;
        }
        // Alive and unspent but out of reach: the claim is kept and the bot walks back to the same
        // target.
        ChangeState(WorkerStateType.MoveToObject, null);
    }

    protected override void _Finish(WorkerStateType next)
    {
        // Clears the attack from the task layer so it does not linger into the next state.
        _worker.PlayAnim(Worker.ANIM_HASH_IDLE, Worker.ANIM_LAYER_TASK);
        _harvestableTarget = null;
    }
}

public class WorkerMoveHomeState : WorkerStateBase
{
    public override WorkerStateType StateKey => WorkerStateType.MoveHome;

    protected override void _Start(WorkerStateType pre, object startParam)
    {
        _worker.PlayAnim(Worker.ANIM_HASH_IDLE, Worker.ANIM_LAYER_IDLE);
        _worker.PlayAnim(Worker.ANIM_HASH_MOVE, Worker.ANIM_LAYER_MOVE);
        _worker.Move(_worker.GetHomePos());
    }

    protected override void _Update()
    {
        if (_worker.IsMoveFinish()) ChangeState(WorkerStateType.StoreToWarehouse, null);
    }
}

public class WorkerStoreToWarehouseState : WorkerStateBase
{
    public override WorkerStateType StateKey => WorkerStateType.StoreToWarehouse;

    protected override void _Start(WorkerStateType pre, object startParam)
    {
        // Starts the unloading that Worker.Update then steps: with the 0.1 s carry time, three
        // pieces leave at about 0, 0.1 and 0.2 s from the next frame.
        _worker.CarryToWarehouse();
        _worker.PlayAnim(Worker.ANIM_HASH_IDLE, Worker.ANIM_LAYER_IDLE);
        _worker.PlayAnim(Worker.ANIM_HASH_IDLE, Worker.ANIM_LAYER_MOVE);
    }

    protected override void _Update()
    {
        // Waits for the last piece to leave the bot, not to land; landings are reported through
        // the controller's callback. An empty cargo passes at the first update.
        if (_worker.IsFinishCarry) ChangeState(WorkerStateType.Idle, null);
    }
}
