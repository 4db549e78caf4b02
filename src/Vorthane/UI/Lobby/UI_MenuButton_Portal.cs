/*
 * Polls the portal cooldown held by UserCurrencyManager and turns it into one of two faces, so no
 * timer of its own decides readiness. Build assembles the object tree and wires the touch area; it
 * leaves the choice of face to a later Init or UpdatePortalEnable. From then on Update calls
 * RefreshUI, which reapplies the faces whenever the cached readiness differs from the wallet's.
 * That cached flag ties the parts together: it selects the face, gates the glow and the countdown,
 * and decides whether OnButtonEvent accepts a press.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Core;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.UserCurrency;

namespace Vorthane.UI;

/// <summary>
/// The home-portal button: while the portal cools down it shows a bar and a countdown; once it is
/// ready a touch sends the hero home through the portal and the button hides itself.
/// </summary>
public sealed class UI_MenuButton_Portal : Behaviour, IButtonEventHandler
{
    public const string ReturnText = "HOME";

    public Button BTN_Touch;
    public Image IMG_BG_On;
    public Image IMG_BG_Off;
    public Label TMP_Return;
    public GameObject GO_Return;
    public GameObject _progressView;
    public Image _progressFill;
    public Label _progressText;
    public Image _readyGlow;

    [NonSerialized] private bool _isPortalCooltimeReady;
    /// <summary>
    /// Seconds of frame time added up since the faces were last applied; it only sets the phase of
    /// the glow.
    /// </summary>
    [NonSerialized] private float _readyTime;
    [NonSerialized] private long _shownSecond = -1; // the whole second the countdown text shows

    /// <summary>Whether the button's own object is active.</summary>
    public bool Visible
    {
        get => GameObject.ActiveSelf;
        set => GameObject.SetActive(value);
    }

    /// <summary>The cached readiness (what the button shows).</summary>
    public bool IsPortalCooltimeReady
    {
        get => _isPortalCooltimeReady;
        // Writes the cache alone and switches no face. If the value disagrees with the wallet, the
        // next RefreshUI notices and UpdatePortalEnable overwrites it.
        set => _isPortalCooltimeReady = value;
    }

    public float Progress => _progressFill != null ? _progressFill.FillAmount : 0f;
    public string CountdownText => _progressText != null ? _progressText.Text : "";

    /// <summary>
    /// Applies the faces first, then shows the button if the cargo is full and the home-portal
    /// feature flag exists. When either condition fails, visibility stays as it was; Init never
    /// hides the button.
    /// </summary>
    public void Init()
    {
        UpdatePortalEnable();
        if (CargoMainView.IsCargoFull(UserCurrencyManager.CargoItemList) && OnBoardingManager.IsOnboardingFlagExists(E_OnboardingFlag.Feature_HomePortal))
            Visible = true;
    }

    public void Release() { }

    /// <summary>Takes the wallet's readiness and shows the ready face (label) or the cooling face (bar and countdown).</summary>
    public void UpdatePortalEnable()
    {
        _isPortalCooltimeReady = UserCurrencyManager.IsPortalCooltimeReady;
        bool ready = _isPortalCooltimeReady;
        if (IMG_BG_On != null) IMG_BG_On.GameObject.SetActive(ready);
        // GO_Return is the parent of TMP_Return in the built tree, so switching it covers both;
        // the label is switched alone only where no parent was assigned.
        if (GO_Return != null) GO_Return.SetActive(ready); // the label with its pill
        else if (TMP_Return != null) TMP_Return.GameObject.SetActive(ready);
        if (IMG_BG_Off != null) IMG_BG_Off.GameObject.SetActive(!ready);
        if (_progressView != null) _progressView.SetActive(!ready);
        if (_readyGlow != null) _readyGlow.GameObject.SetActive(ready);
        _readyTime = 0f;
        // Forgets the last written second, so the next cooling refresh writes the text even if a
        // new cooldown starts on the same number.
        _shownSecond = -1;
    }

    protected override void Update()
    {
        if (!Loader.IsDone) return;
        RefreshUI();
        if (!_isPortalCooltimeReady || _readyGlow == null) return;
        // Ready: the glow breathes so the button reads as tappable.
        _readyTime += Time.DeltaTime;
        // Maps the sine from -1..1 to 0..1, one breath in about 1.57 s (2π / 4). The alpha below
        // then runs from 0.25 to 0.60 and starts at 0.425, where the sine is 0.
        float k = 0.5f + 0.5f * MathF.Sin(_readyTime * 4f);
        _readyGlow.Color = new Color(1f, 0.95f, 0.6f, 0.25f + 0.35f * k);
    }

    /// <summary>
    /// Syncs the faces with the wallet, then updates the bar and countdown while cooling. The
    /// readiness check has to come first: it may end the cooldown in this very call, and then there
    /// is nothing left to count.
    /// </summary>
    public void RefreshUI()
    {
        if (_isPortalCooltimeReady != UserCurrencyManager.IsPortalCooltimeReady) UpdatePortalEnable();
        if (_isPortalCooltimeReady) return;
        long now = WallClock.UtcNowTicks;
        long cool = UserCurrencyManager.PortalCooltimeTick;
        long last = UserCurrencyManager.LastEnterPortalTimeTick;
        long next = UserCurrencyManager.NextPortalTimeTick;
        // Capped at the full cooldown. It is negative if the clock reads earlier than the last
        // entry, which PortalRate clamps to an empty bar.
        long elapsed = Math.Min(cool, SaturatingSub(now, last));
        // Never below 0, so a passed target time reads "0s" while the wallet still reports the
        // portal as cooling.
        long remaining = Math.Max(0, SaturatingSub(next, now));
        if (_progressFill != null) _progressFill.FillAmount = LobbyTexts.PortalRate(elapsed / (double)TimeSpan.TicksPerSecond, cool / (double)TimeSpan.TicksPerSecond);
        // The text changes once a second: it is made again only then, not every frame.
        long second = remaining <= 0 ? 0 : (remaining + TimeSpan.TicksPerSecond - 1) / TimeSpan.TicksPerSecond;
        // The second is rounded up just as PortalCountdown rounds: 15,000,000 ticks (1.5 s) give 2
        // here and "2s" there. The two roundings must stay alike, or the text would change at the
        // wrong moment.
        if (_progressText != null && second != _shownSecond)
        {
            _shownSecond = second;
            _progressText.Text = LobbyTexts.PortalCountdown(remaining / (double)TimeSpan.TicksPerSecond);
        }
    }

    /// <summary>
    /// Subtracts without wrapping: a result outside the long range becomes the nearest limit, so
    /// extreme tick values such as long.MinValue cannot flip the sign of a time span.
    /// </summary>
    private static long SaturatingSub(long a, long b)
    {
        long r = unchecked(a - b);
        // Overflow needs operands of different sign and a result whose sign differs from a. For a
        // = 0 and b = long.MinValue the raw result is negative, both tests hold, and long.MaxValue
        // is returned.
        return ((a ^ b) & (a ^ r)) < 0 ? (a < 0 ? long.MinValue : long.MaxValue) : r;
    }

    public void OnButtonEvent(Button button)
    {
        // Judges by the cached flag, the state the player sees. The null test matters when
        // BTN_Touch is unassigned, because a null button would then equal it.
        if (!_isPortalCooltimeReady || button != BTN_Touch || button == null) return;
        if (Player.Exists) Player.Instance.EnterHomePortal();
        // Hides the button even if no player exists; within this class only Init shows it again.
        Visible = false;
    }

    /// <summary>Builds the button under a parent: the right edge of the screen, under the cargo bar.</summary>
    public static UI_MenuButton_Portal Build(Transform parent)
    {
        var rt = UIBuild.Rect(nameof(UI_MenuButton_Portal), parent, new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-4, -872), new Vector2(132, 156)); // below the side menu's column
        var button = rt.GameObject.AddComponent<UI_MenuButton_Portal>();
        // Stretched over the whole 132 x 156 button with a clear image as its hit area, so the
        // disc and the label below it both respond. The other graphics turn RaycastTarget off to
        // leave presses to this one.
        var touch = UIBuild.Rect("BTN_Touch", rt, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var hit = UIBuild.Image(touch, Color.Clear);
        button.BTN_Touch = touch.GameObject.AddComponent<Button>();
        button.BTN_Touch.TargetGraphic = hit;
        button.BTN_Touch.OnClick.AddTarget(button);

        var disc = Sprite.Circle(128, "portal-disc");
        var face = UIBuild.Rect("Face", rt, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(112, 112));
        // Created before the discs so that it lies behind them; the inset of -8 lets it reach past
        // their edge as a rim.
        button._readyGlow = UIBuild.Image(UIBuild.Stretch("Glow", face, -8), new Color(1f, 0.95f, 0.6f, 0.4f), disc);
        button._readyGlow.RaycastTarget = false;
        button.IMG_BG_On = UIBuild.Image(UIBuild.Stretch("IMG_BG_On", face), new Color(0.55f, 0.35f, 0.95f), disc);
        button.IMG_BG_On.RaycastTarget = false;
        button.IMG_BG_Off = UIBuild.Image(UIBuild.Stretch("IMG_BG_Off", face), new Color(0.3f, 0.3f, 0.36f), disc);
        button.IMG_BG_Off.RaycastTarget = false;
        // The portal's swirl: two rings inside the disc.
        UIBuild.Image(UIBuild.Stretch("Ring", face, 22), new Color(0.85f, 0.8f, 1f, 0.85f), disc).RaycastTarget = false;
        UIBuild.Image(UIBuild.Stretch("Core", face, 36), new Color(0.2f, 0.12f, 0.4f), disc).RaycastTarget = false;

        var label = UIBuild.Rect("TMP_Return", rt, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(132, 40));
        UIBuild.Image(label, new Color(0.3f, 0.7f, 0.35f), UISprites.Pill).RaycastTarget = false;
        button.TMP_Return = UIBuild.Label(UIBuild.Stretch("Text", label), ReturnText, 24, Color.White, TextAnchor.MiddleCenter, bold: true);
        button.TMP_Return.RaycastTarget = false;
        button.GO_Return = label.GameObject;

        // Takes the same place and size as the TMP_Return pill. The two would overlap if both were
        // active, which is why UpdatePortalEnable switches them in opposition.
        var bar = UIBuild.Rect("ProgressView", rt, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(132, 40));
        UIBuild.Image(bar, new Color(0.05f, 0.06f, 0.1f, 0.95f), UISprites.Pill).RaycastTarget = false;
        button._progressFill = UIBuild.Image(UIBuild.Stretch("Fill", bar, 3), new Color(0.55f, 0.35f, 0.95f), UISprites.Pill, ImageType.Filled);
        // The horizontal fill is what makes FillAmount, set by RefreshUI from 0 to 1, grow the bar
        // sideways.
        button._progressFill.FillMethod = FillMethod.Horizontal;
        button._progressFill.RaycastTarget = false;
        button._progressText = UIBuild.Label(UIBuild.Stretch("Text", bar), "", 22, Color.White, TextAnchor.MiddleCenter, bold: true);
        button._progressText.RaycastTarget = false;
        button._progressView = bar.GameObject;
        return button;
    }
}
