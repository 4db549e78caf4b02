using Engine;
using Engine.UI;
using Quillmoor.BuildTools;

namespace Quillmoor.Util.Cheat;

/// <summary>
/// What every cheat item widget shows: the item's name and a description panel that either of two
/// buttons (the name itself and the round info button) opens and closes. The row grows by the
/// description's height while it is open.
/// </summary>
public abstract class CheatItemWidget : BehaviourBase
{
    public Label _textName;
    public GameObject _objDescription;
    public Label _textDescription;
    public Button _btnDescription;
    public Button _buttonInfo;
    public LayoutElement _layout;
    /// <summary>Height of the row with the description closed.</summary>
    public float _closedHeight = 124f;

    public bool IsDescriptionShown => _objDescription != null && _objDescription.ActiveSelf;

    /// <summary>Presses run nothing outside development builds.</summary>
    protected static bool Allowed => BuildSetting.IS_DEV;

    protected void InitTexts(string itemName, string description)
    {
        if (_textName != null) _textName.Text = itemName ?? string.Empty;
        if (_textDescription != null) _textDescription.Text = description ?? string.Empty;
        Wire(_btnDescription);
        Wire(_buttonInfo);
        SetDescriptionShown(false);
    }

    private void Wire(Button b)
    {
        if (b == null) return;
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(ToggleDescription);
    }

    public void ToggleDescription() => SetDescriptionShown(!IsDescriptionShown);

    private void SetDescriptionShown(bool on)
    {
        if (_objDescription == null) return;
        _objDescription.SetActive(on);
        if (_layout == null) return;
        float extra = 0;
        if (on && _textDescription != null && _objDescription.RectTransform is { } rt)
        {
            float width = _textDescription.RectTransform.Rect.Width;
            if (width <= 0) width = MathF.Max(100f, RectTransform.Rect.Width - 48f);
            float h = MathF.Max(40f, _textDescription.GetPreferredValues(width).height + 20f);
            rt.SizeDelta = new System.Numerics.Vector2(rt.SizeDelta.X, h);
            extra = h + 10f;
        }
        _layout.PreferredHeight = _closedHeight + extra;
        _layout.MinHeight = _closedHeight + extra;
    }
}
