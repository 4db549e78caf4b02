/*
 * Draws the state of the active local ad network and never changes it. The network calls
 * EnsureCreated when it shows something, which builds one canvas with three hidden pieces:
 * full-screen ad, banner and medium rectangle. From then on LateUpdate polls LocalAdNetwork.Active
 * each frame and switches the pieces to match, so no callbacks link the two. The instance and the
 * window flag live in the game's state, and the flag must be set before an ad shows or no overlay
 * is made.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Core;
using Vorthane.State;
using Color = Engine.Color;

namespace Vorthane.Services.AdSimulator;

/// <summary>
/// What the local ad network shows in a window: a full-screen dummy ad with its kind, its
/// placement and a countdown bar while one plays, a banner bar and a medium rectangle while those
/// are shown. Its own screen canvas above everything, kept across scene loads. Windowless runs make
/// none (<see cref="ShowInWindow"/> stays false).
/// </summary>
public sealed class LocalAdOverlay : Behaviour
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public bool ShowInWindow;
        public LocalAdOverlay _instance;
    }

    private static State S => GameState.Current.Part<State>();

    public const int SortingOrder = 950;

    /// <summary>Set by the game when it has a window.</summary>
    public static bool ShowInWindow { get => S.ShowInWindow; set => S.ShowInWindow = value; }

    private static LocalAdOverlay _instance { get => S._instance; set => S._instance = value; }

    private RectTransform _full, _banner, _mrec;
    private Label _kind, _placement, _count;
    private Image _bar;
    /// <summary>
    /// The whole second now on screen, or -1 while no ad shows, so the texts are rebuilt once a
    /// second and not every frame.
    /// </summary>
    private int _shownSecond = -1;

    /// <summary>
    /// Safe to repeat: a living overlay is kept, and one that has been destroyed is replaced. Build
    /// must run right after the component is added, because LateUpdate uses the pieces it creates
    /// without null checks.
    /// </summary>
    public static void EnsureCreated()
    {
        if (!ShowInWindow || _instance.IsAlive()) return;
        var canvas = Canvas.CreateScreenCanvas("LocalAdOverlay", SortingOrder);
        DontDestroyOnLoad(canvas.GameObject);
        _instance = canvas.GameObject.AddComponent<LocalAdOverlay>();
        _instance.Build(canvas.RectTransform);
    }

    private void Build(RectTransform root)
    {
        var card = Sprite.RoundedRect(24, "local-ad-card");
        var cream = new Color(1f, 0.97f, 0.9f);

        _full = UIBuild.Stretch("FullScreenAd", root);
        // The backdrop fills the screen and is a raycast target, so input lands on the ad and not
        // on the game beneath it.
        UIBuild.Image(_full, new Color(0.05f, 0.06f, 0.1f, 0.96f)).RaycastTarget = true;
        var box = UIBuild.Rect("Card", _full, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(600, 700));
        UIBuild.Image(box, new Color(0.18f, 0.24f, 0.42f), card);
        UIBuild.Label(UIBuild.Rect("TXT_Title", box, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(540, 90)), LanguageText.Of("AD", "광고"), 72, cream, bold: true);
        _kind = UIBuild.Label(UIBuild.Rect("TXT_Kind", box, new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(540, 60)), string.Empty, 40, new Color(1f, 0.8f, 0.35f), bold: true);
        _placement = UIBuild.Label(UIBuild.Rect("TXT_Placement", box, new Vector2(0.5f, 1), new Vector2(0, -235), new Vector2(540, 50)), string.Empty, 30, cream);
        var disc = UIBuild.Rect("Count", box, new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(220, 220));
        UIBuild.Image(disc, new Color(0.96f, 0.55f, 0.22f), Sprite.Circle(128, "local-ad-disc"));
        _count = UIBuild.Label(UIBuild.Stretch("TXT_Count", disc), "3", 120, new Color(0.12f, 0.11f, 0.16f), bold: true);
        var track = UIBuild.Rect("Bar", box, new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(500, 28));
        UIBuild.Image(track, new Color(0.08f, 0.1f, 0.18f), card);
        _bar = UIBuild.Image(UIBuild.Stretch("Fill", track), new Color(1f, 0.8f, 0.35f));
        // FillAmount, which LateUpdate sets, works only on an image of the Filled type.
        _bar.Type = ImageType.Filled;
        UIBuild.Label(UIBuild.Rect("TXT_Note", box, new Vector2(0.5f, 0), new Vector2(0, 55), new Vector2(560, 44)), LanguageText.Of("Local ad simulator · not a real ad", "로컬 광고 시뮬레이터 · 실제 광고가 아닙니다"), 26, new Color(0.75f, 0.78f, 0.88f));

        _banner = UIBuild.Rect("Banner", root, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(720, 100));
        UIBuild.Image(_banner, new Color(0.2f, 0.2f, 0.24f));
        UIBuild.Label(UIBuild.Stretch("TXT_Banner", _banner), LanguageText.Of("Banner ad (local)", "배너 광고 (로컬)"), 34, cream, bold: true);

        _mrec = UIBuild.Rect("MediumRectangle", root, new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(300, 250));
        UIBuild.Image(_mrec, new Color(0.2f, 0.2f, 0.24f), card);
        UIBuild.Label(UIBuild.Stretch("TXT_Mrec", _mrec), LanguageText.Of("Medium ad (local)", "중형 광고 (로컬)"), 30, cream, bold: true);

        // All pieces start hidden until the network's state asks for them. Only these children are
        // switched off; the canvas object that carries this component stays active, so LateUpdate
        // keeps running and can show them again.
        _full.GameObject.SetActive(false);
        _banner.GameObject.SetActive(false);
        _mrec.GameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        // Null until a network has become active; every piece then counts as hidden.
        var n = LocalAdNetwork.Active;
        bool full = n != null && n.IsShowing;
        if (_full.GameObject.ActiveSelf != full) _full.GameObject.SetActive(full);
        if (full)
        {
            float left = n.SecondsLeft;
            // Rounds up, so 2.4 seconds left reads "3" and "0" appears only once no time is left.
            int second = (int)Math.Ceiling(left);
            if (second != _shownSecond)
            {
                _shownSecond = second;
                _count.Text = second.ToString(CultureInfo.InvariantCulture);
                _kind.Text = n.ShowingKind == LocalAdKind.Rewarded ? LanguageText.Of("Rewarded ad", "보상형 광고") : LanguageText.Of("Interstitial ad", "전면 광고");
                _placement.Text = LanguageText.Of("Placement: ", "위치: ") + (string.IsNullOrEmpty(n.ShowingPlacement) ? LanguageText.Of("(none)", "(없음)") : n.ShowingPlacement);
            }
            // The bar fills as time passes: with ShowSeconds 3 and 1.5 left it is at 0.5. A show
            // time of zero gives a full bar and avoids the division.
            _bar.FillAmount = n.ShowSeconds > 0 ? 1 - left / n.ShowSeconds : 1;
        }
        else _shownSecond = -1;
        bool banner = n != null && n.BannerShown;
        if (_banner.GameObject.ActiveSelf != banner)
        {
            _banner.GameObject.SetActive(banner);
            // Anchors and pivot share one edge, y 0 for the bottom and 1 for the top, so the bar
            // lies wholly inside the screen at offset zero. The edge is picked when the banner's
            // visibility changes.
            _banner.AnchorMin = _banner.AnchorMax = _banner.Pivot = new Vector2(0.5f, n != null && IsBottom(n.BannerPosition) ? 0 : 1);
            _banner.AnchoredPosition = new Vector2(0, n != null && IsBottom(n.BannerPosition) ? 0 : 0);
        }
        bool mrec = n != null && n.MrecShown;
        if (_mrec.GameObject.ActiveSelf != mrec) _mrec.GameObject.SetActive(mrec);
    }

    /// <summary>
    /// Codes 1, 4 and 5 mean the bottom edge; any other code, such as 0, puts the banner at the
    /// top.
    /// </summary>
    private static bool IsBottom(int position) => position == 1 || position == 4 || position == 5;
}
