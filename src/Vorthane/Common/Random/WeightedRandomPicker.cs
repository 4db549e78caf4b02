#nullable enable
using Quillmoor.Util;
using System.Globalization;
using Vorthane.State;

namespace Vorthane.Common;

/// <summary>
/// A bag of distinct items with non-negative weights; a draw picks an item with probability
/// proportional to its weight. An empty picker, or one whose weights are all 0, draws the default
/// value of <typeparamref name="T"/> (null for classes): callers must test the result.
/// </summary>
public class WeightedRandomPicker<T> where T : notnull
{
    // A printer keeps the function printers asked of it, so each game has its own.
    private sealed class Printer
    {
        public readonly LogClassPrinter Log = new("WeightedRandomPicker", "acs463");
    }

    private static LogClassPrinter _log => GameState.Current.Part<Printer>().Log;

    private readonly Dictionary<T, double> _dict = new();
    private readonly Random _randInst = new();
    private double _sumOfWeights;

    public int Count => _dict.Count;
    public double SumOfWeights => _sumOfWeights;

    public void Add(T item, double weight)
    {
        if (_dict.ContainsKey(item))
        {
            _log.Error("Add", string.Format(CultureInfo.InvariantCulture, "item({0})은 이미 포함되어있습니다.", item));
            return;
        }
        if (weight < 0)
        {
            _log.Error("Add", string.Format(CultureInfo.InvariantCulture, "가중치({0})를 0보다 작게 둘 수 없습니다.", weight));
            return;
        }
        _dict.Add(item, weight);
        _sumOfWeights += weight;
    }

    public void ModifyWeight(T item, double weight)
    {
        if (!_dict.TryGetValue(item, out var old))
        {
            _log.Error("Add", string.Format(CultureInfo.InvariantCulture, "item({0})은 포함되어있지 않습니다.", item));
            return;
        }
        if (weight < 0)
        {
            _log.Error("Add", string.Format(CultureInfo.InvariantCulture, "가중치({0})를 0보다 작게 수정할 수 없습니다.", weight));
            return;
        }
        _sumOfWeights = _sumOfWeights - old + weight;
        _dict[item] = weight;
    }

    public void Remove(T item)
    {
        if (!_dict.Remove(item, out var old))
        {
            _log.Error("Add", string.Format(CultureInfo.InvariantCulture, "item({0})은 포함되어 있지 않습니다.", item));
            return;
        }
        _sumOfWeights -= old;
    }

    public void Clear()
    {
        _dict.Clear();
        _sumOfWeights = 0;
    }

    /// <summary>
    /// One draw with the picker's own generator. The draw is scaled by the weights summed afresh and
    /// kept strictly below that total, so neither rounding of u × sum nor drift of the running sum
    /// can land past the last item and return the empty value while any weight is positive.
    /// </summary>
    public T? RandomPick()
    {
        double total = 0;
        foreach (var kv in _dict) total += kv.Value;
        if (!(total > 0)) return default;
        double rand = _randInst.NextDouble() * total;
        if (rand >= total) rand = Math.BitDecrement(total);
        double running = 0;
        T? last = default;
        foreach (var kv in _dict)
        {
            if (kv.Value <= 0) continue;
            running += kv.Value;
            last = kv.Key;
            if (rand < running) return kv.Key;
        }
        return last;
    }

    /// <summary>
    /// The item the draw value selects on the scale 0 .. sum: negative counts as 0, above the sum
    /// gives the last item with a positive weight, exactly the sum (or no weight at all) gives default.
    /// </summary>
    public T? RandomPick(double rand)
    {
        if (rand < 0) rand = 0;
        if (rand > _sumOfWeights)
        {
            T? last = default;
            foreach (var kv in _dict) if (kv.Value > 0) last = kv.Key;
            return last;
        }
        double running = 0;
        foreach (var kv in _dict)
        {
            running += kv.Value;
            if (rand < running) return kv.Key;
        }
        return default;
    }
}
