using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util;
using Quillmoor.UIv2;

namespace Vorthane.UI;

/// <summary>
/// Stand-in for a view whose screen belongs to a later part of the game: it follows the popup
/// pattern (hidden after <see cref="Init"/>, shown by <see cref="Show"/>, and <see cref="Hide"/>
/// runs the pending close callbacks once) and shows its own name on a dim panel.
/// </summary>
public abstract class PlaceholderView : UIBase, IViewBase
{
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

    /// <summary>The template of a stand-in view: a full-screen dim panel with the view's name.</summary>
    public static GameObject BuildTemplate<T>() where T : PlaceholderView, new()
    {
        var go = new GameObject(typeof(T).Name, true);
        var rt = go.RectTransform;
        rt.SetFullStretch();
        var view = go.AddComponent<T>();
        UIBuild.Image(UIBuild.Stretch("Panel", rt, 60), new Color(0.08f, 0.09f, 0.12f, 0.85f), Sprite.RoundedRect(16));
        view.TMP_Title = UIBuild.Label(UIBuild.Stretch("TMP_Title", rt, 80), typeof(T).Name, 36, Color.White, TextAnchor.MiddleCenter, bold: true);
        return go;
    }
}
