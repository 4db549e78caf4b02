using Vorthane.Common;
using Vorthane.Quest;
using Vorthane.UserCurrency;

namespace Vorthane.ForWeapon;

/// <summary>The game-wide counts the inventory reports.</summary>
internal static class GlobalEventCounts
{
    public static void Add(E_GlobalEventType type, int param) => GlobalEventManager.AddEventCount(type, 1, param);

    public static void Set(E_GlobalEventType type, long value) => GlobalEventManager.SetEventCount(type, value, 0);
}

/// <summary>Paying for slots from the wallet.</summary>
internal static class Wallet
{
    public static bool TryPay(E_StackableItemType type, long amount) => UserCurrencyManager.TryPayStackableItem(type, amount);
}
