using Engine;

namespace Vorthane.UI;

/// <summary>The one place the game asks the canvas for an immediate layout rebuild.</summary>
public static class UILayout
{
    public static void ForceRebuild(RectTransform root)
    {
        if (!root.IsAlive()) return;
        ForceRebuildHook?.Invoke(root);
    }

    /// <summary>The canvas's immediate rebuild; set once the canvas exists.</summary>
    public static Action<RectTransform> ForceRebuildHook { get; set; }

}
