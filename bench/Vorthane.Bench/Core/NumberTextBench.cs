/*
 * Times To1000KFormat on a million random amounts, first as 64-bit values and then with the same
 * amounts cut down to 32 bits. Both passes walk the one array through the shared index k and add
 * up the lengths of the texts, and that sum is reported last, so the formatting results are used.
 */
using System.Globalization;
using Vorthane.Common;

namespace Vorthane.Bench.Core;

/// <summary>To1000KFormat over 1 000 000 amounts spread across every unit row.</summary>
public sealed class NumberTextBench : IBenchmark
{
    public string Name => "number-text";

    public void Run(BenchReport report)
    {
        // A fixed culture keeps culture-dependent formatting from varying with the machine's
        // settings.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        var values = new long[1_000_000];
        var rng = new Random(7);
        for (int i = 0; i < values.Length; i++)
        {
            // Drawing the digit count first gives small and large amounts equal weight; a plain
            // uniform draw would give nearly all values 17 or 18 digits. With digits = 3 the
            // amount is 0 to 999, and the top bound of 10^18 still fits a long.
            int digits = 1 + rng.Next(18);
            values[i] = (long)(rng.NextDouble() * Math.Pow(10, digits));
        }
        int k = 0;
        long chars = 0;
        var (us, bytes) = BenchReport.Measure(() =>
        {
            chars += values[k].To1000KFormat().Length;
            k = (k + 1) % values.Length;
        }, values.Length, 20_000);
        report.Figure("To1000KFormat (64-bit) per call", us * 1000, "ns");
        report.Figure("bytes per call (the result text)", bytes, "B");

        k = 0;
        (us, _) = BenchReport.Measure(() =>
        {
            // The mask keeps the low 31 bits, so the int is never negative: 4294967301 (2^32 + 5)
            // becomes 5.
            chars += ((int)(values[k] & 0x7FFFFFFF)).To1000KFormat().Length;
            k = (k + 1) % values.Length;
        }, values.Length, 20_000);
        report.Figure("To1000KFormat (32-bit) per call", us * 1000, "ns");
        report.Figure("characters written", chars, "");
    }
}
