/*
 * Checks the int and BigInteger versions of the currency counter at the edges of their ranges. Two
 * small subclasses supply a static wallet and a change event, and leave the visual and haptic
 * hooks empty. A test sets the wallet, builds a counter with Make, raises a change through Set and
 * runs frames while the shown value counts towards it. Since wallets and events are static, Reset
 * clears them before and after each test.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UI;
using TestKit;
using System.Globalization;

namespace Quillmoor.Tests.UI.Currency;

public sealed class IntCounter : CurrencyHUDBase
{
    public static int Wallet { get; set; }
    public static event Action<int> Changed;
    /// <summary>
    /// The wallet is written before the event is raised, so a handler that reads it back gets the
    /// new amount.
    /// </summary>
    public static void Set(int v) { Wallet = v; Changed?.Invoke(v); }
    /// <summary>
    /// Clearing the event also drops the handlers of counters from earlier tests.
    /// </summary>
    public static void Reset() { Wallet = 0; Changed = null; }
    protected override void _OnDestroy() { }
    protected override void _Start() { }
    protected override void _OnAbsorbParticle() { }
    protected override void PlayHaptic() { }
    protected override void RegistEvent(Action<int> callback) => Changed += callback;
    protected override void UnregistEvent(Action<int> callback) => Changed -= callback;
    protected override void _ApplyValue_ForUI(int value) { }
    protected override int GetCurrencyValue_FromUserData() => Wallet;
}

public sealed class BigCounter : CurrencyHUDBase_BigInt
{
    public static BigInteger Wallet { get; set; }
    public static event Action<BigInteger> Changed;
    public static void Set(BigInteger v) { Wallet = v; Changed?.Invoke(v); }
    public static void Reset() { Wallet = 0; Changed = null; }
    protected override void _OnDestroy() { }
    protected override void _Start() { }
    protected override void _OnAbsorbParticle() { }
    protected override void PlayHaptic() { }
    protected override void RegistEvent(Action<BigInteger> callback) => Changed += callback;
    protected override void UnregistEvent(Action<BigInteger> callback) => Changed -= callback;
    protected override void _ApplyValue_ForUI(BigInteger value) { }
    protected override BigInteger GetCurrencyValue_FromUserData() => Wallet;
}

public sealed class CounterVariantTests : UiTest
{
    public CounterVariantTests() => Reset();

    public override void Dispose()
    {
        Reset();
        base.Dispose();
    }

    private static void Reset()
    {
        IntCounter.Reset();
        BigCounter.Reset();
        Quillmoor.Core.ToolkitState.Renew();
    }

    private T Make<T>() where T : Behaviour, new()
    {
        var rt = UIBuild.Rect(typeof(T).Name, Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 80));
        // The object stays inactive until the label and flag are set, so the component finds them
        // in place when activation starts it.
        rt.GameObject.SetActive(false);
        var hud = rt.GameObject.AddComponent<T>();
        var label = UIBuild.Label(UIBuild.Stretch("Value", rt), "", 32, Color.White);
        if (hud is CurrencyHUDBase i) { i._valueTMP = label; i._useAbsorbFx = false; }
        if (hud is CurrencyHUDBase_BigInt b) { b._valueTMP = label; b._useAbsorbFx = false; }
        rt.GameObject.SetActive(true);
        return hud;
    }

    [Fact]
    public void The_32_bit_counter_ends_exact_near_its_limit_and_saturates_instead_of_wrapping()
    {
        IntCounter.Wallet = int.MaxValue - 100;
        var hud = Make<IntCounter>();
        RunFrames(1);
        IntCounter.Set(int.MaxValue);
        RunFrames(20);
        Assert.Equal(int.MaxValue, hud.ShownValue);
        Assert.Equal(int.MaxValue.ToString("D", CultureInfo.InvariantCulture), hud._valueTMP.Text);
        hud.SetFxCountInfo(2, 5, 0.5f);
        // The count is the amount times 0.5, held between 2 and 5: 1 gives 0.5 and is raised to 2,
        // while 100 gives 50 and is cut to 5.
        Assert.Equal(2, hud.CalcParticleCount(1));
        Assert.Equal(5, hud.CalcParticleCount(100));
        Assert.Null(CurrencyHUDCore.GetFocusedHUD<long>(typeof(IntCounter)));   // registries are per variant
        Assert.Same(hud, CurrencyHUDCore.GetFocusedHUD<int>(typeof(IntCounter)));
    }

    [Fact]
    public void The_big_integer_counter_counts_up_exactly_beyond_64_bits_in_ten_thousandths()
    {
        var start = BigInteger.Pow(10, 30);
        BigCounter.Wallet = start;
        var hud = Make<BigCounter>();
        RunFrames(1);
        // The extra 7 keeps the gain from dividing evenly by 10000, so truncation really happens.
        var gain = BigInteger.Pow(10, 25) + 7;
        BigCounter.Set(start + gain);
        RunFrames(5);
        var mid = hud.ShownValue - start;
        Assert.True(mid > 0 && mid < gain);
        // The shown part is the gain times a whole number of ten-thousandths, truncated.
        var k = mid * 10000 / gain;
        // Both divisions truncate, so k may come out one too low. At 5000 ten-thousandths mid is 5
        // × 10^24 + 3, which gives k = 4999, and only k + 1 reproduces it.
        Assert.True(gain * k / 10000 == mid || gain * (k + 1) / 10000 == mid);
        RunFrames(20);
        Assert.Equal(start + gain, hud.ShownValue);
        Assert.Equal((start + gain).ToString(CultureInfo.InvariantCulture), hud._valueTMP.Text);
        hud._fxCountPerValue = 0.8f;
        Assert.Equal(8, hud.CalcParticleCount(10));
        // 10 × 0.8 gives 8 particles, while the huge amount stops at the cap of 30 that applies
        // when SetFxCountInfo has not been called.
        Assert.Equal(30, hud.CalcParticleCount(BigInteger.Pow(10, 40)));
    }
}
