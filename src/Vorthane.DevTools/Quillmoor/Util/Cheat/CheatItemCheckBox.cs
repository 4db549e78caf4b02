using Engine;
using Engine.UI;

namespace Quillmoor.Util.Cheat;

/// <summary>An on/off cheat: the tick shows the last state; a press flips it and runs the cheat with "True" or "False".</summary>
public class CheatItemCheckBox : CheatItemWidget
{
    public Button _buttonExecute;
    public GameObject _iconCheck;

    public bool IsChecked => _iconCheck != null && _iconCheck.ActiveSelf;

    public void Init(string itemName, string description, Action<string> callback, string status)
    {
        InitTexts(itemName, description);
        // Anything but a readable "true" (the empty status of a new item included) starts unticked.
        bool on = bool.TryParse(status, out bool parsed) && parsed;
        _iconCheck?.SetActive(on);
        if (_buttonExecute == null) return;
        _buttonExecute.OnClick.RemoveAllListeners();
        _buttonExecute.OnClick.AddListener(() =>
        {
            if (!Allowed) return;
            bool next = !IsChecked;
            _iconCheck?.SetActive(next);
            callback?.Invoke(next ? "True" : "False");
        });
    }
}
