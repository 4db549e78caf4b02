using System.Numerics;
using Engine;
using Quillmoor.Util;
using Quillmoor.Util.SimpleFSM;
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.Base;

public enum WorkerStateType
{
    Idle = 0,
    MoveTaskArea = 1,
    FindObject = 2,
    MoveToObject = 3,
    Task = 4,
    MoveHome = 5,
    StoreToWarehouse = 6,
}

/// <summary>
/// A warehouse's worker bot: rests, walks to a work place, claims a tree or rock of its kind nearby,
/// swings at it until it is spent, walks home with its cargo and sends the pieces into the stack.
/// Every timing reads the engine's scaled clock, so game freezes do not stop it.
/// </summary>
public class Worker : BehaviourBase
{
    public static readonly int ANIM_HASH_IDLE = Animator.StringToHash("Idle");
    public static readonly int ANIM_HASH_MOVE = Animator.StringToHash("Move");
    public static readonly int ANIM_HASH_ATTACK = Animator.StringToHash("Attack");
    public static readonly int ANIM_HASH_IDLE_BATTLE = Animator.StringToHash("Idle_Battle");
    public const int ANIM_LAYER_MOVE = 0;
    public const int ANIM_LAYER_IDLE = 1;
    public const int ANIM_LAYER_TASK = 2;

    public NavMeshAgent _agent;
    public Animator _animator;
    public WorkerMotion _motion;
    public float _taskAnimCoolTime = 1f;
    public int _taskOnceCount = 3;
    public float _carryCoolTime = 0.1f;
    public E_InteractionType _interactionType = E_InteractionType.None;
    public E_StackableItemType _stackableItemType = E_StackableItemType.Unknown;
    public int _targetLayerMask = Physics.AllLayers;
    public float _detectionRange = 8f;
    public float _taskEnableRange = 1.5f;
    /// <summary>Seconds a target the bot could not get within reach of is left alone before it is tried again.</summary>
    public float _unreachableCoolTime = 15f;
    [NonSerialized] private long _maxCargo;
    [NonSerialized] private long _curCargo;
    [NonSerialized] private HarvestableObject _curTaskTarget;
    [NonSerialized] private WorkerController _owner;
    [NonSerialized] private readonly SimpleStateMachine<WorkerStateType> _stateMachine = new();
    [NonSerialized] private readonly Dictionary<WorkerStateType, SimpleState<WorkerStateType>> _workerStateDict = new();
    [NonSerialized] private float _taskEnableRangeSqr;
    // The turn toward the target and the unloading run as steps of this bot's frame (no routine objects per trip).
    [NonSerialized] private bool _rotating, _carrying;
    [NonSerialized] private int _rotateFrame = -1, _carryFrame = -1;
    [NonSerialized] private double _nextCarry;
    [NonSerialized] private readonly List<Collider> _overlap = new(32);
    [NonSerialized] private double _initTime;
    // Targets this bot walked toward and could not reach, with the time each may be tried again.
    [NonSerialized] private readonly Dictionary<HarvestableObject, double> _unreachable = new(8, ReferenceEqualityComparer.Instance);
    [NonSerialized] private readonly List<HarvestableObject> _expired = new(4);

    public WorkerStateType State => _stateMachine.CurrentStateKey;
    public long CurCargo => _curCargo;
    public long MaxCargo => _maxCargo;
    public WorkerController Owner => _owner;
    public bool IsFullCargo => _curCargo >= _maxCargo;
    public bool IsEmptyCargo => _curCargo <= 0;
    public bool IsFullWarehouse => _owner != null && _owner.IsMaxWarehouse;
    public bool IsFinishCarry => !_carrying && IsEmptyCargo;
    public float GetTaskCoolTime => _taskAnimCoolTime;
    public float GetTaskOnceCount => _taskOnceCount;
    public HarvestableObject GetCurrentTaskTarget => _curTaskTarget;
    public float DetectionRadius => _detectionRange;
    public int TaskObjectLayerMask => _targetLayerMask;
    public E_StackableItemType StackableItemType => _stackableItemType;
    internal double InitTime => _initTime;

    public void Init(WorkerController owner, long workerCargo)
    {
        _owner = owner;
        _curCargo = 0;
        _maxCargo = workerCargo;
        _workerStateDict.Clear();
        _workerStateDict[WorkerStateType.Idle] = new WorkerIdleState();
        _workerStateDict[WorkerStateType.MoveTaskArea] = new WorkerMoveTaskAreaState();
        _workerStateDict[WorkerStateType.FindObject] = new WorkerFindObjectState();
        _workerStateDict[WorkerStateType.MoveToObject] = new WorkerMoveToObjectState();
        _workerStateDict[WorkerStateType.Task] = new WorkerTaskState();
        _workerStateDict[WorkerStateType.MoveHome] = new WorkerMoveHomeState();
        _workerStateDict[WorkerStateType.StoreToWarehouse] = new WorkerStoreToWarehouseState();
        _initTime = Time.ScaledTime;
        _stateMachine.Init(_workerStateDict, this, this);
        _stateMachine.ChangeState(WorkerStateType.Idle, null);
        float r = _agent != null ? _agent.Radius : 0f;
        _taskEnableRangeSqr = (_taskEnableRange + r) * (_taskEnableRange + r);
    }

    public void Release()
    {
        _unreachable.Clear();
        _stateMachine.Release();
        _rotating = _carrying = false;
        _owner = null;
    }

    protected override void Update()
    {
        if (_owner == null) return;
        _stateMachine.Update();
        if (_rotating && _rotateFrame != Time.FrameCount) StepRotate();
        if (_carrying && _carryFrame != Time.FrameCount) StepCarry();
    }

    // ---- queries ------------------------------------------------------------------------------------

    /// <summary>Arrived: within the stopping distance, no path pending, and no path or standing still. Sets the agent's stopped flag to the result.</summary>
    public bool IsMoveFinish()
    {
        if (_agent == null || !_agent.IsActiveAndEnabled) return true;
        bool done = _agent.RemainingDistance <= _agent.StoppingDistance && !_agent.PathPending
            && (!_agent.HasPath || _agent.Velocity == Vector3.Zero);
        _agent.IsStopped = done;
        return done;
    }

    public bool IsRangeHarvestableObject()
    {
        if (!_curTaskTarget.IsAlive()) return false;
        return Vector3.DistanceSquared(Transform.Position, _curTaskTarget.Transform.Position) < _taskEnableRangeSqr;
    }

    public bool IsFinishAnim(int hash, int layer)
    {
        if (_animator == null) return true;
        var info = _animator.GetCurrentAnimatorStateInfo(layer);
        return info.ShortNameHash == hash && info.NormalizedTime >= 1f;
    }

    // ---- actions ------------------------------------------------------------------------------------

    public void Move(Vector3 pos)
    {
        if (_agent == null || !_agent.IsActiveAndEnabled) return;
        _agent.IsStopped = false;
        _agent.SetDestination(pos);
    }

    public void StopMove()
    {
        if (_agent == null || !_agent.IsActiveAndEnabled) return;
        _agent.IsStopped = true;
        _agent.ResetPath();
    }

    public Vector3 GetTasknPos() => _owner != null ? _owner.GetTaskPosition() : Transform.Position;
    public Vector3 GetHomePos() => _owner != null ? _owner.GetHomePosition() : Transform.Position;

    public void AddCargoItem(int value) => _curCargo = Math.Clamp(_curCargo + value, 0, Math.Max(_maxCargo, 0));
    public void DecreaseCargoItem() => _curCargo = Math.Clamp(_curCargo - 1, 0, Math.Max(_maxCargo, 0));

    public void FinishTask()
    {
        if (_curTaskTarget is not null) _owner?.SetTaskTarget(_curTaskTarget, false);
    }

    /// <summary>
    /// The walk toward the target ended out of swinging reach (walled in, or its spot cannot be
    /// stood on): the claim is dropped so the house's other bots may try, and this bot leaves the
    /// target alone for <see cref="_unreachableCoolTime"/> seconds instead of planning the same
    /// walk again and again.
    /// </summary>
    public void GiveUpUnreachableTarget()
    {
        var target = _curTaskTarget;
        _curTaskTarget = null;
        if (target is null) return;
        _owner?.SetTaskTarget(target, false);
        _unreachable[target] = Time.ScaledTime + _unreachableCoolTime;
    }

    /// <summary>Whether this bot gave up on the target less than the cool time ago.</summary>
    public bool IsGivenUp(HarvestableObject target)
    {
        if (target is null || _unreachable.Count == 0) return false;
        ForgetExpiredGiveUps();
        return _unreachable.ContainsKey(target);
    }

    private void ForgetExpiredGiveUps()
    {
        double now = Time.ScaledTime;
        foreach (var kv in _unreachable)
            if (now >= kv.Value || !kv.Key.IsAlive()) _expired.Add(kv.Key);
        for (int i = 0; i < _expired.Count; i++) _unreachable.Remove(_expired[i]);
        _expired.Clear();
    }

    public void PlayAnim(int hash, int layer)
    {
        if (_animator != null) _animator.Play(hash, layer, 0f);
        if (layer == ANIM_LAYER_TASK && hash == ANIM_HASH_ATTACK) _motion?.Swing();
    }

    public void CrossFade(int hash, float seconds, int layer)
    {
        if (_animator != null) _animator.CrossFadeInFixedTime(hash, seconds, layer);
    }

    /// <summary>Claims the first free object of this worker's kind in the search sphere (overlap order, not distance).</summary>
    public bool TryFindNearestHarvest(out HarvestableObject found)
    {
        found = null;
        _overlap.Clear();
        Physics.OverlapSphere(Transform.Position, _detectionRange, _overlap, _targetLayerMask, QueryTriggerInteraction.Collide);
        for (int i = 0; i < _overlap.Count; i++)
        {
            var h = HarvestableObject.Identify(_overlap[i]);
            if (h == null || h.InteractionType != _interactionType || h.IsHarvestComplete) continue;
            if (_owner == null || _owner.IsTaskingTarget(h) || IsGivenUp(h)) continue;
            _owner.SetTaskTarget(h, true);
            _curTaskTarget = h;
            found = h;
            _overlap.Clear();
            return true;
        }
        _overlap.Clear();
        return false;
    }

    /// <summary>Turns toward the target while standing; the gradual form only.</summary>
    public void LookTarget(bool isImmediate)
    {
        if (!_curTaskTarget.IsAlive() || _agent == null || !_agent.IsStopped) return;
        if (isImmediate)
        {
            var d = FlatDir();
            if (d != Vector3.Zero) Transform.Rotation = LookRotation(d);
            return;
        }
        _rotating = true;
        StepRotate();
    }

    private Vector3 FlatDir()
    {
        var d = _curTaskTarget.Transform.Position - Transform.Position;
        d = d.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
        d.Y = 0;
        return d;
    }

    private static Quaternion LookRotation(Vector3 dir) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));

    /// <summary>One frame of the turn toward the target while the bot stands (frame time × 5).</summary>
    private void StepRotate()
    {
        _rotateFrame = Time.FrameCount;
        if (!(_curTaskTarget.IsAlive() && _agent != null && _agent.IsStopped))
        {
            _rotating = false;
            return;
        }
        var d = FlatDir();
        if (d != Vector3.Zero) Transform.Rotation = Quaternion.Slerp(Transform.Rotation, LookRotation(d), Math.Clamp(Time.DeltaTime * 5f, 0f, 1f));
    }

    public void CarryToWarehouse()
    {
        _nextCarry = Time.ScaledTime;
        _carryFrame = Time.FrameCount;
        // The first piece leaves on the next frame; an empty cargo has nothing to carry.
        _carrying = !IsEmptyCargo;
    }

    /// <summary>One frame of unloading: a piece whenever its cool time has passed, until the cargo is empty.</summary>
    private void StepCarry()
    {
        _carryFrame = Time.FrameCount;
        if (Time.ScaledTime >= _nextCarry)
        {
            _nextCarry = Time.ScaledTime + _carryCoolTime;
            DecreaseCargoItem();
            _owner?.CarryToWarehouse(Transform);
        }
        if (IsEmptyCargo) _carrying = false;
    }

    /// <summary>One swing; every <c>_taskOnceCount</c>-th swing takes a hit off the target and adds a piece.</summary>
    internal void Harvest(ref int swingCount)
    {
        var target = _curTaskTarget;
        if (target == null) return;
        target.PlayHarvestAnim();
        PlayAnim(ANIM_HASH_ATTACK, ANIM_LAYER_TASK);
        swingCount++;
        if (swingCount < _taskOnceCount) return;
        target.DecreaseHp();
        _curCargo = Math.Min(_curCargo + 1, _maxCargo);
        swingCount = 0;
    }
}
