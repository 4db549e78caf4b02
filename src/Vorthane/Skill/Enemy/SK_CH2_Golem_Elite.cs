#nullable enable
using System.Collections;
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>
/// The golem elite: a telegraph and a heavy wind on index 0; on index 1 a tornado that drops a hit
/// box where it stands every 0.4 s for as long as that firing of it lives.
/// </summary>
public sealed class SK_CH2_Golem_Elite : EliteSkill
{
    public override void OnTimingEvent(E_SkillKeyType keyType, ISkillActor skillActor, int timingIndex)
    {
        if (timingIndex == 0)
        {
            CreateEffect(skillActor, "FX_Golem_Elite_Skill");
            PlaySound("Tornado_Heavy");
        }
        else if (timingIndex == 1)
        {
            StartSequence(CO_Tornado(new SkillLife(skillActor)));
        }
    }

    private IEnumerator CO_Tornado(SkillLife life)
    {
        var b = CreateBullet(life.Actor, "B_Golem_Elite_Skill");
        if (b == null) yield break;
        int firing = b.FireCount;
        while (StillFlying(b, firing))
        {
            b.CreateBullet("B_Golem_Elite_Skill_HitBox");
            yield return Wait(0.4f);
            if (!life.Alive) yield break;
        }
    }
}
