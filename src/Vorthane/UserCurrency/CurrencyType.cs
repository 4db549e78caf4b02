namespace Vorthane.UserCurrency;

/// <summary>The two currencies of prices and counters.</summary>
public enum CurrencyType
{
    None = -1,
    Gold = 0,
    Gem = 1,
}
