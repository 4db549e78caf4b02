#nullable enable
using System.Collections.Frozen;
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

/// <summary>When the "Skill" clips raise their timing events: once, or twice for moves in two beats.</summary>
public static class SkillClipTimings
{
    /// <summary>Telegraph or leap on index 0, the blow on index 1.</summary>
    public static bool InTwoBeats(E_SkillKeyType key) => key is E_SkillKeyType.SK_CH3_Skeleton_Elite or E_SkillKeyType.SK_CH4_SnowMan_Elite
        or E_SkillKeyType.SK_CH5_PigKing_Elite or E_SkillKeyType.SK_CH2_Golem_Elite or E_SkillKeyType.SK_CH2_Mimic_Elite
        or E_SkillKeyType.SK_CH5_HellDog_Elite or E_SkillKeyType.SK_Stings or E_SkillKeyType.SK_Stings_2;

    /// <summary>The (normalised time, index) events of the "Skill" clip of a character carrying <paramref name="keys"/>.</summary>
    public static List<(float Time, int Value)> For(IReadOnlyList<E_SkillKeyType> keys)
    {
        for (int i = 0; i < keys.Count; i++)
            if (InTwoBeats(keys[i])) return TwoBeats();
        return new() { (0.5f, 0) };
    }

    /// <summary>Index 0 a quarter in, index 1 past the middle.</summary>
    public static List<(float Time, int Value)> TwoBeats() => new() { (0.25f, 0), (0.6f, 1) };
}

/// <summary>Which elite or boss skill an enemy row carries: the key of the row's own name, else the one named like it after the chapter.</summary>
public static class EliteSkillKeys
{
    // Elite and boss skill keys by the enemy name after its chapter ("HellDog_Elite"), made once.
    private static readonly FrozenDictionary<string, E_SkillKeyType> _bySuffix = MakeBySuffix();

    private static FrozenDictionary<string, E_SkillKeyType> MakeBySuffix()
    {
        var map = new Dictionary<string, E_SkillKeyType>(StringComparer.Ordinal);
        foreach (var k in Enum.GetValues<E_SkillKeyType>())
            if ((int)k >= 1101 && (int)k <= 1603) map.TryAdd(AfterChapter(k.ToString()[3..]), k);
        return map.ToFrozenDictionary(StringComparer.Ordinal);
    }

    /// <summary>"CH6_HellDog_Elite" → <see cref="E_SkillKeyType.SK_CH5_HellDog_Elite"/>; <see cref="E_SkillKeyType.SK_None"/> when none.</summary>
    public static E_SkillKeyType Of(string enemyKey)
    {
        if (string.IsNullOrEmpty(enemyKey)) return E_SkillKeyType.SK_None;
        if (Enum.TryParse<E_SkillKeyType>("SK_" + enemyKey, out var exact) && (int)exact >= 1101 && (int)exact <= 1603) return exact;
        return _bySuffix.TryGetValue(AfterChapter(enemyKey), out var key) ? key : E_SkillKeyType.SK_None;
    }

    private static string AfterChapter(string name)
    {
        int u = name.IndexOf('_', StringComparison.Ordinal);
        return name.StartsWith("CH", StringComparison.Ordinal) && u > 0 ? name[(u + 1)..] : name;
    }
}
