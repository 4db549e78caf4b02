using Engine;
using Quillmoor.Core;

namespace Quillmoor.Util.STM;

/// <summary>
/// One short message at a time on a dark strip above every other UI: it rises in, stays two seconds,
/// rises on while it fades, then tells its caller. A new message replaces the one showing. The
/// overlay is made on first use from the settings asset and the template "SimpleToastMessageView"
/// and kept for the life of the app.
/// </summary>
public static class SimpleToastMessage
{
    public const string SettingsPath = "Quillmoor/SimpleToastMessageSettings";
    public const string ViewPath = "SimpleToastMessageView";

    // The settings and the overlay: a part of the toolkit's state.
    private sealed class State
    {
        public SimpleToastMessageSettings? Settings;
        public SimpleToastMessageView? View;
    }

    private static State S => ToolkitState.Current.Part<State>();

    /// <summary>The live overlay, or null before the first use (or when it could not be made).</summary>
    public static SimpleToastMessageView? View => S.View is { } view && view.IsAlive() ? view : null;

    public static void Init()
    {
        var s = S;
        if (s.Settings != null) return;
        var settings = Resources.Load<SimpleToastMessageSettings>(SettingsPath);
        if (settings == null)
        {
            Log.Error("[SimpleToastMessage.Init] 셋팅 파일을 로드하지 못했습니다.");
            return;
        }
        s.Settings = settings;
        var view = ObjectUtil.LoadAndInstantiate<SimpleToastMessageView>(ViewPath, null);
        if (view == null)
        {
            Log.Error("[SimpleToastMessage.Init] 토스트 팝업 프리팹을 로드하지 못했습니다.");
            return;
        }
        s.View = view;
        EngineObject.DontDestroyOnLoad(view.GameObject);
        view.Init(settings.PositionOffset, settings.BgSprite, settings.BgColor, settings.FontAsset, settings.FontMaterial);
        view.SetSortingOrder(settings.SortingOrder);
    }

    /// <summary>Shows <paramref name="message"/>; <paramref name="doneCallback"/> runs once it has faded out. Empty messages are ignored.</summary>
    public static void Show(string message, Action? doneCallback = null)
    {
        if (string.IsNullOrEmpty(message)) return;
        Init();
        View?.Show(message, doneCallback);
    }

    public static void SetFont(string fontAsset, string fontMaterial)
    {
        Init();
        View?.SetFont(fontAsset, fontMaterial);
    }
}
