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

    /// <summary>One table set's rows by option type, built on first use.</summary>
    private sealed class Index
    {
        public readonly Dictionary<E_BonusOption, WeaponBonusOptionData> ByType = new();

        public Index(TableSet tables)
        {
            foreach (var row in tables.GetValuesToList<WeaponBonusOptionData>(TYPE_BY.ID))
            {
                if (!ByType.TryAdd(row._bonusOptionType, row))
                    Log.Error($"[WeaponBonusOptionData.PrepareDatas] 옵션 타입이 중복됩니다 : {row._bonusOptionType}, id = {row.id}");
            }
        }
    }

    private static Index Prepared => DataBase.Current.Derived(static tables => new Index(tables));

    public E_BonusOption BonusOptionType => _bonusOptionType;

    public override void ParseJson() => _bonusOptionType = (E_BonusOption)OptionType;

    /// <summary>Enters each row under its option type now; a repeated type is a content error, logged and skipped.</summary>
    public static void PrepareDatas() => _ = Prepared;

    /// <summary>The row of that option type, or null (no message).</summary>
    public static WeaponBonusOptionData? Get(E_BonusOption optionType) => Prepared.ByType.TryGetValue(optionType, out var row) ? row : null;
}
