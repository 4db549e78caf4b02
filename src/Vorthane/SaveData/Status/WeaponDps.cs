#nullable enable
using Vorthane.State;

namespace Vorthane.SaveData;

/// <summary>
/// A weapon's damage per second: max(1, fixed bonus + round((1 + add rate) × (rarity add +
/// rarity mult × level DPS))), rounded half to even, the level clamped to [1, the curve's highest
/// level]. Never throws: 0 when the rarity row or the level row is missing.
/// </summary>
public static class WeaponDps
{
    /// <summary>This type's part of the game's state: the missing rows already reported.</summary>
    private sealed class State
    {
        public readonly HashSet<(bool level, int id)> Reported = new();
    }

    private static HashSet<(bool level, int id)> Reported => GameState.Current.Part<State>().Reported;

    /// <summary>Lets a missing row be reported again (a new record, a test).</summary>
    public static void ForgetReportedRows()
    {
        var reported = Reported;
        lock (reported) reported.Clear();
    }

    private static long Missing(bool level, int id)
    {
        bool first;
        var reported = Reported;
        lock (reported) first = reported.Add((level, id));
        if (first)
            Engine.Log.Error(level
                ? $"[WeaponManager.CalculateDPS] WeaponLevelDPSData 에 레벨({id}) 행이 없습니다. DPS 는 0 입니다."
                : $"[WeaponManager.CalculateDPS] BalancingData_Rarity 에 레어리티({id}) 행이 없습니다. DPS 는 0 입니다.");
        return 0;
    }

    public static long Calculate(int level, int rarity, float addRate, long fixedDpsAdd) => Calculate(level, rarity, addRate, fixedDpsAdd, false);

    /// <summary>The same; with <paramref name="reportMissingRows"/> a missing row is also logged (once per row).</summary>
    public static long Calculate(int level, int rarity, float addRate, long fixedDpsAdd, bool reportMissingRows)
    {
        try
        {
            var src = SaveDataStatics.Source;
            if (src == null) return 0;
            if (!src.TryGetRarity(rarity, out long add, out float mult, out _)) return reportMissingRows ? Missing(false, rarity) : 0;
            int l = Math.Clamp(level, 1, Math.Max(1, src.LevelDpsMaxLevel));
            if (!src.TryGetLevelDps(l, out long levelDps)) return reportMissingRows ? Missing(true, l) : 0;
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
