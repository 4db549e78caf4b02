using Engine;
using Engine.UI;
using Quillmoor.Util;
using Quillmoor.UIv2;

namespace Vorthane.UI;

/// <summary>
/// Base of the simple code-built views (quest screens, counters, option and info popups): it
/// follows the popup pattern — hidden after <see cref="Init"/>, shown by <see cref="Show"/>, and
/// <see cref="Hide"/> runs the pending close callbacks once. Each view builds its own template;
/// a view that is always on screen overrides the three.
/// </summary>
public abstract class SimplePopupView : UIBase, IViewBase
{
    /// <summary>The popup's title, when it has one.</summary>
    public Label TMP_Title;

    [NonSerialized] private Action _onClose;

    public bool IsShown => GameObject.ActiveSelf;

    public virtual void Init() => GameObject.SetActive(false);

    public virtual void Release() { }

    public virtual void Show(Action onClose, object[] datas)
    {
        if (onClose != null) _onClose += onClose;
        GameObject.SetActive(true);
    }

    public virtual void Hide()
    {
        GameObject.SetActive(false);
        var pending = _onClose;
        _onClose = null;
        pending?.Invoke();
    }
}
