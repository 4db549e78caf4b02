using System.Collections;
using Engine;
using Engine.UI;

namespace Quillmoor.UI;

/// <summary>
/// A horizontal scroll view of equally wide items that comes to rest with one item centred: a slow
/// release snaps at once, a flick glides on its inertia until its speed falls within the snap limit
/// and then snaps. Stops are normalised horizontal positions, one per item.
/// </summary>
public class SnapScrollView : ScrollRect
{
    public const float GoItemSeconds = 0.25f;

    public HorizontalLayoutGroup? HLG_Contents;
    public RectTransform? RTF_Item;
    public AnimationCurve _curve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    /// <summary>Largest horizontal speed (either way) at which a gliding view starts to snap by itself.</summary>
    public float _snapLimitVelocity = 200f;
    /// <summary>Length of a snap, seconds.</summary>
    public float _snapLimitDuration = 0.2f;
    /// <summary>Largest horizontal speed at release at which the view snaps at once.</summary>
    public float _snapThreshold = 10f;

    [NonSerialized] private float _itemWidth, _spacing, _padding;
    [NonSerialized] private List<float> _itemNormlas = new();
    [NonSerialized] private bool _isOnDrag;
    [NonSerialized] private Coroutine? _coSnap;
    [NonSerialized] private Coroutine? _coGlide;

    public bool IsInited { get; set; }
    public int ItemIndex { get; set; }
    public bool DragLock { get; set; }
    public Action? OnBeginScrollEvent { get; set; }
    public Action? OnEndedScrollEvent { get; set; }
    public Action<int>? OnChangeItemIndexEvent { get; set; }

    public int TotalItemCount => _itemNormlas.Count;
    public IReadOnlyList<float> ItemNormals => _itemNormlas;
    public bool IsSnapping => _coSnap != null && _coSnap.IsRunning;

    public void Init()
    {
        if (IsInited) return;
        IsInited = true;
        _itemWidth = RTF_Item.IsAlive() ? RTF_Item.Rect.Width : 0;
        _padding = (ViewBounds().Width - _itemWidth) * 0.5f;
        _spacing = HLG_Contents.IsAlive() ? HLG_Contents.Spacing : 0;
        OnValueChanged += OnScrollValueChanged;
    }

    /// <summary>Recomputes the stops from the content as it is now; call after filling or changing the items.</summary>
    public void ResetItemNormals()
    {
        if (Content.IsAlive()) LayoutRebuilder.ForceRebuildLayoutImmediate(Content);
        float w = ContentBounds().Width;
        float v = ViewBounds().Width;
        _itemNormlas = new List<float>();
        if (w - _padding <= 0) return;
        float hidden = w - v;
        if (hidden <= 0)
        {
            // Content no wider than the view has nothing to scroll: the left end is the one stop.
            _itemNormlas.Add(0f);
            return;
        }
        float step = _itemWidth + _spacing;
        if (step <= 0) step = 1; // a zero-wide item would never move past the first stop
        for (float s = 0; s < w - _padding; s += step)
        {
            float stop = s / hidden;
            // Item starts within the right margin would put a stop past the end of the content.
            if (stop > 1f + 1e-4f) break;
            _itemNormlas.Add(stop);
        }
    }

    public void SetItemIndex(int index)
    {
        if (index == ItemIndex) return;
        ItemIndex = index;
        OnChangeItemIndexEvent?.Invoke(index);
    }

    public void GoItemPos(int itemIndex, bool immediate)
    {
        if (itemIndex < 0 || itemIndex >= _itemNormlas.Count) return;
        if (immediate)
        {
            _isOnDrag = true;
            HorizontalNormalizedPosition = _itemNormlas[itemIndex];
            _isOnDrag = false;
            SetItemIndex(itemIndex);
            return;
        }
        // While a glide runs, its own moves do not start a snap toward whatever stop it passes.
        _coGlide = StartCoroutine(Co_GoItemPos(itemIndex));
    }

    private IEnumerator Co_GoItemPos(int itemIndex)
    {
        float begin = ItemIndex >= 0 && ItemIndex < _itemNormlas.Count ? _itemNormlas[ItemIndex] : HorizontalNormalizedPosition;
        float target = _itemNormlas[itemIndex];
        for (float t = 0; t < GoItemSeconds; t += Time.DeltaTime)
        {
            HorizontalNormalizedPosition = begin + _curve.Evaluate(t / GoItemSeconds) * (target - begin);
            yield return null;
        }
        HorizontalNormalizedPosition = target;
        SetItemIndex(itemIndex);
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        if (DragLock) return;
        OnBeginScrollEvent?.Invoke();
        _isOnDrag = true;
        StopSnap();
        base.OnBeginDrag(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (DragLock) return;
        base.OnDrag(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (DragLock) return;
        _isOnDrag = false;
        base.OnEndDrag(eventData);
        float v = Velocity.X;
        if (-_snapThreshold <= v && v < _snapThreshold) StartSnap();
    }

    private void OnScrollValueChanged(System.Numerics.Vector2 _)
    {
        if (IsSnapping || _isOnDrag || (_coGlide != null && _coGlide.IsRunning)) return;
        float v = Velocity.X;
        if (v < -_snapLimitVelocity || v > _snapLimitVelocity) return;
        // The last step of a snap is reported here a frame late; a view already at rest on a stop stays.
        int near = NearestStop(HorizontalNormalizedPosition);
        if (near >= 0 && MathF.Abs(_itemNormlas[near] - HorizontalNormalizedPosition) < 1e-4f && v == 0) return;
        StartSnap();
    }

    private void StartSnap()
    {
        if (_itemNormlas.Count == 0 || !IsActiveAndEnabled) return;
        StopSnap();
        var co = StartCoroutine(Co_Snap());
        _coSnap = co != null && co.IsRunning ? co : null;
    }

    private void StopSnap()
    {
        if (_coSnap != null) StopCoroutine(_coSnap);
        _coSnap = null;
    }

    /// <summary>Index of the stop nearest to a position; on a tie the lower index wins.</summary>
    public int NearestStop(float position)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _itemNormlas.Count; i++)
        {
            float d = MathF.Abs(_itemNormlas[i] - position);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    private IEnumerator Co_Snap()
    {
        // The glide takes over from the scroll view's own inertia, which would otherwise keep pushing.
        StopMovement();
        float start = HorizontalNormalizedPosition;
        int index = NearestStop(start);
        float stop = _itemNormlas[index];
        SetItemIndex(index);
        for (float t = 0; t < _snapLimitDuration; t += Time.DeltaTime)
        {
            HorizontalNormalizedPosition = start + _curve.Evaluate(t / _snapLimitDuration) * (stop - start);
            yield return null;
        }
        HorizontalNormalizedPosition = stop;
        _coSnap = null;
        OnEndedScrollEvent?.Invoke();
    }
}
