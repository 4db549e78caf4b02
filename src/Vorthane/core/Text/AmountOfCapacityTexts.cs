using System.Globalization;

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
}
