#nullable enable
using System.Collections;
using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Sound;

namespace Vorthane.Skill;

/// <summary>
/// What the weapons' passive skills share: nothing happens when a use begins, everything at the
/// animation's timing events, through the host weapon (held: from the hero, flying: from itself).
/// </summary>
public abstract class PassiveSkill : WeaponSkillBase
{
    private static readonly int TwoBeatsHash = Animator.StringToHash(CharacterAnimatorBuilder.SkillTwoBeatsState);

    protected override void _OnEnterSkill(ISkillActor skillActor, IBattleTarget targetUnit) { }

    /// <summary>Whether a use acts on timing index 1 as well as 0 (stings).</summary>
    public bool InTwoBeats => SkillClipTimings.InTwoBeats((E_SkillKeyType)STATIC_SKILL_ID);

    // A held weapon's skill plays on the hero, whose "Skill" clip raises index 0 only; a two-beat
    // skill asks for the clip that raises 0 and 1. A flying weapon plays its own clip either way.
    public override int SKILL_ANIM_HASH => InTwoBeats && base.SKILL_ANIM_HASH != -1 ? TwoBeatsHash : base.SKILL_ANIM_HASH;
    public override int SKILL_CRIT_ANIM_HASH => InTwoBeats && base.SKILL_CRIT_ANIM_HASH != -1 ? TwoBeatsHash : base.SKILL_CRIT_ANIM_HASH;

    /// <summary>A bullet from the actor's own anchor and facing.</summary>
    protected Bullet Fire(string key) => CreateBullet(key, Vector3.Zero, Vector3.Zero);

    /// <summary>An effect at the actor's own anchor and facing.</summary>
    protected Effect Show(string key) => CreateEffect(key, Vector3.Zero, Vector3.Zero);

    protected static void Sound(string name, float volume) => SoundManager.PlaySfx(name, volume, 1f, -1f);

    /// <summary>The main key while the host weapon is held; the sub key when it flies or is missing.</summary>
    protected string MainOrSub(string main, string sub)
        => ObjectExtensions.IsAlive(_hostWeapon) && !_hostWeapon.IsFlyingWeapon ? main : sub;

    /// <summary>
    /// A sequence may still create: the skill component itself is not destroyed (the weapon's own
    /// release is checked where bullets are made) and the life that started it goes on.
    /// </summary>
    protected bool MayGoOn(in SkillLife life) => ObjectExtensions.IsAlive(this) && life.Alive;

    protected static IEnumerator Wait(float seconds) => CoroutineUtil.WaitForSeconds(seconds);

    /// <summary>The actor's own place, or its battle target's when it has one.</summary>
    protected static Vector3 StrikePlace(ISkillActor actor)
    {
        var target = actor.BattleTarget;
        if (target != null && ObjectExtensions.IsAlive(target.Transform)) return target.Transform.Position;
        return actor.Transform.Position;
    }
}
