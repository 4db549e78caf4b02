using Vorthane.Common;
using Vorthane.UserCurrency;

namespace Vorthane.ForWeapon;

/// <summary>Paying for slots from the wallet.</summary>
internal static class Wallet
{
    public static bool TryPay(E_StackableItemType type, long amount) => UserCurrencyManager.TryPayStackableItem(type, amount);
}
