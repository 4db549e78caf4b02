using System.Diagnostics.CodeAnalysis;
using Engine;
using Quillmoor.Core;

namespace Quillmoor.Core.AppUpdateNotify;

/// <summary>
/// The built-in update popup with its own view and texts. The view is made on the first show, kept
/// across scene loads and hidden between shows. Every show answers its caller exactly once.
/// </summary>
public static class AppUpdateNotifyManager
{
    public const string VIEW_PREFAB_PATH = "AppUpdateNotify/AppUpdateNotifyPopupView";

    public enum EResult
    {
        Update = 0,
        NotNow = 1,
        FailedToShow = 2,
        AlreadyShowing = 3,
    }

    // The view and the shown flag: a part of the toolkit's state.
    private sealed class State
    {
        public AppUpdateNotifyPopupView? View;
        public bool IsVisiblePopup;
    }

    private static State S => ToolkitState.Current.Part<State>();
    private static ref AppUpdateNotifyPopupView? _view => ref S.View;

    public static bool IsVisiblePopup { get => S.IsVisiblePopup; set => S.IsVisiblePopup = value; }

    /// <summary>The view once made (tests and tools).</summary>
    public static AppUpdateNotifyPopupView? View => _view.IsAlive() ? _view : null;

    public static void ShowPopup(Action<EResult> onClose)
    {
        if (IsVisiblePopup)
        {
            onClose?.Invoke(EResult.AlreadyShowing);
            return;
        }
        if (!CreateView())
        {
            onClose?.Invoke(EResult.FailedToShow);
            return;
        }
        // Marked before the show, so a second show is refused until this one has answered.
        IsVisiblePopup = true;
        _view.Show(PopupAnswer.Once(onClose, () => IsVisiblePopup = false));
    }

    /// <summary>Closes a shown popup; its caller hears <see cref="EResult.NotNow"/>.</summary>
    public static void Hide()
    {
        if (!IsVisiblePopup) return;
        if (_view.IsAlive()) _view.Hide();
        IsVisiblePopup = false;
    }

    [MemberNotNullWhen(true, nameof(_view))]
    public static bool CreateView()
    {
        if (_view.IsAlive()) return true;
        _view = null;
        var template = Resources.Load<GameObject>(VIEW_PREFAB_PATH);
        if (template == null) return false;
        AppUpdateNotifyPopupView? view;
        try
        {
            var copy = EngineObject.Instantiate(template, null);
            view = copy.IsAlive() ? copy.GetComponent<AppUpdateNotifyPopupView>() : null;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return false;
        }
        if (view == null) return false;
        EngineObject.DontDestroyOnLoad(view.GameObject);
        view.GameObject.SetActive(false);
        _view = view;
        return true;
    }
}
