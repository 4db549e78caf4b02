#nullable enable
using Engine;
using Quillmoor.Statics;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>A random bonus option: a new option of this type draws its value in [MinValue, MaxValue] percent.</summary>
public class WeaponBonusOptionData : Data
{
    public float MaxValue;
    public float MinValue;
    public int OptionType;
    public string PropertyName = string.Empty;

    private E_BonusOption _bonusOptionType;

    private static readonly Dictionary<E_BonusOption, WeaponBonusOptionData> ByType = new();
    private static bool _prepared;

    public E_BonusOption BonusOptionType => _bonusOptionType;

    public override void ParseJson() => _bonusOptionType = (E_BonusOption)OptionType;

    /// <summary>Enters each row under its option type; a repeated type is a content error, logged and skipped.</summary>
    public static void PrepareDatas()
    {
        if (_prepared) return;
        _prepared = true;
        foreach (var row in RowRules.All<WeaponBonusOptionData>())
        {
            if (!ByType.TryAdd(row._bonusOptionType, row))
                Log.Error($"[WeaponBonusOptionData.PrepareDatas] 옵션 타입이 중복됩니다 : {row._bonusOptionType}, id = {row.id}");
        }
    }

    /// <summary>The row of that option type, or null (no message).</summary>
    public static WeaponBonusOptionData? Get(E_BonusOption optionType) => ByType.TryGetValue(optionType, out var row) ? row : null;

    internal static void ResetStatics()
    {
        ByType.Clear();
        _prepared = false;
    }
}
