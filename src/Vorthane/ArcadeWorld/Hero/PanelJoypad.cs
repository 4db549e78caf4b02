/*
 * Turns a touch into steering through a small drag cycle: OnPointerDown starts it, Update polls
 * the pointer and feeds each frame's drag onward, and OnPointerUp ends it. The flag _beginInput
 * marks a running drag and gates that polling. Init, or at least Calc_Factor, has to succeed
 * before the first touch, because with zero factors any pointer position maps to (0, 0). Target
 * hears of each step before the matching On... hook, so a subclass can add behaviour without
 * replacing the steering.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// A floating on-screen stick: a touch on its panel puts the frame under the finger, dragging moves
/// the knob inside a circle, and the drag's angle and length go to <see cref="Target"/> every frame.
/// Pointer positions are screen pixels; the viewport's size turns them into canvas units.
/// </summary>
public class PanelJoypad : BehaviourBase, IPointerDownHandler, IPointerUpHandler
{
    public enum JoypadVisibleType
    {
        Unknown = -1,
        Invisible = 0,
        Visible_Activated = 1,
        Visible_Always = 2,
    }

    public bool _interactable;
    public JoypadVisibleType _visibleType = JoypadVisibleType.Visible_Activated;
    /// <summary>
    /// Dead zone in canvas units: a shorter drag doesn't steer. With the defaults, steering starts
    /// at a factor of 15 / 120 = 0.125, not at 0.
    /// </summary>
    public float _conditionRadius = 15f;
    public float _limitRadius = 120f;
    public CanvasGroup _group;
    public RectTransform _viewport;
    public RectTransform _defaultRoot;
    public RectTransform _frame;
    public RectTransform _pad;

    protected bool _beginInput;
    protected Vector2 _beginPoint;
    protected float _xFactor, _yFactor;
    /// <summary>
    /// The screen size the factors were computed for; -1 means none, which also switches off the
    /// resize check in Update.
    /// </summary>
    private int _factorScreenW = -1, _factorScreenH = -1;

    public IPlayableCharacter Target { get; set; }

    public bool Interactable { get => _interactable; set => _interactable = value; }
    public bool BeginInputNow => _beginInput;
    public Vector2 Factors => new(_xFactor, _yFactor);

    public JoypadVisibleType VisibleType
    {
        get => _visibleType;
        set
        {
            _visibleType = value;
            // Unknown has no case, so it leaves the alpha as it was. Visible_Activated looks at
            // _beginInput so that a switch in mid-drag keeps the stick shown.
            switch (value)
            {
                case JoypadVisibleType.Invisible: Alpha = 0f; break;
                case JoypadVisibleType.Visible_Always: Alpha = 1f; break;
                case JoypadVisibleType.Visible_Activated: Alpha = _beginInput ? 1f : 0f; break;
            }
        }
    }

    public float Alpha
    {
        get => _group.IsAlive() ? _group.Alpha : 0f;
        set { if (_group.IsAlive()) _group.Alpha = value; }
    }

    public void Init()
    {
        ResetFramePosition();
        // Assigning the field to its own property runs the setter, which applies the matching
        // alpha.
        VisibleType = _visibleType;
        Calc_Factor();
        OnInit();
    }

    /// <summary>Canvas units per screen pixel, from the viewport's size.</summary>
    public void Calc_Factor()
    {
        if (!_viewport.IsAlive()) return;
        var r = _viewport.Rect;
        int w = Screen.Width, h = Screen.Height;
        // Keeps the old factors and the old remembered size, so after a resize Update tries again
        // each frame until the screen has a size.
        if (w <= 0 || h <= 0) return;
        _xFactor = r.Width / w;
        _yFactor = r.Height / h;
        _factorScreenW = w;
        _factorScreenH = h;
    }

    /// <summary>
    /// Drops the drag without notifying Target; Calc_Factor must run again before the next touch.
    /// </summary>
    public void Release()
    {
        _beginInput = false;
        _beginPoint = Vector2.Zero;
        _xFactor = _yFactor = 0f;
        _factorScreenW = _factorScreenH = -1;
    }

    protected virtual void OnInit() { }
    protected virtual void OnBeginInput() { }
    protected virtual void OnUpdateMoveFactor(float radian, float factor) { }
    /// <summary>
    /// Runs on release and also on each frame the drag stays inside the dead zone, so an override
    /// must tolerate repeated calls.
    /// </summary>
    protected virtual void OnFinishMoveFactor(float radian, float factor) { }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (_interactable) BeginInput();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_interactable) FinishInput();
    }

    protected override void Update()
    {
        // A resized window changes how many canvas units a pixel is.
        if (_factorScreenW >= 0 && (Screen.Width != _factorScreenW || Screen.Height != _factorScreenH)) Calc_Factor();
        if (_interactable)
        {
            var input = Input.Current;
            if (_beginInput && (input.PointerHeld || input.TouchCount > 0)) DragInput();
        }
        else if (_beginInput)
        {
            // OnPointerUp is ignored while not interactable, so a drag interrupted by switching
            // the stick off is ended here.
            FinishInput();
        }
    }

    protected virtual void BeginInput()
    {
        Target?.BeginControl();
        OnBeginInput();
        if (_visibleType != JoypadVisibleType.Invisible) Alpha = 1f;
        _beginInput = true;
        var p = Input.Current.PointerPosition;
        _beginPoint = p;
        // With the frame under the finger, the first measured drag is zero and falls in the dead
        // zone.
        if (_frame.IsAlive()) _frame.AnchoredPosition = new Vector2(p.X * _xFactor, p.Y * _yFactor);
        if (_pad.IsAlive()) _pad.AnchoredPosition = Vector2.Zero;
    }

    protected virtual void DragInput()
    {
        Measure(out var delta, out float d, out float radian, out float factor);
        if (d < _conditionRadius)
        {
            Target?.FinishMoveFactor();
            OnFinishMoveFactor(radian, factor);
            if (_pad.IsAlive()) _pad.AnchoredPosition = delta;
            return;
        }
        Target?.UpdateMoveFactor(radian, factor);
        OnUpdateMoveFactor(radian, factor);
        if (_pad.IsAlive())
            _pad.AnchoredPosition = d <= _limitRadius ? delta : new Vector2(_limitRadius * MathF.Sin(radian), _limitRadius * MathF.Cos(radian));
    }

    protected virtual void FinishInput()
    {
        if (_visibleType != JoypadVisibleType.Visible_Always) Alpha = 0f;
        if (Target != null)
        {
            Target.FinishMoveFactor();
            Target.FinishControl();
        }
        // Must precede ResetFramePosition: the drag is measured from the frame, which is about to
        // move.
        Measure(out _, out _, out float radian, out float factor);
        OnFinishMoveFactor(radian, factor);
        _beginInput = false;
        ResetFramePosition();
    }

    /// <summary>The drag from the frame to the pointer in canvas units, its length, angle and deflection.</summary>
    protected void Measure(out Vector2 delta, out float d, out float radian, out float factor)
    {
        var p = Input.Current.PointerPosition;
        var current = new Vector2(p.X * _xFactor, p.Y * _yFactor);
        var frame = _frame.IsAlive() ? _frame.AnchoredPosition : Vector2.Zero;
        delta = current - frame;
        d = delta.Length();
        // X comes first, so 0 is up and the angle grows clockwise: a drag of (300, 0) gives π/2,
        // factor 1 and, in DragInput, a knob at (120, 0).
        radian = MathF.Atan2(delta.X, delta.Y);
        factor = _limitRadius > 0 ? Math.Clamp(d / _limitRadius, 0f, 1f) : 1f;
    }

    /// <summary>Where the default root sits, measured like the frame: canvas units from the viewport's bottom-left.</summary>
    protected Vector2 DefaultRootPosition()
    {
        if (!_viewport.IsAlive() || _defaultRoot.Parent != _viewport) return _defaultRoot.AnchoredPosition;
        var r = _viewport.Rect;
        // A 1080 x 1920 viewport, anchor (0.5, 0.1) and offset (0, 40) give (540, 232).
        return new Vector2(r.Width * _defaultRoot.AnchorMin.X, r.Height * _defaultRoot.AnchorMin.Y) + _defaultRoot.AnchoredPosition;
    }

    protected void ResetFramePosition()
    {
        if (_frame.IsAlive() && _defaultRoot.IsAlive()) _frame.AnchoredPosition = DefaultRootPosition();
        if (_pad.IsAlive()) _pad.AnchoredPosition = Vector2.Zero;
    }
}
