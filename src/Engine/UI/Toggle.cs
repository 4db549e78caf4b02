namespace Engine.UI;

/// <summary>
/// An on/off widget. A click flips it; writing <see cref="IsOn"/> sets it. Either way
/// <see cref="OnValueChanged"/> is raised only when the state really changes. The optional
/// <see cref="Graphic"/> (a check mark) shows while it is on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    public Graphic? Graphic;
    public ToggleEvent OnValueChanged = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) { ShowGraphic(); return; }
        _isOn = value;
        ShowGraphic();
        if (notify) OnValueChanged.Invoke(this, value);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    private void ShowGraphic()
    {
        if (Graphic.IsAlive()) Graphic.Enabled = _isOn;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !_isOn;
    }
}
