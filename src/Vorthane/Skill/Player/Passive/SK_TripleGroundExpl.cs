#nullable enable
using System.Collections;
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>
/// Passive skill, at timing index 0: three linked explosions stepping forward along the actor's
/// facing, 2.0, 3.35 and 4.7 units ahead, 0.1 s apart. Linked, they share the units already hit, so
/// a unit where two overlap is hit once. The line runs on the skill component and ends with it.
/// </summary>
public class SK_TripleGroundExpl : PassiveSkill
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_TripleGroundExpl;

    protected override void _OnTimingEvent(int timingIndex)
    {
        if (timingIndex != 0) return;
        var actor = _lastSkillActor;
        if (!GameObject.ActiveInHierarchy) return;
        StartCoroutine(CO_TripleBullet(actor.Transform.Position, actor.LookVector));
    }

    private IEnumerator CO_TripleBullet(Vector3 startPos, Vector3 lookVec)
    {
        Sound("EarthPunch_Triple", 0.3f);
        var bulletList = new List<Bullet>(3);
        int i = 0;
        while (true)
        {
            float len = lookVec.Length();
            var dir = len <= 1e-5f ? Vector3.Zero : lookVec / len;
            float distance = 2.0f + 1.35f * i;
            var b = CreateBullet("MorningStarExpl_HitBox", startPos + dir * distance, lookVec);
            if (b != null)
            {
                // The explosions of one line keep one record of units hit, the earlier blasts' included.
                for (int k = 0; k < bulletList.Count; k++) bulletList[k].ShareHitRecord(b);
                bulletList.Add(b);
            }
            yield return Wait(0.1f);
            if (!CheckSkillActorAlive(_lastSkillActor)) yield break;
            i++;
            if (i >= 3) yield break;
        }
    }
}

/// <summary>A stronger tier of <see cref="SK_TripleGroundExpl"/>: the same use, its own row.</summary>
public sealed class SK_TripleGroundExpl_2 : SK_TripleGroundExpl
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_TripleGroundExpl_2;
}
