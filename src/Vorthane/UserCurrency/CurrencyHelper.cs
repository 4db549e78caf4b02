using System.Globalization;
using Engine;
using Engine.UI;
using Vorthane.Common;

namespace Vorthane.UserCurrency;

/// <summary>
/// The short text of the gold, gem and item counters (K and M, no unit above M), the conversions
/// between item types and currencies, and the currency icons.
/// </summary>
public static class CurrencyHelper
{
    public const string CURRENCY_ICON_PRE_PATH = "UserCurrency/Icons/icon_";

    /// <summary>
    /// Below 1 000 the count itself; then K or M with two, one or no decimals. The decimal rows
    /// divide in single precision and round (9 999 reads "10.00K"); the whole rows cut. Separators
    /// follow the player's culture.
    /// </summary>
    public static string ToCurrencyStr(long count)
    {
        var nfi = CultureInfo.CurrentCulture.NumberFormat;
        if (count < 1_000) return count.ToString("0", nfi);
        if (count < 10_000) return Single(count, 1e3f, 2, "K", nfi);
        if (count < 100_000) return Single(count, 1e3f, 1, "K", nfi);
        if (count < 1_000_000) return (count / 1_000).ToString("0", nfi) + "K";
        if (count < 10_000_000) return Single(count, 1e6f, 2, "M", nfi);
        if (count < 100_000_000) return Single(count, 1e6f, 1, "M", nfi);
        return (count / 1_000_000).ToString("0", nfi) + "M";
    }

    public static string ToCurrencyStr(int count) => ToCurrencyStr((long)count);

    private static string Single(long count, float unit, int decimals, string suffix, NumberFormatInfo nfi)
        => NumberText.Format((float)count / unit, decimals, false, suffix, nfi);

    public static CurrencyType ConvertToCurrencyType(E_StackableItemType type) => type switch
    {
        E_StackableItemType.Stackable_Gold or E_StackableItemType.Stackable_Gold_T2 or E_StackableItemType.Stackable_Gold_T3 => CurrencyType.Gold,
        E_StackableItemType.Stackable_Gem => CurrencyType.Gem,
        _ => CurrencyType.None,
    };

    public static E_StackableItemType ConvertToStackableItemType(CurrencyType type) => type switch
    {
        CurrencyType.Gold => E_StackableItemType.Stackable_Gold,
        CurrencyType.Gem => E_StackableItemType.Stackable_Gem,
        _ => E_StackableItemType.Unknown,
    };

    /// <summary>The icon at "UserCurrency/Icons/icon_gold" or "icon_gem"; none for <see cref="CurrencyType.None"/> or a missing sprite (logged).</summary>
    public static Sprite LoadSprite(CurrencyType type)
    {
        if (type == CurrencyType.None) return null;
        string path = CURRENCY_ICON_PRE_PATH + type.ToString().ToLowerInvariant();
        var sprite = Resources.Load<Sprite>(path);
        if (sprite == null) Log.Error("[CurrencyHelper.LoadSprite] Currency Sprite 가 없습니다. (Path = " + path + ")");
        return sprite;
    }
}
