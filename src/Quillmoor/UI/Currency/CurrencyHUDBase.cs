/*
 * Closes the generic counter over int and opens its protected icon and spread-point helpers to
 * callers; counting, broadcast and registry stay in the base class.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Quillmoor.UI;

/// <summary>The currency counter of 32-bit amounts, with its particle-count settings readable and settable.</summary>
public abstract class CurrencyHUDBase : CurrencyHUDCore<int>
{
    public int MinFxMaxCountPerObtain => _minFxMaxCountPerObtain;
    public int MaxFxMaxCountPerObtain => _maxFxMaxCountPerObtain;
    public float FxCountPerValue => _fxCountPerValue;

    /// <summary>
    /// Read by CalcParticleCount at each gain: with 1, 30 and 0.8, a gain of 10 flies 8 particles
    /// and a gain of 100 is held to 30.
    /// </summary>
    public void SetFxCountInfo(int min, int max, float countPerValue)
    {
        _minFxMaxCountPerObtain = min;
        _maxFxMaxCountPerObtain = max;
        _fxCountPerValue = countPerValue;
    }

    public void SetIcon(Sprite icon) => SetIconSprite(icon);

    public void SetSpreadPoint_FromWorld(Vector3 worldPos, Camera worldCamera, RectTransform uiCanvasRect)
        => SpreadFromWorld(worldPos, worldCamera, uiCanvasRect);
}
