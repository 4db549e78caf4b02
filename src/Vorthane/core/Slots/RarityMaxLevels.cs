using Engine;

namespace Vorthane.Common;

/// <summary>Where the slot records find the rarity level caps; the static rarity table registers itself here.</summary>
public static class RarityMaxLevels
{
    public static IRarityMaxLevels Source { get; set; }

    /// <summary>The cap of the rarity, or <paramref name="fallback"/> when there is no table or no row.</summary>
    public static int Get(E_Rarity rarity, int fallback)
    {
        if (Source == null)
        {
            Log.Error("[RarityMaxLevels.Get] 등급 테이블이 없습니다 : " + rarity);
            return fallback;
        }
        return Source.TryGetMaxLevel(rarity, out var max) ? max : fallback;
    }
}
