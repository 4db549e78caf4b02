using System.Diagnostics.CodeAnalysis;
using Engine;

namespace Quillmoor.Core;

/// <summary>
/// The settings-driven update popup: its view comes from the template the settings asset names, is
/// made on the first show and then kept across scene loads. Every show answers its caller exactly once.
/// </summary>
public static class UpdateNotifyHelper
{
    public enum EResult
    {
        Update = 1,
        NotNow = 2,
    }

    // The view and the shown flag: a part of the toolkit's state.
    private sealed class State
    {
        public IUpdateNotifyPopupView? View;
        public bool IsVisiblePopup;
    }

    private static State S => ToolkitState.Current.Part<State>();
    private static ref IUpdateNotifyPopupView? _view => ref S.View;

    public static bool IsVisiblePopup { get => S.IsVisiblePopup; set => S.IsVisiblePopup = value; }

    /// <summary>Shows the popup; when it is already up or cannot be made, the callback hears <see cref="EResult.NotNow"/> at once.</summary>
    public static void ShowPopup(Action<EResult> onClose)
    {
        if (!IsVisiblePopup && TryLoadView())
        {
            // Marked before the show, so a second show waits for this one's answer.
            IsVisiblePopup = true;
            _view.Show(PopupAnswer.Once(onClose, () => IsVisiblePopup = false));
            return;
        }
        onClose?.Invoke(EResult.NotNow);
    }

    public static void HidePopup()
    {
        if (!IsVisiblePopup) return;
        _view?.Hide();
        IsVisiblePopup = false;
    }

    [MemberNotNullWhen(true, nameof(_view))]
    public static bool TryLoadView()
    {
        if (_view is Component c && c.IsAlive()) return true;
        _view = null;
        var settings = UpdateNotifySettings.Load();
        if (settings == null)
        {
            Log.Error("[UpdateNorifyHelper.TryLoadView] 셋팅 로드에 실패했습니다.");
            return false;
        }
        var path = settings.ViewPrefabPath;
        if (string.IsNullOrEmpty(path))
        {
            Log.Error("[UpdateNorifyHelper.TryLoadView] 셋팅에 프리팹 경로가 없습니다.");
            return false;
        }
        var template = Resources.Load<GameObject>(path);
        if (template == null)
        {
            Log.Error("[UpdateNorifyHelper.TryLoadView] 뷰 프리팹 로드에 실패했습니다. 경로 : " + path);
            return false;
        }
        GameObject? copy;
        try { copy = EngineObject.Instantiate(template, null); }
        catch (Exception e) { Log.Exception(e); copy = null; }
        if (!copy.IsAlive())
        {
            Log.Error("[UpdateNotifyHelper.TryLoadView] 뷰 생성에 실패했습니다. 경로 : " + path);
            return false;
        }
        var view = copy.GetComponents<IUpdateNotifyPopupView>().FirstOrDefault();
        if (view == null)
        {
            Log.Error("[UpdateNotifyHelper.TryLoadView] 뷰에서 IUpdateNotifyPopupView 를 찾지 못했습니다. 경로 : " + path);
            return false;
        }
        _view = view;
        EngineObject.DontDestroyOnLoad(copy);
        return true;
    }
}
