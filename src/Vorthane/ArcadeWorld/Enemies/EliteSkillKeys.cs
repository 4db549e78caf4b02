#nullable enable
using System.Collections.Frozen;
using Vorthane.Common;

namespace Vorthane.ArcadeWorld;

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
