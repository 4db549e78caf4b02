/*
 * Shows how full the hero's cargo is and flashes the icon of a precious item as it is picked up.
 * BuildTemplate creates the objects and wires the public fields; Init then fills the bar from
 * UserCurrencyManager and subscribes to its events, and Release ends the subscriptions. Cargo and
 * capacity events go to CargoBarUI, which stores both numbers and redraws from them. The flash and
 * the alert are countdowns: an event starts them and each class's own Update runs them down in
 * engine time.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Vorthane.App;
using Vorthane.Common;
using Vorthane.UserCurrency;

namespace Vorthane.UI;

/// <summary>The hero's cargo on the world screen: the capacity bar and a flash when a precious item is picked up.</summary>
public sealed class CargoMainView : PlaceholderView
{
    public CargoBarUI _cargoBar;
    public Image _flash;

    [NonSerialized] private bool _subscribed;
    [NonSerialized] private float _flashLeft;

    public override void Init()
    {
        GameObject.SetActive(true);
        if (_flash != null) _flash.GameObject.SetActive(false);
        _cargoBar?.Init(UserCurrencyManager.CargoItemList, UserCurrencyManager.MaxCargo);
        // The bar is refilled on every Init, but the handlers are attached once; a second set
        // would make one alert or pickup run its handler twice.
        if (_subscribed) return;
        _subscribed = true;
        UserCurrencyManager.OnChangeStackableItem_Cargo += OnCargoChanged;
        UserCurrencyManager.OnChangeMaxCargo += OnMaxChanged;
        UserCurrencyManager.OnAddStackableItem_Cargo += OnAdded;
        UserCurrencyManager.OnEat_DuringCargoMaxed += OnEatWhileFull;
    }

    /// <summary>
    /// Show and Hide are empty so that the popup pattern of the base does not apply: Init leaves
    /// the cargo display active, and no close callback is kept or run.
    /// </summary>
    public override void Show(Action onClose, object[] datas) { }
    public override void Hide() { }

    public override void Release()
    {
        if (!_subscribed) return;
        _subscribed = false;
        UserCurrencyManager.OnChangeStackableItem_Cargo -= OnCargoChanged;
        UserCurrencyManager.OnChangeMaxCargo -= OnMaxChanged;
        UserCurrencyManager.OnAddStackableItem_Cargo -= OnAdded;
        UserCurrencyManager.OnEat_DuringCargoMaxed -= OnEatWhileFull;
    }

    private void OnCargoChanged(Dictionary<int, long> map) => _cargoBar?.UpdateCurCargo(map);
    private void OnMaxChanged(long max) => _cargoBar?.SetCapacity(max);
    private void OnEatWhileFull() => _cargoBar?.ShowAlertTMPAnim();

    /// <summary>Whether picking up an item of this type flashes its icon: precious items do, wood and rock do not.</summary>
    public static bool FlashesOnPickUp(E_StackableItemType type) => StackableItemHelper.IsPreciousItem(type);

    public bool IsFlashing => _flash != null && _flash.GameObject.ActiveSelf;

    private void OnAdded(E_StackableItemType type, long amount)
    {
        if (!FlashesOnPickUp(type) || _flash == null) return;
        _flash.Sprite = StackableItemHelper.GetItemIcon(type);
        _flash.GameObject.SetActive(true);
        // A pickup during a running flash swaps the icon and restarts the full 0.6 s.
        _flashLeft = 0.6f;
    }

    protected override void Update()
    {
        if (_flashLeft <= 0f) return;
        _flashLeft -= Time.DeltaTime;
        if (_flash == null) return;
        // k falls from 1 to 0 as the flash runs out, so the icon grows while it fades: with 0.3 s
        // left k is 0.5, giving scale 1.3 and alpha 0.5. The clamp covers the last frame, where
        // the countdown drops below zero.
        float k = Math.Clamp(_flashLeft / 0.6f, 0f, 1f);
        _flash.RectTransform.LocalScale = new Vector3(1.6f - 0.6f * k, 1.6f - 0.6f * k, 1f);
        _flash.Color = new Color(1f, 1f, 1f, k);
        if (_flashLeft <= 0f) _flash.GameObject.SetActive(false);
    }

    public static GameObject BuildTemplate()
    {
        var root = UIBuild.Stretch(nameof(CargoMainView), null);
        var view = root.GameObject.AddComponent<CargoMainView>();
        var rt = UIBuild.Rect("CargoBar", root, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -300), new Vector2(400, 48));
        UIBuild.Image(rt, new Color(0.08f, 0.09f, 0.14f, 0.85f), DemoSprites.Pill).RaycastTarget = false;
        var bar = rt.GameObject.AddComponent<CargoBarUI>();
        var barRt = UIBuild.Rect("Bar", rt, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(-20, 28));
        UIBuild.Image(barRt, new Color(0.05f, 0.06f, 0.1f), DemoSprites.Pill).RaycastTarget = false;
        bar._fill = UIBuild.Image(UIBuild.Stretch("Fill", barRt, 2), new Color(0.4f, 0.75f, 1f), DemoSprites.Pill, ImageType.Filled);
        bar._fill.RaycastTarget = false;
        bar._text = UIBuild.Label(UIBuild.Stretch("TMP_Cargo", barRt), "0/0", 22, new Color(1f, 0.97f, 0.9f), TextAnchor.MiddleCenter, bold: true);
        var full = UIBuild.Rect("GO_Full", rt, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        UIBuild.Image(full, new Color(0.85f, 0.2f, 0.2f, 0.9f), DemoSprites.Pill).RaycastTarget = false;
        bar._fullLabel = UIBuild.Label(UIBuild.Stretch("TMP_Full", full), "FULL", 26, Color.White, TextAnchor.MiddleCenter, bold: true);
        bar._fullOverlay = full.GameObject;
        // The overlay starts hidden because IsFull reads its active state; the first Redraw sets
        // it from the real numbers.
        full.GameObject.SetActive(false);
        view._cargoBar = bar;
        var flashRt = UIBuild.Rect("Flash", root, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(230, -324), new Vector2(56, 56));
        view._flash = UIBuild.Image(flashRt, Color.White);
        view._flash.RaycastTarget = false;
        return root.GameObject;
    }
}

/// <summary>
/// The capacity bar: carried over capacity with "{cur}/{max}"; when full, the full overlay shows and
/// the text keeps what it last read. Alerts play at most once per 2 s of engine time, the first at once.
/// </summary>
public sealed class CargoBarUI : Behaviour
{
    public const float ALERT_ANIM_COOLTIME = 2f;

    public Image _fill;
    public Label _text;
    public GameObject _fullOverlay;
    public Label _fullLabel;

    [NonSerialized] private long _max;
    [NonSerialized] private long _cur;
    [NonSerialized] private float _alertLeft;
    /// <summary>
    /// The static InvariantAmount is declared below, yet it is already set here, since static
    /// fields are initialized before an instance is built.
    /// </summary>
    [NonSerialized] private readonly AmountOfCapacityTexts _texts = new(InvariantAmount);

    private static readonly Func<long, string> InvariantAmount = v => v.ToString(CultureInfo.InvariantCulture);

    public int AlertCount { get; private set; }
    public bool IsFull => _fullOverlay != null && _fullOverlay.ActiveSelf;
    /// <summary>
    /// Reads back what the bar displays; without a fill image it computes the rate from the stored
    /// numbers.
    /// </summary>
    public float Rate => _fill != null ? _fill.FillAmount : LobbyTexts.CargoRate(_cur, _max);

    public void Init(Dictionary<int, long> map, long capacity)
    {
        _max = capacity;
        // Ends any running cooldown, so the first alert after Init plays at once.
        _alertLeft = 0f;
        UpdateCurCargo(map);
    }

    public void SetCapacity(long capacity)
    {
        _max = capacity;
        Redraw();
    }

    public void UpdateCurCargo(Dictionary<int, long> map)
    {
        long sum = 0;
        // Adds up the amounts of all item types and stops at long.MaxValue: the test subtracts v
        // from the maximum instead of adding first, so a huge cargo reads as full rather than
        // wrapping to a negative sum. A null map counts as 0.
        if (map != null) foreach (var v in map.Values) sum = v > 0 && sum > long.MaxValue - v ? long.MaxValue : sum + v;
        _cur = sum;
        Redraw();
    }

    public void SetCargo(long cur, long max)
    {
        _cur = cur;
        _max = max;
        Redraw();
    }

    private void Redraw()
    {
        // A capacity of 0 or less never counts as full. With 100 of 100 the overlay shows and the
        // text is left alone; raising the capacity to 120 hides the overlay and writes "100/120".
        bool full = _max > 0 && _cur >= _max;
        if (_fill != null) _fill.FillAmount = LobbyTexts.CargoRate(_cur, _max);
        if (_fullOverlay != null) _fullOverlay.SetActive(full);
        if (!full && _text != null)
            _text.Text = _texts.Get(_cur, _max);
    }

    public void ShowAlertTMPAnim()
    {
        // Requests during the cooldown are dropped, not queued, and do not count in AlertCount.
        if (_alertLeft > 0f) return;
        _alertLeft = ALERT_ANIM_COOLTIME;
        AlertCount++;
        if (_fullLabel != null) _fullLabel.RectTransform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
    }

    protected override void Update()
    {
        if (_alertLeft <= 0f) return;
        _alertLeft -= Time.DeltaTime;
        if (_fullLabel != null)
        {
            // Only the first 0.3 s of the 2 s cooldown animates: _alertLeft 2 gives scale 1.3,
            // 1.85 gives 1.15, and from 1.7 down it stays 1.
            float k = 1f + 0.3f * Math.Clamp((_alertLeft - (ALERT_ANIM_COOLTIME - 0.3f)) / 0.3f, 0f, 1f);
            _fullLabel.RectTransform.LocalScale = new Vector3(k, k, 1f);
        }
    }
}
