#nullable enable
using Engine;
using Quillmoor.Statics;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>The random DPS spread of newly drawn weapons of one rarity; id = the E_Rarity value.</summary>
public class WeaponRandomDPSRange : Data
{
    public int MaxCount;
    public float SingleRange;
    public float TotalRange;

    [Derived] public E_Rarity Rarity_Enum;

    public override void ParseJson()
        => Rarity_Enum = RowRules.Tested(id, Rarity_Enum, $"[Parse WeaponRandomDPSRange] E_Rarity 으로 파싱이 불가능한 데이터입니다. : id = {id}");

    public static WeaponRandomDPSRange? Get(E_Rarity rarity) => DataBase.Get<WeaponRandomDPSRange>((int)rarity);

    public static WeaponRandomDPSRange? Get(int id) => DataBase.Get<WeaponRandomDPSRange>(id);

    public static List<WeaponRandomDPSRange> GetAllData() => RowRules.All<WeaponRandomDPSRange>();

    /// <summary>
    /// A random add-rate: a window of width SingleRange that slides from the bottom of
    /// [−TotalRange, TotalRange] to its top as the count of weapons of this rarity drawn so far grows to MaxCount.
    /// </summary>
    public static float GetRandomDPS_AddRate(E_Rarity rarity, int curGachaCount)
    {
        var row = Get(rarity);
        if (row == null)
        {
            Log.Error($"[WeaponRandomDPSRange.GetRandomDPS_AddRate] 희귀도의 데이터가 없습니다 : {rarity}");
            return 0f;
        }
        if (row.MaxCount == 0)
        {
            Log.Error($"[WeaponRandomDPSRange.GetRandomDPS_AddRate] 성장 횟수(MaxCount)가 0입니다. 1 이상이어야 합니다 : {rarity}");
            return 0f;
        }
        float step = (2f * row.TotalRange - row.SingleRange) / row.MaxCount;
        float a = step * Math.Min(curGachaCount, row.MaxCount);
        return StaticsRandom.Range(a - row.TotalRange, a + row.SingleRange - row.TotalRange);
    }
}
