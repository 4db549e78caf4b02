namespace Vorthane.DevTools;

/// <summary>Frame times of a window benchmark, in milliseconds, and their percentiles.</summary>
public sealed class FrameTimes
{
    private readonly List<double> _ms;
    private double[] _sorted;

    public FrameTimes(int capacity = 8000) => _ms = new List<double>(capacity);

    public int Count => _ms.Count;

    public void Add(double ms)
    {
        _ms.Add(ms);
        _sorted = null;
    }

    /// <summary>The frame time at quantile <paramref name="q"/> (0.5 the median).</summary>
    public double At(double q)
    {
        if (_ms.Count == 0) return 0;
        if (_sorted == null)
        {
            _sorted = _ms.ToArray();
            Array.Sort(_sorted);
        }
        return _sorted[Math.Clamp((int)Math.Round(q * (_sorted.Length - 1)), 0, _sorted.Length - 1)];
    }

    public double Worst => At(1);

    /// <summary>Frames a second at the median frame.</summary>
    public double MedianRate => Count == 0 ? 0 : 1000.0 / At(0.5);
}
