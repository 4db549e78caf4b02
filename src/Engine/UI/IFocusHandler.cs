namespace Engine.UI;

/// <summary>
/// Something that takes the keyboard while it has the focus (a text field). A press on it gives it
/// the focus; a press anywhere else takes the focus away.
/// </summary>
public interface IFocusHandler
{
    void OnFocus();
    void OnFocusLost();
}
