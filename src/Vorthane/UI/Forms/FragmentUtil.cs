#nullable enable
using Engine;

namespace Vorthane.UI;

/// <summary>Switching a widget's own object on and off only when it is not already so.</summary>
public static class FragmentUtil
{
    public static void ShowFrame(this Component widget)
    {
        if (!widget.GameObject.ActiveSelf) widget.GameObject.SetActive(true);
    }

    public static void HideFrame(this Component widget)
    {
        if (widget.GameObject.ActiveSelf) widget.GameObject.SetActive(false);
    }
}
