using System.Numerics;
using Engine;
using Engine.UI;

namespace Quillmoor.UI;

/// <summary>The currency counter of 64-bit amounts: the one the game's counters derive from.</summary>
public abstract class CurrencyHUDBase_Long : CurrencyHUDCore<long>
{
    public void SetIcon(Sprite icon) => SetIconSprite(icon);

    public void SetSpreadPoint_FromWorld(Vector3 worldPos, Camera worldCamera, RectTransform uiCanvasRect)
        => SpreadFromWorld(worldPos, worldCamera, uiCanvasRect);
}
