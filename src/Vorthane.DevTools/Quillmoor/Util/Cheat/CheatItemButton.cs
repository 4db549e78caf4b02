/*
 * Each press checks Allowed anew before it runs the callback, and a repeated Init clears the old
 * listener first, so one press never runs two callbacks.
 */
using Engine.UI;

namespace Quillmoor.Util.Cheat;

/// <summary>A cheat run by one press.</summary>
public class CheatItemButton : CheatItemWidget
{
    public Button _buttonExecute;

    public void Init(string itemName, string description, Action callback)
    {
        InitTexts(itemName, description);
        if (_buttonExecute == null) return;
        _buttonExecute.OnClick.RemoveAllListeners();
        _buttonExecute.OnClick.AddListener(() =>
        {
            if (Allowed) callback?.Invoke();
        });
    }
}
