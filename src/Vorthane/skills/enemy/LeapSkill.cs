using System.Collections;
using System.Numerics;
using Quillmoor.Core;
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>
/// A leap on index 0 to the spot its effect marks, a straight 3D line over one second of game time
/// (no progress while the game is frozen), then the blow on index 1 wherever the enemy is then.
/// </summary>
public abstract class LeapSkill : EliteSkill
{
    protected abstract string LeapEffectKey { get; }
    protected abstract string StrikeKey { get; }

    public override void OnTimingEvent(E_SkillKeyType keyType, ISkillActor skillActor, int timingIndex)
    {
        if (timingIndex == 0) StartSequence(CO_Press(new SkillLife(skillActor)));
        else if (timingIndex == 1) CreateBullet(skillActor, StrikeKey);
    }

    private IEnumerator CO_Press(SkillLife life)
    {
        PlaySound("HeavyJump");
        var actor = life.Actor;
        if (!life.Alive) yield break;
        var startPos = actor.Transform.Position;
        var fx = actor.CreateEffect(LeapEffectKey, Vector3.Zero, Vector3.Zero);
        if (fx == null) yield break;
        var destPos = fx.Transform.Position;
        if (!life.Alive) yield break;
        float timer = 0f;
        while (true)
        {
            timer += TimeManager.deltaTime;
            float t = Math.Clamp(timer, 0f, 1f);
            actor.Transform.Position = startPos + (destPos - startPos) * t;
            yield return null;
            if (!life.Alive) yield break;
            if (timer >= 1f)
            {
                actor.Transform.Position = destPos;
                yield break;
            }
        }
    }
}

/// <summary>The mimic elite: leaps onto its mark, then bites.</summary>
public sealed class SK_CH2_Mimic_Elite : LeapSkill
{
    protected override string LeapEffectKey => "FX_Mimic_Elite_Skill";
    protected override string StrikeKey => "B_Mimic_Elite_Skill";
}

/// <summary>The hell dog elite: leaps onto its mark, then strikes.</summary>
public sealed class SK_CH5_HellDog_Elite : LeapSkill
{
    protected override string LeapEffectKey => "FX_HellDog_Elite_Skill";
    protected override string StrikeKey => "B_HellDog_Elite_Skill";
}
