using Engine;
using Engine.UI;
using Quillmoor.BuildTools;
using Quillmoor.UIv2;
using Quillmoor.Util;
using Vorthane.UI;
using Vorthane.State;

namespace Vorthane.Common;

/// <summary>
/// The view registry: creates every view once, at start-up, under its UI layer, and opens, finds
/// and hides views by their exact type. Views are created in a fixed order, so within a layer a
/// later view draws above the earlier ones.
/// </summary>
public static class ViewManager
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public Dictionary<Type, ViewBase> _dictViews = new();
        public List<Type> _order = new();
        public bool IsInit;
        public Action<Func<UILayerType, Transform>> ViewList;
    }

    private static State S => GameState.Current.Part<State>();

    private static Dictionary<Type, ViewBase> _dictViews { get => S._dictViews; set => S._dictViews = value; }
    // Registration order, for HideAll and Release (a dictionary does not promise one).
    private static List<Type> _order { get => S._order; set => S._order = value; }

    public static string RESOURCE_PATH => "UI/Views";

    public static CanvasScaler CanvasScaler => UIGroupManager.CanvasScaler;

    /// <summary>The topmost layer (over every view but the development build's), where overlays such as the tutorial's arrow sit.</summary>
    public static RectTransform TouchBlockLayer => UIGroupManager.GetLayerTransform(UILayerType.RTF_TouchBlock);

    public static bool IsInit { get => S.IsInit; private set => S.IsInit = value; }

    /// <summary>The registered view types, in creation order.</summary>
    public static IReadOnlyList<Type> RegisteredTypes => _order ?? (IReadOnlyList<Type>)Array.Empty<Type>();

    /// <summary>
    /// The views <see cref="Init"/> creates, in creation order, each under its layer; the game sets
    /// it as it starts, so the registry names no screen.
    /// </summary>
    public static Action<Func<UILayerType, Transform>> ViewList { get => S.ViewList; set => S.ViewList = value; }

    /// <summary>Creates every view of <see cref="ViewList"/> under its layer; <paramref name="lastViews"/> (the development build's) come after all of them.</summary>
    public static void Init(Action<Func<UILayerType, Transform>> lastViews = null)
    {
        // Without the layer group there is nowhere to put a view; its own error already says so.
        if (!UIGroupManager.Instance.HasLayers) return;
        Transform L(UILayerType t) => UIGroupManager.GetLayerTransform(t);

        if (ViewList == null) Log.Error("[ViewManager.Init] 뷰 목록(ViewList)이 없습니다!");
        ViewList?.Invoke(L);
        // The development build's views (the cheat menu) come last, over everything.
        lastViews?.Invoke(L);
        IsInit = true;
    }

    /// <summary>Creates one view of type <typeparamref name="T"/> under <paramref name="tfParent"/> and registers it.</summary>
    public static void InitView<T>(Transform tfParent) where T : UIBase, IViewBase
    {
        string name = typeof(T).Name;
        string path = RESOURCE_PATH + "/" + name;
        var view = ObjectUtil.LoadAndInstantiate<T>(path, tfParent);
        if (view == null)
        {
            Log.Error("[" + name + "] (" + path + ") 경로에 프리팹 생성 실패!");
            return;
        }
        if (view.GameObject.RectTransform is { } rt) rt.SetFullStretch();
        view.Init();
        if (_dictViews == null) return;
        _dictViews.Add(typeof(T), new ViewBase(view, view));
        _order.Add(typeof(T));
    }

    public static void ShowView<T>(Action onClose, params object[] datas) where T : UIBase
    {
        if (TryGet<T>(out var entry)) entry.BaseView.Show(onClose, datas);
    }

    public static T GetView<T>() where T : UIBase => TryGet<T>(out var entry) ? entry.BaseUI as T : null;

    public static void HideView<T>() where T : UIBase
    {
        if (TryGet<T>(out var entry)) entry.BaseView.Hide();
    }

    /// <summary>Hides every registered view, in registration order.</summary>
    public static void HideAll()
    {
        if (_dictViews == null) return;
        foreach (var t in _order) _dictViews[t].BaseView.Hide();
    }

    /// <summary>Releases every view, then drops the registry for good.</summary>
    public static void Release()
    {
        if (_dictViews != null)
            foreach (var t in _order) _dictViews[t].BaseView.Release();
        _dictViews?.Clear();
        _dictViews = null;
        _order = null;
        IsInit = false;
    }

    private static bool TryGet<T>(out ViewBase entry)
    {
        entry = null;
        if (_dictViews != null && _dictViews.TryGetValue(typeof(T), out entry)) return true;
        Log.Error("[" + typeof(T).Name + "] 해당 프리팹 생성되지 않았습니다!");
        return false;
    }
}
