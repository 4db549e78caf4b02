using Engine;
using Engine.UI;
using Quillmoor.Util;

namespace Fennick.Common.UI;

/// <summary>
/// A bar showing a progress within 0..1. It redraws on every change of progress, sprite or colour
/// while it is shown; a change while hidden keeps the old drawing until the next change while shown
/// or a <see cref="ForceRefresh"/>.
/// </summary>
public abstract class ProgressBarBase : BehaviourBase
{
    public RectTransform? RTF_Self;
    public RectTransform? RTF_Image;
    public Image? IMG_Image;
    public bool _isReverseProgress;
    public float _progress;

    public float Progress
    {
        get => _progress;
        set { _progress = Clamp01(value); Refresh(); }
    }

    public Sprite? Sprite
    {
        get => IMG_Image?.Sprite;
        set { if (IMG_Image != null) IMG_Image.Sprite = value; Refresh(); }
    }

    public Color Color
    {
        get => IMG_Image?.Color ?? Color.White;
        set { if (IMG_Image != null) IMG_Image.Color = value; Refresh(); }
    }

    internal static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    /// <summary>Redraws only while the bar is active in the hierarchy.</summary>
    public void Refresh()
    {
        if (GameObject != null && GameObject.ActiveInHierarchy) OnRefresh();
    }

    public void ForceRefresh() => OnRefresh();

    public float CalculateFillAmount() => _isReverseProgress ? 1 - _progress : _progress;

    protected abstract void OnRefresh();
}
