using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.UserCurrency;

namespace Vorthane.ArcadeWorld;

// The hero's steering and auto-hunting (forwarded to HeroControl), his combat hooks, death and rebirth.
public partial class Player
{
    // ---- control and auto-hunting (HeroControl), forwarded -----------------------------------------

    public bool EnableJoyStickControl { get => _control.EnableJoyStickControl; set => _control.EnableJoyStickControl = value; }
    public bool InJoyStickControl => _control.InJoyStickControl;
    public bool InAutoMode => _control.InAutoMode;
    public bool IsAvailableAutoMode => _control.IsAvailableAutoMode;
    public bool IsAutoModeState => _control.IsAutoModeState;

    public IAutoHuntingSpawnGroup CurEnteringSpawnGroup { get => _control.CurEnteringSpawnGroup; set => _control.CurEnteringSpawnGroup = value; }

    /// <summary>The purchase place still taking the hero's payment (no auto-hunting meanwhile).</summary>
    public PurchasePlace PayingAt { get => _cargo.PayingAt; set => _cargo.PayingAt = value; }

    public void Subscribe_OnChangeAutoMode(Action<bool> listener) => _control.Subscribe_OnChangeAutoMode(listener);
    public void Unsubscribe_OnChangeAutoMode(Action<bool> listener) => _control.Unsubscribe_OnChangeAutoMode(listener);

    public void BeginControl() => _control.BeginControl();

    public void UpdateMoveFactor(float radian, float factor) => _control.UpdateMoveFactor(radian, factor);

    public const float BODY_CLEARANCE = HeroControl.BODY_CLEARANCE;

    /// <summary>No effect: the point one unit ahead set by the last steering step is still walked to.</summary>
    public void FinishMoveFactor() { }

    public void FinishControl() => _control.FinishControl();

    public void ReserveStartAutoMode() => _control.ReserveStartAutoMode();

    public void EnterAutoMode() => _control.EnterAutoMode();

    public void ExitAutoMode() => _control.ExitAutoMode();

    public void RefreshBattleTargetAutoMode() => _control.RefreshBattleTargetAutoMode();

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
        if (IsAlive && IsAvailableAutoMode) _control.AutoModeTimer.ElapsedTime(dt);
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
        DamageNumbers.Current?.CreateDmgFont(this, amount, isCrit, isSubWeaponAttack);
        var key = SO_ConfigData.Instance?.Player_HitFx_Key;
        if (!string.IsNullOrEmpty(key)) CreateEffect(key, Vector3.Zero, Vector3.Zero);
    }

    protected override void _OnHealed(long amount, bool showFont)
    {
        UpdateHPBar();
        if (showFont) DamageNumbers.Current?.CreateHealFont(this, amount);
    }

    protected override void OnDead()
    {
        ExitAutoMode();
        CurEnteringSpawnGroup = null;
        DeleteHUD();
        _rebirthTimer.StartTimer(REBIRTH_TIME);
        _hpRegenTimer.Stop();
        // The pieces thrown are kept, so that once reborn the hero is shown the way back to them.
        var thrown = _cargo.SpillAtDeath();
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

    // ---- skill aiming (HeroControl), forwarded ---------------------------------------------------

    public void BeginSkillAiming(SkillAimingStatus initAimingPosition) => _control.BeginSkillAiming(initAimingPosition);
    public void UpdateSkillAiming(SkillAimingStatus movedAimingPosition) => _control.UpdateSkillAiming(movedAimingPosition);
    public void FinishSkillAiming(SkillAimingStatus finalAimingPosition) => _control.FinishSkillAiming(finalAimingPosition);
    public void CancelSkillAiming() => _control.CancelSkillAiming();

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
        HeroCargo.PayInAtRebirth();
        ForceMove(WorldManager.Instance?.RebirthPosition ?? Vector3.Zero);
        LookVector_Smooth = new Vector3(0, 0, -1);
    }
}
