using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.Common.DMGFontSpace;
using Vorthane.OnBoarding;
using Vorthane.UserCurrency;

namespace Vorthane.ArcadeWorld;

// Steering by the stick, auto-hunting, the hero's combat hooks, death and rebirth.
public partial class Player
{
    // ---- control -------------------------------------------------------------------------------

    public bool EnableJoyStickControl { get => _enableJoyStickControl || InAirborne; set => _enableJoyStickControl = value; }
    public bool InJoyStickControl => _inJoyStickControl;
    public bool InAutoMode => _inAutoMode;
    public bool IsAvailableAutoMode => CurrentStateKey is E_UnitState.Idle or E_UnitState.Attack;
    public bool IsAutoModeState => CurrentStateKey is E_UnitState.AutoMode_Idle or E_UnitState.AutoMode_Attack;

    public IAutoHuntingSpawnGroup CurEnteringSpawnGroup { get => _curEnteringSpawnGroup; set => _curEnteringSpawnGroup = value; }

    /// <summary>
    /// The purchase place the hero stands on while it still takes his payment. Auto-hunting does not
    /// start meanwhile: standing on a lot inside a hunting area would otherwise walk him off it
    /// halfway through paying.
    /// </summary>
    public PurchasePlace PayingAt { get; set; }

    public void Subscribe_OnChangeAutoMode(Action<bool> listener) => _onChangeAutoMode += listener;
    public void Unsubscribe_OnChangeAutoMode(Action<bool> listener) => _onChangeAutoMode -= listener;

    /// <summary>Stick input counts only with control enabled, game time running and the hero alive.</summary>
    private bool ControlAccepted => EnableJoyStickControl && TimeManager.deltaTime != 0f && IsAlive;

    public void BeginControl()
    {
        if (!ControlAccepted) return;
        _inJoyStickControl = true;
        ExitAutoMode();
        _autoModeTimer.Stop();
    }

    public void UpdateMoveFactor(float radian, float factor)
    {
        if (!ControlAccepted) return;
        // The deflection changes only how fast the walk animation plays, never the walking speed.
        float s = factor < 0f ? 0.5f : 0.5f + 0.5f * MathF.Min(factor, 1f);
        Animator?.SetFloat("MoveSpeed", s * TimeManager.TimeScale);
        float degrees = radian * 57.29578f;
        var cam = CameraManager.MainCamera;
        if (cam.IsAlive()) degrees += cam.Transform.EulerAngles.Y;
        float a = degrees * (MathF.PI / 180f);
        var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        float len = dir.Length();
        dir = len <= 0.00001f ? Vector3.Zero : dir / len;
        var grid = NavMesh.Grid;
        if (grid != null && _agent.IsAlive() && _agent.Enabled && !InForcedMove)
        {
            SteerOnGrid(grid, dir);
            return;
        }
        Move_Agent(Transform.Position + dir);
    }

    /// <summary>How far the hero's body reaches from his centre: what he keeps clear of walls, fences and trees.</summary>
    public const float BODY_CLEARANCE = 0.35f;

    /// <summary>
    /// One frame of stick steering on the walkable grid: the body slides along whatever it is pushed
    /// against and stands still (turned that way, not walking on the spot) when pushed straight
    /// into it. A hero caught inside a blocked cell (something came up over him) is set on the
    /// nearest free ground first.
    /// </summary>
    private void SteerOnGrid(NavGrid grid, Vector3 dir)
    {
        var pos = Transform.Position;
        if (!grid.WorldToCell(pos, out int cx, out int cz) || !grid.IsWalkable(cx, cz))
        {
            if (NavMesh.SamplePosition(pos, out var free, 8f, NavMesh.AllAreas))
                pos = new Vector3(free.Position.X, pos.Y, free.Position.Z);
        }
        float step = _agent.Speed * Time.DeltaTime;
        var to = grid.SlideMove(pos, dir * step, BODY_CLEARANCE);
        var moved = new Vector3(to.X - pos.X, 0, to.Z - pos.Z);
        FaceMoveDirection(dir);
        _agent.ResetPath();
        _agent.Velocity = Vector3.Zero;
        if (pos != Transform.Position) Transform.Position = pos;
        if (step > 0f && moved.LengthSquared() < step * step * 0.01f)
        {
            if (IsMoving) IsMoving = false;
            return;
        }
        Transform.Position = new Vector3(to.X, pos.Y, to.Z);
        _steeredFrame = Time.FrameCount;
        IsMoving = true;
    }

    /// <summary>No effect: the point one unit ahead set by the last steering step is still walked to.</summary>
    public void FinishMoveFactor() { }

    public void FinishControl()
    {
        if (!ControlAccepted) return;
        _inJoyStickControl = false;
        _autoModeTimer.StartTimer(AUTOMODE_ENTER_WAITTIME);
        StopMove_Agent();
    }

    // ---- auto-hunting --------------------------------------------------------------------------

    public void ReserveStartAutoMode()
    {
        if (OnBoardingManager.IsBoneFireUnlocked && IsAvailableAutoMode) _inAutoMode = true;
    }

    public void EnterAutoMode()
    {
        if (!OnBoardingManager.IsBoneFireUnlocked || !IsAvailableAutoMode) return;
        var inRange = EnemiesInAtkRange;
        for (int i = 0; i < inRange.Count; i++)
            if (inRange[i].IsAlive() && inRange[i].IsElite) return;
        if (IsAutoModeState) return;
        if (_curEnteringSpawnGroup == null) return;
        if (PayingAt != null && PayingAt.IsAlive()) return;
        _curEnteringSpawnGroup.ShowRangeSprite();
        Log.Info($"[Player] auto-hunting starts in {(_curEnteringSpawnGroup as Component)?.GameObject.Name ?? "a spawn area"}");
        _onChangeAutoMode?.Invoke(true);
        ChangeState(E_UnitState.AutoMode_Idle);
    }

    public void ExitAutoMode()
    {
        if (IsCarryingChest) return;
        if (IsAutoModeState) Log.Info("[Player] auto-hunting ends");
        _inAutoMode = false;
        _curEnteringSpawnGroup?.HideRangeSprite();
        BattleTarget = null;
        _onChangeAutoMode?.Invoke(false);
    }

    /// <summary>The group's nearest living non-boss enemy, else the nearest targetable opponent in range.</summary>
    public void RefreshBattleTargetAutoMode()
    {
        var pos = Transform.Position;
        CharacterBase best = null;
        float min = float.MaxValue;
        var group = _curEnteringSpawnGroup;
        if (group != null)
        {
            var list = group.EnemyList;
            for (int i = 0; i < list.Count; i++)
            {
                var e = list[i];
                if (!e.IsAlive() || !e.IsAlive || group.IsBossEnemy(e)) continue;
                float d = Vector3.DistanceSquared(e.Transform.Position, pos);
                if (d < min) { min = d; best = e; }
            }
            if (best != null)
            {
                BattleTarget = best;
                return;
            }
        }
        var inRange = EnemiesInAtkRange;
        for (int i = 0; i < inRange.Count; i++)
        {
            var e = inRange[i];
            if (!e.IsAlive() || !e.IsAlive || e.NotTargetableInAutoHunting) continue;
            float d = Vector3.DistanceSquared(e.Transform.Position, pos);
            if (d < min) { min = d; best = e; }
        }
        BattleTarget = best;
        if (BattleTarget == null) ExitBattle();
    }

    public void ChangeToAutoMode() => ChangeState(E_UnitState.AutoMode_Idle);
    public void ChangeToAutoAttack() => ChangeState(E_UnitState.AutoMode_Attack);
    public void ChangeToAutoModeFinish() => ChangeState(E_UnitState.Idle);

    // ---- combat hooks --------------------------------------------------------------------------

    public override bool IsMoving
    {
        get => base.IsMoving;
        set
        {
            bool current = base.IsMoving;
            if (!IsAlive)
            {
                PlayAnim(HASH_IDLE, ANIM_LAYER_MOVE, 0f, 1f);
                PlayAnim(HASH_IDLE, ANIM_LAYER_MOVE_OVERRIDE, 0f, 1f);
            }
            else if (value && !current)
            {
                var row = Vorthane.ForWeapon.WeaponManager.GetEquipingMainWeaponData();
                int overrideHash = row != null ? Vorthane.ForWeapon.WeaponManager.GetMoveOverrideAnimHash_ByWeaponCategory(row.Category_Enum) : HASH_MOVE;
                PlayAnim_CrossFade_FixedTime(overrideHash, ANIM_LAYER_MOVE_OVERRIDE, 0.02f, 1f);
            }
            else if (!value && current)
            {
                PlayAnim_CrossFade_FixedTime(HASH_IDLE, ANIM_LAYER_MOVE_OVERRIDE, 0.02f, 1f);
            }
            // The base cross-fades the move layer (only while alive) and stores the flag.
            base.IsMoving = value;
        }
    }

    protected override void Update()
    {
        base.Update();
        if (!IsInit) return;
        if (InBattle && CurrentStateKey != E_UnitState.Attack) RefreshBattleTarget();
        float dt = TimeManager.deltaTime;
        if (IsAlive) _hpRegenTimer.ElapsedTime(dt);
        else _rebirthTimer.ElapsedTime(dt);
        if (IsAlive && IsAvailableAutoMode) _autoModeTimer.ElapsedTime(dt);
        if (!InBattle && InInteraction && CurrentStateKey == E_UnitState.Idle) ChangeState_ReservedInteraction();
    }

    /// <summary>Settles the hero in its resting state: carrying, auto idle or idle.</summary>
    public override void TerminateState()
    {
        if (!IsAlive || CurrentStateKey == E_UnitState.EnterHomePortal) return;
        if (InBattle) RefreshBattleTarget();
        if (IsCarryingChest) ChangeState(E_UnitState.Carry);
        else if (IsAutoModeState) ChangeState(E_UnitState.AutoMode_Idle);
        else ChangeState(E_UnitState.Idle);
    }

    protected override void _OnChangeState(E_UnitState state)
    {
        if (InBattle) RefreshBattleTarget();
        if (IsCarryingChest && state != E_UnitState.Carry) DropChest();
    }

    public override void RefreshBattleTarget()
    {
        if (IsCarryingChest)
        {
            BattleTarget = null;
            return;
        }
        base.RefreshBattleTarget();
    }

    protected override void OnAdd_EnemyInAtkRangeCount(CharacterBase opposite)
    {
        if (!InBattle && !NotAttack) EnterBattle(opposite);
    }

    protected override void OnRemove_EnemyInAtkRangeCount(CharacterBase opposite) => RefreshBattleTarget();

    protected override void _OnDamaged(long amount, CharacterBase attackerUnit, bool isCrit, bool isBasicAttack, bool isSubWeaponAttack)
    {
        UpdateHPBar();
        if (DmgFontManager.IsInit) DmgFontManager.Instance?.CreateDmgFont(this, amount, isCrit, isSubWeaponAttack);
        var key = SO_ConfigData.Instance?.Player_HitFx_Key;
        if (!string.IsNullOrEmpty(key)) CreateEffect(key, Vector3.Zero, Vector3.Zero);
    }

    protected override void _OnHealed(long amount, bool showFont)
    {
        UpdateHPBar();
        if (showFont && DmgFontManager.IsInit) DmgFontManager.Instance?.CreateHealFont(this, amount);
    }

    protected override void OnDead()
    {
        ExitAutoMode();
        _curEnteringSpawnGroup = null;
        DeleteHUD();
        _rebirthTimer.StartTimer(REBIRTH_TIME);
        _hpRegenTimer.Stop();
        // The pieces thrown are kept, so that once reborn the hero is shown the way back to them.
        var thrown = new List<StackableItemBase>();
        StackableItemHelper.Thrown = thrown;
        try { SpitOutAndClear_AllCargoItem(); }
        finally { StackableItemHelper.Thrown = null; }
        if (_deathSpillGuide.IsAlive()) _deathSpillGuide.OnFell(Transform.Position, thrown);
        if (_col_push.IsAlive()) _col_push.Enabled = false;
    }

    /// <summary>The hero's body never leaves the world: it is reborn.</summary>
    protected override void OnDeadDisappear() { }

    protected override void OnAlive()
    {
        ShowPlayerHud(float.PositiveInfinity);
        _rebirthTimer.Stop();
        _hpRegenTimer.StartTimer(1f);
        EnableHeadRotation = true;
        if (_weaponSlotManager.IsAlive()) _weaponSlotManager.ResetWeaponPosImmediately();
        if (_col_push.IsAlive()) _col_push.Enabled = true;
        ClearInteractionInRange();
        ShowLvText(false);
    }

    /// <summary>A bullet with the hero's stat, the main weapon's DPS and the buff totals.</summary>
    public override Bullet CreateBullet(string name, bool isCrit, bool isDoubleAttack, bool isTripleAttack, float skillDamageMult,
        Vector3 startPosOverride, Vector3 lookVectorOverride)
    {
        // The bullet copies the block as it is fired, so one scratch block serves every shot.
        var stat = FillFireStat(_fireStatScratch ??= new UnitStat());
        return BattleManager.CreateBullet(name, this, stat, isCrit, isDoubleAttack, isTripleAttack, skillDamageMult, startPosOverride, lookVectorOverride);
    }

    [NonSerialized] private UnitStat _fireStatScratch;

    /// <summary>The stat a hero bullet carries: a copy of the origin stat, the main weapon's DPS added, the buffs applied.</summary>
    public UnitStat MakeFireStat() => FillFireStat(new UnitStat());

    private UnitStat FillFireStat(UnitStat stat)
    {
        stat.CopyFrom(OriginStat);
        var main = Vorthane.ForWeapon.WeaponManager.GetEquipingMainWeaponStatus();
        if (main != null) stat.DPS = SaturatingAdd(stat.DPS, main.DPS);
        _playerStatsCalculator.ApplyTotalBuffs(stat);
        return stat;
    }

    // ---- skill aiming --------------------------------------------------------------------------

    private void Face(float r) => LookVector_Smooth = new Vector3(MathF.Sin(r), 0, MathF.Cos(r));

    public void BeginSkillAiming(SkillAimingStatus initAimingPosition)
    {
        TimeManager.StartSlowMotion(9999f, 0.05f);
        if (initAimingPosition != null) Face(initAimingPosition.Radian);
    }

    public void UpdateSkillAiming(SkillAimingStatus movedAimingPosition)
    {
        if (movedAimingPosition != null) Face(movedAimingPosition.Radian);
    }

    public void FinishSkillAiming(SkillAimingStatus finalAimingPosition)
    {
        TimeManager.EndSlowMotion();
        if (finalAimingPosition != null) Face(finalAimingPosition.Radian);
    }

    public void CancelSkillAiming()
    {
        TimeManager.EndSlowMotion();
        TerminateState();
    }

    // ---- rebirth -------------------------------------------------------------------------------

    /// <summary>2 s of game time after death: alive again at home (or at the start before the bonfire), facing backward.</summary>
    public void Rebirth()
    {
        ResetAndAlive(Vector3.Zero);
        ReturnHome();
        if (_weaponSlotManager.IsAlive()) _weaponSlotManager.ResetWeaponPosImmediately();
        if (_deathSpillGuide.IsAlive()) _deathSpillGuide.OnReborn(this);
    }

    public void ReturnHome()
    {
        UserCurrencyManager.ClearCargoToInventory(1.1f);
        ForceMove(WorldManager.Instance?.RebirthPosition ?? Vector3.Zero);
        LookVector_Smooth = new Vector3(0, 0, -1);
    }
}
