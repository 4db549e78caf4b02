using Engine;
using Engine.UI;

namespace Quillmoor.Util;

/// <summary>One layer of the loading overlay, as set up in the template.</summary>
[Serializable]
public sealed class ScreenInfo
{
    /// <summary>The layer's object, switched on and off as a whole.</summary>
    public GameObject? Self;
    public CanvasGroup? CanvasGroup;
    public Image? Dimd;
    /// <summary>The picture (cover) or the icon (indicator).</summary>
    public Image? Thumbnail;
    public RectTransform? ThumbnailRtf;
}
