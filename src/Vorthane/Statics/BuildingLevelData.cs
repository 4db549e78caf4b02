#nullable enable
using Engine;
using Quillmoor.Statics;
using Quillmoor.Util;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>
/// The columns every building level table shares: the model shown at the level and the price of the
/// upgrade from it, parsed from two comma lists into a list of <see cref="CurrencyInfo"/>.
/// </summary>
public abstract class BuildingLevelData : Data
{
    [ResourceName] public string PrefabName = string.Empty;
    public string UpgradeCostAmounts = string.Empty;
    public string UpgradeCostTypes = string.Empty;

    private readonly List<CurrencyInfo> _currencyInfos = new();

    /// <summary>The price of upgrading from this level (empty when the lists are broken).</summary>
    public List<CurrencyInfo> GetUpgradeCurrencyInfos() => _currencyInfos;

    public override void ParseJson()
    {
        string table = GetType().Name;
        var types = UpgradeCostTypes.Split(',');
        var amounts = UpgradeCostAmounts.Split(',');
        // Unequal lists are logged; the pairs that match up are still used.
        if (types.Length != amounts.Length) Log.Error($"[{table}]id({id})재화 타입, 수량의 길이가 다릅니다.");
        int n = Math.Min(types.Length, amounts.Length);
        for (int i = 0; i < n; i++)
        {
            if (!RowRules.TryStackableType(types[i], out var type))
            {
                Log.Error($"[{table}]id({id})StackableType이 아닙니다 value({types[i]})");
                continue;
            }
            var a = amounts[i];
            if (!long.TryParse(a.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out long amount)) continue;
            _currencyInfos.Add(new CurrencyInfo(type, amount));
        }
    }
}
