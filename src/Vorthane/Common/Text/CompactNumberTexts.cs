using System.Globalization;

namespace Vorthane.Common;

/// <summary>
/// Recent short-format number texts (<see cref="Exrensions.To1000KFormat(long)"/>) by value, one per
/// slot: damage numbers repeat the same few amounts, so most hits reuse a text already made. A
/// change of the current culture empties the slots.
/// </summary>
public sealed class CompactNumberTexts
{
    // A value and its text stored as one reference, so a slot never pairs a value with another's text.
    private sealed record Entry(long Value, string Text);

    private readonly Entry[] _slots;
    private CultureInfo _culture;

    public CompactNumberTexts(int slots = 128) => _slots = new Entry[Math.Max(1, slots)];

    public string Get(long value)
    {
        var culture = CultureInfo.CurrentCulture;
        if (!ReferenceEquals(culture, _culture))
        {
            Array.Clear(_slots);
            _culture = culture;
        }
        int slot = (int)((ulong)value % (ulong)_slots.Length);
        var e = _slots[slot];
        if (e != null && e.Value == value) return e.Text;
        e = new Entry(value, value.To1000KFormat());
        _slots[slot] = e;
        return e.Text;
    }
}
