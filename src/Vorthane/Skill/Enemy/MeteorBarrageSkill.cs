#nullable enable
using System.Collections;
using System.Numerics;
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>
/// A boss barrage on every use: the melee opener, then meteors at random spots near the target
/// (within 1.5) and near the boss (within 2.5), one every 0.4 s, each warned 1.4 s before it falls.
/// Each meteor is its own sequence and makes its own alive check.
/// </summary>
public abstract class MeteorBarrageSkill : EliteSkill
{
    protected abstract int TargetPoints { get; }
    protected abstract int BossPoints { get; }
    protected abstract string WarningKey { get; }
    protected abstract string MeteorKey { get; }

    public override void OnTimingEvent(E_SkillKeyType keyType, ISkillActor skillActor, int timingIndex)
        => StartSequence(CO_CreateMeteor(new SkillLife(skillActor)));

    private IEnumerator CO_CreateMeteor(SkillLife life)
    {
        var actor = life.Actor;
        MeleeOpener(actor);
        if (!life.Alive) yield break;
        var target = TargetOf(actor);
        int n = (target != null ? TargetPoints : 0) + BossPoints;
        var points = new Vector3[n];
        int k = 0;
        if (target != null) for (int j = 0; j < TargetPoints; j++) points[k++] = ScatterAround(target, 1.5f);
        for (int j = 0; j < BossPoints; j++) points[k++] = ScatterAround(actor.Transform, 2.5f);
        for (k = 0; k < n; k++)
        {
            StartSequence(CO_CreateMeteor_Each(life, points[k]));
            yield return Wait(0.4f);
            if (!life.Alive) yield break;
        }
    }

    private IEnumerator CO_CreateMeteor_Each(SkillLife life, Vector3 pos)
    {
        CreateEffect(life.Actor, WarningKey, pos);
        yield return Wait(1.4f);
        if (!life.Alive) yield break;
        CreateBullet(life.Actor, MeteorKey, pos);
    }
}

/// <summary>The golem boss: two meteors near its target and one near itself.</summary>
public sealed class SK_CH3_Golem_Boss : MeteorBarrageSkill
{
    protected override int TargetPoints => 2;
    protected override int BossPoints => 1;
    protected override string WarningKey => "FX_Gargoyle_Skill";
    protected override string MeteorKey => "B_Gargoyle_Skill";
}

/// <summary>The devil boss: two meteors near its target and two near itself.</summary>
public sealed class SK_CH5_Devil_Boss : MeteorBarrageSkill
{
    protected override int TargetPoints => 2;
    protected override int BossPoints => 2;
    protected override string WarningKey => "FX_Devil_Skill";
    protected override string MeteorKey => "B_Devil_Skill";
}
