namespace Engine.UI;

/// <summary>
/// Base of buttons and toggles: the interactable switch (also switched off by any canvas group above
/// with interactable off), a target graphic tinted for the pressed and disabled looks, and the
/// press state.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    public Graphic? TargetGraphic;
    public ColorBlock Colors = ColorBlock.Default;
    [NonSerialized] private bool _pressed;

    public bool Interactable { get => _interactable; set { _interactable = value; ApplyTint(); } }

    public bool IsPressed => _pressed;

    /// <summary>Interactable itself and not switched off by a canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled)
            {
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) break;
            }
        }
        return true;
    }

    protected override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        _pressed = false;
        ApplyTint();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        _pressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        ApplyTint();
    }

    protected void ApplyTint()
    {
        if (!TargetGraphic.IsAlive()) return;
        TargetGraphic._tint = !IsInteractableSafe() ? Colors.Disabled : _pressed ? Colors.Pressed : Colors.Normal;
    }

    private bool IsInteractableSafe() => GameObject == null ? _interactable : IsInteractable();
}
