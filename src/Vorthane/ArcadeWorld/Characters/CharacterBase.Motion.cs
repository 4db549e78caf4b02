using System.Numerics;
using Engine;
using Vorthane.Common;

namespace Vorthane.ArcadeWorld;

// Space: moving, thrown arcs and facing (forwarded to CharacterMotion), the range list and battle
// target, the attack checks and animation playing.
public abstract partial class CharacterBase
{
    [NonSerialized] private readonly CharacterMotion _motion;

    /// <summary>The character's motion part: walking, forced moves, arcs, facing.</summary>
    internal CharacterMotion Motion => _motion;

    protected CharacterBase()
    {
        _motion = new CharacterMotion(this);
        // The step after every frame's movement reads the motion part first thing.
        CacheHintAlso(_motion);
    }

    // ---- walking (CharacterMotion), forwarded --------------------------------------------------------

    public bool IsTurning => _motion.IsTurning;

    public Vector3 Agent_Destination => _agent.IsAlive() ? _agent.Destination : Transform.Position;

    public void StopMove_Agent() => _motion.StopMoveAgent();

    /// <summary>Turns toward a walk's direction, unless the head is held on a looking target.</summary>
    protected void FaceMoveDirection(Vector3 v) => _motion.FaceMoveDirection(v);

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
    public void MoveAgentHeld(Vector3 p, ref AgentAim aim) => _motion.MoveAgentHeld(p, ref aim);

    /// <summary>The living character's own step before its state: arrival, then the range-list sweep.</summary>
    private void UpdateMovementAndRange()
    {
        _motion.StepArrival();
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
        if (_unseenInAtkRange.Count > 0) PromoteShownOpponents();
    }

    /// <summary>
    /// True while a forced move (a skill carrying the body along its own line, such as a leap)
    /// holds the body: the agent neither plans nor steps, and knock-back throws nothing.
    /// </summary>
    public bool InForcedMove => _motion.InForcedMove;

    /// <summary>
    /// Called by a forced move each frame it places the body. The first hold stops the agent and
    /// any running arc; a hold lasts into the next frame, so a move that ends without
    /// <see cref="ReleaseForcedMove"/> (its routine stopped) lets go by itself a frame later.
    /// </summary>
    public void HoldForForcedMove() => _motion.HoldForForcedMove();

    /// <summary>The forced move has placed the body for the last time: agent and arcs may move it again.</summary>
    public void ReleaseForcedMove() => _motion.ReleaseForcedMove();

    public void Airborne(float time, float jumpHeight, Vector3 destination, bool isForce) => _motion.Airborne(time, jumpHeight, destination, isForce);

    public void StopAirborne() => _motion.StopAirborne();

    // ---- facing (CharacterMotion), forwarded ---------------------------------------------------------

    public float LookVectorRadian { set => LookVector_Smooth = new Vector3(MathF.Sin(value), 0, MathF.Cos(value)); }

    public Vector3 LookVector => Transform.Forward;

    public Transform LookingTarget { get => _motion.LookingTarget; set => _motion.LookingTarget = value; }

    public bool IsRotateHeadToTarget { get => _motion.IsRotateHeadToTarget; set => _motion.IsRotateHeadToTarget = value; }

    public bool EnableHeadRotation { get => _motion.EnableHeadRotation; set => _motion.EnableHeadRotation = value; }

    public void LookLookingTarget(bool inverse) => _motion.LookLookingTarget(inverse);

    public void Look_LookVector_Immediately() => _motion.SmoothRotate(true);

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
    public void SmoothRotate(bool force) => _motion.SmoothRotate(force);

    /// <summary>After each frame's movement: the running arc's and turn's steps.</summary>
    protected override void LateUpdate() => _motion.StepAfterMovement();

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
        if (c is null || !c.IsAlive) return;
        if (c.IsRendering) Add_EnemyInAtkRangeCount(c);
        // An opponent not yet shown (one a teleport lands beside before the view reaches it) gets
        // no second enter while it stays inside: it is watched until it shows or leaves.
        else if (!_unseenInAtkRange.Contains(c)) _unseenInAtkRange.Add(c);
    }

    public void OnColliderExitInAtkRange(Collider other)
    {
        var c = Identify(other);
        if (c is null) return;
        _unseenInAtkRange.Remove(c);
        if (c.IsAlive && c.IsRendering) Remove_EnemyInAtkRangeCount(c);
    }

    /// <summary>Opponents inside the range that were hidden when they came in join the range list once shown.</summary>
    private void PromoteShownOpponents()
    {
        for (int i = _unseenInAtkRange.Count - 1; i >= 0; i--)
        {
            var e = _unseenInAtkRange[i];
            if (e is null || e.IsDestroyed || !e.IsAlive) _unseenInAtkRange.RemoveAt(i);
            else if (e.IsRendering)
            {
                _unseenInAtkRange.RemoveAt(i);
                Add_EnemyInAtkRangeCount(e);
            }
        }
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
