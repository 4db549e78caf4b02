namespace Engine.UI;

/// <summary>A component a button's click is wired to, as template data: it receives the button that was clicked.</summary>
public interface IButtonEventHandler
{
    void OnButtonEvent(Button button);
}
