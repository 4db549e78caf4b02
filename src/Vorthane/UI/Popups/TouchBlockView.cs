using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util;

namespace Vorthane.UI;

/// <summary>The touch-block layer's panel: while shown it swallows every touch below it.</summary>
public class TouchBlockView : TouchBlockUIPopup_Base, IViewBase
{
    public RectTransform _rectMain;

    public void Init()
    {
        if (_rectMain != null)
        {
            _rectMain.OffsetMin = Vector2.Zero;
            _rectMain.OffsetMax = Vector2.Zero;
        }
        Hide();
    }

    public void Release() { }

    public void Show(Action onClose, object[] datas) => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    public static GameObject BuildTemplate()
    {
        var go = new GameObject(nameof(TouchBlockView), true);
        go.RectTransform.SetFullStretch();
        var view = go.AddComponent<TouchBlockView>();
        var main = UIBuild.Stretch("RTF_Main", go.RectTransform);
        // Invisible, but a raycast target: it catches the touches.
        UIBuild.Image(main, new Color(0, 0, 0, 0));
        view._rectMain = main;
        return go;
    }
}
