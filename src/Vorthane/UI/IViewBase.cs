namespace Vorthane.UI;

/// <summary>What every view offers the view registry: set-up, teardown, open and close.</summary>
public interface IViewBase
{
    /// <summary>One-time set-up after the view is created; popups hide themselves here.</summary>
    void Init();

    void Release();

    /// <summary>Opens the view; <paramref name="onClose"/> runs when it is hidden next, <paramref name="datas"/> means what the view says.</summary>
    void Show(Action onClose, object[] datas) { }

    void Hide() { }
}
