/*
 * Creates the joystick's UI object under a given layer from the template at ORIGIN_PATH, and
 * stretches it to fill that layer.
 */
using System.Numerics;
using Engine;
using Quillmoor.Util;

namespace Vorthane.ArcadeWorld;

/// <summary>The on-screen joystick, stretched over its layer. The characters code gives it its stick.</summary>
public class PlayerJoypad : BehaviourBase
{
    public const string ORIGIN_PATH = "ArcadeWorld/UI/PlayerJoypad";

    public static PlayerJoypad LoadAndInstantiate(Transform tf_Parent)
    {
        // Only a fallback: a template already registered at this path is kept and instantiated.
        if (!Resources.HasTemplate(ORIGIN_PATH))
            Resources.RegisterTemplate(ORIGIN_PATH, () => { var go = new GameObject("PlayerJoypad", ui: true); go.AddComponent<PlayerJoypad>(); return go; });
        var pad = ObjectUtil.LoadAndInstantiate<PlayerJoypad>(ORIGIN_PATH, tf_Parent);
        // With no pad or no RectTransform the layout is skipped.
        if (pad?.RectTransform is { } rt)
        {
            rt.AnchorMin = Vector2.Zero; rt.AnchorMax = Vector2.One; rt.SizeDelta = Vector2.Zero; rt.AnchoredPosition = Vector2.Zero;
        }
        return pad;
    }
}
