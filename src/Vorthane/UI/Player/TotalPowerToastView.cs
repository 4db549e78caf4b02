using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.State;

namespace Vorthane.UI;

/// <summary>
/// A short toast with the new total power, an up or down arrow and the change. A burst of changes
/// within <see cref="C_RESHOW_LIMIT_TIME"/> of each other shows one toast whose change runs from the
/// total before the first; a change of 0 shows none (and hides one whose burst came back to its start).
/// Its timer runs on engine frame time, so it also counts during a freeze. While a screen full of
/// weapons or of items just got is up (the smithy, the new-weapon card, the equip view, the weapon
/// screens, a chest's rewards), the toast waits and shows the whole change once they are all gone:
/// wherever it stood on them it would cover an item's picture, name or skill (the weapon screens
/// show the power figure themselves).
/// </summary>
public class TotalPowerToastView : TotalPowerToastView_Base, IViewBase, ITotalPowerToast
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public float OffsetY;
    }

    private static State S => GameState.Current.Part<State>();

    public const float C_RESHOW_LIMIT_TIME = 1.3f;
    public static readonly int ANIM_HASH_SHOW = Animator.StringToHash("Show");
    public static readonly int ANIM_HASH_HIDE = Animator.StringToHash("Hide");

    /// <summary>Vertical offset of the moving part on each show (the weapon screens lift it around an upgrade).</summary>
    public static float OffsetY { get => S.OffsetY; set => S.OffsetY = value; }

    /// <summary>Where the toast's top edge rests, as a share of the canvas height from the bottom, and its height.</summary>
    public const float RestAnchorY = 0.72f, ToastHeight = 96f;

    /// <summary>
    /// The <see cref="OffsetY"/> that puts the toast's top edge <paramref name="topFromCentre"/> px
    /// above the canvas centre (negative: below it), kept on a canvas <paramref name="canvasHeight"/> tall.
    /// </summary>
    public static float OffsetForTopAt(float topFromCentre, float canvasHeight, float margin = 8f)
    {
        float half = canvasHeight / 2f;
        float top = Math.Clamp(topFromCentre, -half + ToastHeight + margin, half - margin);
        return top - (RestAnchorY - 0.5f) * canvasHeight;
    }

    /// <summary>The view the total-power service shows its toast on; none before the registry made it.</summary>
    public static TotalPowerToastView Current
    {
        get => TotalPowerManager.Toast as TotalPowerToastView;
        private set => TotalPowerManager.Toast = value;
    }

    public Sprite _spr_UpArrow;
    public Sprite _spr_DownArrow;

    [NonSerialized] private GameTimer _onShowingTimer = new();
    [NonSerialized] private long _lastTotalPower_Prev;
    [NonSerialized] private long _newTotalPower_Prev;
    [NonSerialized] private bool _waiting;
    [NonSerialized] private long _waitingFrom, _waitingTo;

    public bool IsOnShowing => !_onShowingTimer.TimeOver;
    public long LastTotalPower_Prev => _lastTotalPower_Prev;
    public long NewTotalPower_Prev => _newTotalPower_Prev;
    /// <summary>Whether a change waits for the item screens to close.</summary>
    public bool IsWaiting => _waiting;

    /// <summary>Whether a screen full of weapons, of items just got or of abilities is up (the toast waits behind it).</summary>
    public static bool IsItemScreenUp() =>
        ViewManager.GetView<WeaponGachaView>()?.IsVisible == true
        || WeaponViews.Screens?.IsWeaponScreenUp() == true
        || ViewManager.GetView<ChestRewardView>()?.IsShown == true
        || ViewManager.GetView<ChestRewardListView>()?.IsShown == true
        || ViewManager.GetView<RewardListView>()?.IsShown == true
        // The ability list fills the screen where the toast would stand (over its Cargo row); its rows show their own level-up.
        || ViewManager.GetView<AbilityPopupView>()?.IsShown == true;

    public void Init()
    {
        _onShowingTimer.ResetAndStop();
        _onShowingTimer.RemoveAllAlarmListener();
        _onShowingTimer.AlarmTime = C_RESHOW_LIMIT_TIME;
        _onShowingTimer.AddAlarmListener(Hide);
        Current = this;
        // Resting state: the hide clip's end (transparent).
        AMT_Show?.Play(ANIM_HASH_HIDE, 0, 1f);
    }

    public void Release()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    public void Show(Action onClose, object[] datas)
    {
        if (datas is { Length: 2 } && datas[0] is long last && datas[1] is long now) Show(last, now);
    }

    public void Show(long lastTotalPower, long newTotalPower)
    {
        if (_waiting || IsItemScreenUp())
        {
            Wait(lastTotalPower, newTotalPower);
            return;
        }
        if (newTotalPower == _newTotalPower_Prev) return;
        if (!IsOnShowing)
        {
            // A recompute that lands on the same total (a costume without a power option, say)
            // has nothing to tell: no toast reading a change of 0.
            if (newTotalPower == lastTotalPower) return;
            _lastTotalPower_Prev = lastTotalPower;
            AMT_Show?.Play(ANIM_HASH_SHOW, 0, 0f);
        }
        else if (newTotalPower == _lastTotalPower_Prev)
        {
            // The burst came back to where it started: a change of 0 is no news either.
            Hide();
            return;
        }
        if (GO_OffsetY != null)
        {
            var p = GO_OffsetY.AnchoredPosition;
            GO_OffsetY.AnchoredPosition = new Vector2(p.X, OffsetY);
        }
        _onShowingTimer.StartTimer(C_RESHOW_LIMIT_TIME);
        var config = SO_ConfigData.Instance;
        bool down = newTotalPower < _lastTotalPower_Prev;
        if (IMG_Arrow != null)
        {
            IMG_Arrow.Sprite = down ? _spr_DownArrow : _spr_UpArrow;
            IMG_Arrow.Color = down ? (config?.Color_RedError ?? new Color(0.9f, 0.1f, 0.1f)) : (config?.Color_GreenEmphasis ?? new Color(0.5f, 1f, 0.41f));
        }
        if (TMP_TotalPower != null) TMP_TotalPower.Text = newTotalPower.To1000KFormat();
        if (TMP_Delta != null)
        {
            TMP_Delta.Text = AbsDiff(newTotalPower, _lastTotalPower_Prev).To1000KFormat();
            TMP_Delta.Color = down ? (config?.Color_RedError ?? new Color(0.9f, 0.1f, 0.1f)) : (config?.Color_GreenEmphasis ?? new Color(0.5f, 1f, 0.41f));
        }
        _newTotalPower_Prev = newTotalPower;
    }

    /// <summary>|a − b| held to the 64-bit range.</summary>
    public static long AbsDiff(long a, long b)
    {
        long d = unchecked(a - b);
        bool overflow = ((a ^ b) & (a ^ d)) < 0;
        if (overflow) return long.MaxValue;
        return d == long.MinValue ? long.MaxValue : Math.Abs(d);
    }

    public void Hide()
    {
        _onShowingTimer.Stop();
        AMT_Show?.Play(ANIM_HASH_HIDE, 0, 0f);
        _lastTotalPower_Prev = 0;
        _newTotalPower_Prev = 0;
    }

    /// <summary>Holds a change (merged with one on show or already waiting) until the item screens close.</summary>
    private void Wait(long lastTotalPower, long newTotalPower)
    {
        if (!_waiting)
        {
            _waiting = true;
            _waitingFrom = IsOnShowing ? _lastTotalPower_Prev : lastTotalPower;
            if (IsOnShowing) HideAtOnce();
        }
        _waitingTo = newTotalPower;
    }

    private void HideAtOnce()
    {
        Hide();
        AMT_Show?.Play(ANIM_HASH_HIDE, 0, 1f);
    }

    protected override void Update()
    {
        _onShowingTimer.ElapsedTime(Time.DeltaTime);
        if (!_waiting && !IsOnShowing) return;
        bool covered = IsItemScreenUp();
        // A toast already up when such a screen opens steps aside and waits with it.
        if (!_waiting && covered) Wait(_lastTotalPower_Prev, _newTotalPower_Prev);
        else if (_waiting && !covered)
        {
            _waiting = false;
            Show(_waitingFrom, _waitingTo);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    // ---- template

    public static GameObject BuildTemplate()
    {
        var go = new GameObject(nameof(TotalPowerToastView), true);
        go.RectTransform.SetFullStretch();
        var view = go.AddComponent<TotalPowerToastView>();
        // The toast sits under the top bar, centred, its top just below the cargo bar (which ends
        // about 350 px down) so neither covers the other; the moving part carries everything.
        var offset = UIBuild.Rect("GO_OffsetY", go.RectTransform, new Vector2(0.5f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, 0));
        offset.AnchorMin = new Vector2(0.5f, RestAnchorY); offset.AnchorMax = new Vector2(0.5f, RestAnchorY);
        offset.SizeDelta = new Vector2(420, ToastHeight);
        view.GO_OffsetY = offset;
        var panel = UIBuild.Stretch("Panel", offset);
        HudKeepOutArea.Mark(panel); // world panels under the shown toast step aside while it reads
        var group = GroupAlphaTrack.AddTo(panel.GameObject);
        group.BlocksRaycasts = false;
        UIBuild.Image(panel, new Color(0.07f, 0.08f, 0.12f, 0.9f), Sprite.RoundedRect(22));
        var title = UIBuild.Rect("TMP_Title", panel, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(-24, 34));
        UIBuild.Label(title, "POWER", 24, new Color(1f, 0.85f, 0.4f), TextAnchor.MiddleCenter, bold: true);
        var total = UIBuild.Rect("TMP_TotalPower", panel, new Vector2(0, 0), new Vector2(0.62f, 1), new Vector2(0, 0.5f), new Vector2(16, -14), new Vector2(-16, -40));
        view.TMP_TotalPower = UIBuild.Label(total, "0", 40, Color.White, TextAnchor.MiddleCenter, bold: true);
        view.TMP_TotalPower.WordWrap = false;
        var arrow = UIBuild.Rect("IMG_Arrow", panel, new Vector2(0.62f, 0.5f), new Vector2(22, -16), new Vector2(34, 34));
        view._spr_UpArrow = ArrowSprite(true);
        view._spr_DownArrow = ArrowSprite(false);
        view.IMG_Arrow = UIBuild.Image(arrow, Color.White, view._spr_UpArrow);
        var delta = UIBuild.Rect("TMP_Delta", panel, new Vector2(0.62f, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(44, -14), new Vector2(-56, -40));
        view.TMP_Delta = UIBuild.Label(delta, "0", 32, Color.White, TextAnchor.MiddleLeft, bold: true);
        view.TMP_Delta.WordWrap = false;

        var show = new AnimationClip("Show", 0.25f);
        show.AddTrack("GO_OffsetY/Panel", AnimatedProperty.Alpha, UIClips.Keys((0, 0), (0.12f, 1), (0.25f, 1)));
        var s = UIClips.Keys((0, 0.7f), (0.15f, 1.08f), (0.25f, 1f));
        show.AddTrack("GO_OffsetY/Panel", AnimatedProperty.ScaleX, s);
        show.AddTrack("GO_OffsetY/Panel", AnimatedProperty.ScaleY, s);
        var hide = new AnimationClip("Hide", 0.2f);
        hide.AddTrack("GO_OffsetY/Panel", AnimatedProperty.Alpha, UIClips.Keys((0, 1), (0.2f, 0)));
        view.AMT_Show = UIClips.AddAnimator(go, UIClips.Controller("TotalPowerToast", hide, show));
        return go;
    }

    /// <summary>A white triangle pointing up or down, tinted by the image colour.</summary>
    private static Sprite ArrowSprite(bool up)
    {
        const int n = 32;
        return Sprite.Generate(up ? "arrow_up" : "arrow_down", n, n, (x, y) =>
        {
            // y counts from the top: an up arrow is narrow at the top.
            float fromTip = up ? y : n - 1 - y;
            float half = fromTip * 0.5f;
            bool inside = MathF.Abs(x - (n - 1) * 0.5f) <= half + 0.5f && fromTip <= n - 3;
            return inside ? Color.White : new Color(1, 1, 1, 0);
        });
    }
}
