/*
 * Ties the shared wallet counter to the gem balance, by change event and direct read.
 */
namespace Vorthane.UserCurrency;

/// <summary>The gem counter.</summary>
public sealed class GemHUD : WalletCounterBase
{
    protected override void RegistEvent(Action<long> callback) => UserCurrencyManager.OnChangeGem += callback;
    /// <summary>
    /// Needs a delegate equal to the registered one; otherwise nothing is removed.
    /// </summary>
    protected override void UnregistEvent(Action<long> callback) => UserCurrencyManager.OnChangeGem -= callback;
    protected override long GetCurrencyValue_FromUserData() => UserCurrencyManager.Gem;
}
