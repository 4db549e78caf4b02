using Engine.UI;

namespace Quillmoor.Util.Cheat;

/// <summary>A cheat that takes typed text: the last text shows as the placeholder; the button runs the cheat with what was typed.</summary>
public class CheatItemInputField : CheatItemWidget
{
    public InputField _inputField;
    public Label _placeholder;
    public Button _buttonExecute;

    public void Init(string itemName, string description, Action<string> callback, string status)
    {
        InitTexts(itemName, description);
        if (_placeholder != null) _placeholder.Text = status ?? string.Empty;
        if (_buttonExecute == null) return;
        _buttonExecute.OnClick.RemoveAllListeners();
        _buttonExecute.OnClick.AddListener(() =>
        {
            if (!Allowed) return;
            string text = _inputField != null ? _inputField.Text : string.Empty;
            callback?.Invoke(text);
            if (_placeholder != null) _placeholder.Text = text;
            if (_inputField != null) _inputField.Text = string.Empty;
        });
    }
}
