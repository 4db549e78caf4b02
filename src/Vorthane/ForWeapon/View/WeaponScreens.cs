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
    /// <summary>Refreshes the lobby side menu's locks and red dots, when the registry made it.</summary>
    public static void RefreshLobbySideMenu() => Find<LobbySideMenuButtons>()?.RefreshUI();

    /// <summary>Switches the lobby side menu's feature buttons on or off, when the registry made it.</summary>
    public static void EnableLobbySideMenuButtons(bool enable) => Find<LobbySideMenuButtons>()?.EnableClickMenuButtons(enable);

    public static E_TutoProgress Step => OnBoardingManager.TutoProgress;

    public static bool IsOpened(E_OpenContentsType type) => OnBoardingManager.Instance?.IsOpenedType(type) ?? false;

    /// <summary>How far "raised" toasts sit above their anchor, in canvas units.</summary>
    public const float ToastRaise = 30f;

    /// <summary>An info toast over a screen point (a rectangle's pivot); <paramref name="up"/> &gt; 0 raises it by <see cref="ToastRaise"/>.</summary>
    public static void Toast(string message, Vector3 screen, float up = 0f)
    {
        float raise = up != 0f ? ToastRaise * Scale : 0f;
        ViewManager.ShowView<InfoToastView>(null, message, new Vector2(screen.X, screen.Y + raise));
    }

    private static float Scale => ViewManager.CanvasScaler?.GetComponent<Canvas>()?.ScaleFactor ?? 1f;

    /// <summary>Where a widget is on the screen: a rectangle's pivot in screen pixels, otherwise its world position.</summary>
    public static Vector3 Pivot(Component c)
        => c == null || !c.IsAlive() ? Vector3.Zero : c.Transform is RectTransform rt ? rt.WorldPivot : c.Transform.Position;

    public static Vector3 Pivot(GameObject go)
        => go == null || !go.IsAlive() ? Vector3.Zero : go.Transform is RectTransform rt ? rt.WorldPivot : go.Transform.Position;

    public static void Toast(string message, Component at, float up = 0f)
        => Toast(message, at != null ? Pivot(at) : Vector3.Zero, up);

    /// <summary>Points the guide arrow at a widget's edge (none hides it).</summary>
    public static void SetArrow(Component at) => OnBoardingManager.Instance?.SetUIArrow(Step, RectOf(at), null);

    /// <summary>A widget's rectangle, or null.</summary>
    public static RectTransform RectOf(Component c) => c != null && c.IsAlive() ? c.Transform as RectTransform : null;

    public static void HideArrow() => OnBoardingManager.Instance?.HideUIArrow();

    /// <summary>True when the registry made the view (a bare host or a test may start without some).</summary>
    public static bool IsMade<T>() where T : UIBase => Find<T>() != null;

    /// <summary>The registered view of that type, or null without the registry's error line.</summary>
    public static T Find<T>() where T : UIBase
    {
        var types = ViewManager.RegisteredTypes;
        for (int i = 0; i < types.Count; i++) // by index: an interface's enumerator would allocate every frame
            if (types[i] == typeof(T)) return ViewManager.GetView<T>();
        return null;
    }

    /// <summary>Shows the lobby side menu, when the registry made it.</summary>
    public static void ShowLobbySideMenu()
    {
        if (IsMade<LobbySideMenuButtons>()) ViewManager.ShowView<LobbySideMenuButtons>(null);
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

    /// <summary>Scrolls a list to its top once its content has its real size (the canvas lays it out only before drawing).</summary>
    public static void ScrollToTop(ScrollRect scroll)
    {
        if (scroll == null || scroll.Content == null) return;
        LayoutRebuilder.ForceRebuildLayoutImmediate(scroll.Content);
        scroll.StopMovement();
        // The content hangs from the viewport's top: a zero offset shows its first row, also when it is shorter than the view.
        var p = scroll.Content.AnchoredPosition;
        scroll.Content.AnchoredPosition = new Vector2(p.X, 0);
    }

    public static void SetActive(Component c, bool on)
    {
        if (c != null) c.GameObject.SetActive(on);
    }

    public static void SetActive(GameObject go, bool on) => go?.SetActive(on);
}
