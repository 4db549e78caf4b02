/*
 * Feeds the shared wallet counter with gold, through the wallet's change event and a direct read.
 */
namespace Vorthane.UserCurrency;

/// <summary>The gold counter.</summary>
public sealed class CoinHUD : WalletCounterBase
{
    protected override void RegistEvent(Action<long> callback) => UserCurrencyManager.OnChangeGold += callback;
    protected override void UnregistEvent(Action<long> callback) => UserCurrencyManager.OnChangeGold -= callback;
    /// <summary>
    /// Reads 0 while no wallet record is bound.
    /// </summary>
    protected override long GetCurrencyValue_FromUserData() => UserCurrencyManager.Gold;
}
