/*
 * Runs one open-world monster from set-up by its data row to death and return to the pool. OnInit
 * copies the row into stats, states, timers and a skill container, and OnAlive readies each life.
 * Update then drives the skills and the timers, whose alarms start wandering, end anger or send
 * the enemy home. Sight and damage hooks lead into battle, and leaving battle leads to retreat and
 * healing. Trigger contacts with a CullableDetector switch a ground enemy's parts and its Update
 * on and off, while fliers stay on. OnDead must read the row, the group and the position before
 * its last step gives the object back.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.ArcadeWorld.Battle.UI;
using Vorthane.Common;
using Vorthane.Quest;
using Vorthane.Statics;
using Vorthane.UserCurrency;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The monster of the open world: a pooled character configured by one enemy row. It wanders near
/// its group, fights an opponent it sees (or one that hit it), gives up and walks home healing when
/// the fight leaves its range, follows a path when it flies, and at death pays out its loot, raises
/// the kill events and goes straight back to its pool. A ground enemy runs only while the culling
/// volume around the hero overlaps it.
/// </summary>
public class Enemy : CharacterBase, IPoolObject
{
    /// <summary>
    /// Serves twice in the wander search: as half the side of the random square around the enemy
    /// and as the longest step it may take from where it stands.
    /// </summary>
    public const float WANDER_AMOUNT = 2.0f;
    /// <summary>
    /// Seconds a ground enemy waits after leaving battle before the wait timer's alarm sends it
    /// home.
    /// </summary>
    public const float RETREAT_WAIT_TIME = 4.0f;
    /// <summary>
    /// Replaces the remotely configured anger time for fliers, in OnInit.
    /// </summary>
    public const float C_ANGRY_TIME_FLYTYPE = 10.0f;
    public const float C_ANGRY_SLOWDOWN_MULT_FLYTYPE = 0.6f;
    public const float castDistance = 20.0f;
    public const float forwardGroundCheckDistance = 2.0f;
    public const float RETREAT_HEAL_RATE = 0.4f;

    /// <summary>
    /// Handed to the skill container during OnInit, so a different list has to be in place before
    /// initialisation.
    /// </summary>
    public E_SkillKeyType[] _skillList = { E_SkillKeyType.SK_BA_MeleeEnemy };
    [NonSerialized] private EnemySkillContainer _skillContainer;
    [NonSerialized] private float _angryDurationTime;
    [NonSerialized] private float _wanderCycleTime;
    [NonSerialized] private float _retreatDistance;
    /// <summary>The row; the enemy pool sets it before initialisation.</summary>
    public EnemyData data;
    [NonSerialized] private bool _isHard;
    [NonSerialized] private GameTimer _angryTimer = new();
    [NonSerialized] private GameTimer _retreatWaitTimer = new();
    [NonSerialized] private GameTimer _wanderingTimer = new();
    [NonSerialized] private List<(E_StackableItemType, long)> _dropItemList = new();
    [NonSerialized] private long _totalPower;
    [NonSerialized] private int _lastPlayerLevel;
    [NonSerialized] private Vector3 _wanderDestPos;
    [NonSerialized] private List<Transform> _flyingPathList;
    [NonSerialized] private int _curflyingPathIndex;
    [NonSerialized] private bool _emptyPathLogged;
    /// <summary>Set by this class's initialisation; a subclass with its own (a test double) keeps the plain character's ways.</summary>
    [NonSerialized] private bool _worldEnemy;
    [NonSerialized] public EnemySpawnGroup HostEnemySpawnGroup;
    /// <summary>
    /// Centre for both the wander circle and the retreat distance. OnInit sets it to the enemy's
    /// own position, so a group that wants another centre must write it after that.
    /// </summary>
    [NonSerialized] public Vector3 ParentSpawnGroupPos;
    [NonSerialized] public float WanderRadius = 2f;

    public IPoolBase OwnPool { get; set; }

    // ---- row views -----------------------------------------------------------------------------

    public EnemyData Data => data;
    /// <summary>
    /// The views below read the row on each call and survive a missing one: amounts and ranges
    /// become 0, flags false, item types Unknown, the enemy type Normal and the attitude NONE.
    /// </summary>
    public long DropGoldAmount => data?.DropGoldAmount ?? 0;
    public int DropGoldPieceCount => data?.DropGoldPieceCount ?? 0;
    public float DropGoldT2_Count => data?.DropGoldT2_Count ?? 0;
    public float DropGoldT3_Count => data?.DropGoldT3_Count ?? 0;
    public E_StackableItemType DropItemType => data?.DropItemType_Enum ?? E_StackableItemType.Unknown;
    public E_StackableItemType DropItemType2 => data?.DropItemType2_Enum ?? E_StackableItemType.Unknown;
    public int DropItemAmount => data?.DropItemAmount ?? 0;
    public int DropItemAmount2 => data?.DropItemAmount2 ?? 0;
    public int DropItemPieceCount => data?.DropItemPieceCount ?? 0;
    public int DropItemPieceCount2 => data?.DropItemPieceCount2 ?? 0;
    public long DropAccountExpAmount => data?.DropAccountExpAmount ?? 0;
    public bool HostileWhenSight => data?.HostileWhenSight ?? false;
    public float SightRange => data?.SightRange ?? 0;
    public override bool IsElite => data?.IsElite ?? false;
    public E_EnemyType EnemyType => data?.EnemyType_Enum ?? E_EnemyType.Normal;
    public E_BattleAttitude BattleAttitude => data?.BattleAttitude_Enum ?? E_BattleAttitude.NONE;

    public float RetreatDistance => _retreatDistance;
    public float SqrDistanceFromParentSpawnGroupPoint => Vector3.DistanceSquared(ParentSpawnGroupPos, Transform.Position);
    /// <summary>
    /// Compares squares to save a root. With a retreat distance of 10, an enemy 11 away gives 121
    /// &gt; 100 and is out of range, while exactly 10 still counts as inside.
    /// </summary>
    public bool IsOutRetreatRange => SqrDistanceFromParentSpawnGroupPoint > _retreatDistance * _retreatDistance;
    public bool InAngry => !_angryTimer.TimeOver;
    public bool InRetreat => CurrentStateKey == E_UnitState.Retreat;
    /// <summary>
    /// Needs three things together: the enemy may attack, it is in battle, and it stands too far
    /// from home. An enemy with NotAttack set therefore does not retreat by this test.
    /// </summary>
    public bool InRetreatableSituation => !NotAttack && InBattle && IsOutRetreatRange;
    public bool IsHard { get => _isHard; set { if (_isHard != value) _isHard = value; } }
    public override E_CharacterHUDType HUDType => E_CharacterHUDType.Enemy;
    public virtual float SpreadPower => 1.0f;
    public EnemySkillContainer EnemySkillContainer => _skillContainer;
    public IReadOnlyList<(E_StackableItemType, long)> DropItemList => _dropItemList;
    public long TotalPower => _totalPower;
    public int LastPlayerLevel => _lastPlayerLevel;
    public Vector3 WanderDestPos => _wanderDestPos;
    public int CurFlyingPathIndex => _curflyingPathIndex;
    public GameTimer AngryTimer => _angryTimer;
    public GameTimer RetreatWaitTimer => _retreatWaitTimer;
    public GameTimer WanderingTimer => _wanderingTimer;

    public List<Transform> FlyingPath
    {
        get => _flyingPathList;
        // A new path clears the logged flag, so an empty one is reported once per assignment. The
        // path index is kept, and TryGetCurFlyingDestPos clamps it to the new length.
        set { _flyingPathList = value; _emptyPathLogged = false; }
    }

    /// <summary>
    /// Call this before initialisation: OnInit copies stats, drops and ranges out of the row, and a
    /// later change reaches only the properties that read the row live.
    /// </summary>
    public void SetData(EnemyData row) => data = row;

    /// <summary>
    /// Nothing in this class clears it, so the animator is rebound once per object and not again
    /// when the pool reuses it.
    /// </summary>
    [NonSerialized] private bool _partsAwake;

    public static UnitStat GetEnemyStatFromData(EnemyData row)
    {
        // A fresh stat is filled each time, so RecalculateOriginStat can later overwrite MaxHp
        // without touching the row, which other enemies may share. Without a row the stat keeps
        // its defaults.
        var stat = new UnitStat();
        if (row == null) return stat;
        stat.DPS = row.AttackPower;
        stat.OriginAtkSpd = row.AttackSpeed;
        stat.FinalAtkSpd = row.AttackSpeed;
        stat.AtkRange = row.AttackRange;
        stat.BattleDistance = row.BattleDistance;
        stat.MaxHp = row.MaxHp;
        stat.MoveSpeed = row.MoveSpeed;
        stat.RetreatSpeed = row.RetreatSpeed;
        return stat;
    }

    // ---- life ----------------------------------------------------------------------------------

    protected override void OnInit()
    {
        _worldEnemy = true;
        _angryDurationTime = RemoteConfig.GetFloat("Enemy_AngryDurationTime");
        _wanderCycleTime = RemoteConfig.GetFloat("Enemy_WanderCycleTime");
        _retreatDistance = RemoteConfig.GetFloat("Enemy_RetreatDistance");
        // A flier's agent stays off: it moves straight at its path points, above the ground's mesh.
        if (Agent.IsAlive()) Agent.Enabled = EnemyType != E_EnemyType.Fly;
        var sm = StateMachine;
        sm.RegisterState(E_UnitState.Idle, new EnemyState_Idle());
        sm.RegisterState(E_UnitState.Attack, new EnemyState_Attack());
        sm.RegisterState(E_UnitState.Die, new EnemyState_Die());
        sm.RegisterState(E_UnitState.Wandering, new EnemyState_Wandering());
        sm.RegisterState(E_UnitState.Retreat, new EnemyState_Retreat());
        sm.RegisterState(E_UnitState.AttackReady, new EnemyState_AttackReady());
        sm.RegisterState(E_UnitState.Patrol, new EnemyState_Patrol());
        // NotAttack closes two gates: CheckBasicAttackAble refuses attacks, and
        // InRetreatableSituation stays false.
        if (BattleAttitude is E_BattleAttitude.Ignore or E_BattleAttitude.Flee) NotAttack = true;
        OriginStat = GetEnemyStatFromData(data);
        if (BasicCompos.IsAlive())
        {
            // The range notifier is given the sight range, not the row's attack range. The
            // AtkRangeCount hooks below thus tell of opponents coming into or going out of sight.
            BasicCompos.SetAtkRange(SightRange);
            BasicCompos.SetShadowSize(data != null ? (E_UnitSize)(int)data.UnitSize_Enum : E_UnitSize.Medium);
        }
        // The power of one enemy times its flock size, or times 1 without a row, held at the
        // 64-bit limits. IsHardMonster weighs this figure against the hero's total power.
        _totalPower = SaturatingMultiply(TotalPowerManager.CalcTotalPower(OriginStat), data?.FlockCount ?? 1);
        UpdateAgentSpeedFromOriginStat_MoveSpeed();
        Hp = MaxHp;
        // A pooled enemy can be initialised again with the same timer objects, so old listeners
        // are removed before adding. Otherwise one alarm would call its handler several times.
        _angryTimer.RemoveAllAlarmListener();
        _angryTimer.AlarmTime = _angryDurationTime;
        _angryTimer.AddAlarmListener(OnExitAngry);
        _wanderingTimer.RemoveAllAlarmListener();
        _wanderingTimer.AddAlarmListener(Wandering);
        // The first wander comes after 70 to 100 percent of the cycle, for example 7 to 10 seconds
        // of a 10 second cycle, so enemies made together do not set off in step.
        _wanderingTimer.StartTimer(_wanderCycleTime * RandomRange(0.7f, 1.0f));
        _retreatWaitTimer.RemoveAllAlarmListener();
        _retreatWaitTimer.AddAlarmListener(Retreat);
        ParentSpawnGroupPos = Transform.Position;
        _dropItemList.Clear();
        // This list only feeds the HP display. The payout in SpitOutStackableItem reads the row
        // views itself, and entries with an Unknown type or a zero amount stay in here.
        _dropItemList.Add((E_StackableItemType.Stackable_Gold, DropGoldAmount));
        _dropItemList.Add((DropItemType, DropItemAmount));
        _dropItemList.Add((DropItemType2, DropItemAmount2));
        _skillContainer = new EnemySkillContainer();
        _skillContainer.Init(this, _skillList);
        // Must follow the timer set-up above, because it undoes parts of it for fliers: the wander
        // timer just started is stopped and the configured anger time is overwritten.
        if (EnemyType == E_EnemyType.Fly)
        {
            SetRender(true);
            _wanderingTimer.Stop();
            _angryTimer.AlarmTime = C_ANGRY_TIME_FLYTYPE;
            IsRotateHeadToTarget = false;
            NotTargetableInAutoHunting = true;
        }
        // The skin's animator is hidden until the enemy comes into view; its state tables are made
        // here, as the enemy is made, so that its first sight in the middle of play makes none.
        if (!_partsAwake && Animator is { } animator)
        {
            _partsAwake = true;
            animator.Rebind();
        }
        // The flag is written directly and the parts are then switched by ChangeActive. SetRender
        // would return early when the flag already matched and leave the parts as they were. A
        // ground enemy starts hidden and waits for OnTriggerEnter.
        IsRendering = EnemyType == E_EnemyType.Fly;
        ChangeActive(EnemyType == E_EnemyType.Fly);
        if (EnemyType == E_EnemyType.Boss) NotTargetableInAutoHunting = true;
    }

    protected override void OnRelease() => _skillContainer?.Release();

    protected override void OnAlive()
    {
        if (Skin.IsAlive()) Skin.TF_HipTransform.LocalScale = Vector3.One;
        // OnDead switches the agent off, so a ground enemy gets it back at the start of its next
        // life.
        if (EnemyType != E_EnemyType.Fly && Agent.IsAlive()) Agent.Enabled = true;
        // A look vector exactly along +Z is replaced by a random flat one, so enemies starting
        // with that value do not all face the same way.
        if (LookVector_Smooth == Vector3.UnitZ)
            LookVector_Smooth = new Vector3(RandomRange(-1f, 1f), 0, RandomRange(-1f, 1f));
        _curflyingPathIndex = 0;
        // The trigger handlers ignore fliers, so this is where a flier joins the visible set.
        // OnDead takes it out again.
        if (EnemyType == E_EnemyType.Fly) EnemyManager.Instance.AddVisibleEnemy(this);
        RefreshLevelInfo();
        RecalculateOriginStat();
    }

    /// <summary>
    /// Max HP scaled to the hero's damage output, keeping the HP ratio. The sum is worked out in
    /// double and held to the 64-bit range, so a strong hero never wraps an enemy's HP.
    /// </summary>
    public void RecalculateOriginStat()
    {
        if (!TotalPowerManager.IsInit || data == null) return;
        // Both old values are needed for the ratio and must be read before OriginStat.MaxHp is
        // replaced below.
        long h = Hp, m = MaxHp;
        long M;
        if (data.MaxHp_DPSMult == 0f) M = data.MaxHp;
        else
        {
            // With skill damage 100, main 200, sub-weapons 50, sub-weapon skills 40 and a
            // multiplier of 10, the sum is 50 + 2500 + 20 = 2570. Times 0.95, plus a row HP of
            // 1000, that gives 3441.5, cut to 3441.
            double sum = TotalPowerManager.DPS_MainWeapon_Skill * 0.5
                         + data.MaxHp_DPSMult * ((double)TotalPowerManager.DPS_MainWeapon + TotalPowerManager.DPS_SubWeapons)
                         + TotalPowerManager.DPS_SubWeapons_Skill * 0.5;
            M = SaturateToLong(sum * 0.95 + data.MaxHp);
        }
        OriginStat.MaxHp = M;
        // An enemy at 50 of 100 HP whose maximum becomes 3441 gets 1720. With no earlier maximum
        // there is no ratio to keep, so it is filled up.
        Hp = m > 0 ? SaturateToLong((double)h / m * MaxHp) : MaxHp;
    }

    public void RefreshLevelInfo()
    {
        int level = UserCurrencyManager.Level;
        // Update calls this each frame, so the power comparison and the subclass hook run only
        // when the player's level differs from the last one seen.
        if (level == _lastPlayerLevel) return;
        _lastPlayerLevel = level;
        IsHard = IsHardMonster(level);
        OnRefreshLevelInfo();
    }

    public bool IsHardMonster(int playerLevel)
    {
        // Hard takes two conditions: the row's level is above the player's and the enemy's total
        // power is above the hero's. At equal levels the answer is already no, whatever the power.
        if (data == null || playerLevel >= data.Level) return false;
        return TotalPowerManager.TotalPower < _totalPower;
    }

    protected virtual void OnRefreshLevelInfo() { }

    protected override void Update()
    {
        if (!_worldEnemy) { base.Update(); return; }
        // While hidden, a ground enemy skips even the base update, so its anger, wait and wander
        // timers stand still until it is seen again.
        if (!IsRendering) return;
        base.Update();
        // The base update may have ended this life, and a dead enemy must not go on to use skills
        // or advance its timers.
        if (!IsAlive) return;
        _skillContainer?.Update();
        RefreshLevelInfo();
        if (InRetreat) return;
        float dt = TimeManager.deltaTime;
        _angryTimer.ElapsedTime(dt);
        _retreatWaitTimer.ElapsedTime(dt);
        // InRetreat is tested a second time because an alarm of the two timers just advanced may
        // have called Retreat. Wander time therefore counts only outside battle and retreat.
        if (InBattle || InRetreat) return;
        _wanderingTimer.ElapsedTime(dt);
    }

    public override void TerminateState()
    {
        // The check keeps a late call, such as one from an animation event, from pulling a dead
        // enemy out of its Die state.
        if (IsAlive) ChangeState(E_UnitState.Idle);
    }

    // ---- sight, anger, battle, retreat -----------------------------------------------------------

    protected override void OnAdd_EnemyInAtkRangeCount(CharacterBase opposite)
    {
        if (!_worldEnemy) return;
        // Sight alone starts a fight only for a row marked hostile, and only when the enemy is not
        // already angry, retreating or fighting.
        if (!InAngry && !InRetreat && HostileWhenSight && !InBattle) EnterBattle(opposite);
    }

    protected override void OnRemove_EnemyInAtkRangeCount(CharacterBase opposite)
    {
        if (!_worldEnemy) return;
        // During anger an opponent slipping out of sight changes nothing. The same choice between
        // retreat and a new target is made by OnExitAngry once the anger runs out.
        if (InAngry || InRetreat) return;
        if (InRetreatableSituation) Retreat();
        else RefreshBattleTarget();
    }

    public void StartAngryAt(CharacterBase targetUnit)
    {
        // Rewinds the timer by hand and keeps its alarm time, so each new hit restarts the full
        // anger period. TimeOver must be false before EnterBattle, since _OnEnterBattle would
        // otherwise refresh the target and could drop the attacker.
        _angryTimer.Time = 0f;
        _angryTimer.TimeOver = false;
        EnterBattle(targetUnit);
    }

    public void OnExitAngry()
    {
        if (InRetreatableSituation) Retreat();
        else RefreshBattleTarget();
    }

    protected override void _OnEnterBattle()
    {
        if (!_worldEnemy) return;
        _retreatWaitTimer.Stop();
        if (!InAngry) RefreshBattleTarget();
    }

    protected override void _OnExitBattle()
    {
        if (!_worldEnemy) return;
        // A flier has no wait and no walk home: it begins healing at once where it is. A ground
        // enemy gets the wait time, which entering a new battle cancels.
        if (EnemyType == E_EnemyType.Fly) StartRetreatHeal();
        else _retreatWaitTimer.StartTimer(RETREAT_WAIT_TIME);
    }

    public void Retreat()
    {
        _angryTimer.Stop();
        _retreatWaitTimer.Stop();
        // Battle is left before the Retreat state is entered. Healing comes last and replaces a
        // heal that leaving battle may have begun for a flier.
        if (InBattle) ExitBattle();
        ChangeState(E_UnitState.Retreat);
        StartRetreatHeal();
    }

    public void StartRetreatHeal()
    {
        // The heal needs an active object to run on, so the request is dropped otherwise.
        // ChangeActive asks again when an enemy still in retreat is shown.
        if (!GameObject.ActiveInHierarchy) return;
        // Stopping first keeps a single heal running; two at once would double the rate.
        StopRetreatHeal();
        _co_RetreatHeal = StartCoroutine(CO_RetreatHeal());
    }

    public void StopRetreatHeal()
    {
        if (_co_RetreatHeal != null) StopCoroutine(_co_RetreatHeal);
        _co_RetreatHeal = null;
    }

    public IEnumerator CO_RetreatHeal()
    {
        while (true)
        {
            if (Hp >= MaxHp)
            {
                // The handle is cleared at full HP so that StopRetreatHeal has nothing left to
                // stop.
                _co_RetreatHeal = null;
                yield break;
            }
            if (!IsAlive) yield break;
            // Heals 40 percent of the maximum per second, about 2.5 seconds from empty to full.
            // With 1000 HP a 0.02 second frame gives 8; with 100 HP a 0.016 second frame would
            // give 0.64 and is raised to 1.
            Heal(MathF.Max(1f, (float)(TimeManager.deltaTime * (double)MaxHp * RETREAT_HEAL_RATE)), false);
            yield return null;
        }
    }

    // ---- wandering and flying -----------------------------------------------------------------------

    public void Wandering()
    {
        // Restarting the timer inside its own alarm is what makes wandering repeat.
        _wanderingTimer.StartTimer(_wanderCycleTime * RandomRange(0.7f, 1.0f));
        _wanderDestPos = FindNextWanderingPosInBirthRadius();
        ChangeState(E_UnitState.Wandering);
    }

    public Vector3 FindNextWanderingPosInBirthRadius()
    {
        var pos = Transform.Position;
        float a = RandomRange(-WANDER_AMOUNT, WANDER_AMOUNT);
        float b = RandomRange(-WANDER_AMOUNT, WANDER_AMOUNT);
        var c = pos + new Vector3(a, 0, b);
        var fromCenter = c - ParentSpawnGroupPos;
        // A spot outside the home circle is pulled onto its edge. The length test guards the
        // division when the radius is close to zero.
        if (fromCenter.LengthSquared() > WanderRadius * WanderRadius)
        {
            float len = fromCenter.Length();
            c = len < 1e-5f ? ParentSpawnGroupPos : ParentSpawnGroupPos + fromCenter / len * WanderRadius;
        }
        var step = c - pos;
        float sq = step.LengthSquared();
        // Limits the step, which also brings a strayed enemy home bit by bit. With home at 0,
        // radius 2 and the enemy at x = 10, a draw of x = 11 is pulled to 2; that step of 8 is cut
        // to 2, giving x = 8.
        if (sq <= WANDER_AMOUNT * WANDER_AMOUNT || sq == 0f) return c;
        return pos + step / MathF.Sqrt(sq) * WANDER_AMOUNT;
    }

    public void PathFlying() => ChangeState(E_UnitState.Patrol);

    public bool TryGetCurFlyingDestPos(out Vector3 pos)
    {
        pos = Vector3.Zero;
        if (_flyingPathList == null)
        {
            Log.Error("[TryGetNextFlyingPathPos] _flyingPathList 가 null 입니다!");
            return false;
        }
        if (_flyingPathList.Count == 0)
        {
            // An empty path cannot be patrolled: said once, and the flier holds its place.
            if (!_emptyPathLogged) Log.Error("[TryGetNextFlyingPathPos] _flyingPathList 가 비어 있습니다! : " + Name);
            _emptyPathLogged = true;
            return false;
        }
        // The path may have been swapped for a shorter one since the index was last moved, so it
        // is brought into range before use.
        _curflyingPathIndex = Math.Clamp(_curflyingPathIndex, 0, _flyingPathList.Count - 1);
        var point = _flyingPathList[_curflyingPathIndex];
        if (!point.IsAlive())
        {
            Log.Error("[TryGetNextFlyingPathPos] flyingPath 의 Transform 이 Null 이 삽입되었습니다.");
            return false;
        }
        pos = point.Position;
        var self = Transform.Position;
        var toward = pos - self;
        float len = toward.Length();
        var d = len < 1e-5f ? Vector3.Zero : toward / len;
        // The ray starts 2 units ahead and 10 above the flier and reaches 20 down, so it finds
        // ground or obstacles up to 10 above or below the flier's height.
        var origin = self + d * forwardGroundCheckDistance + Vector3.UnitY * castDistance * 0.5f;
        int mask = (1 << Layers.Ground) | (1 << Layers.Obstacle);
        if (Physics.Raycast(origin, -Vector3.UnitY, out var hit, castDistance, mask, QueryTriggerInteraction.Ignore))
        {
            // On a hit the answer is not the path point but a spot 2 units ahead at the height of
            // the surface. From (0,5,0) toward (10,5,0) over ground at height 1 it is (2,1,0).
            // Without a hit the path point itself stands.
            var p = self + d * 2f;
            pos = new Vector3(p.X, hit.Point.Y, p.Z);
        }
        return true;
    }

    public void SetNextFlyingDest()
    {
        int count = _flyingPathList?.Count ?? 0;
        // Wraps round, so three points are visited as 0, 1, 2, 0. Each step also rescales the HP
        // below, which keeps a long-lived flier in line with the hero's damage.
        _curflyingPathIndex = count == 0 ? 0 : (_curflyingPathIndex + 1) % count;
        RecalculateOriginStat();
    }

    // ---- attack, damage, heal -----------------------------------------------------------------------

    public override bool CheckBasicAttackAble()
    {
        if (!_worldEnemy) return base.CheckBasicAttackAble();
        if (NotAttack || !IsAlive || !InBattle || InAirborne) return false;
        var key = CurrentStateKey;
        // An attack may begin only from Idle or AttackReady, so a swing in progress, a wander or a
        // retreat is not cut short by a new one.
        if (key != E_UnitState.Idle && key != E_UnitState.AttackReady) return false;
        return _skillContainer != null && _skillContainer.IsSkillAvailable(BattleTarget);
    }

    public override void ActivateBasicAttack()
    {
        if (!_worldEnemy) { base.ActivateBasicAttack(); return; }
        // If no skill could start, the enemy falls back to Idle rather than staying in its present
        // state.
        if (_skillContainer == null || !_skillContainer.TryExecuteSkill(BattleTarget)) TerminateState();
    }

    public void OnAttackTimingEvent(int param)
    {
        var row = _skillContainer?.CurSkillData;
        // A timing event that arrives with no skill in progress has nothing to act for and is
        // ignored.
        if (row == null) return;
        SkillRegistry.For("Enemy.OnAttackTimingEvent")?.OnTimingEvent_Enemy(row.SkillKeyType_Enum, this, param);
    }

    protected override void _OnDamaged(long amount, CharacterBase attackerUnit, bool isCrit, bool isBasicAttack, bool isSubWeaponAttack)
    {
        // HP values are 64-bit integers, so one side is made double before dividing: 250 of 1000
        // gives 0.25, where integer division would give 0. A maximum of 0 shows an empty bar.
        CharacterHUDManager.ShowEnemyHPHud(this, MaxHp > 0 ? (float)((double)Hp / MaxHp) : 0f, _dropItemList, false, 2.5f);
        // Damage without an attacker raises no anger, and an enemy already walking home is not
        // drawn back into the fight.
        if (attackerUnit is not null && !InRetreat) StartAngryAt(attackerUnit);
        DamageNumbers.Current?.CreateDmgFont(this, amount, isCrit, isSubWeaponAttack);
        DPSManager.RegistDamage(amount);
        if (GameObject.ActiveInHierarchy && Skin.IsAlive()) Skin.StartHitMaterialFx();
    }

    protected override void _OnHealed(long amount, bool showFont)
    {
        if (!_worldEnemy) return;
        if (IsAlive) CharacterHUDManager.ShowEnemyHPHud(this, MaxHp > 0 ? (float)((double)Hp / MaxHp) : 0f, _dropItemList, false, 2.5f);
    }

    public override void KnockBack(Vector3 direction, float pushAmount, float jumpAmount, bool isForce)
    {
        if (!_worldEnemy) { base.KnockBack(direction, pushAmount, jumpAmount, isForce); return; }
        float k = data?.knockBackApply ?? 0f;
        // The row's factor scales both push and jump, so a push of 2 at factor 0.5 becomes 1. A
        // factor of 0, or no row, blocks the knock-back even when it is forced, including the one
        // at death.
        if (k <= 0f) return;
        base.KnockBack(direction, pushAmount * k, jumpAmount * k, isForce);
    }

    public override void OnChangedTimeScale(float timeScale)
    {
        if (!_worldEnemy) { base.OnChangedTimeScale(timeScale); return; }
        base.OnChangedTimeScale(timeScale);
        if (Animator is { } a) a.Speed = timeScale;
    }

    // ---- visibility ---------------------------------------------------------------------------------

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_worldEnemy) return;
        if (!IsInit || EnemyType == E_EnemyType.Fly) return;
        if (other.GameObject.GetComponent<Vorthane.ArcadeWorld.CullableDetector>() == null) return;
        IsRendering = true;
        ChangeActive(true);
        EnemyManager.Instance.AddVisibleEnemy(this);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!_worldEnemy) return;
        // The other object may already be destroyed when the exit is reported, so it is checked
        // before its components are read.
        if (!IsInit || EnemyType == E_EnemyType.Fly || !other.GameObject.IsAlive()) return;
        if (other.GameObject.GetComponent<Vorthane.ArcadeWorld.CullableDetector>() == null) return;
        IsRendering = false;
        ChangeActive(false);
        EnemyManager.Instance.RemoveVisibleEnemy(this);
    }

    /// <summary>
    /// Switches the range notifier, shadow, skin and, for ground enemies, the agent. The enemy's
    /// own object stays active, because it must still receive the trigger contact that wakes it.
    /// </summary>
    public void ChangeActive(bool enable)
    {
        if (BasicCompos.IsAlive())
        {
            var n = BasicCompos.AtkRangeNotifier;
            if (n.IsAlive()) n.GameObject.SetActive(enable);
            BasicCompos.SetShadowActive(enable);
        }
        if (Skin.IsAlive()) Skin.SetVisible(enable);
        if (EnemyType != E_EnemyType.Fly && Agent.IsAlive()) Agent.Enabled = enable;
        if (enable && InRetreat) StartRetreatHeal();
    }

    public override void SetRender(bool isRendering)
    {
        if (!_worldEnemy) { base.SetRender(isRendering); return; }
        if (IsRendering == isRendering) return;
        if (isRendering)
        {
            IsRendering = true;
            ChangeActive(true);
            return;
        }
        if (EnemyType == E_EnemyType.Fly) return;
        IsRendering = false;
        // Hiding by this call also drops the target and the observed opponents, before the
        // notifier goes off in ChangeActive. Leaving the detector through OnTriggerExit keeps
        // them.
        BattleTarget = null;
        RefreshBattleTarget();
        RemoveAllObserveEnemies();
        ChangeActive(false);
    }

    // ---- death and loot -----------------------------------------------------------------------------

    protected override void OnBeforeDead()
    {
        if (!_worldEnemy) return;
        // The look vector is first turned toward the target, so the push along its opposite throws
        // the body away from it. Without a target the last look direction is used.
        if (LookingTarget is { } t) LookVector_Smooth = t.Position - Transform.Position;
        KnockBack(-LookVector_Smooth, 2f, 0f, true);
    }

    protected override void OnDead()
    {
        if (Agent.IsAlive()) Agent.Enabled = false;
        SpitOutStackableItem();
        CharacterHUDManager.DeleteHUD(this);
        // Enemies that stand in the world from the start have no group: they skip this step.
        if (HostEnemySpawnGroup.IsAlive()) HostEnemySpawnGroup.OnEnemyDead(this);
        // Cleared after the group has been told, so the reused object does not report its next
        // death to the old group.
        HostEnemySpawnGroup = null;
        UserCurrencyManager.AddExp(DropAccountExpAmount);
        HapticUtil.Haptic(HapticTypes.LightImpact, false);
        EnemyManager.Instance.RemoveVisibleEnemy(this);
        GlobalEventManager.AddEventCount(E_GlobalEventType.Kill, 1, 0);
        GlobalEventManager.AddEventCount(E_GlobalEventType.Kill_SpecificEnemy, 1, data?.id ?? 0);
        // One line a kill, so a play session's log tells how its fights went.
        if (Player.Exists)
        {
            var hero = Player.Instance;
            Log.Info($"[Enemy] {data?.key ?? GameObject.Name} down; the hero in {hero.CurrentStateKey}, {(hero.IsMoving ? "walking" : "standing")}, HP {hero.Hp}/{hero.MaxHp}");
        }
        if (data != null && !string.IsNullOrEmpty(data.DeadFX)) CreateEffect(data.DeadFX, Transform.Position, Vector3.Zero);
        // Kept last: this gives the object to the pool, and the steps above still need its row,
        // position and group.
        OnDeadDisappear();
    }

    protected override void OnDeadDisappear()
    {
        if (_worldEnemy) EnemyPoolManager.Return(this);
    }

    public void SpitOutStackableItem()
    {
        var pos = Transform.Position;
        var dir = Vector3.Zero;
        if (Player.Exists)
        {
            var hero = Player.Instance.Transform.Position;
            // Loot flies from the hero through the enemy, with height left out. With no hero the
            // direction stays zero.
            dir = new Vector3(pos.X - hero.X, 0, pos.Z - hero.Z);
        }
        float power = SpreadPower;
        long g = DropGoldAmount;
        if (g >= 1)
        {
            // Gold of 1 or more requires a positive piece count, because the amount is divided by
            // it below. A row that breaks this logs an error and leaves the method, so the item
            // drops further down are not made either.
            if (DropGoldPieceCount <= 0)
            {
                Log.Error("[Enemy.SpitOutStackableItem] DropGoldAmount 가 1 이상일 때는 DropGoldPieceCount 가 0이면 안됩니다 : " + Name);
                return;
            }
            // There are never more pieces than units of gold, which keeps each piece worth at
            // least 1. For example, 3 gold in 10 pieces becomes 3 pieces of 1.
            long n = Math.Min(g, DropGoldPieceCount);
            long per = g / n;
            // The tiers take pieces from one budget, T3 first. With 105 gold, 10 pieces, 2 of T3
            // and 3 of T2, a piece is worth 10: T3 takes 20, T2 takes 30, and the remaining 5
            // plain pieces carry 55, including the remainder of the division.
            long k3 = TierCount(DropGoldT3_Count, n);
            if (k3 >= 1)
            {
                StackableItemHelper.SpitOutFromHarvestableObject(E_StackableItemType.Stackable_Gold_T3, k3 * per, (int)k3, pos, false, power, null, dir, 80f);
                g -= k3 * per;
                n -= k3;
            }
            if (n >= 1 && g >= 1)
            {
                long k2 = TierCount(DropGoldT2_Count, n);
                if (k2 >= 1)
                {
                    StackableItemHelper.SpitOutFromHarvestableObject(E_StackableItemType.Stackable_Gold_T2, k2 * per, (int)k2, pos, false, power, null, dir, 80f);
                    g -= k2 * per;
                    n -= k2;
                }
            }
            if (n >= 1 && g >= 1)
                StackableItemHelper.SpitOutFromHarvestableObject(E_StackableItemType.Stackable_Gold, g, (int)n, pos, true, power, null, dir, 80f);
        }
        if (DropItemType != E_StackableItemType.Unknown)
            StackableItemHelper.SpitOutFromHarvestableObject(DropItemType, DropItemAmount, DropItemPieceCount, pos, false, power, null, dir, 80f);
        if (DropItemType2 != E_StackableItemType.Unknown)
            StackableItemHelper.SpitOutFromHarvestableObject(DropItemType2, DropItemAmount2, DropItemPieceCount2, pos, false, power, null, dir, 80f);
    }

    /// <summary>trunc(count), plus one more with the chance of its fraction, at most <paramref name="n"/>.</summary>
    private static long TierCount(float count, long n)
    {
        // Written as a negated test so that NaN is turned away together with zero and negative
        // counts. A count of 2.3 gives 2 pieces, or 3 in about 30 percent of calls.
        if (!(count > 0f)) return 0;
        long k = (long)MathF.Truncate(count);
        if (GameRandomRange.Value01() < count - k) k++;
        return Math.Min(n, k);
    }

    // ---- HUD ---------------------------------------------------------------------------------------

    public void ShowLvText(float durationTime)
    {
        // The red comes from the shared configuration, so white is used when that is not loaded,
        // even for a hard enemy.
        var color = IsHard && SO_ConfigData.Instance != null ? SO_ConfigData.Instance.Color_RedHard : new Color(1, 1, 1, 1);
        CharacterHUDManager.ShowLVText(this, data?.Level ?? 0, color, durationTime);
    }

    public void HideLvText() => CharacterHUDManager.HideLVText(this);
    public void HideHPBar() => CharacterHUDManager.HideHPBar(this);

    // ---- what elites and bosses add ----------------------------------------------------------------

    /// <summary>The host group's retreat ring follows the fight of an elite or a boss.</summary>
    protected void SetHostRetreatRange(bool shown)
    {
        // Enemies without a living group have no ring to show, so the call does nothing for them.
        if (!HostEnemySpawnGroup.IsAlive()) return;
        if (shown) HostEnemySpawnGroup.ShowRetreatRange();
        else HostEnemySpawnGroup.HideRetreatRange();
    }

    protected static void CountEliteKill() => GlobalEventManager.AddEventCount(E_GlobalEventType.Kill_Elite, 1, 0);

    // ---- pool notices -------------------------------------------------------------------------------

    public void OnGenerate() { }
    public void OnGet() { }
    public void OnReturn() { }
    public void OnTerminate() { }

    // ---- helpers ------------------------------------------------------------------------------------

    private static float RandomRange(float min, float max) => min + GameRandomRange.Value01() * (max - min);

    private static long SaturateToLong(double v)
    {
        if (double.IsNaN(v) || v <= 0) return 0;
        // The constant is 2 to the power 63, one more than the largest long. From there on a plain
        // cast has no defined result, so the limit is returned instead.
        if (v >= 9.2233720368547758E18) return long.MaxValue;
        return (long)v;
    }

    private static long SaturatingMultiply(long a, long b)
    {
        try { return checked(a * b); }
        catch (OverflowException) { return (a < 0) ^ (b < 0) ? long.MinValue : long.MaxValue; }
    }
}
