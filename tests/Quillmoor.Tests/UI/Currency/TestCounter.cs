/*
 * Stands in for a real currency counter: the wallet and its change event are static, so one Set
 * reaches each subscribed counter, while the tallies belong to the instance.
 */
using Quillmoor.UI;

namespace Quillmoor.Tests.UI.Currency;

/// <summary>A counter over a wallet amount the test sets and announces by hand.</summary>
public sealed class TestCounter : CurrencyHUDBase_Long
{
    public static long Wallet { get; set; }
    public static event Action<long> Changed;
    public int Landings, Pulses, Ticks;
    public readonly List<long> Shown = new();

    public static void Set(long value)
    {
        // Stored before the event is raised, so a handler that reads the wallet back gets the new
        // amount.
        Wallet = value;
        Changed?.Invoke(value);
    }

    public static void Reset()
    {
        Wallet = 0;
        Changed = null;
    }

    protected override void _OnDestroy() { }
    protected override void _Start() { }
    protected override void _OnAbsorbParticle() => Landings++;
    public override void PlayIconAnim() { Pulses++; base.PlayIconAnim(); }
    /// <summary>
    /// Replaces the base haptic, whereas PlayIconAnim above counts and still runs the base
    /// animation.
    /// </summary>
    protected override void PlayHaptic() => Ticks++;
    protected override void RegistEvent(Action<long> callback) => Changed += callback;
    protected override void UnregistEvent(Action<long> callback) => Changed -= callback;
    protected override void _ApplyValue_ForUI(long value) => Shown.Add(value);
    protected override long GetCurrencyValue_FromUserData() => Wallet;
}
