using System.Numerics;
using Engine;
using Engine.UI;

namespace Quillmoor.Util.STM;

/// <summary>
/// Root of the toast overlay: places the toast and carries the canvas whose sorting order is set.
/// The strip is as wide as its message needs (up to the template's width); a game may hand in
/// <see cref="ClearShift"/>, which moves it up or down the screen off what it must not cover.
/// </summary>
public sealed class SimpleToastMessageView : Behaviour
{
    /// <summary>Room around the message inside the strip, canvas units.</summary>
    public const float PaddingX = 56f;

    /// <summary>Frames between two looks at what the showing strip must keep clear of.</summary>
    public const int RecheckFrames = 6;

    /// <summary>
    /// Given the screen box (pixels) the strip passes through while it can be read, the vertical
    /// shift in pixels that takes it clear, or NaN when no spot is clear (the strip then waits
    /// unseen); none leaves it at its template place.
    /// </summary>
    public static Func<Rect, Transform, float>? ClearShift { get; set; }

    public RectTransform? _rtfAlign;
    public SimpleToastMessageItemView? _itemView;
    [NonSerialized] private Vector2? _orgAlignPos;
    [NonSerialized] private Vector2 _basePos;
    [NonSerialized] private float _maxWidth;
    [NonSerialized] private Canvas? _canvas;
    [NonSerialized] private int _nextCheck;
    [NonSerialized] private CanvasGroup? _alignGroup;
    [NonSerialized] private static readonly Vector3[] Corners = new Vector3[4];

    public SimpleToastMessageItemView? Item => _itemView;

    /// <summary>Offsets the toast from its template place (repeated calls do not add up) and styles the item.</summary>
    public void Init(Vector2 posOffset, Sprite? bgSprite, Color bgColor, string? fontAsset, string? fontMaterial)
    {
        if (_rtfAlign != null)
        {
            _orgAlignPos ??= _rtfAlign.AnchoredPosition;
            _basePos = _orgAlignPos.Value + posOffset;
            _rtfAlign.AnchoredPosition = _basePos;
        }
        _itemView?.Init(bgSprite, bgColor, fontAsset, fontMaterial);
    }

    public void SetSortingOrder(int order)
    {
        _canvas ??= GetComponent<Canvas>();
        if (_canvas != null) _canvas.SortingOrder = order;
    }

    public void Show(string message, Action? doneCallback)
    {
        _itemView?.Show(message, doneCallback);
        FitWidth();
        _nextCheck = 0;
        KeepClear();
    }

    protected override void LateUpdate()
    {
        if (_itemView == null || !_itemView.IsShowing) return;
        if (--_nextCheck <= 0) KeepClear();
    }

    // The strip hugs its message: a short line leaves the screen's sides (and their buttons) free.
    private void FitWidth()
    {
        var self = _itemView?._rtfSelf;
        var label = _itemView?._tmpMessage;
        if (self == null || label == null || _rtfAlign == null) return;
        if (_maxWidth <= 0) _maxWidth = self.SizeDelta.X;
        var (w, _) = label.GetPreferredValues(0);
        float width = MathF.Min(_maxWidth, w + PaddingX);
        self.SizeDelta = new Vector2(width, self.SizeDelta.Y);
        _rtfAlign.SizeDelta = new Vector2(width, _rtfAlign.SizeDelta.Y);
    }

    private void KeepClear()
    {
        _nextCheck = RecheckFrames;
        if (_rtfAlign == null || ClearShift == null) return;
        _rtfAlign.AnchoredPosition = _basePos;
        _canvas ??= GetComponent<Canvas>();
        float scale = _canvas != null && _canvas.ScaleFactor > 0 ? _canvas.ScaleFactor : 1f;
        // Where it reads: from its shown place up through its fade.
        _rtfAlign.GetWorldCorners(Corners);
        float x0 = MathF.Min(Corners[0].X, Corners[2].X), x1 = MathF.Max(Corners[0].X, Corners[2].X);
        float y0 = MathF.Min(Corners[0].Y, Corners[2].Y), y1 = MathF.Max(Corners[0].Y, Corners[2].Y);
        var box = new Rect(x0, y0 + SimpleToastMessageItemView.ShownLift * scale, x1 - x0,
            y1 - y0 + (SimpleToastMessageItemView.FadeLift - SimpleToastMessageItemView.ShownLift) * scale * 0.5f);
        float shift = ClearShift(box, Transform);
        _alignGroup ??= _rtfAlign.GameObject.GetComponent<CanvasGroup>() ?? _rtfAlign.GameObject.AddComponent<CanvasGroup>();
        _alignGroup.Alpha = float.IsNaN(shift) ? 0f : 1f;
        if (!float.IsNaN(shift)) _rtfAlign.AnchoredPosition = _basePos + new Vector2(0, shift / scale);
    }

    public void SetFont(string? fontAsset, string? fontMaterial) => _itemView?.SetFont(fontAsset, fontMaterial);
}
