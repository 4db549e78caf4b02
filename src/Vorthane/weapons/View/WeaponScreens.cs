using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UIv2;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.UI;

namespace Vorthane.ForWeapon.View;

/// <summary>
/// What the weapon screens share: toasts, the tutorial step and arrow, content gates, the lobby
/// side menu, the rich-text escape of table texts and the percent texts.
/// </summary>
public static class WeaponScreens
{
    /// <summary>Refreshes the lobby side menu; the side menu wires itself here once it is built.</summary>
    public static Action RefreshLobbySideMenu;

    public static E_TutoProgress Step => OnBoardingManager.TutoProgress;

    public static bool IsOpened(E_OpenContentsType type) => OnBoardingManager.Instance?.IsOpenedType(type) ?? false;

    public static void Toast(string message, Vector3 world, float up = 0f)
    {
        if (up != 0f) ViewManager.ShowView<InfoToastView>(null, message, world, up);
        else ViewManager.ShowView<InfoToastView>(null, message, world);
    }

    public static void Toast(string message, Component at, float up = 0f)
        => Toast(message, at != null ? at.Transform.Position : Vector3.Zero, up);

    public static void SetArrow(Vector3 world) => OnBoardingManager.Instance?.SetUIArrow(Step, world);

    public static void SetArrow(Component at) => SetArrow(at != null && at.IsAlive() ? at.Transform.Position : Vector3.Zero);

    public static void HideArrow() => OnBoardingManager.Instance?.HideUIArrow();

    /// <summary>True when the registry holds the view and it is a real screen, not the stand-in of a later part.</summary>
    public static bool IsReal<T>() where T : UIBase
    {
        var view = Find<T>();
        return view != null && (object)view is not PlaceholderView;
    }

    /// <summary>The registered view of that type, or null without the registry's error line.</summary>
    public static T Find<T>() where T : UIBase
    {
        foreach (var t in ViewManager.RegisteredTypes)
            if (t == typeof(T)) return ViewManager.GetView<T>();
        return null;
    }

    /// <summary>Shows the lobby side menu (skipped while it is still the stand-in, whose panel would cover the lobby).</summary>
    public static void ShowLobbySideMenu()
    {
        if (IsReal<LobbySideMenuButtons>()) ViewManager.ShowView<LobbySideMenuButtons>(null);
    }

    /// <summary>
    /// A table text made safe inside rich text: an opening angle bracket becomes a look-alike, so a
    /// name cannot open or close a tag.
    /// </summary>
    public static string Escape(string text) => string.IsNullOrEmpty(text) ? string.Empty : text.Replace('<', '‹');

    /// <summary>A fraction as a percent with one decimal, by the player-facing number rule (0.125 gives 12.5%).</summary>
    public static string Percent1(float fraction) => (fraction * 100f).SetFormat(TextFormatType.Percent_F1);

    /// <summary>A fraction as a percent with two decimals, by the player-facing number rule (0.0525 gives 5.25%).</summary>
    public static string Percent2(float fraction) => (fraction * 100f).SetFormat(TextFormatType.Percent_F2);

    /// <summary>A float in the general format of the current culture.</summary>
    public static string General(float value) => value.ToString("G", CultureInfo.CurrentCulture);

    public static void SetActive(Component c, bool on)
    {
        if (c != null) c.GameObject.SetActive(on);
    }

    public static void SetActive(GameObject go, bool on) => go?.SetActive(on);
}
