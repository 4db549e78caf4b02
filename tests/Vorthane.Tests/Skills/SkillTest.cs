using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.DevTools;
using Vorthane.ForWeapon;
using Vorthane.Skill;
using Vorthane.Tests.Combat;

namespace Vorthane.Tests.Skills;

/// <summary>What a skill created, when (engine seconds after the use) and where.</summary>
public readonly record struct Made(string Key, double At, Vector3 Pos, object Obj);

/// <summary>
/// The battle fixture plus a recorder of every bullet and effect with its time, and helpers that put
/// a passive skill on a held or a flying weapon and drive a use by hand.
/// </summary>
public abstract class SkillTest : CombatTest
{
    protected readonly List<Made> Bullets = new();
    protected readonly List<Made> Effects = new();
    private double _t0;

    protected SkillTest() => RecordCreations();

    /// <summary>Records every bullet and effect the battle service makes from now on (again after a new game state).</summary>
    protected void RecordCreations()
    {
        BattleManager.OnBulletCreated += b => Bullets.Add(new Made(b.Data.key, Now, b.Transform.Position, b));
        BattleManager.OnEffectCreated += e => Effects.Add(new Made(e.Data.key, Now, e.Transform.Position, e));
    }

    /// <summary>Seconds since <see cref="Mark"/>, rounded to the frame.</summary>
    protected double Now => Math.Round(Time.ScaledTime - _t0, 3);

    /// <summary>Time 0 of the records.</summary>
    protected void Mark() => _t0 = Time.ScaledTime;

    protected List<Made> B(string key) => Bullets.Where(m => m.Key == key).ToList();
    protected List<Made> E(string key) => Effects.Where(m => m.Key == key).ToList();

    /// <summary>The ally holding a stand-in sword with the passive skill of <paramref name="key"/> on the weapon.</summary>
    protected (CombatDummy ally, WeaponSkillBase skill) Held(E_SkillKeyType key, Vector3 at = default)
    {
        var ally = Ally(at);
        var weapon = ally.Equip(2001);
        var skill = (WeaponSkillBase)BattleSkillManager.AttachSkill(key, weapon.GameObject);
        skill.Init(ally, null);
        return (ally, skill);
    }

    /// <summary>A flying weapon of the ally, standing at <paramref name="at"/>, with the passive skill of <paramref name="key"/>.</summary>
    protected (Weapon weapon, WeaponSkillBase skill) Flying(CombatDummy host, E_SkillKeyType key, Vector3 at)
    {
        var row = Vorthane.Statics.WeaponData.Get(2001);
        var go = WeaponTemplates.Build("Flying", row.Category_Enum, row.Rarity_Enum);
        go.Transform.Position = at;
        var weapon = go.GetComponent<Weapon>();
        Assert.True(weapon.Init(2001, host, true));
        var skill = (WeaponSkillBase)BattleSkillManager.AttachSkill(key, go);
        skill.Init(weapon, null);
        return (weapon, skill);
    }

    /// <summary>Starts one use now (cool time skipped) and marks time 0.</summary>
    protected void Use(BattleSkillBase skill, ISkillActor actor, IBattleTarget target)
    {
        skill.FinishCoolTime_Force();
        Assert.True(skill.EnterSkill(actor, target));
        Mark();
    }

    protected static void Target(CharacterBase who, CharacterBase target)
    {
        who.ExitBattle();
        who.EnterBattle(target);
    }

    /// <summary>An enemy with one skill key, facing +z, fighting <paramref name="target"/> (or nobody).</summary>
    protected static CombatDummyEnemy Elite(Vector3 at, CharacterBase target, E_SkillKeyType key, string name = "Elite")
    {
        var e = CombatDummyEnemy.Create(name, at, CharacterSilhouette.Beast, new Color(0.8f, 0.3f, 0.3f),
            new UnitStat { DPS = 10, MaxHp = 100000, OriginAtkSpd = 1, FinalAtkSpd = 1 }, key);
        e.AutoAttack = false;
        e.Transform.Forward = Vector3.UnitZ;
        if (target != null) Target(e, target);
        return e;
    }

    protected void Timing(E_SkillKeyType key, ISkillActor actor, int index = 0) => BattleSkillManager.OnTimingEvent_Enemy(key, actor, index);

    protected static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    protected static double[] Times(List<Made> list) => list.Select(m => m.At).ToArray();
}
