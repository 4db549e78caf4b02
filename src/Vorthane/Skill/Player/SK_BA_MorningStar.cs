#nullable enable
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>The morning star's basic attack: effects at timing index 0, bullets at index 1, the sound at every event.</summary>
public sealed class SK_BA_MorningStar : WeaponBasicAttack
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_BA_MorningStar;

    protected override void _OnTimingEvent(int timingIndex)
    {
        if (!CheckSkillActorAlive(_lastSkillActor)) return;
        if (timingIndex == 0) FireEffects();
        else if (timingIndex == 1) FireBullets();
        FireSound();
    }
}
