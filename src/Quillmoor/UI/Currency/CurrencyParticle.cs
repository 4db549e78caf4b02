/*
 * Forwards sprite, size, position, scale and opacity to three separately assigned components, and
 * keeps a flag for whether the particle is taken. Init brings it to the idle state and Use marks
 * it taken. While a component is missing, its getters return null or zero and its setters do
 * nothing.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Quillmoor.UI;

/// <summary>One pooled icon of the fly-in effect: its rectangle, image and opacity group.</summary>
public class CurrencyParticle : Behaviour
{
    /// <summary>Where an idle particle waits: far outside any screen.</summary>
    public static readonly Vector2 ParkedPosition = new(100000f, 0f);

    public RectTransform? _rectTransform;
    public Image? _icon;
    public CanvasGroup? _group;
    [NonSerialized] private bool _isUsed;

    public Sprite? IconSprite
    {
        get => _icon != null ? _icon.Sprite : null;
        set { if (_icon != null) _icon.Sprite = value; }
    }

    public Vector2 SizeDelta
    {
        get => _rectTransform != null ? _rectTransform.SizeDelta : Vector2.Zero;
        set { if (_rectTransform != null) _rectTransform.SizeDelta = value; }
    }

    public Vector2 AnchoredPosition
    {
        get => _rectTransform != null ? _rectTransform.AnchoredPosition : Vector2.Zero;
        set { if (_rectTransform != null) _rectTransform.AnchoredPosition = value; }
    }

    public Vector3 LocalScale
    {
        get => _rectTransform != null ? _rectTransform.LocalScale : Vector3.Zero;
        set { if (_rectTransform != null) _rectTransform.LocalScale = value; }
    }

    public float Alpha
    {
        get => _group != null ? _group.Alpha : 0f;
        set { if (_group != null) _group.Alpha = value; }
    }

    public bool IsUsed => _isUsed;

    /// <summary>Parks the particle: far away, unit scale, invisible, free.</summary>
    public void Init()
    {
        // Distance and zero alpha hide the icon, so the GameObject's active state is left alone.
        AnchoredPosition = ParkedPosition;
        LocalScale = Vector3.One;
        Alpha = 0f;
        _isUsed = false;
    }

    /// <summary>
    /// Sets only the flag: after Init the particle is still parked at alpha 0, so the caller must
    /// also set position and Alpha to show it.
    /// </summary>
    public void Use() => _isUsed = true;
}
