/*
 * Runs the smithy's weapon shop, from opening the panel to handing over a drawn weapon.
 * WeaponGachaView is the outer shell that checks the opening data, shows or hides the whole view
 * and keeps the close callback, while GachaShopPopup holds the price, the buttons and the draw.
 * Init has to come before Show, because it reads the price and subscribes to the currency and
 * tutorial events; Release undoes the subscriptions. A press on the draw button goes through
 * OnButtonEvent to BuyGacha, which locks input and creates an iterator that Update advances once a
 * frame. The objects and the animation states which that iterator waits for are built in code by
 * BuildTemplate and Build.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UIv2;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.Gacha;
using Vorthane.OnBoarding;
using Vorthane.SaveData;
using Vorthane.Sound;
using Vorthane.UserCurrency;
using System.Globalization;

namespace Vorthane.UI;

/// <summary>The smithy's shop: one panel, <see cref="GachaShopPopup"/>, open while the hero stands at the smithy.</summary>
public sealed class WeaponGachaView : UIBase, IViewBase
{
    public CanvasGroup _canvasGroup;
    public GachaShopPopup _gachaShopPopup;

    [NonSerialized] private Action _onClose;
    [NonSerialized] private readonly ViewAnimatorRest _animatorRest = new();

    /// <summary>
    /// Visibility is read from the group's alpha, not from a separate flag, so Hide and the popup's
    /// tutorial check both depend on it. A missing group counts as hidden.
    /// </summary>
    public bool IsVisible => _canvasGroup != null && _canvasGroup.Alpha > 0f;
    public GachaShopPopup Popup => _gachaShopPopup;

    public void Init()
    {
        _gachaShopPopup?.Init();
        SetVisible(false);
        _onClose = null;
    }

    public void Release() => _gachaShopPopup?.Release();

    /// <summary>
    /// Expects exactly one int in datas, the smithy's building id. With null, an empty or longer
    /// array, or another type, it logs the length (0 for null) and returns before anything changes:
    /// the view stays as it was and onClose is neither kept nor called.
    /// </summary>
    public void Show(Action onClose, object[] datas)
    {
        if (datas is not { Length: 1 } || datas[0] is not int buildingId)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[{0}]Show 인자 전달 실패 length({1})", nameof(WeaponGachaView), datas?.Length ?? 0));
            return;
        }
        _onClose = onClose;
        SetVisible(true);
        _gachaShopPopup.Show(buildingId);
        SoundManager.PlaySfx("UI_Craft");
    }

    public void Hide()
    {
        // A second Hide stops here, so the close sound and the callback do not run twice for one
        // opening.
        if (!IsVisible) return;
        OnBoardingManager.Instance?.HideUIArrow();
        SetVisible(false);
        SoundManager.PlaySfx("UI_Close");
        // The field is emptied before the callback runs. If the callback opens this view again,
        // Show stores a new callback, and clearing the field afterwards would wipe it out.
        var close = _onClose;
        _onClose = null;
        close?.Invoke();
    }

    private void SetVisible(bool on)
    {
        _canvasGroup?.SetShown(on);
        _animatorRest.Set(GameObject, on);
    }

    public static GameObject BuildTemplate()
    {
        var go = new GameObject(nameof(WeaponGachaView), true);
        go.RectTransform.SetFullStretch();
        var view = go.AddComponent<WeaponGachaView>();
        view._canvasGroup = go.AddComponent<CanvasGroup>();
        view._gachaShopPopup = GachaShopPopup.Build(go.RectTransform);
        return go;
    }
}

/// <summary>
/// The draw panel: price, smithy level and upgrade hint, and the draw, upgrade and close buttons.
/// A draw plays the smith's hammering, then hands the weapon to the acquired and equip views; input
/// stays locked until the equip view closes.
/// </summary>
public sealed class GachaShopPopup : UIBase
{
    /// <summary>
    /// These hashes must match the clip names "Idle", "Pound" and "Get" used in Build. They are
    /// used to play states, to find them when the transition is added, and to recognise the current
    /// state in InState.
    /// </summary>
    public static readonly int ANIM_IDLE = Animator.StringToHash("Idle");
    public static readonly int ANIM_POUND = Animator.StringToHash("Pound");
    public static readonly int ANIM_GET = Animator.StringToHash("Get");

    /// <summary>The longest wait on one animator state before the sequence moves on with a warning.</summary>
    public const float StateWaitTimeout = 3f;

    /// <summary>
    /// Separate from the group on the view's root: that one shows and hides the view, while this
    /// one only switches the panel's controls on and off during a draw.
    /// </summary>
    public CanvasGroup _canvasGroup;
    public Animator _smithyAnim;
    public Button BTN_Gacha, BTN_Smith, BTN_Close, BTN_TouchBlock;
    public Image IMG_CostIcon, IMG_RedDot;
    public Label TMP_Price, TMP_Level, TMP_WeaponName;

    [NonSerialized] private E_StackableItemType _gachaBuyCostType;
    [NonSerialized] private int _gachaBuyCost;
    /// <summary>
    /// Stays -1 until Show supplies an id; it is passed on to the upgrade popup.
    /// </summary>
    [NonSerialized] private int _smithyBuildingID = -1;
    [NonSerialized] private int _curWeaponUID = -1;
    /// <summary>
    /// Covers a longer time than _openFx. The iterator can finish while the equip view is still
    /// open, and this flag then stays set until UnlockInput is called.
    /// </summary>
    [NonSerialized] private bool _inputLocked;
    [NonSerialized] private IEnumerator<bool> _openFx;
    [NonSerialized] private bool _subscribed;
    /// <summary>
    /// The frame from which Update may run the tutorial check, or -1 when none is waiting. Several
    /// requests within one frame set the same number and so lead to a single check.
    /// </summary>
    [NonSerialized] private int _onboardingCheckFrame = -1;

    public int SmithyBuildingID => _smithyBuildingID;
    public int CurWeaponUID => _curWeaponUID;
    public bool IsInputLocked => _inputLocked;
    public bool IsSequenceRunning => _openFx != null;

    public void Init()
    {
        GameObject.SetActive(true);
        // Price type and amount are read once here and reused by Refresh and by the shortage
        // toast, so a price that changes later is not displayed until Init runs again.
        _gachaBuyCostType = GachaManager.PriceType;
        _gachaBuyCost = GachaManager.PriceAmount;
        if (TMP_Price != null) TMP_Price.Text = _gachaBuyCost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // An unknown currency, or one without an icon, leaves the sprite set by Build in place.
        if (IMG_CostIcon != null && _gachaBuyCostType != E_StackableItemType.Unknown)
            IMG_CostIcon.Sprite = StackableItemHelper.GetItemIcon(_gachaBuyCostType) ?? IMG_CostIcon.Sprite;
        // The events are static and keep a reference to this popup, so each handler must be added
        // once and removed once. The flag lets Init be repeated without doubling the handlers, and
        // makes Release harmless when nothing is subscribed.
        if (!_subscribed)
        {
            UserCurrencyManager.OnChangeCurrency += Refresh;
            UserCurrencyManager.OnChangeSmithyExpAcc += Refresh;
            UserCurrencyManager.OnChangeSmithyLevel += Refresh;
            OnBoardingManager.OnChangeTutoProgress += OnTutoProgress;
            _subscribed = true;
        }
    }

    public void Release()
    {
        if (!_subscribed) return;
        UserCurrencyManager.OnChangeCurrency -= Refresh;
        UserCurrencyManager.OnChangeSmithyExpAcc -= Refresh;
        UserCurrencyManager.OnChangeSmithyLevel -= Refresh;
        OnBoardingManager.OnChangeTutoProgress -= OnTutoProgress;
        _subscribed = false;
    }

    private void OnTutoProgress(E_TutoProgress _) => ShowOnboarding();

    /// <summary>Starts the tutorial check: on the next frame the guide arrow goes to the button the step asks for.</summary>
    public void ShowOnboarding() => _onboardingCheckFrame = Time.FrameCount + 1;

    public bool IsOnboardingCheckPending => _onboardingCheckFrame >= 0;

    // Only an open shop points at its buttons: a step change while it is closed leaves the arrow alone.
    private void CheckOnboarding()
    {
        var manager = OnBoardingManager.Instance;
        // A popup without a WeaponGachaView above it counts as open, since the missing parent
        // falls back to true. Under a view, the view's own visibility decides.
        if (manager == null || !(GetComponentInParent<WeaponGachaView>()?.IsVisible ?? true)) return;
        switch (OnBoardingManager.TutoProgress)
        {
            case E_TutoProgress.CreateWeapon:
                if (BTN_Gacha != null) manager.SetUIArrow(E_TutoProgress.CreateWeapon, BTN_Gacha.Transform);
                break;
            case E_TutoProgress.UpgradeSmithyGacha:
                if (BTN_Smith != null) manager.SetUIArrow(E_TutoProgress.UpgradeSmithyGacha, BTN_Smith.Transform);
                break;
        }
    }

    /// <summary>
    /// Resets the panel for a new opening. Dropping _openFx abandons a draw sequence that is still
    /// running, so its remaining steps, including the return to Idle and the unlocking, never
    /// happen; the calls below do that work instead.
    /// </summary>
    public void Show(int smithyBuildingID)
    {
        _smithyBuildingID = smithyBuildingID;
        _openFx = null;
        UnlockInput();
        SetInteractable(true);
        _smithyAnim?.Play(ANIM_IDLE, 0, 0f);
        Refresh();
        ShowOnboarding();
    }

    /// <summary>
    /// Only Interactable follows the argument. Alpha and BlocksRaycasts are set to the same values
    /// either way, so a panel that is switched off stays fully drawn and still catches touches
    /// instead of letting them through to what lies behind.
    /// </summary>
    private void SetInteractable(bool on)
    {
        if (_canvasGroup == null) return;
        _canvasGroup.Alpha = 1f;
        _canvasGroup.BlocksRaycasts = true;
        _canvasGroup.Interactable = on;
    }

    /// <summary>
    /// Raises the flag that BuyGacha and the upgrade button test, and puts the transparent blocker
    /// over the panel. UnlockInput must reverse each of these steps, so keep the two methods in
    /// line.
    /// </summary>
    private void LockInput()
    {
        _inputLocked = true;
        if (BTN_Smith != null) BTN_Smith.Interactable = false;
        BTN_TouchBlock?.GameObject.SetActive(true);
    }

    private void UnlockInput()
    {
        _inputLocked = false;
        if (BTN_Smith != null) BTN_Smith.Interactable = true;
        BTN_TouchBlock?.GameObject.SetActive(false);
    }

    /// <summary>Price colour, upgrade hint and level text.</summary>
    public void Refresh()
    {
        var config = SO_ConfigData.Instance;
        // Decides the price colour only; the draw button stays pressable and GachaManager has the
        // final say in BuyGacha. With a price of 100, holding 100 gives the normal colour and 99
        // the error colour. An unknown currency or a negative price always counts as not
        // affordable.
        bool affordable = _gachaBuyCostType != E_StackableItemType.Unknown && _gachaBuyCost >= 0
            && UserCurrencyManager.GetStackableItemAmount(_gachaBuyCostType) >= _gachaBuyCost;
        if (TMP_Price != null)
            TMP_Price.Color = affordable ? (config?.Color_White ?? Color.White) : (config?.Color_RedError ?? new Color(0.9f, 0.1f, 0.1f));
        IMG_RedDot?.GameObject.SetActive(UserCurrencyManager.IsEnableSmithyUpgrade);
        if (TMP_Level != null) TMP_Level.Text = $"Lv{UserCurrencyManager.SmithyCurLevel}";
    }

    public override void OnButtonEvent(Button button)
    {
        // The draw branch has no lock test because BuyGacha makes its own. The upgrade branch
        // tests the flag here and passes ShowOnboarding along as the callback, so the guide arrow
        // can be checked again. A press on the touch blocker matches no branch and does nothing.
        if (button == BTN_Close) ViewManager.HideView<WeaponGachaView>();
        else if (button == BTN_Gacha) BuyGacha();
        else if (button == BTN_Smith && !_inputLocked) ViewManager.ShowView<SmithyUpgradePopup>(ShowOnboarding, _smithyBuildingID);
    }

    /// <summary>The draw button: pays and starts the hammering, or does nothing when refused or busy.</summary>
    public bool BuyGacha()
    {
        // The lock is tested before the manager is asked, so a press during a draw cannot start
        // another purchase. On a refusal the toast is given the cached price and the panel stays
        // unlocked.
        if (_inputLocked) return false;
        if (!GachaManager.TryWeaponGacha_Smithy(out var status))
        {
            NotEnoughToast.ShowIfShort((_gachaBuyCostType, _gachaBuyCost));
            return false;
        }
        SetInteractable(false);
        LockInput();
        // Calling an iterator method runs none of its body. The sounds and the hammering start
        // with the first MoveNext, in Update.
        _openFx = GachaOpenFx(status);
        return true;
    }

    protected override void Update()
    {
        if (_onboardingCheckFrame >= 0 && Time.FrameCount >= _onboardingCheckFrame)
        {
            _onboardingCheckFrame = -1;
            CheckOnboarding();
        }
        // One MoveNext per frame is what lets the iterator's loops add Time.DeltaTime as real
        // waiting time. The yielded bool is not read; only the end of the sequence matters, and it
        // clears the field so that IsSequenceRunning turns false.
        if (_openFx != null && !_openFx.MoveNext()) _openFx = null;
    }

    private IEnumerator<bool> GachaOpenFx(WeaponStatus status)
    {
        if (status == null) yield break;
        _curWeaponUID = status.UniqueId;
        SoundManager.PlaySfx("UI_Click_Switch");
        SoundManager.PlaySfx("UI_Craft_Proc");
        // Weapon data that is not found gives an empty name instead of stopping the sequence.
        if (TMP_WeaponName != null) TMP_WeaponName.Text = Statics.WeaponData.Get(status.WeaponId)?.Name ?? string.Empty;
        _smithyAnim?.Play(ANIM_POUND, 0, 0f);

        float waited = 0f;
        // Waits for the hammering to pass into Get, normally after Pound's 1.2 seconds. The draw
        // has already gone through by now, so on a timeout the loop breaks rather than ends the
        // method, and the weapon is still presented. Without an animator InState is never true,
        // and the wait runs its full 3 seconds.
        while (!InState(ANIM_GET))
        {
            waited += Time.DeltaTime;
            if (waited >= StateWaitTimeout)
            {
                Log.Warning("[GachaShopPopup.GachaOpenFx] 대장장이 애니메이션이 Get 상태가 되지 않아 넘어갑니다.");
                break;
            }
            yield return true;
        }

        // A weapon acquired for the first time shows the acquire view, whose callback then opens
        // the equip view; any other goes straight to the equip view. UnlockInput is handed over as
        // the equip view's callback, so the lock does not depend on when the loop below ends.
        if (WeaponManager.CheckFirstAcquiredWeapon_AndRegist(status.WeaponId))
            WeaponViews.Screens?.ShowAcquire(status.WeaponId, () => WeaponViews.Screens?.ShowEquipment(status, UnlockInput));
        else WeaponViews.Screens?.ShowEquipment(status, UnlockInput);

        // Starting from zero gives the second wait its own 3 seconds, so both together may last
        // about 6. Get normally needs 0.7 seconds to reach a normalized time of 1. Without an
        // animator this wait is skipped.
        waited = 0f;
        while (_smithyAnim != null && !(InState(ANIM_GET) && _smithyAnim.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 1f))
        {
            waited += Time.DeltaTime;
            if (waited >= StateWaitTimeout)
            {
                Log.Warning("[GachaShopPopup.GachaOpenFx] 대장장이 Get 애니메이션이 끝나지 않아 넘어갑니다.");
                break;
            }
            yield return true;
        }
        // Build adds no transition out of Get, so Idle has to be played explicitly. Making the
        // panel interactable again does not lift the input lock: the blocker stays until
        // UnlockInput runs.
        _smithyAnim?.Play(ANIM_IDLE, 0, 0f);
        SetInteractable(true);
    }

    private bool InState(int hash) => _smithyAnim != null && _smithyAnim.GetCurrentAnimatorStateInfo(0).ShortNameHash == hash;

    // ---- template

    private static readonly Color Wood = new(0.36f, 0.24f, 0.15f);
    private static readonly Color Panel = new(0.1f, 0.09f, 0.12f, 1f);

    /// <summary>
    /// Creates the panel and fills the popup's fields. The object names under the panel also serve
    /// as animation paths, such as "Stage/Smith/Arm", so renaming or moving such an object means
    /// changing the matching tracks too.
    /// </summary>
    public static GachaShopPopup Build(RectTransform parent)
    {
        // Rect positions place the pivot, which sits at the anchor.
        var rt = UIBuild.Rect(nameof(GachaShopPopup), parent, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(640, 800));
        var popup = rt.GameObject.AddComponent<GachaShopPopup>();
        popup._canvasGroup = rt.GameObject.AddComponent<CanvasGroup>();
        UIBuild.Image(rt, Panel, Sprite.RoundedRect(24));

        var title = UIBuild.Rect("TMP_Title", rt, new Vector2(0.5f, 1f), new Vector2(0, -28), new Vector2(320, 64));
        UIBuild.Label(title, "SMITHY", 44, new Color(1f, 0.82f, 0.4f), TextAnchor.MiddleCenter, bold: true);
        var level = UIBuild.Rect("TMP_Level", rt, new Vector2(0f, 1f), new Vector2(36, -34), new Vector2(130, 52));
        popup.TMP_Level = UIBuild.Label(level, "Lv1", 32, Color.White, TextAnchor.MiddleLeft, bold: true);
        popup.TMP_Level.WordWrap = false;
        var close = UIBuild.Rect("BTN_Close", rt, new Vector2(1f, 1f), new Vector2(-24, -24), new Vector2(72, 72));
        popup.BTN_Close = UIBuild.Button(close, "X", 36, new Color(0.55f, 0.16f, 0.16f), Color.White, Sprite.RoundedRect(16), popup);

        // The forge: an anvil with a glowing blade, and the smith, whose arm swings the hammer.
        var stage = UIBuild.Rect("Stage", rt, new Vector2(0.5f, 1f), new Vector2(0, -112), new Vector2(580, 400));
        UIBuild.Image(stage, new Color(0.2f, 0.13f, 0.1f), Sprite.RoundedRect(20));
        var glow = UIBuild.Rect("Glow", stage, new Vector2(0.5f, 0f), new Vector2(-120, 20), new Vector2(240, 150));
        UIBuild.Image(glow, new Color(1f, 0.45f, 0.1f, 0.3f), Sprite.RoundedRect(70));
        // Heights here are measured from the stage's floor: the anvil spans 40 to 110, so the
        // blade placed at 110 rests on top of it, and the foot spans 16 to 46, tucked 6 under the
        // anvil.
        var anvil = UIBuild.Rect("Anvil", stage, new Vector2(0.5f, 0f), new Vector2(-120, 40), new Vector2(180, 70));
        UIBuild.Image(anvil, new Color(0.34f, 0.36f, 0.4f), Sprite.RoundedRect(10));
        var foot = UIBuild.Rect("AnvilFoot", stage, new Vector2(0.5f, 0f), new Vector2(-120, 16), new Vector2(90, 30));
        UIBuild.Image(foot, new Color(0.26f, 0.27f, 0.3f), Sprite.RoundedRect(6));
        var blade = UIBuild.Rect("Blade", stage, new Vector2(0.5f, 0f), new Vector2(-120, 110), new Vector2(130, 16));
        UIBuild.Image(blade, new Color(1f, 0.6f, 0.25f), Sprite.RoundedRect(6));
        // Starts with zero alpha; the ColorA tracks below light it up.
        var spark = UIBuild.Rect("Spark", stage, new Vector2(0.5f, 0f), new Vector2(-120, 120), new Vector2(70, 70));
        UIBuild.Image(spark, new Color(1f, 0.92f, 0.45f, 0f), Sprite.RoundedRect(35));

        var smith = UIBuild.Rect("Smith", stage, new Vector2(0.5f, 0f), new Vector2(110, 16), new Vector2(150, 300));
        var body = UIBuild.Rect("Body", smith, new Vector2(0.5f, 0f), new Vector2(0, 0), new Vector2(130, 190));
        UIBuild.Image(body, new Color(0.55f, 0.3f, 0.18f), Sprite.RoundedRect(34));
        var apron = UIBuild.Rect("Apron", body, new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(86, 130));
        UIBuild.Image(apron, Wood, Sprite.RoundedRect(14));
        var head = UIBuild.Rect("Head", smith, new Vector2(0.5f, 1f), new Vector2(0, 0), new Vector2(86, 86));
        UIBuild.Image(head, new Color(0.95f, 0.75f, 0.6f), Sprite.RoundedRect(43));
        var cap = UIBuild.Rect("Cap", head, new Vector2(0.5f, 1f), new Vector2(0, 6), new Vector2(90, 30));
        UIBuild.Image(cap, new Color(0.25f, 0.25f, 0.3f), Sprite.RoundedRect(12));
        var beard = UIBuild.Rect("Beard", head, new Vector2(0.5f, 0f), new Vector2(0, -6), new Vector2(74, 40));
        UIBuild.Image(beard, new Color(0.55f, 0.35f, 0.2f), Sprite.RoundedRect(18));
        var arm = UIBuild.Rect("Arm", smith, new Vector2(0f, 0.6f), new Vector2(6, 0), new Vector2(28, 110));
        // Moves the pivot to the arm's lower end, so the RotationZ tracks swing it from the
        // shoulder. The handle and the hammer head hang below it in the tree and turn with it.
        arm.Pivot = new Vector2(0.5f, 0f);
        UIBuild.Image(arm, new Color(0.95f, 0.75f, 0.6f), Sprite.RoundedRect(12));
        var handle = UIBuild.Rect("Handle", arm, new Vector2(0.5f, 1f), new Vector2(0, 20), new Vector2(12, 60));
        UIBuild.Image(handle, Wood);
        var hammer = UIBuild.Rect("HammerHead", handle, new Vector2(0.5f, 1f), new Vector2(0, 0), new Vector2(64, 34));
        UIBuild.Image(hammer, new Color(0.5f, 0.52f, 0.58f), Sprite.RoundedRect(6));

        // Each track ends on the value it starts with, so the loop has no visible jump. The flat
        // spark track holds the alpha at 0, which puts out a spark left lit when Show interrupts
        // the hammering.
        var idle = new AnimationClip("Idle", 1.6f, loop: true);
        idle.AddTrack("Stage/Smith/Body", AnimatedProperty.ScaleY, UIClips.Keys((0, 1f), (0.8f, 1.04f), (1.6f, 1f)));
        idle.AddTrack("Stage/Smith/Arm", AnimatedProperty.RotationZ, UIClips.Keys((0, 20f), (0.8f, 30f), (1.6f, 20f)));
        idle.AddTrack("Stage/Spark", AnimatedProperty.ColorA, UIClips.Keys((0, 0f), (1.6f, 0f)));
        idle.AddTrack("Stage/Glow", AnimatedProperty.ColorA, UIClips.Keys((0, 0.25f), (0.8f, 0.45f), (1.6f, 0.25f)));
        // Three blows, at 0.3, 0.6 and 0.9 seconds: at each the arm reaches 80 degrees, the spark
        // peaks and the body dips to 0.94. Change these times together or the spark will miss the
        // hammer. The arm ends at 20 degrees, where Get and Idle pick it up.
        var pound = new AnimationClip("Pound", 1.2f);
        pound.AddTrack("Stage/Smith/Arm", AnimatedProperty.RotationZ,
            UIClips.Keys((0, 20f), (0.15f, -30f), (0.3f, 80f), (0.45f, -30f), (0.6f, 80f), (0.75f, -30f), (0.9f, 80f), (1.2f, 20f)));
        pound.AddTrack("Stage/Spark", AnimatedProperty.ColorA,
            UIClips.Keys((0, 0f), (0.3f, 1f), (0.4f, 0f), (0.6f, 1f), (0.7f, 0f), (0.9f, 1f), (1.0f, 0f)));
        pound.AddTrack("Stage/Glow", AnimatedProperty.ColorA, UIClips.Keys((0, 0.3f), (0.6f, 0.7f), (1.2f, 0.5f)));
        pound.AddTrack("Stage/Smith/Body", AnimatedProperty.ScaleY, UIClips.Keys((0, 1f), (0.3f, 0.94f), (0.6f, 0.94f), (0.9f, 0.94f), (1.2f, 1f)));
        var get = new AnimationClip("Get", 0.7f);
        // One set of keys drives both scale axes, so the blade swells to 1.6 times its size and
        // back without distortion.
        var pop = UIClips.Keys((0, 1f), (0.3f, 1.6f), (0.7f, 1f));
        get.AddTrack("Stage/Blade", AnimatedProperty.ScaleX, pop);
        get.AddTrack("Stage/Blade", AnimatedProperty.ScaleY, pop);
        get.AddTrack("Stage/Spark", AnimatedProperty.ColorA, UIClips.Keys((0, 1f), (0.7f, 0f)));
        get.AddTrack("Stage/Smith/Arm", AnimatedProperty.RotationZ, UIClips.Keys((0, 20f), (0.3f, 150f), (0.7f, 150f)));
        var controller = UIClips.Controller("Smith", idle, pound, get);
        var layer = controller.Layers[0];
        // Leaves Pound by itself at exit time 1, the end of the clip. GachaOpenFx relies on this
        // step, since it only plays Pound and then waits for Get.
        layer.FindState(ANIM_POUND).AddTransition(layer.FindState(ANIM_GET), 0f, hasExitTime: true, exitTime: 1f);
        // The animator sits on the panel's own object, which is why the track paths begin at
        // "Stage".
        popup._smithyAnim = UIClips.AddAnimator(rt.GameObject, controller);

        // Measured from the panel's top, the stage ends at 112 + 400 = 512 and this line fills 528
        // to 578. The buttons below begin at 800 - 56 - 140 = 604, so a taller name line has 26 to
        // spare.
        var weaponName = UIBuild.Rect("TMP_WeaponName", rt, new Vector2(0.5f, 1f), new Vector2(0, -528), new Vector2(580, 50));
        popup.TMP_WeaponName = UIBuild.Label(weaponName, "", 30, Color.White, TextAnchor.MiddleCenter, bold: true);

        var gacha = UIBuild.Rect("BTN_Gacha", rt, new Vector2(0.5f, 0f), new Vector2(-130, 56), new Vector2(300, 140));
        popup.BTN_Gacha = UIBuild.Button(gacha, null, 30, new Color(0.85f, 0.55f, 0.15f), Color.White, Sprite.RoundedRect(22), popup);
        var drawText = UIBuild.Rect("Text", gacha, new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(280, 52));
        UIBuild.Label(drawText, "CRAFT", 36, Color.White, TextAnchor.MiddleCenter, bold: true);
        var priceBg = UIBuild.Rect("PriceBg", gacha, new Vector2(0.5f, 0f), new Vector2(0, 14), new Vector2(240, 54));
        UIBuild.Image(priceBg, new Color(0f, 0f, 0f, 0.35f), Sprite.RoundedRect(16));
        var icon = UIBuild.Rect("IMG_CostIcon", priceBg, new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(40, 40));
        popup.IMG_CostIcon = UIBuild.Image(icon, Color.White, Sprite.RoundedRect(20));
        var price = UIBuild.Rect("TMP_Price", priceBg, new Vector2(0f, 0.5f), new Vector2(66, 0), new Vector2(160, 46));
        popup.TMP_Price = UIBuild.Label(price, "0", 32, Color.White, TextAnchor.MiddleLeft, bold: true);
        popup.TMP_Price.WordWrap = false;

        // Both buttons are placed by their centres: the draw button spans -280 to 20 and this one
        // 50 to 290, leaving a gap of 30 within the panel's half width of 320.
        var smithBtn = UIBuild.Rect("BTN_Smith", rt, new Vector2(0.5f, 0f), new Vector2(170, 56), new Vector2(240, 140));
        popup.BTN_Smith = UIBuild.Button(smithBtn, "UPGRADE", 32, new Color(0.25f, 0.42f, 0.7f), Color.White, Sprite.RoundedRect(22), popup);
        var dot = UIBuild.Rect("IMG_RedDot", smithBtn, new Vector2(1f, 1f), new Vector2(-6, -6), new Vector2(32, 32));
        popup.IMG_RedDot = UIBuild.Image(dot, new Color(0.95f, 0.15f, 0.15f), Sprite.RoundedRect(16));

        // Added after the other children so that it lies over all of them, and left inactive until
        // LockInput. Controls added later in this method should go before it, or they will sit
        // above the blocker.
        var block = UIBuild.Stretch("BTN_TouchBlock", rt);
        popup.BTN_TouchBlock = UIBuild.Button(block, null, 10, new Color(0, 0, 0, 0), Color.White);
        block.GameObject.SetActive(false);
        return popup;
    }
}
