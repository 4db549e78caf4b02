/*
 * Fights the hero with its own enemy skill container and can come back to life at its spawn point.
 * Create initialises the character, then the skills, and only then brings it to life. Update has
 * two branches: a dead enemy counts towards its revival, while a living one ticks its skills,
 * walks home and attacks the hero when a skill is available. OnAlive and OnDead keep the visible
 * enemy list in step with its life, and EndAttack returns it to idle, the state from which Update
 * starts the next attack.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Common.DMGFontSpace;
using Vorthane.Skill;

namespace Vorthane.DevTools;

/// <summary>
/// A scenario enemy: a kit beast or blob that joins the visible enemies while alive, strikes back
/// at the hero with its enemy skills, shows the damage it takes and, when asked, rises again where it
/// stood a while after it falls.
/// </summary>
public sealed class CombatDummyEnemy : Enemy, ICombatDummy
{
    private readonly EnemySkillContainer _skills = new();
    private CombatDummyAttackState _attack;
    private Vector3 _home;
    /// <summary>
    /// Game seconds spent dead; grows only while revival is enabled and is cleared in OnAlive.
    /// </summary>
    private float _deadFor;

    public EnemySkillContainer Skills => _skills;
    public CombatDummyAttackState AttackState => _attack;
    /// <summary>Seconds of game time after death before it rises again; below 0, never.</summary>
    public float ReviveAfter = -1f;
    public bool AutoAttack = true;

    public static CharacterKitRecipe Recipe(string name, CharacterSilhouette silhouette, Color color) => new()
    {
        Name = name,
        Camp = E_Camp.Enemy,
        Silhouette = silhouette,
        BodyColor = color,
        AccentColor = new Color(0.95f, 0.9f, 0.4f),
        HoldsWeapon = false,
        Height = silhouette == CharacterSilhouette.Blob ? 1.3f : 1.6f,
        AttackVariations = 1,
        AttackTimings = new() { (0.5f, 0) },
    };

    public static CombatDummyEnemy Create(string name, Vector3 position, CharacterSilhouette silhouette, Color color, UnitStat stat = null,
        params E_SkillKeyType[] keys)
    {
        var e = CharacterKit.Spawn<CombatDummyEnemy>(Recipe(name, silhouette, color), position);
        e._home = position;
        e.Init(E_Camp.Enemy, stat ?? new UnitStat { DPS = 20, MaxHp = 1500, OriginAtkSpd = 0.7f, FinalAtkSpd = 0.7f });
        e.SetRender(true);
        // With no keys passed, the enemy gets the basic melee skill, so it has something to attack
        // with.
        e._skills.Init(e, keys.Length > 0 ? keys : new[] { E_SkillKeyType.SK_BA_MeleeEnemy });
        e.ResetAndAlive(new Vector3(0, 0, -1));
        return e;
    }

    protected override void OnInit()
    {
        _attack = new CombatDummyAttackState(this);
        StateMachine.RegisterState(E_UnitState.Idle, new CharacterRestState(E_UnitState.Idle));
        StateMachine.RegisterState(E_UnitState.Attack, _attack);
        StateMachine.RegisterState(E_UnitState.Die, new CharacterRestState(E_UnitState.Die));
    }

    protected override void OnAlive()
    {
        // Restarts the count, so a second death waits the full ReviveAfter again.
        _deadFor = 0f;
        EnemyManager.Instance?.AddVisibleEnemy(this);
    }

    protected override void OnDead() => EnemyManager.Instance?.RemoveVisibleEnemy(this);

    protected override void OnDestroy()
    {
        // Also covers an enemy destroyed while alive, which would otherwise stay in the visible
        // list.
        EnemyManager.Instance?.RemoveVisibleEnemy(this);
        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (!IsAlive)
        {
            // A negative delay means staying dead. With 2, it rises on the first frame where the
            // summed time reaches 2 seconds; with 0, on the first dead frame.
            if (ReviveAfter < 0f) return;
            _deadFor += TimeManager.deltaTime;
            if (_deadFor < ReviveAfter) return;
            // Put back at home before reviving, so it doesn't come alive where it was thrown.
            Transform.Position = _home;
            ResetAndAlive(new Vector3(0, 0, -1));
            return;
        }
        // Skills tick in every state while alive, including during an attack or in the air.
        _skills.Update();
        if (StateMachine.CurrentStateKey == E_UnitState.Idle && !InAirborne)
        {
            // Knocked away: walk back to where it stands.
            var d = _home - Transform.Position;
            d.Y = 0;
            float len = d.Length();
            // Walks at 1.5 units per second without overshooting: 0.3 away with a 0.02 s frame, it
            // moves 0.03. Distances up to 0.05 are ignored, which also rules out dividing by zero.
            if (len > 0.05f) Transform.Position += d / len * MathF.Min(len, 1.5f * TimeManager.deltaTime);
        }
        if (!AutoAttack || StateMachine.CurrentStateKey != E_UnitState.Idle) return;
        var hero = BattleManager.Hero;
        // Only the hero is ever targeted, and the skill container decides whether a skill can be
        // used on him now.
        if (hero == null || !hero.IsAlive || !_skills.IsSkillAvailable(hero)) return;
        ExitBattle();
        EnterBattle(hero);
        ChangeState(E_UnitState.Attack);
    }

    /// <summary>
    /// Without a battle target no skill is tried and the attack reports failure.
    /// </summary>
    public bool BeginAttack() => BattleTarget != null && _skills.TryExecuteSkill(BattleTarget);

    public void AttackTiming(int param)
    {
        var row = _skills.CurSkillData;
        // The current skill's key selects the effect for this timing; with no current skill the
        // event is dropped.
        if (row != null) BattleSkillManager.OnTimingEvent_Enemy(row.SkillKeyType_Enum, this, param);
    }

    public void EndAttack()
    {
        // Only the living go back to idle, so a late end of attack doesn't overwrite the death
        // state.
        if (IsAlive) ChangeState(E_UnitState.Idle);
    }

    public override void TerminateState()
    {
        // Does nothing outside an attack, so idle and death are left as they are.
        if (StateMachine.CurrentStateKey == E_UnitState.Attack) EndAttack();
    }

    protected override void _OnDamaged(long amount, CharacterBase attackerUnit, bool isCrit, bool isBasicAttack, bool isSubWeaponAttack)
    {
        if (DmgFontManager.IsInit) DmgFontManager.Instance.CreateDmgFont(this, amount, isCrit, isSubWeaponAttack);
        DPSManager.RegistDamage(amount); // as a real enemy does, so the meter counts scenario battles
    }
}
