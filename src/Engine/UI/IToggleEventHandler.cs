namespace Engine.UI;

/// <summary>A component a toggle's change is wired to, as template data: it receives the toggle that changed.</summary>
public interface IToggleEventHandler
{
    void OnToggleEvent(Toggle toggle);
}
