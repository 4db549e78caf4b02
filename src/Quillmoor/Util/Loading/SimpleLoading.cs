using Engine;
using Quillmoor.Core;

namespace Quillmoor.Util;

/// <summary>
/// The loading overlay's façade: a full cover that fades and reports, and a lighter indicator with a
/// moving icon. The overlay is made on first use from "Quillmoor/SimpleLoadingSettings" and the
/// template "SimpleLoadingView" and kept for the life of the app. Without a view, show and hide only
/// run their callbacks.
/// </summary>
public static class SimpleLoading
{
    public const string FOLDER_SETTINGS = "Quillmoor";
    public const string FILE_SETTINGS = "SimpleLoadingSettings";
    public const string ViewPath = "SimpleLoadingView";

    // The settings and the overlay: a part of the toolkit's state.
    private sealed class State
    {
        public SimpleLoadingSettings? Settings;
        public SimpleLoadingView? View;
    }

    private static State S => ToolkitState.Current.Part<State>();

    public static string SettingsPath => FOLDER_SETTINGS + "/" + FILE_SETTINGS;

    /// <summary>The live overlay, or null.</summary>
    public static SimpleLoadingView? View => S.View is { } view && view.IsAlive() ? view : null;

    public static bool IsVisibleFullOfScreen => View != null && View.IsVisibleFullOfScreen;
    public static bool IsVisiblePartsOfScreen => View != null && View.IsVisiblePartsOfScreen;

    public static void Init()
    {
        InitSettings();
        InitView();
    }

    public static void InitSettings()
    {
        var s = S;
        if (s.Settings != null) return;
        s.Settings = Resources.Load<SimpleLoadingSettings>(SettingsPath);
        if (s.Settings == null) Log.Error("[SimpleLoading.InitSettings] 셋팅 파일을 로드하지 못했습니다.");
    }

    public static void InitView()
    {
        if (View != null) return;
        var template = Resources.Load<GameObject>(ViewPath);
        if (template == null)
        {
            Log.Error("[SimpleLoading.InitView] 뷰 프리팹을 로드하지 못했습니다.");
            return;
        }
        var copy = ObjectUtil.Instantiate(template, null);
        var view = copy != null ? copy.GetComponent<SimpleLoadingView>() : null;
        if (copy == null || view == null)
        {
            if (copy != null) EngineObject.Destroy(copy);
            Log.Error("[SimpleLoading.InitView] 뷰 생성에 실패했습니다.");
            return;
        }
        var s = S;
        s.View = view;
        EngineObject.DontDestroyOnLoad(copy);
        view.Init(s.Settings);
    }

    public static void ShowFullOfScreen(Action? doneCallback = null)
    {
        Init();
        if (View == null) doneCallback?.Invoke();
        else View.ShowFullOfScreen(doneCallback);
    }

    public static void HideFullOfScreen(Action? doneCallback = null)
    {
        Init();
        if (View == null) doneCallback?.Invoke();
        else View.HideFullOfScreen(doneCallback);
    }

    public static void ShowPartsOfScreen()
    {
        Init();
        View?.ShowPartsOfScreen();
    }

    public static void HidePartsOfScreen()
    {
        Init();
        View?.HidePartsOfScreen();
    }
}
