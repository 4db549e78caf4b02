#nullable enable
using Vorthane.Common;

namespace Vorthane.ArcadeWorld;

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
