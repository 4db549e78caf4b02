#nullable enable
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>
/// What the elite and boss skills share besides the common enemy steps: nothing happens when a use
/// begins, the battle target's place is read only while it exists, and scatter points read their
/// centre after both draws without a closure per point.
/// </summary>
public abstract class EliteSkill : EnemySkillBase
{
    public override void OnEnterEvent(E_SkillKeyType keyType, ISkillActor skillActor, IBattleTarget battleTarget) { }

    /// <summary>The battle target's transform, or none when there is no target or it is destroyed.</summary>
    protected static Transform? TargetOf(ISkillActor actor)
    {
        var t = actor?.BattleTarget;
        return t != null && ObjectExtensions.IsAlive(t.Transform) ? t.Transform : null;
    }

    /// <summary>A random point within <paramref name="radius"/> of where <paramref name="centre"/> stands after the draws.</summary>
    protected static Vector3 ScatterAround(Transform centre, float radius)
    {
        float a = SkillRandom.Range(0f, 6.2831855f);
        float r = SkillRandom.Range(0f, radius);
        return GroundPoint(centre.Position, a, r);
    }

    /// <summary>A bullet with no overrides that flies to <paramref name="point"/>; none when the pool has no such key.</summary>
    protected Bullet? TargetedBullet(ISkillActor actor, string key, Vector3 point)
    {
        var b = CreateBullet(actor, key);
        if (b != null) b.TargetPos = point;
        return b;
    }

    /// <summary>An existing bullet of the same firing, still flying.</summary>
    protected static bool StillFlying(Bullet b, int firing) => ObjectExtensions.IsAlive(b) && b.IsAlive && b.FireCount == firing;
}

/// <summary>Telegraph on timing index 0, strike on index 1, both at their data's anchors; other indexes do nothing.</summary>
public abstract class TelegraphStrikeSkill : EliteSkill
{
    protected abstract string TelegraphKey { get; }
    protected abstract string StrikeKey { get; }

    public override void OnTimingEvent(E_SkillKeyType keyType, ISkillActor skillActor, int timingIndex)
    {
        if (timingIndex == 0) CreateEffect(skillActor, TelegraphKey);
        else if (timingIndex == 1) CreateBullet(skillActor, StrikeKey);
    }
}
