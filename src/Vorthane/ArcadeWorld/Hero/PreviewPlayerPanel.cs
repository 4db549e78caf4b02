/*
 * Puts the preview hero's picture on screen and ties the model's visibility to the panel's own.
 * Enabling the panel creates the model if needed and shows it, LateUpdate renders it every few
 * frames into the raw image, and disabling hides it again. All panels share the one PreviewPlayer
 * instance, so disabling one hides the model for the others too.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util;

namespace Vorthane.ArcadeWorld;

/// <summary>A screen panel that shows the preview hero: it re-renders the model a few times a second while shown.</summary>
public class PreviewPlayerPanel : BehaviourBase
{
    public RawImage _image;
    public int _framesPerRender = 4;
    [NonSerialized] private int _frame;

    public static PreviewPlayerPanel Create(Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = UIBuild.Rect("PreviewPlayerPanel", parent, anchor, position, size);
        UIBuild.Image(rt, new Color(0.1f, 0.12f, 0.18f, 0.85f), Sprite.RoundedRect(12, "PreviewFrame"), ImageType.Sliced).RaycastTarget = false;
        var inner = UIBuild.Stretch("Picture", rt, 6);
        var raw = inner.GameObject.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        var panel = rt.GameObject.AddComponent<PreviewPlayerPanel>();
        panel._image = raw;
        return panel;
    }

    protected override void OnEnable()
    {
        PreviewPlayer.Instance?.ShowPreview();
        // Restarting the count makes the first LateUpdate after enabling render at once.
        _frame = 0;
    }

    protected override void OnDisable()
    {
        // Exists is checked first because Instance would otherwise create a model just to hide it.
        if (PreviewPlayer.Exists) PreviewPlayer.Instance.HidePreview();
    }

    protected override void LateUpdate()
    {
        if (!PreviewPlayer.Exists || !_image.IsAlive()) return;
        // With 4 frames per render, counts 0, 4, 8 and so on get through. Math.Max keeps a setting
        // of zero or less from dividing by zero; it then renders every frame.
        if (_frame++ % Math.Max(1, _framesPerRender) != 0) return;
        var preview = PreviewPlayer.Instance;
        if (preview.RenderPreview()) _image.Texture = preview.PreviewSprite;
    }
}
