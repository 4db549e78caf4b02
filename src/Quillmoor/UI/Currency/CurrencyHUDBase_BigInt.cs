using System.Numerics;

namespace Quillmoor.UI;

/// <summary>
/// The currency counter of arbitrary-precision amounts. Fractions are taken in steps of 1/10000
/// (<see cref="BIG_INTEGER_CALC_FACTOR"/>), truncating, for the shown part of a gain and the particle count.
/// </summary>
public abstract class CurrencyHUDBase_BigInt : CurrencyHUDCore<BigInteger>
{
    public const int BIG_INTEGER_CALC_FACTOR = 10000;

    protected override BigInteger Add(BigInteger a, BigInteger b) => a + b;
    protected override BigInteger Subtract(BigInteger a, BigInteger b) => a - b;

    protected override BigInteger CurrentPart(BigInteger target, double ratio)
    {
        if (ratio >= 1) return target;
        var part = target * (long)Math.Floor(ratio * BIG_INTEGER_CALC_FACTOR) / BIG_INTEGER_CALC_FACTOR;
        return BigInteger.Min(target, part);
    }

    public override int CalcParticleCount(BigInteger target)
    {
        var count = target * (long)Math.Floor(_fxCountPerValue * BIG_INTEGER_CALC_FACTOR) / BIG_INTEGER_CALC_FACTOR;
        return LimitParticleCount(count > int.MaxValue ? int.MaxValue : count < int.MinValue ? int.MinValue : (float)count);
    }
}
