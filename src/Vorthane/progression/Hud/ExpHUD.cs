using Engine.UI;

namespace Vorthane.UserCurrency;

/// <summary>
/// The experience counter: it follows the experience event with a forced broadcast (every change
/// reaches it, also several in one frame) and fills its level bar with the shown amount.
/// </summary>
public sealed class ExpHUD : WalletCounterBase
{
    /// <summary>Experience of one level while the level tables are not bound to the counter.</summary>
    public const long FallbackExpPerLevel = 1000;

    public Image _levelBar;
    [NonSerialized] private Action<long> _forced;

    /// <summary>The part of the current level an accumulated amount has filled (0..1).</summary>
    public static Func<long, float> LevelFill { get; set; } = DefaultLevelFill;

    public static float DefaultLevelFill(long expAcc) => expAcc <= 0 ? 0f : (float)(expAcc % FallbackExpPerLevel) / FallbackExpPerLevel;

    private Action<long> Forced => _forced ??= v => RefreshAll(typeof(ExpHUD), v, true);

    // The base callback is not used: the forced broadcast takes its place.
    protected override void RegistEvent(Action<long> callback) => UserCurrencyManager.OnChangeExp_Acc += Forced;
    protected override void UnregistEvent(Action<long> callback) => UserCurrencyManager.OnChangeExp_Acc -= Forced;
    protected override long GetCurrencyValue_FromUserData() => UserCurrencyManager.Exp_Acc;

    protected override void _ApplyValue_ForUI(long value)
    {
        if (_levelBar != null) _levelBar.FillAmount = (LevelFill ?? DefaultLevelFill)(value);
    }
}
