using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.ForWeapon;
using Vorthane.Common;
using Vorthane.SaveData;
using Quillmoor.Statics;
using Vorthane.Statics;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The object an equipped weapon becomes. Held in the hero's hand it fights through the hero: its
/// skills join the hero's container and every bullet, effect and animation goes through the hero.
/// Flying around the hero it is a fighter of its own: its own container, its own four-state cycle
/// (wait in orbit, go, strike, come back), its own targets and its own stat snapshot, still paid for
/// by the hero's stats and buffs.
/// </summary>
public class Weapon : BehaviourBase, ISkillActor
{
    public const float WEAPON_HEIGHT = 1.2f;
    public const float C_SFX_VOLUME = 0.3f;
    public static readonly int ANIM_HASH_ATTACK = Animator.StringToHash("Attack");
    public static readonly int ANIM_HASH_SKILL = Animator.StringToHash("Skill");
    public static readonly int ANIM_HASH_IDLE = Animator.StringToHash("Idle");
    public static readonly int ANIM_HASH_READY = Animator.StringToHash("Ready");
    private static readonly int ParamAttackSpeed = Animator.StringToHash("AttackSpeed");

    [NonSerialized] private bool _isInit;
    [NonSerialized] private bool _isReleased;
    [NonSerialized] private bool _isFlyingWeapon;
    [NonSerialized] private WeaponData _data;
    [NonSerialized] private WeaponStatus _status;
    [NonSerialized] private CharacterBase _hostPlayer;
    [NonSerialized] private readonly WeaponStateMachine _stateMachine = new();
    [NonSerialized] private MonoSkillContainer _skillContainer;
    [NonSerialized] private MonoSkillContainer _joinedContainer;
    [NonSerialized] private BattleSkillBase _basicAttackSkill;
    [NonSerialized] private BattleSkillBase _passiveSkill;
    [NonSerialized] private Vector3 _anchorPos;
    [NonSerialized] private Quaternion _anchorQuaternion = Quaternion.Identity;
    [NonSerialized] private Vector3 _attackPos;
    [NonSerialized] private Quaternion _attackQuaternion = Quaternion.Identity;
    [NonSerialized] private CharacterBase _targetEnemy;
    [NonSerialized] private float _moveSpeedMult = 1f;
    [NonSerialized] private Action<float> _onTimeScale;
    // The flying weapon's stat is rebuilt into this one block at every read; bullets copy it.
    [NonSerialized] private readonly UnitStat _originStat = new();

    public Animator _animator;

    public WeaponData Data => _data;
    public WeaponStatus Status => _status;
    public Animator Animator => _animator;
    public bool IsFlyingWeapon => _isFlyingWeapon;
    public bool IsInit => _isInit;
    public MonoSkillContainer SkillContainer => _skillContainer;
    public WeaponStateMachine StateMachine => _stateMachine;
    public E_WeaponState CurrentStateKey => _stateMachine.CurrentStateKey;
    public bool IsIdle => _stateMachine.CurrentStateKey == E_WeaponState.Idle;

    /// <summary>The hero that holds or sends out this weapon.</summary>
    public CharacterBase HostPlayer => ObjectExtensions.IsAlive(_hostPlayer) ? _hostPlayer : null;

    public CharacterBase TargetEnemy { get => ObjectExtensions.IsAlive(_targetEnemy) ? _targetEnemy : null; set => _targetEnemy = value; }
    public Vector3 AnchorPos { get => _anchorPos; set => _anchorPos = value; }
    public Quaternion AnchorQuaternion { get => _anchorQuaternion; set => _anchorQuaternion = value; }
    public Vector3 AttackPos { get => _attackPos; set => _attackPos = value; }
    public Quaternion AttackQuaternion { get => _attackQuaternion; set => _attackQuaternion = value; }
    public float MoveSpeedMult => _moveSpeedMult;

    public BattleSkillBase CurPreparedBasicAttackSkill => _skillContainer?.CurPreparedBasicAttackSkill;
    public BattleSkillBase CurPreparedPassiveSkill => _skillContainer?.CurPreparedPassiveSkill;
    public BattleSkillBase BasicAttackSkill => _basicAttackSkill;

    /// <summary>The hero is there and alive, and the weapon has not been released.</summary>
    public bool IsAlive => !_isReleased && HostPlayer is { } h && h.IsAlive;

    /// <summary>Sets the weapon up for the main weapon's status (held) or for the status of that weapon id in the sub slots.</summary>
    public bool Init(int weaponId, CharacterBase hostPlayer, bool isFlyingWeapon)
    {
        var status = isFlyingWeapon ? FindSubStatus(weaponId) : WeaponManager.GetEquipingMainWeaponStatus();
        return Init(weaponId, status, hostPlayer, isFlyingWeapon);
    }

    public bool Init(WeaponData data, CharacterBase hostPlayer, bool isFlyingWeapon)
        => data != null ? Init(data.id, hostPlayer, isFlyingWeapon) : Init(-1, null, hostPlayer, isFlyingWeapon);

    private static WeaponStatus FindSubStatus(int weaponId)
    {
        foreach (var s in WeaponManager.GetEquipingSubWeaponStatuses()) if (s.WeaponId == weaponId) return s;
        return null;
    }

    public bool Init(int weaponId, WeaponStatus status, CharacterBase hostPlayer, bool isFlyingWeapon)
    {
        if (_isInit) return true;
        _skillContainer = GetComponent<MonoSkillContainer>() ?? AddComponent<MonoSkillContainer>();
        _skillContainer.Init(this);
        var data = DataBase.Get<WeaponData>(weaponId);
        if (data == null)
        {
            Log.Error($"[Weapon.Init] WeaponData가 존재하지 않습니다 : id={weaponId}");
            return false;
        }
        _data = data;
        _status = status;
        _hostPlayer = hostPlayer;
        _isFlyingWeapon = isFlyingWeapon;
        _animator ??= GetComponent<Animator>();
        var registry = SkillRegistry.For("Weapon.Init");
        _basicAttackSkill = registry?.AttachSkill((E_SkillKeyType)data.SkillID_BA, GameObject);
        if (data.SkillID_PSV != (int)E_SkillKeyType.SK_None)
            _passiveSkill = registry?.AttachSkill((E_SkillKeyType)data.SkillID_PSV, GameObject);

        _joinedContainer = isFlyingWeapon ? _skillContainer : (hostPlayer as Player)?.SkillContainer ?? hostPlayer?.GetComponent<MonoSkillContainer>();
        if (isFlyingWeapon)
        {
            _stateMachine.Init(this);
            _stateMachine.ChangeState(E_WeaponState.Idle, this);
        }
        if (_joinedContainer != null)
        {
            if (_basicAttackSkill != null) _joinedContainer.AddSkillBase(_basicAttackSkill);
            if (_passiveSkill != null) _joinedContainer.AddSkillBase(_passiveSkill);
        }
        if (_passiveSkill != null) registry.RegistPlayerPassiveSkill(_passiveSkill);
        _onTimeScale ??= OnChangedTimeScale;
        TimeManager.AddOnTimeScaleChangedEvent(_onTimeScale);
        _isInit = true;
        return true;
    }

    /// <summary>
    /// The basic attack on this object, handed to <paramref name="container"/> when it is not there
    /// yet (a weapon set up by <see cref="Init(int, Vorthane.ArcadeWorld.CharacterBase, bool)"/> already has it).
    /// </summary>
    public BattleSkillBase AttachBasicAttack(MonoSkillContainer container)
    {
        if (_data == null || container == null) return null;
        _basicAttackSkill ??= SkillRegistry.For("Weapon.AttachBasicAttack")?.AttachSkill((E_SkillKeyType)_data.SkillID_BA, GameObject);
        if (_basicAttackSkill != null) container.AddSkillBase(_basicAttackSkill);
        return _basicAttackSkill;
    }

    /// <summary>Stops listening, takes the skills out of the container they joined and unregisters the passive skill.</summary>
    public void Release()
    {
        if (_onTimeScale != null) TimeManager.RemoveOnTimeScaleChangedEvent(_onTimeScale);
        var container = _joinedContainer;
        if (container.IsAlive())
        {
            if (_basicAttackSkill != null) container.RemoveSkillBase(_basicAttackSkill);
            if (_passiveSkill != null) container.RemoveSkillBase(_passiveSkill);
            if (_isFlyingWeapon && container.CurExcutingSkill != null) container.FinishSkill();
        }
        if (_passiveSkill != null) SkillRegistry.For("Weapon.Release")?.UnRegistPlayerPassiveSkill(_passiveSkill);
        _isReleased = true;
    }

    protected override void OnDestroy()
    {
        if (_isInit && !_isReleased) Release();
    }

    protected override void Update()
    {
        if (_isInit && !_isReleased && _isFlyingWeapon) _stateMachine.Update();
    }

    public void OnChangedTimeScale(float timeScale) => _moveSpeedMult = timeScale;

    /// <summary>The hero's own move speed times the current time scale.</summary>
    public float MoveSpeed => (HostPlayer?.OriginStat?.MoveSpeed ?? 0f) * _moveSpeedMult;

    public void ChangeState(E_WeaponState state) => _stateMachine.ChangeState(state, this);

    /// <summary>Restarts "Idle" in this sub-weapon's phase of the ring (always when forced, else only while idle).</summary>
    public void SyncIdleAnimRate(bool isForce)
    {
        if (!isForce && !IsIdle) return;
        float rate = HostPlayer is Player p ? p.GetSubweaponIdleAnimRate(this) : 0f;
        if (_animator.IsAlive()) _animator.Play(ANIM_HASH_IDLE, 0, rate);
    }

    public void MoveAndRotationAnchorImmediately()
    {
        Transform.Position = _anchorPos;
        Transform.Rotation = _anchorQuaternion;
    }

    /// <summary>
    /// Steps toward a point at the move speed × <paramref name="speedMult"/> × the game delta (so the
    /// time scale counts twice); lands exactly on it once within reach.
    /// </summary>
    public void MoveWithMoveSpeed(Vector3 destPos, out bool moveFinished, float speedMult)
    {
        float step = MoveSpeed * speedMult * TimeManager.deltaTime;
        var pos = Transform.Position;
        var d = destPos - pos;
        float d2 = d.LengthSquared();
        if (pos == destPos || (step >= 0f && d2 <= step * step)) pos = destPos;
        else pos += d / MathF.Sqrt(d2) * step;
        Transform.Position = pos;
        moveFinished = (destPos - pos).LengthSquared() <= 0.001f;
    }

    /// <summary>
    /// Turns toward a rotation: the interpolation starts from the destination, so each frame leaves t
    /// of the remaining angle; at t ≥ 1 the weapon keeps its rotation.
    /// </summary>
    public void RotateTo_Sliding(Quaternion destRot, bool immediately)
    {
        if (immediately)
        {
            Transform.Rotation = destRot;
            return;
        }
        float t = Math.Clamp(TimeManager.deltaTime * 0.5f * MoveSpeed, 0f, 1f);
        Transform.Rotation = Quaternion.Slerp(destRot, Transform.Rotation, t);
    }

    /// <summary>Idle with a ready basic attack: picks the nearest enemy in range around the hero (preferring fresh ones).</summary>
    public bool CheckBasicAttackAble()
    {
        if (!IsIdle || !IsAlive) return false;
        var head = _skillContainer?.CurPreparedBasicAttackSkill;
        if (head == null || !head.TimeOver) return false;
        return PickTarget();
    }

    /// <summary>A ready passive skill and a ready global cool time: picks a target the same way, whatever the state.</summary>
    public bool CheckSkillAttackAble()
    {
        if (!IsAlive) return false;
        var head = _skillContainer?.CurPreparedPassiveSkill;
        if (head == null || !head.TimeOver || !GlobalSkillCoolTime.Ready) return false;
        return PickTarget();
    }

    private bool PickTarget()
    {
        var host = HostPlayer;
        _targetEnemy = BattleManager.GetNearestEnemy_NotPickSameEnemy(host.Transform.Position, host, _data.AtkRange);
        return _targetEnemy != null;
    }

    public void ActivateBasicAttack() => _skillContainer?.ActivateBasicAttack(TargetEnemy);

    public void ActivatePassiveSkill() => _skillContainer?.ActivatePassiveSkill(TargetEnemy);

    /// <summary>A timing event of the weapon's animation: to its own container (flying) or the hero's (held).</summary>
    public void DoTimingEvent(int param)
    {
        var container = _isFlyingWeapon ? _skillContainer : _joinedContainer;
        container?.DoTimingEvent(param);
    }

    /// <summary>The end of a flying weapon's attack animation: the attack ends and the target is let go.</summary>
    public void AttackFinished()
    {
        if (!_isFlyingWeapon) return;
        _stateMachine.DoAttackFinishedEvent();
        _targetEnemy = null;
    }

    public void PlayAnim(int stateHashName, int layer, float normalizedTime, float animSpeed)
    {
        if (!_animator.IsAlive())
        {
            Log.Error("Unit의 Animator 가 null 입니다! : " + GameObject.Name);
            return;
        }
        _animator.SetFloat(ParamAttackSpeed, animSpeed);
        _animator.Play(stateHashName, layer, normalizedTime);
    }

    // ---- the skill actor ------------------------------------------------------------------------

    /// <summary>
    /// A flying weapon's stat: the hero's origin stat, attack plus this weapon's DPS, the row's attack
    /// speed and splash count, then the hero's buffs. Held weapons fight with the hero's.
    /// </summary>
    public UnitStat OriginStat
    {
        get
        {
            var host = HostPlayer;
            if (host == null)
            {
                Log.Error("[Weapon.OriginStat] hostPlayer 가 Null 입니다.");
                return _originStat;
            }
            if (!_isFlyingWeapon) return host.OriginStat;
            _originStat.CopyFrom(host.OriginStat);
            long add = _status?.DPS ?? 0;
            long dps = _originStat.DPS;
            _originStat.DPS = add > 0 && dps > long.MaxValue - add ? long.MaxValue : dps + add;
            float spd = _data?.AtkSpeed ?? 0f;
            _originStat.OriginAtkSpd = spd;
            _originStat.FinalAtkSpd = spd;
            _originStat.AtkSpdMult = 1f;
            // A row without a splash count (0) splits nothing: a basic attack's damage divides by it.
            _originStat.SplashAtkCount = _data != null && _data.SplashAtkCount > 0f ? _data.SplashAtkCount : 1f;
            (host as Player)?.StatsCalculator.ApplyTotalBuffs(_originStat);
            return _originStat;
        }
    }

    public Vector3 LookVector_Smooth => Transform.Forward;
    public Vector3 LookVector => Transform.Forward;
    public float ColRadius => 0f;
    public IBattleTarget BattleTarget => TargetEnemy;

    public bool RecalculateNextAttackIsCritical() => HostPlayer != null && HostPlayer.RecalculateNextAttackIsCritical();
    public bool RecalculateNextAttackIsDoubleAttack() => HostPlayer != null && HostPlayer.RecalculateNextAttackIsDoubleAttack();
    public bool RecalculateNextAttackIsTripleAttack() => HostPlayer != null && HostPlayer.RecalculateNextAttackIsTripleAttack();

    public Bullet CreateBullet(string name, bool isCrit, bool isDoubleAttack, bool isTripleAttack, float skillDamageMult, Vector3 startPosOverride, Vector3 lookVectorOverride)
    {
        if (!IsAlive) return null;
        var host = HostPlayer;
        Bullet bullet;
        if (_isFlyingWeapon)
        {
            var look = lookVectorOverride.LengthSquared() == 0f ? Transform.Forward : lookVectorOverride;
            var start = startPosOverride.LengthSquared() == 0f ? Transform.Position : startPosOverride;
            // A flying weapon's bullets never hit twice or three times.
            bullet = BattleManager.CreateBullet(name, host, OriginStat, isCrit, false, false, skillDamageMult, start, look);
            if (bullet != null) bullet.IsSubWeaponBullet = true;
        }
        else bullet = host.CreateBullet(name, isCrit, isDoubleAttack, isTripleAttack, skillDamageMult, startPosOverride, lookVectorOverride);
        if (bullet != null && !string.IsNullOrEmpty(_data?.HitFX)) bullet.HitFx_Override = _data.HitFX;
        return bullet;
    }

    public Effect CreateEffect(string name, Vector3 startPosOverride, Vector3 lookVectorOverride)
    {
        if (!IsAlive) return null;
        if (!_isFlyingWeapon) return HostPlayer?.CreateEffect(name, startPosOverride, lookVectorOverride);
        var look = lookVectorOverride.LengthSquared() == 0f ? Transform.Forward : lookVectorOverride;
        var start = startPosOverride.LengthSquared() == 0f ? Transform.Position : startPosOverride;
        return BattleManager.CreateEffect(name, start, look, 1f);
    }

    /// <summary>
    /// Held: the hero plays the skill and turns. Flying: "Skill" at speed 1 while a passive skill waits
    /// in the queue (whichever skill is being entered), else "Attack" at the hero's attack-speed multiplier.
    /// </summary>
    public void OnEnterSkill(int animHash, IBattleTarget target)
    {
        if (!_isFlyingWeapon)
        {
            HostPlayer?.OnEnterSkill(animHash, target);
            return;
        }
        if (_skillContainer?.CurPreparedPassiveSkill != null) PlayAnim(ANIM_HASH_SKILL, -1, 0f, 1f);
        else PlayAnim(ANIM_HASH_ATTACK, -1, 0f, HostPlayer?.OriginStat?.AtkSpdMult ?? 1f);
    }

    public void Look_LookVector_Immediately() { }
}
