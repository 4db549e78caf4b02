using Engine;
using Engine.UI;

namespace Quillmoor.Util.Cheat;

/// <summary>One tab of the cheat panel: the group's name on a background that is white while selected and grey otherwise.</summary>
public class CheatGroupButton : BehaviourBase
{
    public static readonly Color SelectedColor = new(1f, 1f, 1f, 1f);
    public static readonly Color NormalColor = new(0.7f, 0.7f, 0.7f, 1f);
    /// <summary>Room left and right of the name inside the tab.</summary>
    public const float TextPadding = 22f;
    public const float MinWidth = 120f;

    public Label _textName;
    public Image _imgBg;
    public Button _groupBtn;
    public LayoutElement _layout;

    public string GroupName => _textName != null ? _textName.Text : string.Empty;

    public bool IsSelected => _imgBg != null && _imgBg.Color == SelectedColor;

    public void Init(string groupName, Action callback)
    {
        if (_textName != null)
        {
            _textName.Text = groupName ?? string.Empty;
            // The tab is as wide as its name, so no name is ever cut.
            if (_layout != null) _layout.PreferredWidth = MathF.Max(MinWidth, _textName.GetPreferredValues(0).width + TextPadding * 2);
        }
        if (_groupBtn == null) return;
        _groupBtn.OnClick.RemoveAllListeners();
        if (callback != null) _groupBtn.OnClick.AddListener(callback);
    }

    public void Select(bool isSelect)
    {
        if (_imgBg != null) _imgBg.Color = isSelect ? SelectedColor : NormalColor;
    }

    public void Release() => _groupBtn?.OnClick.RemoveAllListeners();
}
