using System.Collections;
using System.Numerics;
using Engine;
using Vorthane.Common;

namespace Vorthane.ArcadeWorld;

// Space: moving by agent or straight, thrown arcs, smooth facing, the range list and battle
// target, the attack checks and animation playing.
public abstract partial class CharacterBase
{
    [NonSerialized] private readonly TurnStepper _turn = new();
    [NonSerialized] private AirborneRoutine _airborneRoutine;
    [NonSerialized] private float _airborneGroundY;
    [NonSerialized] private bool _airborneRunning;
    [NonSerialized] private int _airborneBegunFrame = -1;
    [NonSerialized] private int _forcedMoveHeldThrough = -1;

    /// <summary>The turn in progress; one per character, reused by every turn.</summary>
    public bool IsTurning => _turn.Running;

    public Vector3 Agent_Destination => _agent.IsAlive() ? _agent.Destination : Transform.Position;

    public void StopMove_Agent()
    {
        if (_agent.IsAlive() && _agent.Enabled)
        {
            _agent.ResetPath();
            _agent.Velocity = Vector3.Zero;
        }
        IsMoving = false;
    }

    /// <summary>The frame the body was last walked by hand rather than by its agent.</summary>
    [NonSerialized] protected int _steeredFrame = -10;

    /// <summary>The body was walked by hand this frame: its agent's arrival check waits a frame.</summary>
    internal void MarkSteered() => _steeredFrame = Time.FrameCount;

    /// <summary>Turns toward a walk's direction, unless the head is held on a looking target.</summary>
    internal void FaceMoveDirection(Vector3 v)
    {
        if (_lookingTarget is null || !_isRotateHeadToTarget) LookVector_Smooth = v;
    }

    private void MoveAgentCore(Vector3 p)
    {
        if (!_agent.IsAlive() || InForcedMove) return;
        var pos = Transform.Position;
        // A point already within stop distance moves nothing: checked before the mesh is asked,
        // so a chaser pressed against its target does not sample the mesh every frame.
        if (Vector3.DistanceSquared(p, pos) < MOVE_STOP_DISTANCE) return;
        Vector3 q;
        bool agentOn = _agent.Enabled;
        if (agentOn)
        {
            if (!_agent.IsOnNavMesh) return;
            var raised = p + new Vector3(0, 1, 0);
            // A point found exactly at the origin is a real point: the found flag decides, not the vector.
            if (NavMesh.SamplePosition(raised, out var hit, 2f, NavMesh.AllAreas)) q = hit.Position;
            else if (NavMesh.FindClosestEdge(raised, out hit, NavMesh.AllAreas) && hit.Hit) q = hit.Position;
            else return;
        }
        else
        {
            float step = MoveSpeed * TimeManager.deltaTime;
            var to = p - pos;
            float len = to.Length();
            q = len <= step || len <= 1e-6f ? p : pos + to / len * step;
        }
        if (_lookingTarget is null || !_isRotateHeadToTarget) LookVector_Smooth = q - pos;
        if (agentOn) _agent.SetDestination(q);
        else ForceMove(q);
        IsMoving = true;
    }

    /// <summary>What a state last asked of the agent through <see cref="MoveAgentHeld"/>.</summary>
    public struct AgentAim
    {
        public Vector3 Point;
        public float Age;
        public bool Set;
    }

    /// <summary>How far a wanted point may drift from the one the agent walks to before it is asked again.</summary>
    public const float AGENT_REAIM_DISTANCE = 0.001f;
    /// <summary>The longest a walking agent keeps a point before it is asked again (game time).</summary>
    public const float AGENT_REAIM_TICK = 0.2f;

    /// <summary>
    /// <see cref="Move_Agent"/> for a point wanted every frame that drifts little from frame to
    /// frame (a chaser closing on its target): while the agent walks to a point asked for less than
    /// <see cref="AGENT_REAIM_TICK"/> ago and within <see cref="AGENT_REAIM_DISTANCE"/> of the wanted
    /// one, the mesh is not sampled again and only the facing follows the body, as a fresh ask
    /// would set it. A stopped agent, an agent switched off (straight steps) or a forced move
    /// always asks.
    /// </summary>
    public void MoveAgentHeld(Vector3 p, ref AgentAim aim)
    {
        aim.Age += TimeManager.deltaTime;
        bool held = aim.Set && IsMoving && aim.Age < AGENT_REAIM_TICK && !InForcedMove
            && _agent.IsAlive() && _agent.Enabled && _agent.HasPath
            && Vector3.DistanceSquared(p, aim.Point) <= AGENT_REAIM_DISTANCE * AGENT_REAIM_DISTANCE;
        if (held)
        {
            if (_lookingTarget is null || !_isRotateHeadToTarget) LookVector_Smooth = _agent.Destination - Transform.Position;
            return;
        }
        Move_Agent(p);
        aim.Point = p;
        aim.Age = 0f;
        aim.Set = true;
    }

    /// <summary>The living character's own step before its state: arrival, then the range-list sweep.</summary>
    private void UpdateMovementAndRange()
    {
        // A body walked by hand this frame or the last (the stick) has no path to arrive at.
        if (_agent.IsAlive() && _agent.Enabled && Time.FrameCount - _steeredFrame > 1
            && Vector3.DistanceSquared(_agent.Destination, Transform.Position) < MOVE_STOP_DISTANCE)
        {
            _agent.Velocity = Vector3.Zero;
            _agent.ResetPath();
            IsMoving = false;
        }
        for (int i = _enemiesInAtkRange.Count - 1; i >= 0; i--)
        {
            var e = _enemiesInAtkRange[i];
            if (e is null || e.IsDestroyed)
            {
                _enemiesInAtkRange.RemoveAt(i);
                Log.Info("[CharacterBase - Update] _enemiesInAtkRange 에서 null 이 발견되어 제거하였습니다!");
            }
            else if (!e.IsAlive)
            {
                Remove_EnemyInAtkRangeCount(e);
            }
        }
    }

    // ---- forced moves --------------------------------------------------------------------------

    /// <summary>
    /// True while a forced move (a skill carrying the body along its own line, such as a leap)
    /// holds the body: the agent neither plans nor steps, and knock-back throws nothing.
    /// </summary>
    public bool InForcedMove => _forcedMoveHeldThrough >= Time.FrameCount;

    /// <summary>
    /// Called by a forced move each frame it places the body. The first hold stops the agent and
    /// any running arc; a hold lasts into the next frame, so a move that ends without
    /// <see cref="ReleaseForcedMove"/> (its routine stopped) lets go by itself a frame later.
    /// </summary>
    public void HoldForForcedMove()
    {
        if (!InForcedMove)
        {
            StopAirborne();
            StopMove_Agent();
        }
        _forcedMoveHeldThrough = Time.FrameCount + 1;
    }

    /// <summary>The forced move has placed the body for the last time: agent and arcs may move it again.</summary>
    public void ReleaseForcedMove() => _forcedMoveHeldThrough = -1;

    // ---- thrown arcs ---------------------------------------------------------------------------

    public void Airborne(float time, float jumpHeight, Vector3 destination, bool isForce)
    {
        if ((!IsAlive && !isForce) || !GameObject.ActiveInHierarchy || InForcedMove) return;
        // An arc thrown while another is in the air lands on the ground the first one left, not at
        // the height it was caught at (else a second hit mid-flight leaves the body hanging there).
        if (!_airborneRunning) _airborneGroundY = Transform.Position.Y;
        StopAirborne();
        _airborneRoutine ??= new AirborneRoutine(this);
        _airborneRoutine.Begin(time, jumpHeight, Transform.Position, new Vector3(destination.X, _airborneGroundY, destination.Z));
        // The first step runs now, later ones once a frame after Update; a zero-length arc ends here.
        _airborneBegunFrame = Time.FrameCount;
        _airborneRunning = true;
        if (!_airborneRoutine.MoveNext()) _airborneRunning = false;
    }

    public void StopAirborne() => _airborneRunning = false;

    /// <summary>The running arc's step of this frame (one per frame, none in the frame it began).</summary>
    private void StepAirborne()
    {
        if (!_airborneRunning || _airborneBegunFrame == Time.FrameCount) return;
        if (!_airborneRoutine.MoveNext()) _airborneRunning = false;
    }

    /// <summary>The arc: horizontal progress by the move curve, height by the jump curve, every frame of game time.</summary>
    private sealed class AirborneRoutine : IEnumerator
    {
        private readonly CharacterBase _host;
        private float _time, _height, _elapsed;
        private Vector3 _start, _end;
        private int _step;

        public AirborneRoutine(CharacterBase host) => _host = host;

        public void Begin(float time, float height, Vector3 start, Vector3 end)
        {
            _time = time; _height = height; _start = start; _end = end; _elapsed = 0; _step = 0;
        }

        public object Current => null;

        public bool MoveNext()
        {
            if (_step == 2) return false;
            if (_elapsed < _time)
            {
                var config = SO_ConfigData.Instance;
                float u = _elapsed / _time;
                float a = Math.Clamp(config?.Airborne_MoveCurve?.Evaluate(u) ?? u, 0f, 1f);
                float b = config?.Airborne_JumpCurve?.Evaluate(u) ?? 0f;
                _host.ForceMove_WithCheckObstacle(_start + a * (_end - _start) + new Vector3(0, b * _height, 0));
                _elapsed += TimeManager.deltaTime;
                return true;
            }
            _host.ForceMove_WithCheckObstacle(_end);
            _step = 2;
            return false;
        }

        public void Reset() { }
    }

    // ---- facing --------------------------------------------------------------------------------

    public float LookVectorRadian { set => LookVector_Smooth = new Vector3(MathF.Sin(value), 0, MathF.Cos(value)); }

    public Vector3 LookVector => Transform.Forward;

    public Transform LookingTarget
    {
        get => _lookingTarget;
        set
        {
            _lookingTarget = value;
            if (value is not null && _isRotateHeadToTarget) LookVector_Smooth = value.Position - Transform.Position;
        }
    }

    public bool IsRotateHeadToTarget { get => _isRotateHeadToTarget; set => _isRotateHeadToTarget = value; }

    public bool EnableHeadRotation
    {
        get => _enableHeadRotation;
        set
        {
            _enableHeadRotation = value;
            if (!value) SmoothRotate(true);
        }
    }

    public void LookLookingTarget(bool inverse)
    {
        if (_lookingTarget is null) return;
        var d = _lookingTarget.Position - Transform.Position;
        LookVector_Smooth = inverse ? -d : d;
    }

    public void Look_LookVector_Immediately() => SmoothRotate(true);

    public static Quaternion GetRotation(Vector3 lookVector) => QuaternionUtil.LookRotation(lookVector, Vector3.UnitY);

    public float GetDistanceSqrByTransform(Vector3 position) => Vector3.DistanceSquared(position, Transform.Position);

    /// <summary>Angle between two unit rotations in degrees; 0 when they are within 0.999999 of each other.</summary>
    public static float RotationAngle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Abs(Quaternion.Dot(a, b));
        if (dot > 0.999999f) return 0f;
        return 2f * MathF.Acos(MathF.Min(dot, 1f)) * (180f / MathF.PI);
    }

    public void OnEnterSkill(int animHash, IBattleTarget target)
    {
        if (animHash != -1) PlayAnim(animHash, ANIM_LAYER_STATE, 0f, _originStat.AtkSpdMult);
        if (target != null && target.Transform is { } t) LookVector_Smooth = t.Position - Transform.Position;
    }

    /// <summary>
    /// Turns toward the desired facing: at once when forced, else a 0.2 s turn of game time that is
    /// restarted from the current rotation every frame the gap is still 1° or more.
    /// </summary>
    public void SmoothRotate(bool force)
    {
        if (!_isInit || !_isRendering || !IsAlive || !GameObject.ActiveInHierarchy) return;
        if (SMOOTH_ROTATE_TIME <= 0f || force)
        {
            _turn.Stop();
            Transform.Rotation = GetRotation(_lookVector_Smooth);
            return;
        }
        var start = GetRotation(Transform.Forward);
        var end = GetRotation(_lookVector_Smooth);
        if (RotationAngle(start, end) < 1f) return;
        _turn.Begin(this, start, end);
    }

    /// <summary>After each frame's movement: the running turn's next step, then a fresh turn if still needed.</summary>
    protected override void LateUpdate()
    {
        StepAirborne();
        if (!_isInit) return;
        _turn.Resume(this);
        SmoothRotate(false);
    }

    /// <summary>
    /// The turn routine without a routine handle of its own, so a turn restarted every frame makes
    /// no garbage. A turn's first step runs when it begins; later steps run once per frame.
    /// </summary>
    private sealed class TurnStepper
    {
        private Quaternion _start, _end;
        private float _t;
        private int _begunFrame = -1;
        private bool _waitedForHead;

        public bool Running { get; private set; }

        public void Stop() => Running = false;

        public void Begin(CharacterBase host, Quaternion start, Quaternion end)
        {
            _start = start;
            _end = end;
            _t = 0;
            _waitedForHead = false;
            Running = true;
            _begunFrame = Time.FrameCount;
            Step(host);
        }

        public void Resume(CharacterBase host)
        {
            if (!Running || _begunFrame == Time.FrameCount) return;
            Step(host);
        }

        private void Step(CharacterBase host)
        {
            if (_t >= SMOOTH_ROTATE_TIME) { Running = false; return; }
            if (!host._enableHeadRotation && !_waitedForHead) { _waitedForHead = true; return; }
            _waitedForHead = false;
            _t += TimeManager.deltaTime;
            float k = Math.Clamp(_t / SMOOTH_ROTATE_TIME, 0f, 1f);
            host.Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(_start, _end, k));
            if (_t >= SMOOTH_ROTATE_TIME) Running = false;
        }
    }

    // ---- battle target and range ---------------------------------------------------------------

    public IBattleTarget BattleTarget
    {
        get => _battleTarget;
        set
        {
            _battleTarget = value;
            if (value != null)
            {
                value.RemoveOnDeadSubscriber(this);
                value.AddOnDeadSubscriber(this);
            }
            LookingTarget = value?.Transform;
        }
    }

    public void EnterBattle(IBattleTarget target)
    {
        if (_inBattle) return;
        BattleTarget = target;
        _inBattle = true;
        _OnEnterBattle();
        OnEnterBattle?.Invoke();
    }

    public void ExitBattle()
    {
        if (!_inBattle) return;
        BattleTarget = null;
        _inBattle = false;
        _OnExitBattle();
        OnExitBattle?.Invoke();
    }

    public void OnColliderEnterInAtkRange(Collider other)
    {
        var c = Identify(other);
        if (c is not null && c.IsAlive && c.IsRendering) Add_EnemyInAtkRangeCount(c);
    }

    public void OnColliderExitInAtkRange(Collider other)
    {
        var c = Identify(other);
        if (c is not null && c.IsAlive && c.IsRendering) Remove_EnemyInAtkRangeCount(c);
    }

    public void Add_EnemyInAtkRangeCount(CharacterBase opposite)
    {
        if (opposite is null)
        {
            Log.Error("[Add_EnemyInAtkRangeCount] null 인 적을 발견했습니다. 무시합니다.");
            return;
        }
        if (_enemiesInAtkRange.Contains(opposite)) return;
        _enemiesInAtkRange.Add(opposite);
        opposite.AddOnDeadSubscriber(this);
        OnAdd_EnemyInAtkRangeCount(opposite);
    }

    public void Remove_EnemyInAtkRangeCount(CharacterBase opposite)
    {
        if (opposite is null || !_enemiesInAtkRange.Remove(opposite)) return;
        opposite.RemoveOnDeadSubscriber(this);
        OnRemove_EnemyInAtkRangeCount(opposite);
    }

    /// <summary>The prepared skill's range plus both radii reaches the battle target (compared squared).</summary>
    public bool IsBattleTargetInSkillRange(bool isBasicAttack)
    {
        var skill = isBasicAttack ? CurPreparedBasicAttackSkill : CurPreparedPassiveSkill;
        if (skill == null || _battleTarget == null) return false;
        float reach = skill.SkillRange + ColRadius + _battleTarget.ColRadius;
        return Vector3.DistanceSquared(_battleTarget.Transform.Position, Transform.Position) <= reach * reach;
    }

    // ---- animation -----------------------------------------------------------------------------

    /// <summary>Plays a state from a normalised time; "AttackSpeed" becomes game speed × speed.</summary>
    public void PlayAnim(int stateHash, int layer, float normalizedTime, float speed)
    {
        var anim = Animator;
        if (anim is null)
        {
            Log.Error("Unit의 Animator 가 null 입니다! : " + GameObject.Name);
            return;
        }
        anim.SetFloat(ANIM_HASH_PARAM_ATTACKSPEED, TimeManager.GameSpeed * speed);
        if (GameObject.ActiveInHierarchy) anim.Play(stateHash, layer, normalizedTime);
    }

    /// <summary>
    /// Cross-fades into a state from its start; the length is a fraction of the target state's
    /// length. Nothing while the character is not drawn.
    /// </summary>
    public void PlayAnim_CrossFade_FixedTime(int stateHash, int layer, float transitionLength, float speed)
    {
        if (!_isRendering) return;
        var anim = Animator;
        if (anim is null)
        {
            Log.Error("Unit의 Animator 가 null 입니다! : " + GameObject.Name);
            return;
        }
        anim.SetFloat(ANIM_HASH_PARAM_ATTACKSPEED, TimeManager.GameSpeed * speed);
        if (GameObject.ActiveInHierarchy) anim.CrossFade(stateHash, transitionLength, layer, 0f);
    }
}
