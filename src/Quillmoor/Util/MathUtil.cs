using System.Numerics;

namespace Quillmoor.Util;

/// <summary>Clamps, interpolations, wrap-around, division with remainder and powers.</summary>
public static class MathUtil
{
    public const double PI_HALF = 1.5707963267948966;
    public const double TAU = 6.283185307179586;
    public const double PHI = 1.618033988749895;
    public const double SQRT2 = 1.4142135623730951;

    public static bool IsOdd(int num) => (num & 1) != 0;
    public static bool IsOdd(uint num) => (num & 1) != 0;
    public static bool IsOdd(long num) => (num & 1) != 0;
    public static bool IsOdd(ulong num) => (num & 1) != 0;

    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;
    public static long Clamp(long value, long min, long max) => value < min ? min : value > max ? max : value;
    public static double Clamp(double value, double min, double max) => value < min ? min : value > max ? max : value;
    public static double Clamp01(double value) => Clamp(value, 0.0, 1.0);
    private static float Clamp01f(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    /// <summary>a + t × (b − a) in single precision, cut toward zero.</summary>
    public static int Lerp(int a, int b, float t) => (int)(a + Clamp01f(t) * (float)(b - a));
    public static int Lerp(int a, int b, double t) => (int)(a + Clamp01(t) * (b - a));
    /// <summary>Single-precision interpolation of 64-bit values (about 7 significant digits).</summary>
    public static long Lerp(long a, long b, float t) => (long)((float)a + Clamp01f(t) * (float)(b - a));
    public static long Lerp(long a, long b, double t) => (long)(a + Clamp01(t) * (b - a));
    public static double Lerp(double a, double b, double t) => a + (b - a) * Clamp01(t);

    public static double Repeat(double t, double length) => Clamp(t - Math.Floor(t / length) * length, 0.0, length);

    public static double PingPong(double t, double length) => length - Math.Abs(Repeat(t, 2 * length) - length);

    public static int Repeat(int point, int length, bool isMirror)
        => (int)(isMirror ? PingPong(point, length) : Repeat(point, (double)length));

    public static long Repeat(long point, long length, bool isMirror)
        => (long)(isMirror ? PingPong(point, length) : Repeat(point, (double)length));

    // Integer forms: quotient truncated toward zero, remainder with the sign of a.
    public static int DivRem(int a, int b, out int result) { int q = a / b; result = a - b * q; return q; }
    public static uint DivRem(uint a, uint b, out uint result) { uint q = a / b; result = a - b * q; return q; }
    public static long DivRem(long a, long b, out long result) { long q = a / b; result = a - b * q; return q; }
    public static ulong DivRem(ulong a, ulong b, out ulong result) { ulong q = a / b; result = a - b * q; return q; }

    // Floating forms: quotient floored, remainder with the sign of b.
    public static float DivRem(float a, float b, out float result) { float q = MathF.Floor(a / b); result = a - q * b; return q; }
    public static double DivRem(double a, double b, out double result) { double q = Math.Floor(a / b); result = a - q * b; return q; }

    /// <summary>True when the two floats differ by less than a millionth of the larger magnitude.</summary>
    public static bool Approximately(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>Where <paramref name="factor"/> lies between a and b, clamped to 0..1.</summary>
    public static float Calc_Percent_Between_A_and_B(float a, float b, float factor)
    {
        if (Approximately(a, b)) return factor < a ? 0f : 1f;
        return Clamp01f((factor - a) / (b - a));
    }

    public static float Lerp_Percent_Between_A_and_B(float a, float b, float factor, float aValue, float bValue)
        => aValue + (bValue - aValue) * Calc_Percent_Between_A_and_B(a, b, factor);

    /// <summary>1 for pow ≤ 0, else value multiplied pow times (32-bit, wrapping).</summary>
    public static int PowInt(int value, int pow)
    {
        int r = 1;
        for (int i = 0; i < pow; i++) r = unchecked(r * value);
        return r;
    }

    public static float SqrDistance(Vector3 a, Vector3 b) => a.SqrDistance(b);

    /// <summary>Quadratic Bezier point; the factor is not clamped.</summary>
    public static Vector3 Calc_Bezier(Vector3 start, Vector3 middle, Vector3 end, float factor)
        => VectorExtensions.CalcBezier(start, middle, end, factor);
}
