using System.Numerics;
using Engine;

namespace Fennick.Common.UI;

/// <summary>
/// A bar revealed by a clipping mask that grows from one side while the full-size image inside
/// stays fixed to that side, so the bar is uncovered rather than squeezed.
/// </summary>
public class ProgressBar_Masked : ProgressBarBase
{
    public static readonly IReadOnlyDictionary<FillPivotType, (Vector2 anchor, Vector2 pivot)> PivotDict =
        new Dictionary<FillPivotType, (Vector2, Vector2)>
        {
            [FillPivotType.Left] = (new Vector2(0, 0.5f), new Vector2(0, 0.5f)),
            [FillPivotType.Right] = (new Vector2(1, 0.5f), new Vector2(1, 0.5f)),
            [FillPivotType.Top] = (new Vector2(0.5f, 1), new Vector2(0.5f, 1)),
            [FillPivotType.Bottom] = (new Vector2(0.5f, 0), new Vector2(0.5f, 0)),
        };

    public RectTransform? RTF_Mask;
    public FillPivotType _pivot = FillPivotType.Left;

    /// <summary>The side the bar grows from; setting it does not redraw.</summary>
    public FillPivotType Pivot { get => _pivot; set => _pivot = value; }

    public Vector2 CalculateSize(float w, float h)
    {
        float p = CalculateFillAmount();
        return _pivot switch
        {
            FillPivotType.Left or FillPivotType.Right => new Vector2(p * w, h),
            FillPivotType.Top or FillPivotType.Bottom => new Vector2(w, p * h),
            _ => Vector2.Zero,
        };
    }

    protected override void OnRefresh()
    {
        if (RTF_Self == null) return;
        var r = RTF_Self.Rect;
        // Unknown has no preset: the rectangles keep their anchors and the mask gets size zero.
        if (PivotDict.TryGetValue(_pivot, out var preset))
        {
            Place(RTF_Mask, preset);
            Place(RTF_Image, preset);
        }
        if (RTF_Mask != null) RTF_Mask.SizeDelta = CalculateSize(r.Width, r.Height);
        if (RTF_Image != null) RTF_Image.SizeDelta = new Vector2(r.Width, r.Height);
    }

    private static void Place(RectTransform? rt, (Vector2 anchor, Vector2 pivot) preset)
    {
        if (rt == null) return;
        rt.AnchorMin = preset.anchor;
        rt.AnchorMax = preset.anchor;
        rt.Pivot = preset.pivot;
        rt.AnchoredPosition = Vector2.Zero;
    }
}
