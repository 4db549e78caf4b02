/*
 * Turns a percentage into padding on a clipping mask, hiding the unfilled part from the side
 * opposite the pivot. SetProgress clamps through the base, measures _rtfSelf and fills in one
 * inset.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using System.Globalization;

namespace Fennick.Common.Legacy;

/// <summary>A legacy bar drawn by the insets of a rectangular clipping mask.</summary>
public class ProgressBar_Mask : ProgressBarBase
{
    public RectTransform? _rtfSelf;
    public RectMask2D? _rectMask2D;
    public PivotType _pivotType;
    /// <summary>Insets: left, bottom, right, top.</summary>
    public Vector4 _padding;

    public override void SetProgress(float percent)
    {
        base.SetProgress(percent);
        float p = _percent;
        var r = _rtfSelf != null ? _rtfSelf.Rect : default;
        // Cleared first so that an inset from an earlier pivot does not linger.
        _padding = Vector4.Zero;
        // The hidden share: at 0.25, a Left bar 200 wide gets a right inset of 150, or 50 when
        // reversed.
        float q = _isReverse ? p : 1 - p;
        switch (_pivotType)
        {
            case PivotType.Left: _padding.Z = r.Width * q; break;
            case PivotType.Right: _padding.X = r.Width * q; break;
            case PivotType.Top: _padding.Y = r.Height * q; break;
            case PivotType.Bottom: _padding.W = r.Height * q; break;
            default:
                Log.Error(string.Format(CultureInfo.InvariantCulture, "[GaugeBarView - SetGauge] {0}에 대한 처리가 구현되어 있지 않습니다.", _pivotType));
                break;
        }
        if (_rectMask2D != null) _rectMask2D.Padding = _padding;
    }
}
