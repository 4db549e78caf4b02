using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A coloured rectangle, optionally textured by a sprite: drawn whole, nine-sliced by the sprite's
/// border, or filled up to <see cref="FillAmount"/> from <see cref="FillOrigin"/>. Fill origins:
/// horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    public Sprite? Sprite;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    public int FillOrigin;
    public bool FillClockwise = true;
    public bool PreserveAspect;
    private float _fillAmount = 1f;

    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }

    /// <summary>Sizes the rectangle to the sprite's native size.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null || RectTransform == null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = Sprite.Size;
    }

    public float MinWidth => 0;
    public float PreferredWidth => Sprite?.Size.X ?? 0;
    public float FlexibleWidth => -1;
    public float MinHeight => 0;
    public float PreferredHeight => Sprite?.Size.Y ?? 0;
    public float FlexibleHeight => -1;

    /// <summary>The part of a local rectangle a horizontal or vertical fill covers, and the matching texture window (0..1, y up).</summary>
    public void GetLinearFill(Rect rect, out Rect drawn, out Rect uv)
    {
        float f = FillAmount;
        drawn = rect;
        uv = new Rect(0, 0, 1, 1);
        if (Type != ImageType.Filled) return;
        if (FillMethod == FillMethod.Horizontal)
        {
            drawn.Width = rect.Width * f; uv.Width = f;
            if (FillOrigin == 1) { drawn.X = rect.XMax - drawn.Width; uv.X = 1 - f; }
        }
        else if (FillMethod == FillMethod.Vertical)
        {
            drawn.Height = rect.Height * f; uv.Height = f;
            if (FillOrigin == 1) { drawn.Y = rect.YMax - drawn.Height; uv.Y = 1 - f; }
        }
    }

    /// <summary>Start angle of a radial fill in radians (0 along +x, counter-clockwise positive).</summary>
    public float RadialStartAngle => FillOrigin switch
    {
        1 => 0f,
        2 => MathF.PI * 0.5f,
        3 => MathF.PI,
        _ => -MathF.PI * 0.5f,
    };

    /// <summary>Whether a local point lies inside the drawn part (used by pointer hits on filled images).</summary>
    public bool ContainsLocal(Rect rect, Vector2 p)
    {
        if (Type != ImageType.Filled || FillMethod == FillMethod.Radial360) return rect.Contains(p);
        GetLinearFill(rect, out var d, out _);
        return d.Contains(p);
    }
}
