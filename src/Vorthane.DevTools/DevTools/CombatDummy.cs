/*
 * Fights as an ally with one weapon at a time, whose basic attack runs through the inherited skill
 * container. Create spawns and initialises the dummy, and Equip must then supply a weapon before
 * that weapon's attack can be used. While idle, Update walks it home and looks for a target, and
 * TryAttack moves it into the attack state. BeginAttack, AttackTiming and EndAttack carry one
 * swing through the container, and EndAttack returns the dummy to idle so that Update can choose
 * again.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Common.DMGFontSpace;

namespace Vorthane.DevTools;

/// <summary>
/// A scenario ally that fights with a held scenario weapon: a kit humanoid whose own skill
/// container takes the weapon's basic attack; it attacks the nearest visible enemy in reach.
/// Used by the battle scene, tests and benchmarks.
/// </summary>
public sealed class CombatDummy : CharacterBase, ICombatDummy
{
    private Weapon _weapon;
    private CombatDummyAttackState _attack;
    /// <summary>
    /// Spawn position, set in Create; Update walks the dummy back here after a knock.
    /// </summary>
    private Vector3 _home;

    public Weapon Weapon => _weapon;
    public CombatDummyAttackState AttackState => _attack;
    /// <summary>Off: the dummy only attacks when told to.</summary>
    public bool AutoAttack = true;

    public static CharacterKitRecipe Recipe(string name) => new()
    {
        Name = name,
        Camp = E_Camp.Ally,
        BodyColor = new Color(0.25f, 0.55f, 0.95f),
        AccentColor = new Color(0.95f, 0.85f, 0.65f),
        HoldsWeapon = true,
        AttackVariations = 3,
        AttackTimings = new() { (0.35f, 0), (0.55f, 1) },
    };

    /// <summary>
    /// Without a stat the dummy gets 5000 HP and one attack per second as its base; Equip later
    /// replaces the attack speeds with the weapon's.
    /// </summary>
    public static CombatDummy Create(string name, Vector3 position, UnitStat stat = null)
    {
        var dummy = CharacterKit.Spawn<CombatDummy>(Recipe(name), position);
        dummy._home = position;
        dummy.Init(E_Camp.Ally, stat ?? new UnitStat { DPS = 100, MaxHp = 5000, OriginAtkSpd = 1f, FinalAtkSpd = 1f, AtkRange = 6f });
        dummy.SetRender(true);
        dummy.ResetAndAlive(Vector3.UnitZ);
        return dummy;
    }

    protected override void OnInit()
    {
        _attack = new CombatDummyAttackState(this);
        StateMachine.RegisterState(E_UnitState.Idle, new CharacterRestState(E_UnitState.Idle));
        StateMachine.RegisterState(E_UnitState.Attack, _attack);
        StateMachine.RegisterState(E_UnitState.Die, new CharacterRestState(E_UnitState.Die));
    }

    /// <summary>Holds a scenario weapon of the row: the old one goes, the new one's basic attack joins the container.</summary>
    public Weapon Equip(int weaponId)
    {
        // A running attack is ended first, because its skill may belong to the weapon about to be
        // destroyed.
        if (StateMachine.CurrentStateKey == E_UnitState.Attack) EndAttack();
        if (_weapon != null && ObjectExtensions.IsAlive(_weapon)) EngineObject.DestroyImmediate(_weapon.GameObject);
        var go = new GameObject("Weapon_" + weaponId);
        go.Transform.SetParent(Transform, false);
        _weapon = go.AddComponent<Weapon>();
        // On failure the new weapon is still held and returned, but no stats are copied and no
        // basic attack is attached.
        if (!_weapon.Init(weaponId, this, false)) return _weapon;
        OriginStat.OriginAtkSpd = _weapon.Data.AtkSpeed;
        OriginStat.FinalAtkSpd = _weapon.Data.AtkSpeed;
        // A row with a splash count of zero or less counts as 1.
        OriginStat.SplashAtkCount = _weapon.Data.SplashAtkCount > 0 ? _weapon.Data.SplashAtkCount : 1f;
        _weapon.AttachBasicAttack(SkillContainer);
        return _weapon;
    }

    protected override void Update()
    {
        base.Update();
        // Walking home and picking targets happen only in idle, so a swing is not interrupted from
        // here.
        if (!AutoAttack || !IsAlive || StateMachine.CurrentStateKey != E_UnitState.Idle) return;
        if (!InAirborne)
        {
            // Knocked away: walk back to its post.
            var d = _home - Transform.Position;
            d.Y = 0;
            float len = d.Length();
            // Moves at 2 units per second, capped by the remaining distance so it can't overshoot:
            // 0.5 away with a 0.02 s frame, it moves 0.04. The 0.05 threshold also avoids dividing
            // by a zero length.
            if (len > 0.05f) Transform.Position += d / len * MathF.Min(len, 2f * TimeManager.deltaTime);
        }
        var skill = SkillContainer?.CurPreparedBasicAttackSkill;
        if (skill == null) return;
        // The search radius is the prepared skill's own range, so reach follows the weapon in use.
        var target = BattleManager.GetNearestEnemy(Transform.Position, this, skill.SkillRange, false, false);
        if (target == null) return;
        TryAttack(target);
    }

    /// <summary>Starts one basic attack on the target when one is ready.</summary>
    public bool TryAttack(CharacterBase target)
    {
        if (!IsAlive || target == null || SkillContainer?.CurPreparedBasicAttackSkill == null) return false;
        // Leaves the previous battle first, so the new target replaces the old one.
        ExitBattle();
        EnterBattle(target);
        ChangeState(E_UnitState.Attack);
        // Reports the state actually reached, as the request to attack may not have led to it.
        return StateMachine.CurrentStateKey == E_UnitState.Attack;
    }

    /// <summary>
    /// Success is judged by whether the container has an executing skill after activation, not by
    /// the call itself.
    /// </summary>
    public bool BeginAttack()
    {
        var c = SkillContainer;
        if (c == null || c.CurPreparedBasicAttackSkill == null) return false;
        c.ActivateBasicAttack(BattleTarget);
        return c.CurExcutingSkill != null;
    }

    public void AttackTiming(int param) => SkillContainer?.DoTimingEvent(param);

    public void EndAttack()
    {
        if (SkillContainer?.CurExcutingSkill != null) SkillContainer.FinishSkill();
        // A dead dummy is left alone, so ending a swing can't replace its death state with idle.
        if (IsAlive) ChangeState(E_UnitState.Idle);
    }

    public override void TerminateState()
    {
        if (StateMachine.CurrentStateKey == E_UnitState.Attack) EndAttack();
    }

    protected override void _OnDamaged(long amount, CharacterBase attackerUnit, bool isCrit, bool isBasicAttack, bool isSubWeaponAttack)
    {
        if (DmgFontManager.IsInit) DmgFontManager.Instance.CreateDmgFont(this, amount, isCrit, isSubWeaponAttack);
    }
}
