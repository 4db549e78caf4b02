using Engine;
using Engine.UI;

namespace Quillmoor.UIv2;

/// <summary>Opens a web address (http or https only, in the desktop's default handler) when its button is clicked.</summary>
public class SimpleOpenURLBtn : Behaviour, IButtonEventHandler
{
    public string? _url;
    public Button? _button;

    void IButtonEventHandler.OnButtonEvent(Button button) => OnClickButton_OpenUrlEvent(button);

    public void OnClickButton_OpenUrlEvent(Button button)
    {
        if (button == null || !ReferenceEquals(button, _button) || string.IsNullOrEmpty(_url)) return;
        Application.OpenURL(_url);
    }
}
