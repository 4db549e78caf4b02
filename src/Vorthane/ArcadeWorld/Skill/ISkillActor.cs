using System.Numerics;
using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// Whatever performs skills (a character, a weapon actor). Skills fire bullets and effects only
/// through it.
/// </summary>
public interface ISkillActor
{
    /// <summary>Still fighting: alive and not destroyed.</summary>
    bool IsAlive { get; }
    /// <summary>The performer's own stat block (not a copy).</summary>
    UnitStat OriginStat { get; }
    /// <summary>The facing it is turning to (horizontal, length 1).</summary>
    Vector3 LookVector_Smooth { get; }
    /// <summary>Its transform's forward direction.</summary>
    Vector3 LookVector { get; }
    float ColRadius { get; }
    string Name { get; }
    Transform Transform { get; }
    /// <summary>The current battle target, or null.</summary>
    IBattleTarget BattleTarget { get; }
    bool RecalculateNextAttackIsCritical();
    bool RecalculateNextAttackIsDoubleAttack();
    bool RecalculateNextAttackIsTripleAttack();
    Bullet CreateBullet(string name, bool isCrit, bool isDoubleAttack, bool isTripleAttack, float skillDamageMult, Vector3 startPosOverride, Vector3 lookVectorOverride);
    Effect CreateEffect(string name, Vector3 startPosOverride, Vector3 lookVectorOverride);
    /// <summary>Plays the skill's animation (hash −1: none) and turns toward the target (null: no turn).</summary>
    void OnEnterSkill(int animHash, IBattleTarget target);
    void Look_LookVector_Immediately();
}
