/*
 * Turns drags, wheel steps and requested normalised positions into changes of the content's
 * anchored position. The drag handlers place the content directly; LateUpdate then springs or
 * glides released content, measures the speed of a running drag and raises the change event by
 * comparing with the last frame's position. Edges are judged in the viewport's space by Offset,
 * which the drag, wheel and glide paths share. OnDrag does nothing until OnBeginDrag has stored
 * the start points.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/> on the enabled
/// axes; past the edges it stretches back (elastic) or stops (clamped). Released content glides on
/// with <see cref="Velocity"/>, slowing by <see cref="DecelerationRate"/> per second. The normalised
/// position is 0..1 per axis (0 left/bottom, 1 right/top). Drag handlers are virtual for snapping views.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content;
    public RectTransform? Viewport;
    public bool Horizontal = true;
    public bool Vertical = true;
    public ScrollMovementType MovementType = ScrollMovementType.Elastic;
    /// <summary>
    /// Time scale in seconds of the pull back to an edge: smaller is quicker, and LateUpdate uses
    /// at least 0.01 to keep the division finite.
    /// </summary>
    public float Elasticity = 0.1f;
    public bool Inertia = true;
    public float DecelerationRate = 0.135f;
    public float ScrollSensitivity = 20f;

    [NonSerialized] private Vector2 _velocity;
    [NonSerialized] private bool _dragging;
    /// <summary>
    /// The pointer start is in screen pixels, the content start in anchored units; _prevPosition is
    /// where the last LateUpdate left the content.
    /// </summary>
    [NonSerialized] private Vector2 _pointerStart, _contentStart, _prevPosition;
    /// <summary>
    /// False until one LateUpdate has run with live content, so the initial zero in _prevPosition
    /// is not mistaken for a move.
    /// </summary>
    [NonSerialized] private bool _hasPrev;
    [NonSerialized] private Action<Vector2>? _onValueChanged;

    public Vector2 Velocity { get => _velocity; set => _velocity = value; }
    public bool IsDragging => _dragging;

    /// <summary>Raised with the normalised position whenever the content moved.</summary>
    public event Action<Vector2> OnValueChanged { add => _onValueChanged += value; remove => _onValueChanged -= value; }

    private RectTransform View => Viewport.IsAlive() ? Viewport : RequireRectTransform();

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>The content's rectangle in the viewport's own space.</summary>
    public Rect ContentBounds()
    {
        if (!Content.IsAlive()) return default;
        var cm = Content.LocalToCanvasMatrix();
        Matrix3x2.Invert(View.LocalToCanvasMatrix(), out var inv);
        // Vectors are multiplied from the left, so the content's matrix acts first and the
        // canvas-to-viewport inverse second.
        var m = cm * inv;
        var r = Content.Rect;
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(r.Max, m);
        // A negative scale can swap the two corners, so they are sorted again here.
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    public Rect ViewBounds() => View.Rect;

    /// <summary>How far the content must move to sit inside the edges again after moving by delta.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        if (MovementType == ScrollMovementType.Unrestricted) return Vector2.Zero;
        var c = ContentBounds();
        var v = ViewBounds();
        var off = Vector2.Zero;
        if (Horizontal) off.X = AxisOffset(c.XMin + delta.X, c.XMax + delta.X, v.XMin, v.XMax);
        if (Vertical) off.Y = AxisOffset(c.YMin + delta.Y, c.YMax + delta.Y, v.YMin, v.YMax);
        return off;
    }

    private static float AxisOffset(float cMin, float cMax, float vMin, float vMax)
    {
        float size = cMax - cMin, view = vMax - vMin;
        if (size < view)
        {
            // Small content stays pinned to the top or left edge, as lists start there.
            return 0;
        }
        // With a view of 0..100, content at 10..310 gives -10 and content at -250..50 gives 50;
        // content covering the view needs no correction.
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0;
    }

    private float UnitsPerPixel()
    {
        var canvas = GetComponentInParent<Canvas>();
        float s = canvas != null ? canvas.ScaleFactor : 1f;
        // A canvas scale of 2 makes one pixel half a unit; without a canvas, or with a scale of
        // zero or less, pixels count as units.
        return s > 0 ? 1f / s : 1f;
    }

    public virtual void OnInitializePotentialDrag(PointerEventData e) => _velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !Content.IsAlive()) return;
        _dragging = true;
        _pointerStart = e.Position;
        _contentStart = Content.AnchoredPosition;
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (!_dragging || !Content.IsAlive()) return;
        // Measured from the drag's start instead of adding up steps, so the rubber resistance
        // applied in earlier events does not build up.
        var target = _contentStart + (e.Position - _pointerStart) * UnitsPerPixel();
        var cur = Content.AnchoredPosition;
        var delta = target - cur;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        var off = Offset(delta);
        // This puts the content exactly on the edge if the move would pass it, which is the final
        // answer when clamped; unrestricted movement has a zero offset.
        var pos = cur + delta + off;
        if (MovementType == ScrollMovementType.Elastic)
        {
            var v = ViewBounds();
            // The offset points back inside, so subtracting its damped size lets the content hang
            // past the edge by that much.
            if (off.X != 0) pos.X -= RubberDelta(off.X, v.Width);
            if (off.Y != 0) pos.Y -= RubberDelta(off.Y, v.Height);
        }
        SetContent(pos);
    }

    public virtual void OnEndDrag(PointerEventData e) => _dragging = false;

    public virtual void OnScroll(PointerEventData e)
    {
        if (!Content.IsAlive()) return;
        var d = e.ScrollDelta * ScrollSensitivity;
        // A view that only scrolls sideways takes the wheel's vertical step as its horizontal one.
        if (!Vertical && Horizontal) d = new Vector2(d.Y, 0);
        var pos = Content.AnchoredPosition - new Vector2(Horizontal ? d.X : 0, Vertical ? d.Y : 0);
        // Elastic content may overshoot here, and LateUpdate pulls it back.
        if (MovementType == ScrollMovementType.Clamped) pos += Offset(pos - Content.AnchoredPosition);
        SetContent(pos);
    }

    /// <summary>
    /// Damps the overshoot so that it nears the view size but never reaches it: 100 units past the
    /// edge of a 200 unit view shows as about 43.
    /// </summary>
    private static float RubberDelta(float overStretch, float viewSize)
        => (1 - 1 / (MathF.Abs(overStretch) * 0.55f / MathF.Max(viewSize, 1f) + 1)) * viewSize * MathF.Sign(overStretch);

    private void SetContent(Vector2 pos)
    {
        if (!Content.IsAlive()) return;
        if (!Horizontal) pos.X = Content.AnchoredPosition.X;
        if (!Vertical) pos.Y = Content.AnchoredPosition.Y;
        Content.AnchoredPosition = pos;
    }

    protected override void LateUpdate()
    {
        if (!Content.IsAlive()) return;
        float dt = Time.UnscaledDeltaTime;
        var off = Offset(Vector2.Zero);
        var pos = Content.AnchoredPosition;
        // Runs only when nobody holds the content and there is something to settle; a zero time
        // step is left out.
        if (!_dragging && (off != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0)
        {
            for (int axis = 0; axis < 2; axis++)
            {
                float o = axis == 0 ? off.X : off.Y;
                float v = axis == 0 ? _velocity.X : _velocity.Y;
                float p = axis == 0 ? pos.X : pos.Y;
                if (MovementType == ScrollMovementType.Elastic && o != 0)
                {
                    // An exponential share of the gap keeps the pull alike at different frame
                    // rates: with elasticity 0.1 and a step of 1/60 s, k is about 0.39.
                    float k = 1 - MathF.Exp(-dt / MathF.Max(Elasticity, 0.01f) * 3f);
                    p += o * k;
                    // Less than half a unit left is closed at once, as the exponential alone would
                    // only creep nearer.
                    if (MathF.Abs(o * (1 - k)) < 0.5f) p += o * (1 - k);
                    v = 0;
                }
                else if (Inertia)
                {
                    // With the rate at 0.135, 13.5 % of the speed is left after one second; below
                    // 1 unit per second it stops.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { pos.X = p; _velocity.X = v; } else { pos.Y = p; _velocity.Y = v; }
            }
            // Must come before SetContent, since the offset is worked out from the content's still
            // unmoved bounds.
            if (MovementType == ScrollMovementType.Clamped) pos += Offset(pos - Content.AnchoredPosition);
            SetContent(pos);
        }
        if (_dragging && Inertia && dt > 0 && _hasPrev)
        {
            var nv = (Content.AnchoredPosition - _prevPosition) / dt;
            // Blends in a sixth of the new speed at 60 frames per second and all of it from 0.1 s
            // up, which smooths jitter in the speed kept for release.
            _velocity = Vector2.Lerp(_velocity, nv, MathF.Min(1, dt * 10));
        }
        var now = Content.AnchoredPosition;
        // Compares positions rather than tracking callers, so a move made through the normalised
        // setters is also reported, once, in the next LateUpdate.
        if (_hasPrev && now != _prevPosition) _onValueChanged?.Invoke(NormalizedPosition);
        _prevPosition = now;
        _hasPrev = true;
    }

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(value, 0); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(value, 1); }

    private float GetNormalized(int axis)
    {
        var c = ContentBounds();
        var v = ViewBounds();
        float cMin = axis == 0 ? c.XMin : c.YMin, vMin = axis == 0 ? v.XMin : v.YMin;
        float hidden = (axis == 0 ? c.Width - v.Width : c.Height - v.Height);
        // With nothing hidden there is no range to divide by, so the result is just 1 or 0 by
        // whether the content starts before the view.
        if (hidden <= 0.001f) return vMin > cMin + 0.001f ? 1 : 0;
        // Content at -150..150 in a view of 0..100 hides 200 and gives 150 / 200 = 0.75; past an
        // edge the result leaves 0..1.
        return (vMin - cMin) / hidden;
    }

    private void SetNormalized(float value, int axis)
    {
        if (!Content.IsAlive()) return;
        var c = ContentBounds();
        var v = ViewBounds();
        float hidden = axis == 0 ? c.Width - v.Width : c.Height - v.Height;
        float cMin = axis == 0 ? c.XMin : c.YMin, vMin = axis == 0 ? v.XMin : v.YMin;
        // The reverse of GetNormalized: 0.75 with 200 hidden puts the content's minimum 150 before
        // the view's. The value is not clamped, and with nothing hidden the two minimum edges are
        // lined up.
        float wantMin = vMin - value * MathF.Max(0, hidden);
        float delta = wantMin - cMin;
        if (MathF.Abs(delta) < 1e-4f) return;
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X += delta; else p.Y += delta;
        Content.AnchoredPosition = p;
    }
}
