namespace Vorthane.Common;

/// <summary>One entry of a price: a currency or item type and an amount.</summary>
public class CurrencyInfo
{
    public E_StackableItemType CostType;
    public long Amount;

    public CurrencyInfo()
    {
    }

    public CurrencyInfo(E_StackableItemType costType, long amount)
    {
        CostType = costType;
        Amount = amount;
    }

    public override string ToString() => $"{CostType} {Amount}";
}
