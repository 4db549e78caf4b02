/*
 * Runs the popup in which a newly gained weapon is equipped or stored. Show loads the weapon and a
 * starting slot, and Refresh redraws the slots and both cards from the controller and the two
 * WeaponFormInfo objects. Animations are iterators held in three fields: Update advances each by
 * one step per frame while the view is visible, and a null field means that sequence is not
 * running. An equip over another weapon exchanges the contents of the two info objects and then
 * plays EquipSequence, which gives way as soon as a store begins. Hide ends everything and calls
 * the close callback, unless StoreSequence has already done so.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UI;
using Quillmoor.UIv2;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.SaveData;
using Vorthane.Sound;
using Vorthane.Statics;
using Vorthane.UI;
using OnBoardingType = Vorthane.ForWeapon.View.WeaponEquipmentViewController.OnBoardingType;

namespace Vorthane.ForWeapon.View;

/// <summary>The widgets of the drawn-weapon equip view.</summary>
public abstract class WeaponEquipmentView_Base : UIBase
{
    public GameObject GO_Popups, IMG_New, BTN_DimmedObj;
    public Image IMG_ArrowEquip, IMG_Check_Better;
    public Button BTN_Close, BTN_StoreReal, BTN_EquipReal, BTN_ArrowLeft, BTN_ArrowRight, BTN_CompareCheckBox, BTN_Dimmed;
}

/// <summary>
/// Opens on a weapon the player has just obtained: the equipped weapons slot by slot against it, the
/// chosen slot's weapon on the left card and the new one on the right. Equipping into an empty slot
/// closes at once; equipping over a weapon swaps their levels (refunding what the new one cannot
/// carry), flies the level costs across as particles and counts the DPS up, and keeps the view open
/// with the replaced weapon on the right. Storing throws the card into the chest and closes.
/// </summary>
public sealed class WeaponEquipmentView : WeaponEquipmentView_Base, IViewBase, IWeaponFlyTarget
{
    public static readonly int ANIM_DEFAULT = Animator.StringToHash("WeaponGacha_Default");
    public static readonly int ANIM_APPEAR = Animator.StringToHash("WeaponGacha");
    public static readonly int ANIM_SWAP = Animator.StringToHash("WeaponGacha_Swap");
    public static readonly int CHEST_IDLE = Animator.StringToHash("Idle");
    public static readonly int CHEST_GET = Animator.StringToHash("Get");
    public static readonly int PULSE = Animator.StringToHash("Pulse");
    public static readonly int PULSE_IDLE = Animator.StringToHash("Idle");

    public const float DpsAnimTime = 0.5f;
    /// <summary>
    /// The least time between two pulses of the card, not between particles.
    /// </summary>
    public const float IntervalCostDrainTime = 0.1f;
    /// <summary>Particles per cost type, at most.</summary>
    public const int MaxParticlesPerCost = 10;
    /// <summary>The longest wait on one animator state before a sequence moves on with a warning.</summary>
    public const float StateWaitTimeout = 3f;

    public static readonly Color PointerEmpty = Html("#20225C");
    public static readonly Color PointerFilled = Html("#AFAAE8");

    private static Color Html(string text) => Color.TryParseHtml(text, out var c) ? c : Color.White;

    public CanvasGroup _canvasGroup;
    public WeaponEquipmentSlotForm[] _weaponIconForms;
    public WeaponEquipmentDetailForm _curEquipDetailForm, _gainWeaponDetailForm;
    public RectTransform _arrowEquip;
    public GameObject[] _weaponAppearFXs;
    public GameObject _upgradeLevelObj;
    public Label _txtNewWeaponLevel, _txtEquipWeaponLevel;
    public Animator _animator, _equipFormAnim, _storeAnim;
    public CurrencyEffector _currencyFx;
    public WeaponForm _formFx;

    [NonSerialized] private readonly WeaponEquipmentViewController _viewController = new();
    [NonSerialized] private readonly WeaponFormInfo _equipWeaponInfo = new();
    [NonSerialized] private readonly WeaponFormInfo _gainWeaponInfo = new();
    /// <summary>
    /// A copy of the gained weapon's data that Refresh rebuilds each time and gives to the right
    /// card, so the card is not handed _gainWeaponInfo itself.
    /// </summary>
    [NonSerialized] private readonly WeaponFormInfo _previewInfo = new();
    /// <summary>
    /// Refund owed for the next swap. ExecuteEquip credits whatever is in here, so OnClickEquip
    /// empties it first and fills it only once the player confirms.
    /// </summary>
    [NonSerialized] private readonly Dictionary<E_StackableItemType, long> _remainCostItems = new();
    /// <summary>
    /// Cost totals used only to decide which particles fly; nothing is credited from them.
    /// </summary>
    [NonSerialized] private readonly Dictionary<E_StackableItemType, long> _transferCosts = new();
    /// <summary>
    /// Creating one of these iterators runs none of its body; the work starts with the first Step.
    /// </summary>
    [NonSerialized] private IEnumerator<bool> _appearAnimCor, _equipCor, _cargoCor;
    [NonSerialized] private readonly ViewAnimatorRest _animatorRest = new();
    [NonSerialized] private Action _onClose;
    [NonSerialized] private bool _isVisible;
    /// <summary>
    /// Set by the first particle to arrive and awaited by ExchangeWeaponLevelFx, which resets it
    /// before playing.
    /// </summary>
    [NonSerialized] private bool _drainStarted;
    [NonSerialized] private bool _slotFormsReady;
    /// <summary>
    /// Negative infinity makes the first arrival pass the interval test whatever the clock says.
    /// </summary>
    [NonSerialized] private float _lastDrainCostTime = float.NegativeInfinity;

    public WeaponEquipmentViewController Controller => _viewController;
    public bool IsVisible => _isVisible;
    public WeaponFormInfo EquipWeaponInfo => _equipWeaponInfo;
    public WeaponFormInfo GainWeaponInfo => _gainWeaponInfo;
    public IReadOnlyDictionary<E_StackableItemType, long> RemainCostItems => _remainCostItems;
    public bool IsAppearing => _appearAnimCor != null;
    public bool IsEquipRunning => _equipCor != null;
    public bool IsStoring => _cargoCor != null;

    // ---- view contract --------------------------------------------------------------------------

    public void Init()
    {
        _currencyFx?.Init();
        // Paired with the removal in Release; a second Init without a Release would make each
        // arrival call the handler twice.
        if (_currencyFx != null) _currencyFx.OnAbsorbParticle += OnCostParticleArrived;
        _storeAnim?.GameObject.SetActive(true);
        Hide();
        _curEquipDetailForm?.ClearForm();
        _gainWeaponDetailForm?.ClearForm();
        HideRarityFx();
    }

    // The slot forms read the slot tables, so they are set up on the first show rather than at start-up.
    private void InitSlotForms()
    {
        // The flag keeps a later Show from registering the forms again, and Release clears it so
        // that they can be set up anew.
        if (_slotFormsReady || _weaponIconForms == null) return;
        _slotFormsReady = true;
        foreach (var form in _weaponIconForms)
            form.Init(f =>
            {
                // Slot clicks come through this callback rather than OnButtonEvent, so the input
                // lock has to be checked here too.
                if (!_viewController.CanInput) return;
                SelectSlot(f.SlotIndex);
                Refresh();
            });
    }

    public void Release()
    {
        if (_weaponIconForms != null && _slotFormsReady)
            foreach (var form in _weaponIconForms) form.Release();
        _slotFormsReady = false;
        if (_currencyFx != null) _currencyFx.OnAbsorbParticle -= OnCostParticleArrived;
    }

    public void Show(Action onClose, object[] datas)
    {
        if (datas is not { Length: 1 } || datas[0] is not WeaponStatus status)
        {
            Log.Error("[WeaponEquipmentView]Show 파라미터 에러");
            return;
        }
        InitSlotForms();
        // Sequences and particles left from an earlier showing would otherwise go on changing the
        // cards of the new weapon.
        StopSequences();
        if (_currencyFx != null && _currencyFx.IsAlive()) _currencyFx.HideAllParticle();
        _onClose = onClose;
        StopPulse();
        _remainCostItems.Clear();
        _gainWeaponInfo.SetData(status);
        // Begin comes before CurSlotIndex is read, and SelectSlot then loads that slot's weapon
        // for the left card before Refresh draws it.
        _viewController.Begin();
        SelectSlot(_viewController.CurSlotIndex);
        _viewController.SetOnboardingTargets(BTN_EquipReal?.Transform as RectTransform, BTN_StoreReal?.Transform as RectTransform);
        // Visible first: buttons take their look when they are switched on, and a hidden view's are disabled.
        SetVisible(true);
        GO_Popups?.SetActive(true);
        IMG_New?.SetActive(true);
        BTN_DimmedObj?.SetActive(true);
        Refresh();
        // Only created here; the animation starts at the next Update, after the rarity effect
        // below has been switched on.
        _appearAnimCor = AppearSequence();
        HideRarityFx();
        // The rarity's numeric value is the index into the effects. A value outside the array
        // shows no effect.
        int rarity = (int)status.Rarity;
        if (_weaponAppearFXs != null && rarity >= 0 && rarity < _weaponAppearFXs.Length) _weaponAppearFXs[rarity]?.SetActive(true);
        SoundManager.PlaySfx("UI_GachaGet_Good");
    }

    public void Hide()
    {
        // Taken and cleared first, so the callback runs at most once per Show. After a store it is
        // already null and nothing is called.
        var close = _onClose;
        _onClose = null;
        close?.Invoke();
        SetVisible(false);
        StopSequences();
        if (_currencyFx != null && _currencyFx.IsAlive()) _currencyFx.HideAllParticle();
        if (_animator != null) _animator.Enabled = false;
        StopPulse();
        // Puts the chest back to idle, because StoreSequence treats a chest still in its Get state
        // as a reason to close without the animation.
        _storeAnim?.Play(CHEST_IDLE, 0, 0f);
        _formFx?.GameObject.SetActive(false);
    }

    private void SetVisible(bool on)
    {
        _isVisible = on;
        _canvasGroup?.SetShown(on);
        _animatorRest.Set(GameObject, on);
    }

    private void StopSequences()
    {
        // Dropping the references is enough to stop the sequences, since only Step advances them.
        // Their remaining code, including the final Refresh, does not run.
        _appearAnimCor = null;
        _equipCor = null;
        _cargoCor = null;
    }

    public Vector3 GetWeaponFormPos() => _gainWeaponDetailForm?.GetWeaponFormPos() ?? Vector3.Zero;

    public Vector2 GetWeaponIconSize() => _gainWeaponDetailForm?.GetWeaponIconSize() ?? Vector2.Zero;

    // Where a card's weapon icon is on screen, in the space the particle points are placed in.
    private static Vector3 IconPivot(WeaponEquipmentDetailForm card)
        => card?._weaponForm?.GameObject.RectTransform is { } rt ? rt.WorldPivot : Vector3.Zero;


    // ---- frames ---------------------------------------------------------------------------------

    protected override void Update()
    {
        // While the view is hidden neither the controller's timer nor any sequence advances.
        if (!_isVisible) return;
        if (_viewController.Tick(Time.DeltaTime)) _viewController.ShowOnboarding();
        Step(ref _appearAnimCor);
        Step(ref _equipCor);
        Step(ref _cargoCor);
    }

    // A sequence may end the view (and so every sequence) from inside its own step.
    private static void Step(ref IEnumerator<bool> routine)
    {
        // The field is compared with this local after the step, so a finished routine clears only
        // itself and not a new one stored in the field meanwhile.
        var r = routine;
        if (r != null && !r.MoveNext() && ReferenceEquals(routine, r)) routine = null;
    }

    // ---- slots and cards ------------------------------------------------------------------------

    /// <summary>Chooses a slot; its weapon (when it has one) becomes the left card's.</summary>
    public void SelectSlot(int slotIndex)
    {
        _viewController.SetSelectSlot(slotIndex);
        var status = _viewController.GetWeaponStatusByEquipSlot();
        // For an empty slot the info keeps the previous weapon's data; Refresh clears the left
        // card in that case instead of drawing it.
        if (status != null) _equipWeaponInfo.SetData(status);
    }

    /// <summary>The new weapon's worth at a level, capped at what its rarity can reach.</summary>
    private long GainDpsAt(int level)
        => _viewController.CalculateDPS(Math.Min(level, Math.Max(1, _gainWeaponInfo.MaxLevel)), _gainWeaponInfo.Rarity, _gainWeaponInfo.AddRate, _gainWeaponInfo.FixedDPSAdd);

    /// <summary>
    /// Redraws everything from current state, and also serves as the last step of the sequences,
    /// replacing whatever text they left on the cards. It expects SelectSlot to have run for the
    /// current slot, because the left card is drawn from _equipWeaponInfo.
    /// </summary>
    public void Refresh()
    {
        int cur = _viewController.CurSlotIndex;
        var forms = _weaponIconForms ?? Array.Empty<WeaponEquipmentSlotForm>();
        for (int i = 0; i < forms.Length; i++)
        {
            var slotWeapon = _viewController.GetWeaponStatusBySlotIndex(i);
            // The new weapon is judged at the level it would take over from this slot, or at its
            // own level when the slot is empty. With a cap of 20, a slot at level 35 is compared
            // with the new weapon's DPS at 20.
            long compare = GainDpsAt(slotWeapon?.Level ?? _gainWeaponInfo.Level);
            forms[i].SetForm(slotWeapon, i == cur, compare);
            if (i == cur && _arrowEquip != null)
            {
                var p = _arrowEquip.AnchoredPosition;
                var formRt = forms[i].GameObject.RectTransform;
                // Only X follows the slot; the pointer keeps its own height.
                _arrowEquip.AnchoredPosition = new Vector2(formRt.AnchoredPosition.X, p.Y);
                if (IMG_ArrowEquip != null) IMG_ArrowEquip.Color = slotWeapon == null ? PointerEmpty : PointerFilled;
            }
        }

        if (forms.Length > 0)
        {
            // Keeps the index inside the slots this view has forms for, should the controller's
            // index lie outside them.
            int sel = Math.Clamp(cur, 0, forms.Length - 1);
            var slotWeapon = _viewController.GetWeaponStatusBySlotIndex(sel);
            _previewInfo.SetData(_gainWeaponInfo);
            if (slotWeapon == null)
            {
                _curEquipDetailForm?.ClearForm();
                _gainWeaponDetailForm?.SetForm(_previewInfo, _previewInfo.DPS);
                _upgradeLevelObj?.SetActive(false);
            }
            else
            {
                long slotDps = slotWeapon.DPS;
                _curEquipDetailForm?.SetForm(_equipWeaponInfo, GainDpsAt(slotWeapon.Level));
                _gainWeaponDetailForm?.SetForm(_previewInfo, slotDps);
                // The level the new weapon would hold after the swap: with a cap of 20, a slot at
                // 35 gives 20 and a slot at 12 gives 12. A cap below 1 counts as 1.
                int carried = Math.Min(Math.Max(1, _gainWeaponInfo.MaxLevel), slotWeapon.Level);
                _gainWeaponDetailForm?.SetPreviewForm(carried);
                // The level-up display appears only if the new weapon is strictly below the slot's
                // level, so equal levels hide it.
                bool lower = _gainWeaponInfo.Level < slotWeapon.Level;
                _upgradeLevelObj?.SetActive(lower);
                if (lower)
                {
                    if (_txtNewWeaponLevel != null) _txtNewWeaponLevel.Text = $"Lv{_gainWeaponInfo.Level}";
                    if (_txtEquipWeaponLevel != null) _txtEquipWeaponLevel.Text = $"Lv{carried}";
                    // The two level labels replace the card's own level here, so it is hidden
                    // after SetPreviewForm has run.
                    _gainWeaponDetailForm?.HideFormLevel();
                }
            }
        }
        RefreshCompareCheck();
    }

    private void RefreshCompareCheck() => IMG_Check_Better?.GameObject.SetActive(AccountManager.IsInit && AccountManager.IsBetterCompareOn);

    // ---- buttons --------------------------------------------------------------------------------

    public override void OnButtonEvent(Button button)
    {
        if (!_viewController.CanInput) return;
        if (button == BTN_ArrowLeft || button == BTN_ArrowRight)
        {
            _viewController.MoveSelectSlot(button == BTN_ArrowLeft ? -1 : 1);
            // Moving changes only the controller's index; SelectSlot then loads that slot's weapon
            // into _equipWeaponInfo for the left card.
            SelectSlot(_viewController.CurSlotIndex);
            Refresh();
        }
        else if (button == BTN_CompareCheckBox)
        {
            if (AccountManager.IsInit) AccountManager.SetBetterWeaponCompareOn(!AccountManager.IsBetterCompareOn);
            RefreshCompareCheck();
        }
        else if (button == BTN_EquipReal) OnClickEquip();
        else if (button == BTN_Close || button == BTN_StoreReal) OnClickStore();
    }

    /// <summary>
    /// Also reached from the close button, so closing the popup plays the store sequence too.
    /// </summary>
    public void OnClickStore()
    {
        // A store already running is not restarted by further clicks.
        if (_viewController.IsStoreBlocked || _cargoCor != null) return;
        Vorthane.OnBoarding.OnBoardingManager.Instance?.HideUIArrow();
        _cargoCor = StoreSequence();
        // The first step runs now, so a store that closes at once does so on the click.
        Step(ref _cargoCor);
    }

    public void OnClickEquip()
    {
        if (_viewController.IsEquipBlocked || _cargoCor != null) return;
        SoundManager.PlaySfx("UI_Equip");
        int slot = _viewController.CurSlotIndex;
        var slotWeapon = _viewController.GetWeaponStatusByEquipSlot();
        if (slotWeapon == null)
        {
            Vorthane.OnBoarding.OnBoardingManager.Instance?.HideUIArrow();
            // The view closes onto the smithy's popup; the power toast waits until that closes too.
            TotalPowerToastView.OffsetY = -130;
            // The finally block restores the shared offset even if equipping throws; the view then
            // stays open.
            try { _viewController.EquipWeapon(_gainWeaponInfo.UniqueId, slot); }
            finally { TotalPowerToastView.OffsetY = 0; }
            Hide();
            return;
        }
        // With a weapon already in the slot the view stays open after equipping, so the guide
        // moves on from the equip step to the store step.
        if (_viewController.IsOnboardingType(OnBoardingType.EQUIP_GUIDE)) _viewController.ShowOnboardingArrow(OnBoardingType.STORE_GUIDE);
        _remainCostItems.Clear();
        var gain = _viewController.GetWeaponStatus(_gainWeaponInfo.UniqueId);
        if (gain == null)
        {
            // The offered weapon is gone from the inventory: nothing is left to equip.
            Log.Warning($"[WeaponEquipmentView] 장착할 무기가 없습니다 : uniqueId={_gainWeaponInfo.UniqueId}");
            Hide();
            return;
        }
        // Without a need to confirm, _remainCostItems stays empty and the swap refunds nothing.
        if (!WeaponEquipmentViewController.NeedsSellConfirm(gain, slotWeapon))
        {
            ExecuteEquip();
            return;
        }
        // The refund covers the levels above the new weapon's cap: with a cap of 20 and a slot at
        // 35, the cost of going from 20 to 35. Both ends are read now, before the swap changes the
        // levels.
        int from = WeaponEquipmentViewController.MaxLevelOf(gain.Rarity), to = slotWeapon.Level;
        _viewController.ShowWarningSellPopup(() =>
        {
            // Filled only on confirmation. The null cancel callback means declining changes
            // neither the weapons nor the refund.
            _viewController.GetRequireLevelCostRange(from, to, _remainCostItems);
            ExecuteEquip();
        }, null);
    }

    /// <summary>Swaps the new weapon into the chosen slot, pays back what it cannot carry, and plays the swap.</summary>
    public void ExecuteEquip()
    {
        int slot = _viewController.CurSlotIndex;
        // Fetched before the swap, because afterwards the same slot returns the newly equipped
        // weapon.
        var replaced = _viewController.GetWeaponStatusBySlotIndex(slot);
        // The card's own count-up shows the gain; the power toast would cover the cards meanwhile.
        bool toast = TotalPowerManager.IsShowToastPopup;
        // The previous setting is saved and restored rather than set to true, so a toast that was
        // already off stays off.
        TotalPowerManager.IsShowToastPopup = false;
        try { _viewController.SwapWeaponLevel(slot, _gainWeaponInfo.UniqueId); }
        finally { TotalPowerManager.IsShowToastPopup = toast; }
        var now = _viewController.GetWeaponStatusBySlotIndex(slot);
        // From here the info objects have changed sides: the left holds the weapon now equipped
        // and the right the one it replaced. A further equip therefore swaps them back, and a
        // store shows the replaced weapon going into the chest.
        if (now != null) _equipWeaponInfo.SetData(now);
        if (replaced != null) _gainWeaponInfo.SetData(replaced);
        IMG_New?.SetActive(false);
        HideRarityFx();
        // Credited at once and not at the end of the animation, so closing the view early cannot
        // lose the refund.
        foreach (var (type, amount) in _remainCostItems) _viewController.AddStackableItem(type, amount);
        Refresh();
        // Drops a swap animation still running from an earlier equip, so that the new one starts
        // from its beginning.
        _equipCor = null;
        if (_animator != null) _animator.Enabled = false;
        _equipCor = EquipSequence();
    }

    // ---- sequences ------------------------------------------------------------------------------

    private IEnumerator<bool> AppearSequence()
    {
        if (_animator != null)
        {
            _animator.Enabled = true;
            _animator.Play(ANIM_APPEAR, 0, 0f);
            foreach (var _ in WaitStateEnd(_animator, ANIM_APPEAR, "WeaponGacha")) yield return true;
            _animator.Play(ANIM_DEFAULT, 0, 0f);
            // A zero-length update applies the default pose immediately; the animator is disabled
            // on the next line and would not get to it by itself.
            _animator.Update(0f);
            _animator.Enabled = false;
        }
        Refresh();
    }

    private IEnumerator<bool> EquipSequence()
    {
        var left = _curEquipDetailForm;
        // Read after the swap, so this is the level the equipped weapon has taken over and the one
        // the count-up ends on.
        int level = _equipWeaponInfo.Level;
        // The Refresh in ExecuteEquip has already drawn the final values, so level and DPS are set
        // back to level 1 to leave room for the count-up.
        left?.SetTextLevel(1);
        left?.SetTextDPS(_viewController.CalculateDPS(1, _equipWeaponInfo.Rarity, _equipWeaponInfo.AddRate, _equipWeaponInfo.FixedDPSAdd));
        if (_animator != null)
        {
            _animator.Enabled = true;
            _animator.Play(ANIM_SWAP, 0, 0f);
            foreach (var _ in WaitStateEnd(_animator, ANIM_SWAP, "WeaponGacha_Swap"))
            {
                // A store started meanwhile takes over the view, so this sequence ends without its
                // closing Refresh. The same test guards both loops below.
                if (_cargoCor != null) yield break;
                yield return true;
            }
            _animator.Play(ANIM_DEFAULT, 0, 0f);
            _animator.Update(0f);
            _animator.Enabled = false;
        }
        // With equal levels on both weapons there is no difference to play, and Refresh puts the
        // real level back over the level 1 text.
        if (level == _gainWeaponInfo.Level)
        {
            Refresh();
            yield break;
        }
        // Inner effects are iterated by hand, passing on one yield per frame, because Step
        // advances only the outer iterator.
        foreach (var _ in ExchangeWeaponLevelFx(level))
        {
            if (_cargoCor != null) yield break;
            yield return true;
        }
        foreach (var _ in ChangeDpsFx(level, _equipWeaponInfo.DPS))
        {
            if (_cargoCor != null) yield break;
            yield return true;
        }
        Refresh();
    }

    /// <summary>Flies what levelling 1 → <paramref name="level"/> costs from the right card into the left one.</summary>
    private IEnumerable<bool> ExchangeWeaponLevelFx(int level)
    {
        // Without the particle effect only the flight is skipped; the caller still plays the
        // count-up.
        if (_currencyFx == null) yield break;
        _currencyFx.HideAllParticle();
        _viewController.GetRequireLevelCostRange(1, level, _transferCosts);
        // Reset before any particle is played, or an arrival from the previous swap would end the
        // wait at once.
        _drainStarted = false;
        _currencyFx.SetSpreadPoint_FromUI(IconPivot(_gainWeaponDetailForm));
        _currencyFx.SetAbsorbPoint_FromUI(IconPivot(_curEquipDetailForm));
        int played = 0;
        // Sorted by enum value, so the particles start in a fixed order whatever order the
        // dictionary gives.
        foreach (var type in _transferCosts.Keys.OrderBy(t => (int)t))
        {
            long amount = _transferCosts[type];
            if (amount <= 0) continue;
            // An amount of 3 flies 3 particles and 250 flies 10. The minimum is taken as long, so
            // the cast to int cannot overflow.
            int count = (int)Math.Min(MaxParticlesPerCost, amount);
            var icon = CacheResourceManager.Instance?.GetCurrencyIcon(type);
            _currencyFx.Play(icon, new Vector2(44, 44), count);
            played += count;
        }
        // With nothing in flight no arrival would ever set the flag, and the wait would run into
        // its time-out.
        if (played == 0) yield break;
        // Waits for the first arrival only, so the count-up can start while other particles are
        // still flying.
        foreach (var _ in WaitUntil(() => _drainStarted, "[WeaponEquipmentView.ExchangeWeaponLevelFx] 비용 파티클이 도착하지 않아 넘어갑니다."))
            yield return true;
        StopPulse();
    }

    private void OnCostParticleArrived()
    {
        // Set ahead of the interval test, so even an arrival that causes no pulse releases the
        // waiting sequence.
        _drainStarted = true;
        float now = (float)Time.ScaledTime;
        // Particles landing close together share one pulse: arrivals at 1.00, 1.05 and 1.12
        // seconds pulse at 1.00 and 1.12.
        if (now - _lastDrainCostTime <= IntervalCostDrainTime) return;
        _lastDrainCostTime = now;
        if (_equipFormAnim != null)
        {
            _equipFormAnim.Enabled = true;
            _equipFormAnim.Play(PULSE, 0, 0f);
        }
    }

    private void StopPulse()
    {
        if (_equipFormAnim == null) return;
        // Returns the card to its idle pose; the zero-length update makes it take effect now
        // instead of on the next animator frame.
        _equipFormAnim.Play(PULSE_IDLE, 0, 0f);
        _equipFormAnim.Update(0f);
    }

    /// <summary>The left card's level and DPS count up from 0 to the equipped weapon's over <see cref="DpsAnimTime"/>.</summary>
    private IEnumerable<bool> ChangeDpsFx(int level, long dps)
    {
        var left = _curEquipDetailForm;
        float d = dps;
        float elapsed = 0f;
        // Halfway, at 0.25 of 0.5 seconds, level 40 and 8000 DPS read as 20 and 4000. The first
        // frame shows level 1, not 0, because of the lower bound.
        while (elapsed < DpsAnimTime)
        {
            float t = elapsed / DpsAnimTime;
            left?.SetTextLevel(Math.Max(1, (int)(t * level)));
            left?.SetTextDPS((long)(t * d));
            yield return true;
            elapsed += Time.DeltaTime;
        }
        // The loop ends before t is used at 1, and a float cannot hold every large DPS exactly, so
        // the true values are written last.
        left?.SetTextLevel(level);
        left?.SetTextDPS(dps);
    }

    private IEnumerator<bool> StoreSequence()
    {
        // If the chest is still playing its Get animation, the view closes at once, and Hide calls
        // the close callback itself.
        if (_storeAnim != null && _storeAnim.GetCurrentAnimatorStateInfo(0).ShortNameHash == CHEST_GET)
        {
            Hide();
            yield break;
        }
        if (_formFx != null)
        {
            _formFx.GameObject.SetActive(true);
            _formFx.SetForm(_gainWeaponInfo);
        }
        BTN_DimmedObj?.SetActive(false);
        // The caller is told at the start of the throw, not after it. Clearing the field keeps the
        // final Hide from calling it again.
        var close = _onClose;
        _onClose = null;
        close?.Invoke();
        SoundManager.PlaySfx("UI_ThrowAndGet", 0.6f);
        GO_Popups?.SetActive(false);
        _storeAnim?.Play(CHEST_GET, 0, 0f);
        _viewController.LobbyButtonsEnable(true);
        // One frame passes before the chest is looked at: right after Play the Get state may not
        // be current yet, and the wait below would take that for finished.
        yield return true;
        foreach (var _ in WaitUntil(() => _storeAnim == null || _storeAnim.GetCurrentAnimatorStateInfo(0).ShortNameHash != CHEST_GET,
                     "[WeaponEquipmentView.ShowStoreFxAndHide] 보관함 Get 애니메이션이 끝나지 않아 넘어갑니다."))
            yield return true;
        Hide();
    }

    /// <summary>Waits until an animator is in a state and its normalised time reaches 1, giving up after the time-out with a warning.</summary>
    private static IEnumerable<bool> WaitStateEnd(Animator animator, int hash, string stateName)
        => WaitUntil(() =>
        {
            // The hash is tested along with the time, because just after Play the animator may
            // still report the previous state, possibly already at its end.
            var info = animator.GetCurrentAnimatorStateInfo(0);
            return info.ShortNameHash == hash && info.NormalizedTime >= 1f;
        }, $"[WeaponEquipmentView] 애니메이션 {stateName} 상태가 끝나지 않아 넘어갑니다.");

    /// <summary>Frame by frame until <paramref name="done"/>, or until <see cref="StateWaitTimeout"/> has passed (then one warning).</summary>
    private static IEnumerable<bool> WaitUntil(Func<bool> done, string warning)
    {
        // The condition is tested before any time is added, so one that already holds costs no
        // frame. A time-out ends the iteration normally, and the caller carries on as if the
        // condition had been met.
        float waited = 0f;
        while (!done())
        {
            waited += Time.DeltaTime;
            if (waited >= StateWaitTimeout)
            {
                Log.Warning(warning);
                yield break;
            }
            yield return true;
        }
    }

    private void HideRarityFx()
    {
        if (_weaponAppearFXs == null) return;
        foreach (var fx in _weaponAppearFXs) fx?.SetActive(false);
    }
}
