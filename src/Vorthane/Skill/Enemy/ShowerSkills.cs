#nullable enable
using System.Collections;
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>
/// A meteor shower around the battle target: the melee opener on every start; on the 1st, 4th, 7th …
/// start of the class, 0.6 s later, three warning circles with a missile each, 0.1 s apart, at
/// random spots within 3 units of the target. Without a target the start still uses up its reload.
/// </summary>
public abstract class MeteorShowerSkill : EliteSkill
{
    protected abstract string MissileKey { get; }
    protected abstract bool ShowerThisStart();
    protected static readonly Func<int> Reload3 = () => 3;

    public override void OnTimingEvent(E_SkillKeyType keyType, ISkillActor skillActor, int timingIndex)
        => StartSequence(CO_CreateMeteor(new SkillLife(skillActor)));

    private IEnumerator CO_CreateMeteor(SkillLife life)
    {
        var actor = life.Actor;
        MeleeOpener(actor);
        if (!ShowerThisStart()) yield break;
        yield return Wait(0.6f);
        if (!life.Alive) yield break;
        var target = TargetOf(actor);
        if (target == null) yield break;
        var points = new Vector3[3];
        for (int k = 0; k < points.Length; k++) points[k] = ScatterAround(target, 3f);
        for (int k = 0; k < points.Length; k++)
        {
            CreateEffect(actor, "FX_WarningCircle", points[k]);
            TargetedBullet(actor, MissileKey, points[k]);
            yield return Wait(0.1f);
            if (!life.Alive) yield break;
        }
    }
}

/// <summary>The spider elite's shower of webs.</summary>
public sealed class SK_CH2_Spider_Elite : MeteorShowerSkill
{
    private static readonly SkillCountdown _curSkillIndex = new();
    protected override string MissileKey => "B_Spider_Boss_Skill";
    protected override bool ShowerThisStart() => _curSkillIndex.NextStartIsSpecial(Reload3);
}

/// <summary>The chicken elite's shower of eggs.</summary>
public sealed class SK_CH5_Chicken_Elite : MeteorShowerSkill
{
    private static readonly SkillCountdown _curSkillIndex = new();
    protected override string MissileKey => "B_Chicken_Elite_Skill";
    protected override bool ShowerThisStart() => _curSkillIndex.NextStartIsSpecial(Reload3);
}

/// <summary>The flower elite's shower of seeds.</summary>
public sealed class SK_CH5_Flower_Elite : MeteorShowerSkill
{
    private static readonly SkillCountdown _curSkillIndex = new();
    protected override string MissileKey => "B_Flower_Elite_Skill";
    protected override bool ShowerThisStart() => _curSkillIndex.NextStartIsSpecial(Reload3);
}

/// <summary>
/// The ice skeleton elite: the opener and a heavy bash every start; on its first start and then after
/// 1 to 3 more (drawn at each reload), an ice pike within 2 units of its target (or itself), warned
/// 1.4 s before it rises.
/// </summary>
public sealed class SK_CH4_IceSkeleton_Elite : EliteSkill
{
    private static readonly SkillCountdown _curSkillIndex = new();
    private static readonly Func<int> _reload = () => 3 - SkillRandom.Range(0, 3);

    public override void OnTimingEvent(E_SkillKeyType keyType, ISkillActor skillActor, int timingIndex)
        => StartSequence(CO_IcePike(new SkillLife(skillActor)));

    private IEnumerator CO_IcePike(SkillLife life)
    {
        var actor = life.Actor;
        MeleeOpener(actor);
        PlaySound("HeavyBash");
        if (!_curSkillIndex.NextStartIsSpecial(_reload)) yield break;
        yield return Wait(0.5f);
        if (!life.Alive) yield break;
        var centre = TargetOf(actor) ?? actor.Transform;
        var pos = ScatterAround(centre, 2f);
        CreateEffect(actor, "FX_IceSkeleton_Boss_Skill", pos);
        yield return Wait(1.4f);
        if (!life.Alive) yield break;
        CreateBullet(actor, "B_IceSkeleton_Boss_Skill", pos);
    }
}

/// <summary>
/// The skull goblin elite, on every timing event: five skulls thrown at random spots within 4 units
/// of its target (or itself), with warning circles only when it has a target.
/// </summary>
public sealed class SK_CH5_SkullGoblin_Elite : EliteSkill
{
    public override void OnTimingEvent(E_SkillKeyType keyType, ISkillActor skillActor, int timingIndex)
    {
        if (!SkillRows.ActorAlive(skillActor)) return;
        var target = TargetOf(skillActor);
        var centre = target ?? skillActor.Transform;
        for (int k = 0; k < 5; k++)
        {
            var point = ScatterAround(centre, 4f);
            TargetedBullet(skillActor, "B_SkullGoblin_Elite_Skill", point);
            if (target != null) CreateEffect(skillActor, "FX_WarningCircle", point);
        }
    }
}
