using Engine;
using Engine.UI;

namespace Vorthane.UI;

/// <summary>The one place the game asks the canvas for an immediate layout rebuild.</summary>
public static class UILayout
{
    public static void ForceRebuild(RectTransform root)
    {
        if (!root.IsAlive()) return;
        LayoutRebuilder.ForceRebuildLayoutImmediate(root);
        Canvas.ForceUpdateCanvases();
    }
}
