using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util;
using Vorthane.Common;
using System.Globalization;
using System.Text;

namespace Vorthane.ArcadeWorld.Battle.UI;

/// <summary>
/// One floating widget lent to a character: its HP bar and its level text ("Lv.{0}"), each with a
/// show time in game time. It is placed over the owner's head point every late update, and goes back
/// to its pool as soon as nothing on it shows. Returned widgets stay active, transparent and parked
/// off-screen at x 99999.
/// </summary>
public class CharacterHUDBase : BehaviourBase, IPoolObject
{
    public const float PARKED_X = 99999f;
    public const string LEVEL_FORMAT = "Lv.{0}";
    private static readonly CompositeFormat LevelTextFormat = CompositeFormat.Parse(LEVEL_FORMAT);
    /// <summary>Space kept between a widget and the screen edge.</summary>
    public const float SCREEN_MARGIN = 8f;

    public CanvasGroup _canvasGroup;
    public HpBar _hpBar;
    public CanvasGroup _levelCanvas;
    public Label _levelText;

    [NonSerialized] private IHUDOwner _owner;
    [NonSerialized] private bool _isInit;
    [NonSerialized] private GameTimer _showHpBarTimer = new();
    [NonSerialized] private GameTimer _showlevelTextTimer = new();
    [NonSerialized] private int _shownLevel = int.MinValue;
    [NonSerialized] private bool _hiddenForFrame;
    [NonSerialized] private bool _visible = true;
    // Parked widgets are also see-through, so the canvas pass skips them whole instead of
    // walking the bars of some forty idle widgets every frame.
    [NonSerialized] private bool _parked;
    // Hidden for the frame because a nearer widget (or the hero's) already shows there (HudCrowd).
    [NonSerialized] private bool _crowded;
    // The widget's opacity while shown: below 1 while a kind lets what stands under it show through.
    [NonSerialized] private float _seeThrough = 1f;
    [NonSerialized] private float _screenDepth;
    [NonSerialized] private Rect _levelBox, _barBox;
    [NonSerialized] private bool _boxesKnown;
    [NonSerialized] private Action _onHpBarHidden;

    public virtual IPoolBase OwnPool { get; set; }

    public IHUDOwner Owner => _owner;
    public HpBar HpBar => _hpBar;
    public Label LevelText => _levelText;
    public bool IsLevelTextShown => _levelCanvas != null && _levelCanvas.Alpha == 1f;
    public GameTimer ShowHpBarTimer => _showHpBarTimer;
    public GameTimer ShowLevelTextTimer => _showlevelTextTimer;

    /// <summary>False while the widget is hidden for a frame (no camera, or its point behind it).</summary>
    public bool Visible
    {
        get => _canvasGroup != null && _visible;
        set
        {
            _visible = value;
            ApplyAlpha();
        }
    }

    /// <summary>True while the widget waits in its pool, off-screen and transparent.</summary>
    public bool IsParked => _parked;

    /// <summary>True while a nearer widget (or the hero's) shows where this one would: it stays transparent.</summary>
    public bool IsCrowdedOut => _crowded;

    /// <summary>Whether a player sees the widget now: placed, in front of the camera, something on it shown and not crowded out.</summary>
    public bool IsSeen => IsPlacedOnScreen && !_crowded;

    /// <summary>Placed over its owner this frame with something on it (crowded out or not).</summary>
    public bool IsPlacedOnScreen => !_parked && _visible && _canvasGroup != null && IsShow;

    /// <summary>How far in front of the camera the owner's head point was at the last placement.</summary>
    public float ScreenDepth => _screenDepth;

    /// <summary>Moves the placed widget by a step in canvas units (until its next placement).</summary>
    internal void Nudge(Vector2 step)
    {
        var rt = GameObject.RectTransform;
        if (rt != null) rt.AnchoredPosition += step;
    }

    internal void SetCrowded(bool crowded)
    {
        if (_crowded == crowded) return;
        _crowded = crowded;
        ApplyAlpha();
    }

    private void ApplyAlpha()
    {
        if (_canvasGroup != null) _canvasGroup.Alpha = _visible && !_parked && !_crowded ? _seeThrough : 0f;
    }

    /// <summary>The widget's opacity while shown (1 unless a kind fades it to show what is under it).</summary>
    public float SeeThrough => _seeThrough;

    protected void SetSeeThrough(float alpha)
    {
        if (_seeThrough == alpha) return;
        _seeThrough = alpha;
        ApplyAlpha();
    }

    /// <summary>
    /// The box of what shows on the widget (level text, bar and what a kind adds), in canvas units
    /// from the centre of the HUD area, as placed now. False when nothing shows.
    /// </summary>
    public bool TryGetScreenBox(out Rect box)
    {
        box = default;
        var rt = GameObject.RectTransform;
        if (rt == null) return false;
        if (!_boxesKnown)
        {
            _levelBox = _levelCanvas != null && _levelCanvas.Transform is RectTransform l ? BoxInside(l, rt) : default;
            _barBox = _hpBar != null && _hpBar.Transform is RectTransform b ? BoxInside(b, rt) : default;
            _boxesKnown = true;
        }
        bool any = false;
        if (IsLevelTextShown) Grow(ref box, ref any, _levelBox);
        if (_hpBar != null && _hpBar.Visible) Grow(ref box, ref any, _barBox);
        AddShownBoxes(ref box, ref any);
        if (!any) return false;
        var at = rt.AnchoredPosition;
        box = new Rect(box.X + at.X, box.Y + at.Y, box.Width, box.Height);
        return true;
    }

    /// <summary>A kind adds the boxes of its own shown parts (in the widget's own space).</summary>
    protected virtual void AddShownBoxes(ref Rect box, ref bool any) { }

    protected static void Grow(ref Rect box, ref bool any, Rect part)
    {
        if (part.Width <= 0 || part.Height <= 0) return;
        box = any ? Rect.MinMax(MathF.Min(box.XMin, part.XMin), MathF.Min(box.YMin, part.YMin), MathF.Max(box.XMax, part.XMax), MathF.Max(box.YMax, part.YMax)) : part;
        any = true;
    }

    /// <summary>A part's rectangle in the space of an ancestor (origin at the ancestor's pivot); scale and rotation are left out.</summary>
    protected static Rect BoxInside(RectTransform part, RectTransform root)
    {
        var r = part.Rect;
        for (var t = part; t != null && !ReferenceEquals(t, root); t = t.ParentRect)
        {
            var p = t.ParentRect;
            if (p == null) break;
            var pr = p.Rect;
            float ax0 = pr.X + pr.Width * t.AnchorMin.X, ax1 = pr.X + pr.Width * t.AnchorMax.X;
            float ay0 = pr.Y + pr.Height * t.AnchorMin.Y, ay1 = pr.Y + pr.Height * t.AnchorMax.Y;
            var ap = t.AnchoredPosition;
            r = new Rect(r.X + ax0 + (ax1 - ax0) * t.Pivot.X + ap.X, r.Y + ay0 + (ay1 - ay0) * t.Pivot.Y + ap.Y, r.Width, r.Height);
        }
        return r;
    }

    public bool Visible_Skull
    {
        get => _hpBar != null && _hpBar.Visible_Skull;
        set { if (_hpBar != null) _hpBar.Visible_Skull = value; }
    }

    public virtual bool IsShow => IsLevelTextShown || (_hpBar != null && _hpBar.Visible);

    // ---- pooled-item hooks

    public virtual void OnGenerate() => Init();

    public virtual void OnGet()
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        ResetProperties();
    }

    public virtual void OnReturn()
    {
        CharacterHUDManager.ReleaseHud(_owner);
        _showHpBarTimer.Stop();
        _showlevelTextTimer.Stop();
        HideHPBarCore();
        HideLVTextCore();
        _owner = null;
        Park();
        _OnReturn();
    }

    public virtual void OnTerminate()
    {
        _showHpBarTimer.RemoveAllAlarmListener();
        _showlevelTextTimer.RemoveAllAlarmListener();
    }

    // ---- hooks of the kinds

    protected virtual void _OnReturn() { }
    protected virtual void _Init() { }
    protected virtual void _Update() { }
    protected virtual void _ResetProperties() { }
    protected virtual void _ShowHPBar() { }
    protected virtual void _HideHPBar() { }
    protected virtual void _HideLVText() { }
    public virtual void ShowLevelUpFX() { }
    public virtual bool FinishLevelUp() => true;

    // ---- operations

    public void Init()
    {
        if (_isInit) return;
        Visible = true;
        _showHpBarTimer.Stop();
        _showlevelTextTimer.Stop();
        _showHpBarTimer.AddAlarmListener(HideHPBar);
        _showlevelTextTimer.AddAlarmListener(HideLVText);
        _onHpBarHidden = _HideHPBar;
        _Init();
        ResetProperties();
        _isInit = true;
    }

    public void ResetProperties()
    {
        _showHpBarTimer.Stop();
        _hpBar?.Hide();
        _showlevelTextTimer.Stop();
        if (_levelCanvas != null) _levelCanvas.Alpha = 0f;
        Park();
        _ResetProperties();
    }

    public void ShowHPBar(float rate, bool skullVisible, float turnOffTime)
    {
        PlaceOverOwner();
        _hpBar?.StartShow(rate, skullVisible, turnOffTime, _onHpBarHidden);
        _ShowHPBar();
        _showHpBarTimer.Stop();
        if (turnOffTime > 0) _showHpBarTimer.StartTimer(turnOffTime);
    }

    public void HideHPBar()
    {
        HideHPBarCore();
        ReturnWhenEmpty();
    }

    private void HideHPBarCore()
    {
        _showHpBarTimer.Stop();
        _hpBar?.Hide();
        _HideHPBar();
    }

    public void ShowLVText(int level, float showTime) => ShowLVText(level, _levelText != null ? _levelText.Color : Color.White, showTime);

    public void ShowLVText(int level, Color color, float showTime)
    {
        PlaceOverOwner();
        if (_levelText != null)
        {
            // The text is rebuilt only when the level changes, so repeated shows allocate nothing.
            if (_shownLevel != level)
            {
                _shownLevel = level;
                _levelText.Text = string.Format(CultureInfo.InvariantCulture, LevelTextFormat, level);
            }
            _levelText.Color = color;
        }
        if (_levelCanvas != null) _levelCanvas.Alpha = 1f;
        _showlevelTextTimer.Stop();
        if (showTime > 0) _showlevelTextTimer.StartTimer(showTime);
    }

    public void HideLVText()
    {
        HideLVTextCore();
        ReturnWhenEmpty();
    }

    private void HideLVTextCore()
    {
        _showlevelTextTimer.Stop();
        if (_levelCanvas != null) _levelCanvas.Alpha = 0f;
        _HideLVText();
    }

    private void ReturnWhenEmpty()
    {
        if ((_hpBar == null || !_hpBar.Visible) && !IsLevelTextShown) DeleteHUD();
    }

    public void SetOwner(IHUDOwner owner)
    {
        if (owner == null)
        {
            Log.Error("[CharacterHUDBase - SetOwner] owner 가 널입니다!");
            return;
        }
        _owner = owner;
    }

    public void ClearOwner() => _owner = null;

    /// <summary>Back to the pool (through the manager when an owner holds it).</summary>
    public void DeleteHUD()
    {
        if (_owner != null && CharacterHUDManager.TryGetHud(_owner, out var mapped) && ReferenceEquals(mapped, this))
            CharacterHUDManager.DeleteHUD(_owner);
        else OwnPool?.Return(this);
    }

    /// <summary>
    /// Places the widget over a world point through the main camera. Without a camera, or with the
    /// point behind it, the widget is hidden for this frame.
    /// </summary>
    public void SetPosition_WorldPos(Vector3 world)
    {
        var cam = CameraManager.IsInit ? CameraManager.MainCamera : null;
        if (!cam.IsAlive()) cam = Camera.Main;
        var manager = CharacterHUDManager.RawInstance;
        var area = manager.IsAlive() ? manager.GameObject.RectTransform : null;
        if (!cam.IsAlive() || area == null || Screen.Width <= 0 || Screen.Height <= 0)
        {
            HideForFrame();
            return;
        }
        var s = cam.WorldToScreenPoint(world);
        if (s.Z <= 0f)
        {
            HideForFrame();
            return;
        }
        _screenDepth = s.Z;
        var size = area.Rect.Size;
        var rt = GameObject.RectTransform;
        if (rt != null)
        {
            var pos = new Vector2(s.X / Screen.Width * size.X - 0.5f * size.X, s.Y / Screen.Height * size.Y - 0.5f * size.Y);
            rt.AnchoredPosition = KeepInside(pos, rt.SizeDelta, rt.Pivot, size, SCREEN_MARGIN);
        }
        if (_parked)
        {
            _parked = false;
            ApplyAlpha();
        }
        if (_hiddenForFrame)
        {
            _hiddenForFrame = false;
            Visible = true;
        }
    }

    /// <summary>
    /// Moves a widget (its position from the area's centre, its size and pivot) just far enough to
    /// lie inside the area with a margin, so a bar or tag of an owner near an edge stays whole. A
    /// widget wholly outside the area is left where it is: its owner is off-screen.
    /// </summary>
    public static Vector2 KeepInside(Vector2 pos, Vector2 widget, Vector2 pivot, Vector2 area, float margin)
    {
        float left = pos.X - pivot.X * widget.X, bottom = pos.Y - pivot.Y * widget.Y;
        float halfW = area.X * 0.5f, halfH = area.Y * 0.5f;
        if (left > halfW || left + widget.X < -halfW || bottom > halfH || bottom + widget.Y < -halfH) return pos;
        return FitInside(new Vector2(left, bottom), widget, area, margin) + pivot * widget;
    }

    /// <summary>
    /// The low corner of a box (its low corner and size, from the area's centre) moved just far
    /// enough to lie inside the area with a margin, from wherever it stands; centred on an axis it
    /// cannot fit on.
    /// </summary>
    public static Vector2 FitInside(Vector2 low, Vector2 box, Vector2 area, float margin)
        => new(Fit(low.X, box.X, area.X * 0.5f, margin), Fit(low.Y, box.Y, area.Y * 0.5f, margin));

    // The low edge of a span kept within -half+margin .. half-margin (centred when it cannot fit).
    private static float Fit(float low, float span, float half, float margin)
    {
        float min = -half + margin, max = half - margin - span;
        if (max < min) return -span * 0.5f;
        return Math.Clamp(low, min, max);
    }

    private void HideForFrame()
    {
        if (!_hiddenForFrame && Visible) { _hiddenForFrame = true; Visible = false; }
    }

    private void PlaceOverOwner()
    {
        if (_owner != null) SetPosition_WorldPos(_owner.GetWorldPos_ForHUDShow());
    }

    private void Park()
    {
        var rt = GameObject.RectTransform;
        if (rt != null) rt.AnchoredPosition = new Vector2(PARKED_X, rt.AnchoredPosition.Y);
        _parked = true;
        _crowded = false;
        _seeThrough = 1f;
        ApplyAlpha();
    }

    protected override void LateUpdate()
    {
        if (!_isInit) return;
        if (!IsShow)
        {
            // Nothing shows (a bar that timed out by itself): the widget is no longer lent.
            if (_owner != null) DeleteHUD();
            return;
        }
        if (_owner == null || !OwnerExists(_owner))
        {
            DeleteHUD();
            return;
        }
        SetPosition_WorldPos(_owner.GetWorldPos_ForHUDShow());
        float dt = TimeManager.deltaTime;
        _showHpBarTimer.ElapsedTime(dt);
        _showlevelTextTimer.ElapsedTime(dt);
        _Update();
    }

    private static bool OwnerExists(IHUDOwner owner) => owner is not EngineObject o || o.IsAlive();
}
