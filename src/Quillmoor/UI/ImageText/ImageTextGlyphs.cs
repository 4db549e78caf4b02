namespace Quillmoor.UI;

/// <summary>
/// Numbers to glyph stacks (popped most significant first). Zero prints one "0"; decimals print
/// exactly two digits, rounded to the nearest hundredth (halves to even) with the carry into the
/// whole part, so 9.999 prints 10.00.
/// </summary>
public static class ImageTextGlyphs
{
    public static void Push(Stack<int> stack, long value, bool needComma)
    {
        ulong x = value < 0 ? (ulong)(-(value + 1)) + 1UL : (ulong)value;
        PushWhole(stack, x, needComma);
    }

    /// <summary>The largest magnitude whose hundredths fit 64 bits; beyond it (or not a number) a float is not printed.</summary>
    public const double MaxPrintableFloat = 1.8e17;

    public static bool FitsHundredths(float value) => float.IsFinite(value) && Math.Abs((double)value) <= MaxPrintableFloat;

    /// <summary>A float's glyphs; callers check <see cref="FitsHundredths"/> first (a value beyond it is held to the limit).</summary>
    public static void Push(Stack<int> stack, float value, bool needComma)
    {
        double v = float.IsFinite(value) ? Math.Min(Math.Abs((double)value), MaxPrintableFloat) : 0d;
        ulong h = (ulong)Math.Round(v * 100d, MidpointRounding.ToEven);
        ulong frac = h % 100, whole = h / 100;
        stack.Push((int)(frac % 10));
        stack.Push((int)(frac / 10));
        stack.Push((int)CharacterType.Period);
        PushWhole(stack, whole, needComma);
    }

    private static void PushWhole(Stack<int> stack, ulong x, bool needComma)
    {
        int i = 0;
        do
        {
            if (i > 0 && needComma && i % 3 == 0) stack.Push((int)CharacterType.Comma);
            stack.Push((int)(x % 10));
            x /= 10;
            i++;
        } while (x > 0);
    }
}
