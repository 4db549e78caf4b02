using System.Collections;
using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.Common;
using Quillmoor.Statics;
using Vorthane.ArcadeWorld.Battle.UI;
using Vorthane.Statics;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// Base of every living character, the hero and the monsters: 64-bit hit points held to the origin
/// stat's maximum, a camp, damage and heal arithmetic, death, the corpse's disappear timer, revival,
/// the collider-to-character registry, death observers, battle target and range list, movement by
/// navigation agent, smooth turning, the state machine and animation playing.
/// </summary>
public abstract partial class CharacterBase : BehaviourBase, IAtkRangeNotifyReceiver, IHUDOwner, IBattleTarget, ISkillActor
{
    // ---- class-wide values -------------------------------------------------------------------

    public const float C_MOVESPEED_MULT = 0.1f;
    /// <summary>Squared distance under which a destination counts as reached.</summary>
    public const float MOVE_STOP_DISTANCE = 0.2f;
    public const float SMOOTH_ROTATE_TIME = 0.2f;
    public const float TICK_BURINING_DAMAGE = 0.2f;
    public const int ANIM_LAYER_MOVE = 0;
    public const int ANIM_LAYER_IDLEPOSE = 1;
    public const int ANIM_LAYER_STATE = 2;
    public const int ANIM_LAYER_MOVE_OVERRIDE = 3;
    public const int ANIM_LAYER_HIT = 4;

    // The engine's built-in layers: the same in every game, so nothing to look up or keep.
    public static int HASH_GroundLayer => Layers.Ground;
    public static int HASH_ObstacleLayer => Layers.Obstacle;

    // The animation states' hashes (CharacterAnims), by their long names.
    public static int ANIM_HASH_IDLE => CharacterAnims.Idle;
    public static int ANIM_HASH_MOVE => CharacterAnims.Move;
    public static int ANIM_HASH_ATTACK => CharacterAnims.Attack;
    public static int ANIM_HASH_STANDUP => CharacterAnims.StandUp;
    public static int ANIM_HASH_ITEMGET => CharacterAnims.ItemGet;
    public static int ANIM_HASH_ENTERPORTAL => CharacterAnims.EnterPortal;
    public static int ANIM_HASH_EXITPORTAL => CharacterAnims.ExitPortal;
    public static int ANIM_HASH_CARRY => CharacterAnims.Carry;
    public static int ANIM_HASH_DIE => CharacterAnims.Die;
    public static int ANIM_HASH_HIT => CharacterAnims.Hit;
    public static int ANIM_HASH_HANDCRAFTING => CharacterAnims.HandCrafting;
    public static int ANIM_HASH_NEGOTIATING => CharacterAnims.Negotiating;
    public static int ANIM_HASH_AXECHOPPING => CharacterAnims.AxeChopping;
    public static int ANIM_HASH_PICKPICKING => CharacterAnims.PickPicking;
    public static int ANIM_HASH_MOWING => CharacterAnims.Mowing;
    public static int ANIM_HASH_CATCHBALLTHROW_READY => CharacterAnims.CatchBallThrow_Ready;
    public static int ANIM_HASH_CATCHBALLTHROW => CharacterAnims.CatchBallThrow;
    public static int ANIM_HASH_BEING_CAPTURED => CharacterAnims.BeingCaptured;

    /// <summary>The animator float that scales the played state's speed.</summary>
    public const string ANIM_PARAM_ATTACKSPEED = "AttackSpeed";
    private static readonly int ANIM_HASH_PARAM_ATTACKSPEED = Animator.StringToHash(ANIM_PARAM_ATTACKSPEED);

    /// <summary>Corpse wait used while no static tables are loaded (tools and tests outside the game).</summary>
    public const float DefaultDeadDisappearWaitTime = 1.5f;

    // The characters of a game by their body collider.
    private sealed class Bodies
    {
        public readonly Dictionary<Collider, CharacterBase> ByCollider = new(ReferenceEqualityComparer.Instance);
    }

    private static Dictionary<Collider, CharacterBase> _identifierDict => Vorthane.State.GameState.Current.Part<Bodies>().ByCollider;

    // ---- template references -----------------------------------------------------------------

    private CharacterRig _rig = new();

    /// <summary>What the template gave the character (model, bundle, bodies, agent).</summary>
    public CharacterRig Rig => _rig;
    public CharacterSkin _skin { get => _rig.Skin; set => _rig.Skin = value; }
    public CharacterBasicCompos _basicCompos { get => _rig.BasicCompos; set => _rig.BasicCompos = value; }
    public SphereCollider _col_push { get => _rig.ColPush; set => _rig.ColPush = value; }
    public Rigidbody _rigid { get => _rig.Rigid; set => _rig.Rigid = value; }
    public NavMeshAgent _agent { get => _rig.Agent; set => _rig.Agent = value; }
    public bool _enable_NavMeshAgent { get => _rig.EnableNavMeshAgent; set => _rig.EnableNavMeshAgent = value; }

    // ---- run-time state ----------------------------------------------------------------------

    [NonSerialized] private bool _isInit;
    [NonSerialized] private CharacterStateMachine _stateMachine = new();
    [NonSerialized] private UnitStat _originStat = new();
    [NonSerialized] private long _hp = 999;
    [NonSerialized] private E_Camp _camp = E_Camp.None;
    [NonSerialized] private bool _isAlive;
    [NonSerialized] private bool _invincible;
    [NonSerialized] private bool _isMoving;
    [NonSerialized] private bool _notAttack;
    [NonSerialized] private bool _inBattle;
    [NonSerialized] private bool _notTargetableInAutoHunting;
    [NonSerialized] private GameTimer _deadDisappearTimer = new();
    [NonSerialized] protected Coroutine _co_RetreatHeal;
    [NonSerialized] private ReliableRateCalculater _critRateCalculater = new();
    [NonSerialized] private ReliableRateCalculater _doubleAttackRateCalculater = new();
    [NonSerialized] private ReliableRateCalculater _tripleAttackRateCalculater = new();
    // Opponents in range come and go every frame in a fight: sized for a crowd, so that a new
    // high of them does not grow the list (and the watch map below) in the middle of one.
    private const int OpponentsInRangeCapacity = 16;
    [NonSerialized] private List<CharacterBase> _enemiesInAtkRange = new(OpponentsInRangeCapacity);
    [NonSerialized] private List<CharacterBase> _unseenInAtkRange = new(OpponentsInRangeCapacity);
    [NonSerialized] private IBattleTarget _battleTarget;
    [NonSerialized] private Dictionary<int, CharacterBase> _onDeadSubscriber = new(OpponentsInRangeCapacity);
    [NonSerialized] private List<int> _observerSnapshot = new();
    [NonSerialized] private bool _isRendering;
    [NonSerialized] private Action<float> _onChangedTimeScale;

    [NonSerialized] private readonly CharacterEvents _events = new();

    /// <summary>The callback lists others hang on this character; the names below forward to them.</summary>
    public CharacterEvents Events => _events;
    public Action<long> OnDamagedEvent { get => _events.Damaged; set => _events.Damaged = value; }
    public Action<long, long> OnChangedHp { get => _events.ChangedHp; set => _events.ChangedHp = value; }
    public Action<E_Camp> OnCampChanged { get => _events.CampChanged; set => _events.CampChanged = value; }
    public Action OnEnterBattle { get => _events.EnterBattle; set => _events.EnterBattle = value; }
    public Action OnExitBattle { get => _events.ExitBattle; set => _events.ExitBattle = value; }
    /// <summary>Where the character was spawned, kept for the subclasses.</summary>
    public Vector3 BirthPos { get => _motion.BirthPos; set => _motion.BirthPos = value; }

    // ---- properties --------------------------------------------------------------------------

    public virtual Collider Collider => _col_push;
    public CharacterSkin Skin { get => _skin; set => _skin = value; }
    public CharacterBasicCompos BasicCompos => _basicCompos;
    public MonoSkillContainer SkillContainer => _basicCompos.IsAlive() ? _basicCompos.SkillContainer : null;
    public Animator Animator => _skin.IsAlive() ? _skin.Anim : null;
    public NavMeshAgent Agent => _agent;
    public CharacterStateMachine StateMachine => _stateMachine;

    /// <summary>The skin's centre anchor; the character itself without a skin.</summary>
    public Transform TF_Center => _skin.IsAlive() ? _skin.TF_Center : Transform;
    /// <summary>The skin's over-head anchor; the character itself without a skin.</summary>
    public Transform TF_OverHead => _skin.IsAlive() ? _skin.TF_OverHead : Transform;

    public float ColRadius => _col_push.IsAlive() ? _col_push.Radius : 0f;

    public E_Camp Camp
    {
        get => _camp;
        set
        {
            var old = _camp;
            _camp = value;
            if (old != value) OnCampChanged?.Invoke(value);
        }
    }

    public UnitStat OriginStat { get => _originStat; set => _originStat = value ?? new UnitStat(); }

    /// <summary>Held to [0, <see cref="MaxHp"/>]; every set raises <see cref="OnChangedHp"/>, changed or not.</summary>
    public long Hp
    {
        get => _hp;
        set
        {
            long max = MaxHp;
            _hp = value < 0 ? 0 : value > max ? max : value;
            OnChangedHp?.Invoke(_hp, max);
        }
    }

    public long MaxHp => _originStat.MaxHp;
    public float MoveSpeed => _originStat.MoveSpeed;
    public float AttackRange => _originStat.AtkRange;
    public float BattleDistance => _originStat.BattleDistance;
    public long AttackPower => _originStat.DPS;

    /// <summary>The alive flag of a character that still exists: a destroyed one is never alive.</summary>
    public bool IsAlive { get => _isAlive && !IsDestroyed; set => _isAlive = value; }
    /// <summary>The object still exists (not destroyed), alive or dead.</summary>
    public bool Exists => !IsDestroyed;
    public bool IsInit => _isInit;
    public bool Invincible { get => _invincible; set => _invincible = value; }
    public bool NotAttack { get => _notAttack; set => _notAttack = value; }
    public bool NotTargetableInAutoHunting { get => _notTargetableInAutoHunting; set => _notTargetableInAutoHunting = value; }
    public bool IsRendering { get => _isRendering; set => _isRendering = value; }
    public bool InBattle => _inBattle;
    public bool InAirborne => _motion.InAirborne;
    public bool IsRetreatHealing => _co_RetreatHeal != null;
    public virtual bool IsElite => false;
    public virtual E_CharacterHUDType HUDType => E_CharacterHUDType.Unknown;
    public GameTimer DeadDisappearTimer => _deadDisappearTimer;
    public IReadOnlyList<CharacterBase> EnemiesInAtkRange => _enemiesInAtkRange;
    public int OnDeadSubscriberCount => _onDeadSubscriber.Count;
    public bool HasOnDeadSubscriber(CharacterBase c) => c is not null && _onDeadSubscriber.ContainsKey(c.InstanceId);

    public BattleSkillBase CurPreparedBasicAttackSkill => SkillContainer?.CurPreparedBasicAttackSkill;
    public BattleSkillBase CurPreparedPassiveSkill => SkillContainer?.CurPreparedPassiveSkill;

    public virtual Vector3 GetWorldPos_ForHUDShow() => _skin.IsAlive() ? _skin.TF_OverHead.Position : Transform.Position;
    public GameObject GetGameObject() => GameObject;
    public float GetBattleRange() => _originStat.BattleDistance;

    /// <summary>No effect on a character of its own.</summary>
    public void Stun(float seconds) { }

    // ---- virtual slots, in order -------------------------------------------------------------

    public virtual bool IsMoving
    {
        get => _isMoving;
        set
        {
            if (_isMoving == value) return;
            if (IsAlive)
                PlayAnim_CrossFade_FixedTime(value ? ANIM_HASH_MOVE : ANIM_HASH_IDLE, ANIM_LAYER_MOVE, 0.02f, 1f);
            _isMoving = value;
        }
    }

    /// <summary>The facing the character turns to: flattened and normalised; ignored while head rotation is off.</summary>
    public virtual Vector3 LookVector_Smooth
    {
        get => _motion.LookVector;
        set => _motion.SetLookVector(value);
    }

    protected virtual void OnInit() { }
    protected virtual void OnRelease() { }

    public virtual void OnChangedTimeScale(float timeScale) => _motion.SetAgentSpeed(MoveSpeed, timeScale);

    /// <summary>Dead: only the disappear timer runs. Alive: stop detection, range-list sweep, then the state.</summary>
    protected override void Update()
    {
        if (!_isInit) return;
        if (!IsAlive)
        {
            _deadDisappearTimer.ElapsedTime(TimeManager.deltaTime);
            return;
        }
        UpdateMovementAndRange();
        _stateMachine.Update();
    }

    protected virtual void OnAlive() { }
    protected virtual void _OnChangeState(E_UnitState state) { }
    public abstract void TerminateState();
    protected virtual void _OnEnterBattle() { }
    protected virtual void _OnExitBattle() { }
    public virtual void DoTimingEvent(int param) => _stateMachine.DoTimingEvent(param);

    public virtual void UpdateAgentSpeedFromOriginStat_MoveSpeed() => _motion.SetAgentSpeed(MoveSpeed, TimeManager.TimeScale);

    public virtual void UpdateAgentSpeedFromOriginStat_RetreatSpeed() => _motion.SetAgentSpeed(_originStat.RetreatSpeed, TimeManager.TimeScale);

    public virtual void SetRender(bool isRendering) => _isRendering = isRendering;

    /// <summary>The nearest living opponent of the range list (ties: the first listed); none ends the battle.</summary>
    public virtual void RefreshBattleTarget()
    {
        if (!IsAlive)
        {
            BattleTarget = null;
            return;
        }
        CharacterBase best = null;
        float bestSqr = float.MaxValue;
        var pos = Transform.Position;
        for (int i = 0; i < _enemiesInAtkRange.Count; i++)
        {
            var e = _enemiesInAtkRange[i];
            if (e is null || !e.IsAlive) continue;
            float d = Vector3.DistanceSquared(e.Transform.Position, pos);
            if (d < bestSqr)
            {
                bestSqr = d;
                best = e;
            }
        }
        BattleTarget = best;
        if (_battleTarget == null) ExitBattle();
    }

    public virtual void KnockBack(Vector3 direction, float pushAmount, float jumpAmount, bool isForce)
        => _motion.KnockBack(direction, pushAmount, jumpAmount, isForce);

    protected virtual void _OnHealed(long amount, bool showFont) { }

    /// <summary>
    /// The damage of a hit: the amount, times the critical multiplier for a critical hit (a
    /// multiplier that changes nothing adds 1), times the attacker's skill multiplier for a hit that
    /// is not a basic attack; worked out in single precision and held to [0, long.MaxValue].
    /// </summary>
    public virtual long DamageCalcFunc(long amount, CharacterBase attackerUnit, bool isCrit, bool isBasicAttack)
    {
        float v = amount;
        if (isCrit)
        {
            float m = attackerUnit is not null ? attackerUnit.OriginStat.CritDamage : 1.5f;
            float c = m * v;
            v = c == v ? c + 1f : c;
        }
        if (!isBasicAttack && attackerUnit is not null) v *= attackerUnit.OriginStat.SkillDamageMult;
        return SaturateToDamage(v);
    }

    protected virtual void _OnDamaged(long amount, CharacterBase attackerUnit, bool isCrit, bool isBasicAttack, bool isSubWeaponAttack) { }
    protected virtual void OnDead() { }
    protected virtual void OnBeforeDead() { }
    protected virtual void OnDeadDisappear() { }
    public virtual void OnStartBurning() { }
    public virtual void OnEndBurning() { }

    /// <summary>
    /// Fires a bullet with a copy of the origin stat taken now: the bullet copies the block it is
    /// given into its own snapshot as it is fired, so no copy of our own is made per shot.
    /// </summary>
    public virtual Bullet CreateBullet(string name, bool isCrit, bool isDoubleAttack, bool isTripleAttack, float skillDamageMult,
        Vector3 startPosOverride, Vector3 lookVectorOverride)
        => BattleManager.CreateBullet(name, this, _originStat, isCrit, isDoubleAttack, isTripleAttack, skillDamageMult, startPosOverride, lookVectorOverride);

    protected virtual void OnAdd_EnemyInAtkRangeCount(CharacterBase opposite) { }
    protected virtual void OnRemove_EnemyInAtkRangeCount(CharacterBase opposite) { }

    public virtual void Move_Agent(Vector3 destination) => _motion.MoveAgent(destination);

    public virtual void ForceMove_WithCheckObstacle(Vector3 worldPos) => _motion.PlaceCheckingObstacle(worldPos);

    public virtual void ForceMove(Vector3 worldPos) => _motion.Place(worldPos, false);

    public virtual void ForceMove_LocalPos(Vector3 localPos) => _motion.Place(localPos, true);

    public virtual bool CheckBasicAttackAble()
    {
        if (_notAttack || !IsAlive || !_inBattle || InAirborne) return false;
        var skill = CurPreparedBasicAttackSkill;
        if (skill == null || !skill.TimeOver) return false;
        return IsBattleTargetInSkillRange(true);
    }

    public virtual bool CheckSkillAttackAble()
    {
        if (_notAttack || !IsAlive || !_inBattle || InAirborne) return false;
        var skill = CurPreparedPassiveSkill;
        if (skill == null || !skill.TimeOver) return false;
        if (!IsBattleTargetInSkillRange(false)) return false;
        return GlobalSkillCoolTime.Ready;
    }

    public virtual void ActivateBasicAttack() => SkillContainer?.ActivateBasicAttack(_battleTarget);
    public virtual void ActivatePassiveSkill() => SkillContainer?.ActivatePassiveSkill(_battleTarget);

    // ---- life ----------------------------------------------------------------------------------

    public void Init(E_Camp camp, UnitStat originStat)
    {
        if (_isInit) return;
        CharacterLayers.EnsureApplied();
        if (!_skin.IsAlive()) Log.Error("Skin 이 Null 입니다! 유닛이름=" + GameObject.Name);
        else _skin.Init(this);
        if (!_basicCompos.IsAlive()) Log.Error("BasicCompos 가 Null 입니다! 유닛이름=" + GameObject.Name);
        else _basicCompos.Init(this);
        Camp = camp;
        OriginStat = originStat;
        if (_agent.IsAlive())
        {
            _agent.Speed = MoveSpeed * C_MOVESPEED_MULT * TimeManager.TimeScale;
            _agent.Acceleration = 1000f;
            _agent.AngularSpeed = 0f;
        }
        ResetFullHp();
        if (_skin.IsAlive())
        {
            _skin.GameObject.SetActive(true);
            _skin.ResetBodyMaterial();
        }
        _deadDisappearTimer.RemoveAllAlarmListener();
        _deadDisappearTimer.AddAlarmListener(DeadDisappear);
        _deadDisappearTimer.AlarmTime = ReadDeadDisappearWaitTime();
        _deadDisappearTimer.Repeat = false;
        RecalculateNextAttackIsCritical();
        _stateMachine.Init(this);
        _onChangedTimeScale ??= OnChangedTimeScale;
        TimeManager.RemoveOnTimeScaleChangedEvent(_onChangedTimeScale);
        TimeManager.AddOnTimeScaleChangedEvent(_onChangedTimeScale);
        OnInit();
        _isInit = true;
    }

    public void Release()
    {
        _isInit = false;
        if (_onChangedTimeScale != null) TimeManager.RemoveOnTimeScaleChangedEvent(_onChangedTimeScale);
        BattleTarget = null;
        RefreshBattleTarget();
        RemoveAllObserveEnemies();
        if (!IsDestroyed) StopAllCoroutines();
        _motion.StopAll();
        _co_RetreatHeal = null;
        OnRelease();
    }

    [NonSerialized] private int _lifeCount;

    /// <summary>
    /// Which life this is: raised at every revival, a respawn from a pool included, so something
    /// aimed at one life (a delayed hit, a homing shot) can tell a later one apart.
    /// </summary>
    public int LifeCount => _lifeCount;

    /// <summary>Revival: faces the look vector, full HP, state Idle, identified again.</summary>
    public void ResetAndAlive(Vector3 lookVector)
    {
        if (IsAlive)
        {
            Log.Error("아직 살아있는 유닛을 ResetAndAlive 하려 합니다 : " + GameObject.Name);
            return;
        }
        _lifeCount++;
        if (lookVector.LengthSquared() < 1e-10f) lookVector = Vector3.UnitZ;
        LookVector_Smooth = lookVector;
        Transform.LocalScale = Vector3.One;
        _isMoving = false;
        _isAlive = true;
        StopAirborne();
        ReleaseForcedMove();
        if (_basicCompos.IsAlive()) _basicCompos.SetShadowActive(true);
        _enemiesInAtkRange.Clear();
        _unseenInAtkRange.Clear();
        ExitBattle();
        ChangeState(E_UnitState.Idle);
        PlayAnim_CrossFade_FixedTime(ANIM_HASH_IDLE, ANIM_LAYER_MOVE, 0f, 1f);
        ResetFullHp();
        GameObject.SetActive(true);
        if (_skin.IsAlive()) _skin.ResetBodyMaterial();
        RegistIdentifier();
        OnAlive();
    }

    /// <summary>A hit: the damage worked out, taken from HP, the hooks told; a kill or the hit animation; life steal.</summary>
    public long Damaged(long amount, CharacterBase attackerUnit, bool isCrit, bool isBasicAttack, bool isSubWeaponAttack)
    {
        if (!IsAlive) return 0;
        long d = _invincible ? 0 : DamageCalcFunc(amount, attackerUnit, isCrit, isBasicAttack);
        if (d < 0) d = 0;
        Hp = _hp - d; // both are in [0, MaxHp] and [0, long.MaxValue]: no overflow
        OnDamagedEvent?.Invoke(d);
        _OnDamaged(d, attackerUnit, isCrit, isBasicAttack, isSubWeaponAttack);
        if (_hp <= 0) Die();
        else if (!IsAttackState) PlayAnim(ANIM_HASH_HIT, ANIM_LAYER_HIT, 0f, 1f);
        if (attackerUnit is not null && attackerUnit.OriginStat.VampRate > 0f)
            attackerUnit.Heal(LifeStealAmount(attackerUnit.OriginStat.VampRate, d), true);
        return d;
    }

    /// <summary>trunc(rate × damage) + 1, in single precision like the damage, saturated to 64 bits.</summary>
    public static long LifeStealAmount(float vampRate, long damage)
    {
        float f = vampRate * (float)damage;
        return SaturatingAdd(SaturateToDamage(MathF.Truncate(f)), 1);
    }

    /// <summary>Heals up to the missing HP; less than 1 heals nothing and calls no hook.</summary>
    public void Heal(long amount, bool showFont)
    {
        if (!IsAlive) return;
        long missing = MaxHp - _hp; // both in [0, MaxHp]: never overflows
        if (amount > missing) amount = missing;
        if (amount < 1) return;
        Hp = _hp + amount;
        _OnHealed(amount, showFont);
    }

    /// <summary>trunc(amount) + 1, held to the 64-bit range (NaN heals 1).</summary>
    public void Heal(float amount, bool showFont) => Heal(SaturatingAdd(SaturateToDamage(MathF.Truncate(amount)), 1), showFont);

    public void HealFullHp() => Heal(MaxHp, false);
    public void ResetFullHp() => Hp = MaxHp;

    public void Die()
    {
        if (!IsAlive)
        {
            Log.Error("이미 죽은 유닛을 Die 하려 합니다 : " + GameObject.Name);
            return;
        }
        OnBeforeDead();
        ExitBattle();
        _isAlive = false;
        IsMoving = false;
        ChangeState(E_UnitState.Die);
        PlayAnim_CrossFade_FixedTime(ANIM_HASH_DIE, ANIM_LAYER_MOVE, 0f, 1f);
        UnRegistIdentifier();
        _deadDisappearTimer.ReStartTimer();
        OnDead();
        _battleTarget = null;
        _motion.LookingTarget = null;
        RemoveAllObserveEnemies();
    }

    public void DeadDisappear() => OnDeadDisappear();

    /// <summary>A destroyed character leaves the registry and the clock's listeners.</summary>
    protected override void OnDestroy()
    {
        UnRegistIdentifier();
        if (_onChangedTimeScale != null) TimeManager.RemoveOnTimeScaleChangedEvent(_onChangedTimeScale);
    }

    public void AddOnDeadSubscriber(CharacterBase target)
    {
        if (target is null || ReferenceEquals(target, this)) return;
        _onDeadSubscriber.TryAdd(target.InstanceId, target);
    }

    public void RemoveOnDeadSubscriber(CharacterBase target)
    {
        if (target is null) return;
        _onDeadSubscriber.Remove(target.InstanceId);
    }

    /// <summary>Every observer still in the map drops this character from its range list.</summary>
    public void RemoveAllObserveEnemies()
    {
        _observerSnapshot.Clear();
        foreach (var id in _onDeadSubscriber.Keys) _observerSnapshot.Add(id);
        for (int i = 0; i < _observerSnapshot.Count; i++)
        {
            if (!_onDeadSubscriber.TryGetValue(_observerSnapshot[i], out var observer)) continue;
            if (observer is null || observer.IsDestroyed) { _onDeadSubscriber.Remove(_observerSnapshot[i]); continue; }
            observer.Remove_EnemyInAtkRangeCount(this);
        }
        _observerSnapshot.Clear();
    }

    public void RegistIdentifier()
    {
        if (!_col_push.IsAlive()) return;
        _identifierDict[_col_push] = this;
    }

    public void UnRegistIdentifier()
    {
        if (_col_push is null) return;
        _identifierDict.Remove(_col_push);
    }

    /// <summary>The living character whose body collider this is, or null.</summary>
    public static CharacterBase Identify(Collider collider)
    {
        if (collider is null) return null;
        return _identifierDict.TryGetValue(collider, out var c) ? c : null;
    }

    public void AddOnCampChanged(Action<E_Camp> call) => OnCampChanged += call;

    public bool RecalculateNextAttackIsCritical() => _critRateCalculater.GetNextResult();
    public bool RecalculateNextAttackIsDoubleAttack() => _doubleAttackRateCalculater.GetNextResult();
    public bool RecalculateNextAttackIsTripleAttack() => _tripleAttackRateCalculater.GetNextResult();
    public ReliableRateCalculater CritRateCalculater => _critRateCalculater;
    public ReliableRateCalculater DoubleAttackRateCalculater => _doubleAttackRateCalculater;
    public ReliableRateCalculater TripleAttackRateCalculater => _tripleAttackRateCalculater;

    /// <summary>An effect placed by the battle service with this character as host; none for an empty name or "null".</summary>
    public Effect CreateEffect(string name, Vector3 startPosOverride, Vector3 lookVectorOverride)
    {
        if (string.IsNullOrEmpty(name) || name == "null") return null;
        return BattleManager.CreateEffect(name, this, startPosOverride, lookVectorOverride, 1f);
    }

    public void OnBattleTargetDied(CharacterBase dead)
    {
        BattleTarget = null;
        RefreshBattleTarget();
    }

    // ---- state machine -------------------------------------------------------------------------

    /// <summary>A change the character asks for: the machine's change, then <see cref="_OnChangeState"/>.</summary>
    public void ChangeState(E_UnitState key, object param = null)
    {
        _stateMachine.ChangeState(key, param);
        _OnChangeState(key);
    }

    public void StartAttack(object param) => ChangeState(E_UnitState.Attack, param);
    public E_UnitState CurrentStateKey => _stateMachine.CurrentStateKey;
    public bool IsIdleState => CurrentStateKey == E_UnitState.Idle;
    public bool IsAttackState => CurrentStateKey == E_UnitState.Attack;

    // ---- helpers -------------------------------------------------------------------------------

    /// <summary>A float damage held to [0, long.MaxValue]; NaN is 0.</summary>
    public static long SaturateToDamage(float v)
    {
        if (!(v > 0f)) return 0;
        if (v >= 9.223372E+18f) return long.MaxValue;
        return (long)v;
    }

    public static long SaturatingAdd(long a, long b) => WholeAmount.Add(a, b);

    private static float ReadDeadDisappearWaitTime()
    {
        if (!DataBase.Initialized) return DefaultDeadDisappearWaitTime;
        return ParseDeadDisappearWaitTime(RemoteConfig.GetValue(RemoteConfig.Enemy_DeadDisappear_WaitTime));
    }

    /// <summary>The corpse wait from its setting text: an en-US number, 0 when it is none (or not finite).</summary>
    public static float ParseDeadDisappearWaitTime(string text)
        => float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.GetCultureInfo("en-US"), out var v)
           && float.IsFinite(v) ? v : 0f;
}
