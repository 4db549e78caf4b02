using Quillmoor.UI;
using Vorthane.Common;

namespace Vorthane.UserCurrency;

/// <summary>What the game's wallet counters share: the compact amount text and the light tick on landings.</summary>
public abstract class WalletCounterBase : CurrencyHUDBase_Long
{
    protected override void _OnDestroy() { }
    protected override void _Start() { }
    protected override void _OnAbsorbParticle() { }
    protected override void _ApplyValue_ForUI(long value) { }
    protected override void PlayHaptic() => HapticUtil.Haptic(HapticTypes.LightImpact, false);
    protected override string ValueToString(long value) => UserCurrencyManager.ToCurrencyStr(value);
}
