using System.Numerics;
using Engine;
using Engine.UI;

namespace Vorthane.ArcadeWorld;

/// <summary>A text label standing in the world (a small camera-facing canvas), for gate signs, notices and countdowns.</summary>
public static class WorldLabel
{
    /// <summary>Pixels of the label's canvas per world unit.</summary>
    public const float PixelsPerUnit = 100f;

    public static Label Create(string name, Transform parent, Vector3 localPosition, string text, float fontSize, Color color, Vector2 sizePixels, Color? background = null)
    {
        var go = new GameObject(name, true);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.FacesCamera = true;
        var rt = go.RectTransform;
        rt.SizeDelta = sizePixels;
        if (parent != null) rt.SetParent(parent, false);
        rt.LocalPosition = localPosition;
        rt.LocalScale = new Vector3(1f / PixelsPerUnit, 1f / PixelsPerUnit, 1f / PixelsPerUnit);
        if (background is { } bg) UIBuild.Image(UIBuild.Stretch("Bg", rt), bg).RaycastTarget = false;
        var label = UIBuild.Label(UIBuild.Stretch("Text", rt, 6), text, fontSize, color, TextAnchor.MiddleCenter, bold: true);
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>The object holding the label's canvas (show and hide this).</summary>
    public static GameObject Root(Label label) => label == null ? null : label.Transform.Parent?.GameObject;
}
