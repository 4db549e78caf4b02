using System.Numerics;
using Engine;
using Engine.UI;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// A text label standing in the world (a small camera-facing canvas), for gate signs, notices and
/// countdowns. It fades out while it meets a fixed HUD panel on the screen.
/// </summary>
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
        Vorthane.Common.WorldPanelHudFader.AddTo(go);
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

    /// <summary>
    /// Makes the label's canvas fade out while the hero stands near <paramref name="near"/> on the
    /// ground, so a sign drawn over the scene never hides the hero walking past it.
    /// </summary>
    public static void FadeNearHero(Label label, float near = 3f, float far = 6f, float minAlpha = 0.12f)
    {
        var root = Root(label);
        if (root == null) return;
        var fader = root.AddComponent<HeroNearFader>();
        fader.Near = near;
        fader.Far = far;
        fader.MinAlpha = minAlpha;
        fader.Group = root.AddComponent<CanvasGroup>();
        fader.Group.BlocksRaycasts = false;
    }

    /// <summary>The object holding the label's canvas (show and hide this).</summary>
    public static GameObject Root(Label label) => label == null ? null : label.Transform.Parent?.GameObject;
}

/// <summary>
/// Fades a world label's canvas by the hero's ground distance: see-through near, whole far. The
/// distance is measured to the panel's own spot moved by <see cref="Covers"/> (a panel standing high
/// in front of a spot hides a hero standing behind it, not one under it).
/// </summary>
public sealed class HeroNearFader : Behaviour
{
    public float Near = 3f, Far = 6f, MinAlpha = 0.12f;
    public CanvasGroup Group;
    /// <summary>The ground offset (world) from the panel to the spot it covers on the screen.</summary>
    public Vector3 Covers;

    protected override void LateUpdate()
    {
        if (Group == null) return;
        if (!Player.Exists) { Group.Alpha = 1f; return; }
        var d = Player.Instance.Transform.Position - Transform.Position - Covers;
        float dist = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float t = Math.Clamp((dist - Near) / MathF.Max(Far - Near, 0.001f), 0f, 1f);
        Group.Alpha = MinAlpha + (1f - MinAlpha) * t;
    }
}
