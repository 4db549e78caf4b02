using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A horizontal slider from <see cref="MinValue"/> (left) to <see cref="MaxValue"/> (right). A press
/// on it jumps the value to the pointer and a drag moves it along. <see cref="FillRect"/> stretches
/// from the left to the value, <see cref="HandleRect"/> sits on it; both are positioned by anchors
/// inside their parents. <see cref="OnValueChanged"/> is raised only on a real change.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public RectTransform? FillRect;
    public RectTransform? HandleRect;
    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;

    [NonSerialized] private float _value;
    [NonSerialized] private Action<float>? _onValueChanged;

    public event Action<float> OnValueChanged { add => _onValueChanged += value; remove => _onValueChanged -= value; }

    public void RemoveAllListeners() => _onValueChanged = null;

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : Math.Clamp((_value - MinValue) / (MaxValue - MinValue), 0f, 1f);
        set => Value = MinValue + (MaxValue - MinValue) * value;
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float value, bool notify)
    {
        float lo = Math.Min(MinValue, MaxValue), hi = Math.Max(MinValue, MaxValue);
        if (float.IsNaN(value)) value = lo;
        value = Math.Clamp(value, lo, hi);
        if (WholeNumbers) value = MathF.Round(value);
        if (value == _value) { Place(); return; }
        _value = value;
        Place();
        if (notify && _onValueChanged != null)
        {
            foreach (Action<float> a in _onValueChanged.GetInvocationList())
            {
                try { a(value); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Place();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        FollowPointer(eventData.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        FollowPointer(eventData.Position);
    }

    // The track is the handle's parent (where the handle can go), else the fill's, else the slider.
    private RectTransform Track => HandleRect?.ParentRect ?? FillRect?.ParentRect ?? RequireRectTransform();

    private void FollowPointer(Vector2 screen)
    {
        var track = Track;
        if (track == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(track, screen, out var local)) return;
        var r = track.Rect;
        if (r.Width <= 0) return;
        NormalizedValue = Math.Clamp((local.X - r.X) / r.Width, 0f, 1f);
    }

    private void Place()
    {
        float n = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = new Vector2(0, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(n, FillRect.AnchorMax.Y);
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vector2(n, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(n, HandleRect.AnchorMax.Y);
        }
    }
}
