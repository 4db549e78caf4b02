#nullable enable
using System.Collections;
using System.Numerics;
using Quillmoor.Core;
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>
/// A leap on index 0 to the spot its effect marks, a straight 3D line over one second of game time
/// (no progress while the game is frozen), then the blow on index 1 wherever the enemy is then.
/// The leap holds the body while it flies (<see cref="CharacterBase.HoldForForcedMove"/>): the
/// agent, knock-back and another leap leave it on its line.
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
        var actor = life.Actor;
        // A body already carried by a forced move (a leap still in the air) keeps to that move:
        // a second leap neither marks nor flies.
        if (actor is CharacterBase { InForcedMove: true }) yield break;
        PlaySound("HeavyJump");
        if (!life.Alive) yield break;
        var startPos = actor.Transform.Position;
        var fx = actor.CreateEffect(LeapEffectKey, Vector3.Zero, Vector3.Zero);
        if (fx == null) yield break;
        var destPos = fx.Transform.Position;
        if (!life.Alive) yield break;
        // The leap owns the body while it flies: the agent and knock-back stand aside.
        var body = actor as CharacterBase;
        float timer = 0f;
        while (true)
        {
            timer += TimeManager.deltaTime;
            float t = Math.Clamp(timer, 0f, 1f);
            body?.HoldForForcedMove();
            actor.Transform.Position = startPos + (destPos - startPos) * t;
            yield return null;
            if (!life.Alive)
            {
                Release(body);
                yield break;
            }
            if (timer >= 1f)
            {
                actor.Transform.Position = destPos;
                Release(body);
                yield break;
            }
        }
    }

    private static void Release(CharacterBase? body)
    {
        if (body is not null && !body.IsDestroyed) body.ReleaseForcedMove();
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
