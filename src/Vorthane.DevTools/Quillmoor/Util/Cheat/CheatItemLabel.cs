using Engine.UI;

namespace Quillmoor.Util.Cheat;

/// <summary>A read-only cheat row: its text is what the cheat answers for the stored status.</summary>
public class CheatItemLabel : CheatItemWidget
{
    public Label _label;

    public void Init(string itemName, string description, Func<string, string> callback, string status)
    {
        InitTexts(itemName, description);
        if (_label != null) _label.Text = callback?.Invoke(status ?? string.Empty) ?? string.Empty;
    }
}
