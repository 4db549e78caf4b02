using System.Numerics;
using Engine;
using Engine.UI;
using Vorthane.ArcadeWorld;
using Vorthane.ArcadeWorld.Battle.Cargo;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.UserCurrency;

namespace Vorthane.UI;

/// <summary>
/// The hero's cargo on the world screen: the capacity bar, the row of carried items under it, a flash
/// when a precious item is picked up and the auto-hunting label. The contents stay hidden until the
/// tutorial opens the cargo; the whole view turns invisible while the camera flies to a focus.
/// It also hosts the home-portal button beside the bar; the lobby side menu shows and hides it here.
/// </summary>
public sealed class CargoMainView : SimplePopupView
{
    public const string AutoHuntingText = "AUTO HUNTING";

    public CanvasGroup _canvasGroup;
    public RectTransform RTF_Contents;
    public CargoBarUI _cargoBar;
    public CargoItemListUI _cargoItemListUI;
    public Image _flash;
    public Label TMP_Auto;
    public GameObject GO_Auto; // the label's backing; shown and hidden with it
    public UI_MenuButton_Portal _portalButton;

    [NonSerialized] private bool _subscribed;
    [NonSerialized] private float _flashLeft;
    [NonSerialized] private Action<bool> _setCargoVisible;
    [NonSerialized] private Action<bool> _onAutoMode;
    [NonSerialized] private Player _autoSource;

    public override void Init()
    {
        GameObject.SetActive(true);
        if (_flash != null) _flash.GameObject.SetActive(false);
        if (_subscribed) Release();
        _subscribed = true;

        CameraManager.OnStartFocus += VisibleOff;
        CameraManager.OnFinishFocus += VisibleOn;
        UserCurrencyManager.OnAddStackableItem_Cargo += ShowItemAddToast;
        UserCurrencyManager.ReCalculateCurCargoAmount();

        _cargoBar?.Init(UserCurrencyManager.CargoItemList, UserCurrencyManager.MaxCargo);
        UserCurrencyManager.OnChangeStackableItem_Cargo += OnCargoChanged;
        UserCurrencyManager.OnChangeMaxCargo += OnMaxChanged;
        UserCurrencyManager.OnEat_DuringCargoMaxed += OnEatWhileFull;

        _cargoItemListUI?.Init(UserCurrencyManager.CargoItemList);

        var onBoarding = OnBoardingManager.Instance;
        SetCargoVisible(onBoarding != null && onBoarding.IsOpenedType(E_OpenContentsType.OpenCargo));
        _setCargoVisible ??= SetCargoVisible;
        onBoarding?.AddOpenAction(E_OpenContentsType.OpenCargo, _setCargoVisible);

        Visible_AutoHunting = false;
        _onAutoMode ??= RefreshAutoHuntingVisible;
        _autoSource = Player.Exists ? Player.Instance : null;
        _autoSource?.Subscribe_OnChangeAutoMode(_onAutoMode);

        // The portal button: hidden, then shown by its own start-up when the cargo is already full.
        if (_portalButton != null)
        {
            _portalButton.Visible = false;
            _portalButton.Init();
        }
        OnBoardingManager.OnChangeOnboadringFlag += OnChangeOnboardingFlag;
        BaseViews.OnVisibleReturnHomeBtn += SetPortalVisible;
    }

    public override void Show(Action onClose, object[] datas) { }
    public override void Hide() { }

    public override void Release()
    {
        if (!_subscribed) return;
        _subscribed = false;
        CameraManager.OnStartFocus -= VisibleOff;
        CameraManager.OnFinishFocus -= VisibleOn;
        UserCurrencyManager.OnAddStackableItem_Cargo -= ShowItemAddToast;
        UserCurrencyManager.OnChangeStackableItem_Cargo -= OnCargoChanged;
        UserCurrencyManager.OnChangeMaxCargo -= OnMaxChanged;
        UserCurrencyManager.OnEat_DuringCargoMaxed -= OnEatWhileFull;
        OnBoardingManager.Instance?.RemoveOpenAction(E_OpenContentsType.OpenCargo, _setCargoVisible);
        _autoSource?.Unsubscribe_OnChangeAutoMode(_onAutoMode);
        _autoSource = null;
        OnBoardingManager.OnChangeOnboadringFlag -= OnChangeOnboardingFlag;
        BaseViews.OnVisibleReturnHomeBtn -= SetPortalVisible;
        _cargoBar?.Release();
        _cargoItemListUI?.Release();
        _portalButton?.Release();
    }

    /// <summary>Fully shown exactly when the canvas alpha is 1.</summary>
    public bool IsVisible
    {
        get => _canvasGroup == null || _canvasGroup.Alpha == 1f;
        set { if (_canvasGroup != null) _canvasGroup.Alpha = value ? 1f : 0f; }
    }

    public void VisibleOn() => IsVisible = true;
    public void VisibleOff() => IsVisible = false;

    /// <summary>Shows or hides the cargo contents (bar and item row).</summary>
    public void SetCargoVisible(bool shown)
    {
        if (RTF_Contents != null) RTF_Contents.GameObject.SetActive(shown);
    }

    public bool IsCargoVisible => RTF_Contents == null || RTF_Contents.GameObject.ActiveSelf;

    public bool Visible_AutoHunting
    {
        get => AutoObject != null && AutoObject.ActiveSelf;
        set { if (AutoObject != null) AutoObject.SetActive(value); }
    }

    private GameObject AutoObject => GO_Auto ?? TMP_Auto?.GameObject;

    public void RefreshAutoHuntingVisible(bool isAuto) => Visible_AutoHunting = isAuto;

    private void OnCargoChanged(Dictionary<int, long> map)
    {
        _cargoBar?.UpdateCurCargo(map);
        _cargoItemListUI?.UpdateCargoItemList(map);
        UpdateVisibleReturnHome(map);
    }

    private void OnMaxChanged(long max) => _cargoBar?.UpdateMaxCargo(max);
    private void OnEatWhileFull() => _cargoBar?.ShowAlertTMPAnim();

    // ---- the home-portal button -----------------------------------------------------------------

    /// <summary>
    /// Whether the carried map fills the capacity. The map is read rather than the running total: a
    /// cargo change is announced before the wallet lowers that total.
    /// </summary>
    public static bool IsCargoFull(Dictionary<int, long> map)
    {
        long sum = 0;
        if (map != null) foreach (var v in map.Values) sum = v > 0 && sum > long.MaxValue - v ? long.MaxValue : sum + Math.Max(0, v);
        return sum >= UserCurrencyManager.MaxCargo;
    }

    /// <summary>Once the portal feature is on, the button shows exactly while the cargo is full.</summary>
    private void UpdateVisibleReturnHome(Dictionary<int, long> map)
    {
        if (_portalButton == null || !OnBoardingManager.IsOnboardingFlagExists(E_OnboardingFlag.Feature_HomePortal)) return;
        _portalButton.Visible = IsCargoFull(map);
    }

    /// <summary>The portal feature switched on: the button shows when the cargo is full (it is never hidden here).</summary>
    private void OnChangeOnboardingFlag(E_OnboardingFlag flag, bool on)
    {
        if (flag != E_OnboardingFlag.Feature_HomePortal || _portalButton == null) return;
        if (IsCargoFull(UserCurrencyManager.CargoItemList)) _portalButton.Visible = true;
    }

    private void SetPortalVisible(bool visible)
    {
        if (_portalButton != null) _portalButton.Visible = visible;
    }

    // ---- the precious-item flash -----------------------------------------------------------------

    /// <summary>Whether picking up an item of this type flashes its icon: precious items do, wood and rock do not.</summary>
    public static bool FlashesOnPickUp(E_StackableItemType type) => StackableItemHelper.IsPreciousItem(type);

    public bool IsFlashing => _flash != null && _flash.GameObject.ActiveSelf;

    public void ShowItemAddToast(E_StackableItemType type, long addAmount)
    {
        if (addAmount <= 0 || !FlashesOnPickUp(type) || _flash == null) return;
        _flash.Sprite = StackableItemHelper.GetItemIcon(type);
        _flash.GameObject.SetActive(true);
        _flashLeft = 0.6f;
    }

    protected override void Update()
    {
        if (_flashLeft <= 0f) return;
        _flashLeft -= Time.DeltaTime;
        if (_flash == null) return;
        float k = Math.Clamp(_flashLeft / 0.6f, 0f, 1f);
        _flash.RectTransform.LocalScale = new Vector3(1.6f - 0.6f * k, 1.6f - 0.6f * k, 1f);
        _flash.Color = new Color(1f, 1f, 1f, k);
        if (_flashLeft <= 0f) _flash.GameObject.SetActive(false);
    }

    // ---- template -----------------------------------------------------------------------------

    public static GameObject BuildTemplate()
    {
        CargoItemForm.RegisterTemplate();
        var root = UIBuild.Stretch(nameof(CargoMainView), null);
        var view = root.GameObject.AddComponent<CargoMainView>();
        view._canvasGroup = root.GameObject.AddComponent<CanvasGroup>();

        // Contents: the bar and, under it, the row of carried items (centred, hidden forms take no room).
        var contents = UIBuild.Rect("RTF_Contents", root, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -300), new Vector2(440, 112));
        view.RTF_Contents = contents;
        var rt = UIBuild.Rect("CargoBar", contents, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(440, 48));
        HudKeepOutArea.Mark(rt);
        UIBuild.Image(rt, new Color(0.08f, 0.09f, 0.14f, 0.85f), UISprites.Pill).RaycastTarget = false;
        var bar = rt.GameObject.AddComponent<CargoBarUI>();
        var barRt = UIBuild.Rect("Bar", rt, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(-20, 28));
        UIBuild.Image(barRt, new Color(0.05f, 0.06f, 0.1f), UISprites.Pill).RaycastTarget = false;
        bar._fill = UIBuild.Image(UIBuild.Stretch("Fill", barRt, 2), new Color(0.4f, 0.75f, 1f), UISprites.Pill, ImageType.Filled);
        bar._fill.RaycastTarget = false;
        bar._text = UIBuild.Label(UIBuild.Stretch("TMP_Cargo", barRt), "CARGO (0/0)", 22, new Color(1f, 0.97f, 0.9f), TextAnchor.MiddleCenter, bold: true);
        var full = UIBuild.Rect("GO_Full", rt, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        UIBuild.Image(full, new Color(0.85f, 0.2f, 0.2f, 0.9f), UISprites.Pill).RaycastTarget = false;
        bar._fullLabel = UIBuild.Label(UIBuild.Stretch("TMP_Full", full), "CARGO FULL", 26, Color.White, TextAnchor.MiddleCenter, bold: true);
        bar._fullOverlay = full.GameObject;
        full.GameObject.SetActive(false);
        view._cargoBar = bar;

        var listRt = UIBuild.Rect("CargoItemList", contents, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -54), new Vector2(440, 52));
        var row = listRt.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 6;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = true;
        view._cargoItemListUI = listRt.GameObject.AddComponent<CargoItemListUI>();

        var flashRt = UIBuild.Rect("Flash", root, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(252, -324), new Vector2(56, 56));
        view._flash = UIBuild.Image(flashRt, Color.White);
        view._flash.RaycastTarget = false;

        var autoRt = UIBuild.Rect("TMP_Auto", root, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(320, 44));
        HudKeepOutArea.Mark(autoRt);
        UIBuild.Image(autoRt, new Color(0.08f, 0.09f, 0.14f, 0.8f), UISprites.Pill).RaycastTarget = false;
        view.TMP_Auto = UIBuild.Label(UIBuild.Stretch("Text", autoRt), AutoHuntingText, 24, new Color(0.55f, 1f, 0.6f), TextAnchor.MiddleCenter, bold: true);
        view.TMP_Auto.RaycastTarget = false;
        view.GO_Auto = autoRt.GameObject;
        autoRt.GameObject.SetActive(false);

        view._portalButton = UI_MenuButton_Portal.Build(root);
        return root.GameObject;
    }
}

/// <summary>
/// The capacity bar: "CARGO ({cur}/{max})" over the carried share; when full, the full overlay shows and
/// the bar keeps what it last read. Alerts play at most once per 2 s of engine time, the first at once.
/// </summary>
public sealed class CargoBarUI : Behaviour
{
    public const float ALERT_ANIM_COOLTIME = 2f;

    public Image _fill;
    public Label _text;
    public GameObject _fullOverlay;
    public Label _fullLabel;

    [NonSerialized] private long _max = 10;
    [NonSerialized] private long _cur;
    [NonSerialized] private bool _drawn;
    [NonSerialized] private bool _alerted;
    [NonSerialized] private double _alertStartedAt;
    [NonSerialized] private readonly AmountOfCapacityTexts _texts = new(CompactAmount, "CARGO (", ")");

    private static readonly Func<long, string> CompactAmount = v => v.To1000KFormat();

    public int AlertCount { get; private set; }
    public bool IsFull => _fullOverlay != null && _fullOverlay.ActiveSelf;
    public float Rate => _fill != null ? _fill.FillAmount : LobbyTexts.CargoRate(_cur, _max);

    public static string BarText(long cur, long max) => "CARGO (" + cur.To1000KFormat() + "/" + max.To1000KFormat() + ")";

    public void Init(Dictionary<int, long> map, long capacity)
    {
        _max = capacity;
        _alerted = false;
        UpdateCurCargo(map);
    }

    public void UpdateMaxCargo(long capacity)
    {
        _max = capacity;
        Redraw();
    }

    public void SetCapacity(long capacity) => UpdateMaxCargo(capacity);

    public void UpdateCurCargo(Dictionary<int, long> map)
    {
        if (map == null) return;
        long sum = 0;
        foreach (var v in map.Values) sum = v > 0 && sum > long.MaxValue - v ? long.MaxValue : sum + v;
        _cur = sum;
        Redraw();
    }

    public void SetCargo(long cur, long max)
    {
        _cur = cur;
        _max = max;
        Redraw();
    }

    public void Release() { }

    public bool Visible_MaxedFill
    {
        get => IsFull;
        set { if (_fullOverlay != null) _fullOverlay.SetActive(value); }
    }

    private void Redraw()
    {
        bool full = _cur >= _max;
        Visible_MaxedFill = full;
        if (full && _drawn) return; // the bar keeps its last fill and text under the overlay
        _drawn = true;
        if (_fill != null) _fill.FillAmount = LobbyTexts.CargoRate(_cur, _max);
        if (_text != null) _text.Text = _texts.Get(_cur, _max); // the same text as BarText, made once per amount
    }

    /// <summary>
    /// Plays the full alert unless one played less than 2 s of engine time ago. The cool time runs on
    /// the engine clock's time stamp, so it also runs while the bar is hidden.
    /// </summary>
    public void ShowAlertTMPAnim()
    {
        double now = Time.ScaledTime;
        if (_alerted && now < _alertStartedAt + ALERT_ANIM_COOLTIME) return;
        _alerted = true;
        _alertStartedAt = now;
        AlertCount++;
        if (_fullLabel != null) _fullLabel.RectTransform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
    }

    protected override void Update()
    {
        if (!_alerted || _fullLabel == null) return;
        float since = (float)(Time.ScaledTime - _alertStartedAt);
        if (since > 0.5f) return;
        float k = 1f + 0.3f * Math.Clamp(1f - since / 0.3f, 0f, 1f);
        _fullLabel.RectTransform.LocalScale = new Vector3(k, k, 1f);
    }
}
