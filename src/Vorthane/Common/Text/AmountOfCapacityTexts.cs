using System.Globalization;
using Vorthane.State;

namespace Vorthane.Common;

/// <summary>
/// "amount/capacity" texts for a counter that moves up and down within its capacity (a warehouse's
/// store, the hero's cargo): each text is made once and handed out again, so a counter changing
/// several times a second makes no new strings. The texts are dropped when the capacity or the
/// culture changes, and when more than a few hundred amounts were seen.
/// </summary>
public sealed class AmountOfCapacityTexts
{
    private const int MaxTexts = 512;
    private readonly Dictionary<long, string> _texts = new();
    private readonly Func<long, string> _format;
    private readonly string _before, _after;
    private long _capacity = long.MinValue;
    private CultureInfo _culture;

    /// <summary>Texts "{before}{amount}/{capacity}{after}", each number written by <paramref name="format"/>.</summary>
    public AmountOfCapacityTexts(Func<long, string> format, string before = "", string after = "")
    {
        _format = format;
        _before = before ?? string.Empty;
        _after = after ?? string.Empty;
    }

    public string Get(long amount, long capacity)
    {
        var culture = CultureInfo.CurrentCulture;
        if (capacity != _capacity || !ReferenceEquals(culture, _culture))
        {
            _texts.Clear();
            _capacity = capacity;
            _culture = culture;
        }
        if (_texts.TryGetValue(amount, out var text)) return text;
        if (_texts.Count >= MaxTexts) _texts.Clear();
        text = string.Concat(_before, _format(amount), "/", _format(capacity)) + _after;
        _texts[amount] = text;
        return text;
    }

    /// <summary>Makes the texts of every amount from 0 to a small capacity at once (a store's label filling up then makes none).</summary>
    public void Prepare(long capacity)
    {
        if (capacity < 0 || capacity >= MaxTexts) return;
        _texts.EnsureCapacity((int)capacity + 1);
        for (long a = 0; a <= capacity; a++) Get(a, capacity);
    }
}

/// <summary>
/// Number texts made once per value and handed out again (a counter of the HUD changing several
/// times a second makes no new strings); dropped when the culture changes or more than a few
/// hundred values were seen. Main thread only, like the views that use it.
/// </summary>
public sealed class NumberTexts
{
    /// <summary>The compact form ("950", "1.23K") of <see cref="Exrensions.To1000KFormat(long)"/>.</summary>
    public static NumberTexts Compact => GameState.Current.Part<Shared>().Compact;

    /// <summary>Whole seconds of a countdown ("12s").</summary>
    public static NumberTexts Seconds => GameState.Current.Part<Shared>().Seconds;

    // One game's texts (a game runs on one main thread).
    private sealed class Shared
    {
        public readonly NumberTexts Compact = new(v => v.To1000KFormat());
        public readonly NumberTexts Seconds = new(v => v + "s");
    }

    private const int MaxTexts = 512;
    private readonly Dictionary<long, string> _texts = new();
    private readonly Func<long, string> _format;
    private CultureInfo _culture;

    public NumberTexts(Func<long, string> format) => _format = format;

    public string Get(long value)
    {
        var culture = CultureInfo.CurrentCulture;
        if (!ReferenceEquals(culture, _culture))
        {
            _texts.Clear();
            _culture = culture;
        }
        if (_texts.TryGetValue(value, out var text)) return text;
        if (_texts.Count >= MaxTexts) _texts.Clear();
        text = _format(value);
        _texts[value] = text;
        return text;
    }
}
