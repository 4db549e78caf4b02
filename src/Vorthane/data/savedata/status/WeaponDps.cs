namespace Vorthane.SaveData;

/// <summary>
/// A weapon's damage per second: max(1, fixed bonus + round((1 + add rate) × (rarity add +
/// rarity mult × level DPS))), rounded half to even, the level clamped to [1, the curve's highest
/// level]. Never throws: 0 when the rarity row or the level row is missing.
/// </summary>
public static class WeaponDps
{
    public static long Calculate(int level, int rarity, float addRate, long fixedDpsAdd)
    {
        try
        {
            var src = SaveDataStatics.Source;
            if (src == null || !src.TryGetRarity(rarity, out long add, out float mult, out _)) return 0;
            int l = Math.Clamp(level, 1, Math.Max(1, src.LevelDpsMaxLevel));
            if (!src.TryGetLevelDps(l, out long levelDps)) return 0;
            float raw = (1f + addRate) * (add + mult * levelDps);
            if (!float.IsFinite(raw)) return raw > 0 ? long.MaxValue : 1;
            long rounded = (long)Math.Round((double)raw, MidpointRounding.ToEven);
            long sum;
            try { sum = checked(fixedDpsAdd + rounded); }
            catch (OverflowException) { sum = fixedDpsAdd > 0 ? long.MaxValue : long.MinValue; }
            return Math.Max(1, sum);
        }
        catch (Exception)
        {
            return 0;
        }
    }
}
