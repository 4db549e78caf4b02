#nullable enable
namespace Vorthane.Common;

/// <summary>
/// A yes/no roll whose successes are spread over fixed windows of N draws: within every window the
/// successes number between floor(rate × N) and ceil(rate × N) (rate × N in single precision).
/// </summary>
public class ReliableRateCalculater
{
    private float _rate;
    private int _totalSessionCount = 10;
    private int _index;
    private int _minGuarantee;
    private int _maxGuarantee;
    private int _successCount;

    /// <summary>Clamped to 0..1; setting it starts a fresh window.</summary>
    public float Rate
    {
        get => _rate;
        set
        {
            _rate = value < 0f ? 0f : value > 1f ? 1f : (float.IsNaN(value) ? 0f : value);
            RecalculateGuaranteeValue();
            RestartSession();
        }
    }

    /// <summary>N, at least 1; setting it starts a fresh window.</summary>
    public int SessionCount
    {
        get => _totalSessionCount;
        set
        {
            _totalSessionCount = Math.Max(1, value);
            RecalculateGuaranteeValue();
            RestartSession();
        }
    }

    public int RemainCount => _totalSessionCount - _index;
    public int SuccessCount => _successCount;
    public int MinGuarantee => _minGuarantee;
    public int MaxGuarantee => _maxGuarantee;

    public void RestartSession()
    {
        _index = 0;
        _successCount = 0;
    }

    public void RecalculateGuaranteeValue()
    {
        float product = _rate * _totalSessionCount;
        _minGuarantee = (int)MathF.Floor(product);
        _maxGuarantee = (int)MathF.Ceiling(product);
    }

    public bool GetNextResult()
    {
        if (_rate == 0f) return false;
        if (_rate == 1f) return true;
        bool result;
        if (_minGuarantee - _successCount >= _totalSessionCount - _index) result = true;
        else result = _successCount < _maxGuarantee && GameRandomRange.Value01() < _rate;
        if (result) _successCount++;
        _index++;
        if (_index >= _totalSessionCount) RestartSession();
        return result;
    }

    /// <summary>An independent roll, not counted in the window.</summary>
    public bool RateCheck(float rate) => GameRandomRange.RateCheck(rate);
}
