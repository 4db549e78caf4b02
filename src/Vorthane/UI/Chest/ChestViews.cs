/*
 * Draws the chest screen and passes its taps to ChestManager, which decides what happens to chests
 * and slots. ChestManagementView builds the tree in BuildTemplate, starts its child forms in Init,
 * and from Show until Hide listens to ChestManager's events. Its RefreshUI hands entry i of the
 * caller's chest list to reveal form i, which picks its look from the chest's state and runs its
 * own countdown. The unlocked slot count decides which slots show a reveal form and which one
 * shows its purchase button. The mini shop takes a payment and grants the chest's reward straight
 * away.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UIv2;
using Quillmoor.Util;
using Vorthane.Chest;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.SaveData;
using Vorthane.Sound;
using Vorthane.Statics;
using Vorthane.UserCurrency;

namespace Vorthane.UI;

/// <summary>One chest slot on the chest screen: empty, revealing with a countdown, or ready to open.</summary>
public sealed class ChestRevealForm : UIBase
{
    /// <summary>
    /// Shared with ChestMiniShopView's template, which loads its two chest pictures from the same
    /// folder.
    /// </summary>
    public const string PATH_ICON = "UserCurrency/Icons/";

    public GameObject GO_Visible;
    public GameObject GO_Frame_Revealing;
    public Button BTN_Frame_Completed;
    public Image IMG_Icon_Chest;
    public Label TMP_RemainTime;
    public Label TMP_Empty;

    /// <summary>
    /// Stays -1 until Init, and UpdateVisible ignores a negative index, so a form that was never
    /// started keeps its visibility.
    /// </summary>
    [NonSerialized] private int _slotIndex = -1;
    [NonSerialized] private ChestStatus _chestStatus;
    [NonSerialized] private ChestData _chestData;
    [NonSerialized] private bool _isInit;
    /// <summary>
    /// True while a countdown runs. Remaining reads 0 whenever this is false, whatever _alarm and
    /// _elapsed still hold.
    /// </summary>
    [NonSerialized] private bool _timerOn;
    /// <summary>
    /// Length of the current countdown in seconds. _elapsed adds up frame time against it, and
    /// UpdateState sets both afresh each time it starts a countdown.
    /// </summary>
    [NonSerialized] private float _alarm;
    [NonSerialized] private float _elapsed;
    /// <summary>
    /// Whole seconds now on the label. long.MinValue matches no real countdown, so the next
    /// UpdateRemainRevealTime is sure to write the text.
    /// </summary>
    [NonSerialized] private long _shownSeconds = long.MinValue;
    /// <summary>
    /// The handler given to ChestManager, kept so Release can remove it; null means there is no
    /// subscription to remove.
    /// </summary>
    [NonSerialized] private Action<int> _onMaxSlot;

    public int SlotIndex => _slotIndex;
    public ChestStatus Status => _chestStatus;
    public bool Visible => GO_Visible != null && GO_Visible.ActiveSelf;
    public bool IsReadyShown => BTN_Frame_Completed != null && BTN_Frame_Completed.GameObject.ActiveSelf;
    public bool IsRevealingShown => GO_Frame_Revealing != null && GO_Frame_Revealing.ActiveSelf;

    /// <summary>Seconds left on the form's countdown (to the finish + 1 s).</summary>
    public float Remaining => _timerOn ? Math.Max(0f, _alarm - _elapsed) : 0f;

    /// <summary>
    /// Runs once until Release clears _isInit, so a repeated call neither subscribes twice nor
    /// changes the index. The event only brings later changes, which is why the current slot count
    /// is applied by hand here.
    /// </summary>
    public void Init(int index)
    {
        if (_isInit) return;
        _slotIndex = index;
        _onMaxSlot = UpdateVisible;
        ChestManager.OnChangeMaxSlotCount += _onMaxSlot;
        UpdateVisible(ChestManager.UnlockedSlotCount);
        _isInit = true;
    }

    public void Release()
    {
        if (_onMaxSlot != null) ChestManager.OnChangeMaxSlotCount -= _onMaxSlot;
        _onMaxSlot = null;
        _timerOn = false;
        _isInit = false;
    }

    public void UpdateVisible(int count)
    {
        if (_slotIndex < 0 || GO_Visible == null) return;
        // Indexes start at 0, so a count of 3 shows forms 0, 1 and 2 and hides 3 and 4.
        GO_Visible.SetActive(_slotIndex < count);
    }

    /// <summary>
    /// Binds a chest to the form, or empties it when status is null. The object itself is kept, not
    /// a copy, so when its state changes later a plain UpdateState is enough to redraw it.
    /// </summary>
    public void SetData(ChestStatus status)
    {
        _chestStatus = status;
        if (status != null)
        {
            _chestData = ChestData.Get(status.ID_Chest);
            string name = _chestData?.PrefabName ?? string.Empty;
            var sprite = Resources.Load<Sprite>(PATH_ICON + name);
            if (sprite == null) Log.Error("경로에 파일이 없습니다! : " + PATH_ICON + name);
            // Assigned even when the load failed, so the form does not go on showing the picture
            // of the chest it held before.
            if (IMG_Icon_Chest != null) IMG_Icon_Chest.Sprite = sprite;
        }
        else _chestData = null;
        UpdateState();
    }

    public void SetEmptySlot()
    {
        _chestStatus = null;
        _chestData = null;
        UpdateState();
    }

    /// <summary>
    /// Sets the whole look from the chest's state, and can be called at any time. No chest gives
    /// the empty label, a state below RevealComplete gives the countdown, and the rest give the
    /// open button. Each branch sets every frame it cares about, because the form may come from any
    /// of the other looks.
    /// </summary>
    public void UpdateState()
    {
        var s = _chestStatus;
        if (s == null)
        {
            Show(BTN_Frame_Completed, false);
            Show(GO_Frame_Revealing, false);
            Show(IMG_Icon_Chest, false);
            Show(TMP_Empty, true);
            _timerOn = false;
            return;
        }
        Show(TMP_Empty, false);
        // Must come before the finish tick is read below, so that the countdown is worked out from
        // the status as this call leaves it.
        ChestManager.HoldRevealWithinFullTime(s);
        if (s.State < E_ChestOpenState.RevealComplete)
        {
            Show(BTN_Frame_Completed, false);
            Show(GO_Frame_Revealing, true);
            Show(IMG_Icon_Chest, true);
            // Turns clock ticks into seconds, at 10,000,000 ticks a second. With 905,000,000 ticks
            // left this is 90.5, so _alarm becomes 91.5 and the label starts at "1m31s". A finish
            // already past counts as 0, which leaves a countdown of one second.
            double left = (s.RevealFinishTimeTick - WallClock.UtcNowTicks) / (double)TimeSpan.TicksPerSecond;
            _alarm = (float)Math.Max(0.0, left) + 1f;
            _elapsed = 0f;
            _timerOn = true;
            // Forgets the last number written, so the label is rewritten even if the new countdown
            // starts on the same second as the old one.
            _shownSeconds = long.MinValue;
            UpdateRemainRevealTime();
        }
        else
        {
            _timerOn = false;
            Show(GO_Frame_Revealing, false);
            Show(BTN_Frame_Completed, true);
            Show(IMG_Icon_Chest, true);
        }
    }

    /// <summary>
    /// Lets ChestManager decide whether the chest is done, then redraws from the result. If the
    /// state is still below RevealComplete, UpdateState starts a new countdown from the clock, so
    /// the check comes round again by itself.
    /// </summary>
    public void CheckRevealCompleted()
    {
        if (_chestStatus == null) return;
        ChestManager.TryRevealCompleteChest_AtSlot(_chestStatus.SlotIndex);
        UpdateState();
    }

    /// <summary>The countdown text; built only when its whole seconds change, so steady frames allocate nothing.</summary>
    public void UpdateRemainRevealTime()
    {
        if (_chestStatus == null || _chestStatus.State != E_ChestOpenState.Revealing || TMP_RemainTime == null) return;
        float r = Remaining;
        long whole = (long)r;
        // Compares whole seconds: 91.5 and 91.2 both give 91, so the second call leaves the label
        // alone.
        if (whole == _shownSeconds) return;
        _shownSeconds = whole;
        // Minutes are not split into hours: 125.4 seconds reads "2m5s", and 3725 seconds reads
        // "62m5s". Below one minute the minute part is dropped, giving for example "59s".
        long m = (long)(r / 60f);
        TMP_RemainTime.Text = m <= 0 ? $"{whole % 60}s" : $"{m}m{whole % 60}s";
    }

    protected override void OnEnable()
    {
        // _elapsed grows only in Update, so time that passes without updates is missing from it.
        // Checking on enable goes back to the real clock and either finishes the chest or restarts
        // the countdown with the right time left.
        if (_chestStatus != null && _chestStatus.State == E_ChestOpenState.Revealing) CheckRevealCompleted();
    }

    protected override void Update()
    {
        if (!_timerOn || _chestStatus == null || _chestStatus.State >= E_ChestOpenState.RevealComplete) return;
        // The clock is read only when a countdown starts; between those moments the form counts
        // frame time.
        _elapsed += Time.DeltaTime;
        UpdateRemainRevealTime();
        if (_elapsed >= _alarm)
        {
            // Cleared before the check, not after it, because CheckRevealCompleted may start a new
            // countdown and this line would then switch it off.
            _timerOn = false;
            CheckRevealCompleted();
        }
    }

    public override void OnButtonEvent(Button button)
    {
        base.OnButtonEvent(button);
        if (!ReferenceEquals(button, BTN_Frame_Completed) || _chestStatus == null) return;
        // The form empties itself only when ChestManager reports success; after a refusal the
        // chest and its open button stay as they are.
        if (ChestManager.TryGetReward_RevealedChest_AtSlot(_chestStatus.SlotIndex)) SetEmptySlot();
    }

    /// <summary>
    /// Both overloads skip a part that is null, so a form built without some of its parts can still
    /// be updated.
    /// </summary>
    private static void Show(Component c, bool on) => c?.GameObject.SetActive(on);

    private static void Show(GameObject go, bool on) => go?.SetActive(on);
}

/// <summary>The button that buys the first locked chest slot.</summary>
public sealed class ChestSlotPurchaseButton : UIBase
{
    public Button BTN_Purchase;
    public Image IMG_Icon;
    public Label TMP_Price;

    [NonSerialized] private int _slotIndex = -1;
    /// <summary>
    /// Cost row of this slot. It is set before _isInit turns true, so code past an _isInit check
    /// can use it without a null test.
    /// </summary>
    [NonSerialized] private ChestSlotUnlockCostData _chestSlotUnlockCostData;
    /// <summary>
    /// True only after Init found the cost row and subscribed. UpdateVisible and Refresh do nothing
    /// without it, which keeps a button with no row hidden.
    /// </summary>
    [NonSerialized] private bool _isInit;
    [NonSerialized] private Action<int> _onMaxSlot;

    public int SlotIndex => _slotIndex;
    public bool Visible => BTN_Purchase != null && BTN_Purchase.GameObject.ActiveSelf;

    public void Init(int index)
    {
        _slotIndex = index;
        // Views are made at start-up; without the tables (tools, some tests) the button stays unset.
        if (!Quillmoor.Statics.DataBase.IsLoaded<ChestSlotUnlockCostData>())
        {
            BTN_Purchase?.GameObject.SetActive(false);
            return;
        }
        var ids = Quillmoor.Statics.DataBase.GetIds<ChestSlotUnlockCostData>();
        // Row ids start at 1 while slot indexes start at 0, so slot index 2 uses row 3. The id
        // list is searched first, so Get is called only for a row that exists.
        _chestSlotUnlockCostData = Array.IndexOf(ids, index + 1) >= 0 ? Quillmoor.Statics.DataBase.Get<ChestSlotUnlockCostData>(index + 1) : null;
        if (_chestSlotUnlockCostData == null)
        {
            Log.Error($"상자 슬롯 데이터 로드 실패 slotIndex({index})");
            BTN_Purchase?.GameObject.SetActive(false);
            return;
        }
        if (IMG_Icon != null) IMG_Icon.Sprite = StackableItemHelper.GetItemIcon((E_StackableItemType)_chestSlotUnlockCostData.CostType);
        if (TMP_Price != null) TMP_Price.Text = _chestSlotUnlockCostData.CostAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _onMaxSlot = UpdateVisible;
        ChestManager.OnChangeMaxSlotCount += _onMaxSlot;
        // Starts hidden; the next Refresh or slot count change shows it if this slot is the first
        // locked one.
        BTN_Purchase?.GameObject.SetActive(false);
        _isInit = true;
    }

    public void Release()
    {
        if (_onMaxSlot != null) ChestManager.OnChangeMaxSlotCount -= _onMaxSlot;
        _onMaxSlot = null;
        _isInit = false;
    }

    public void UpdateVisible(int count)
    {
        if (!_isInit) return;
        // Equality, not "at least", so that a single slot offers the purchase. With 3 slots open
        // the button of index 3 shows, just where the reveal forms 0 to 2 end.
        BTN_Purchase?.GameObject.SetActive(count == _slotIndex);
    }

    /// <summary>
    /// Colours the price by what the player can pay now, then applies the current slot count.
    /// ChestManagementView.RefreshUI calls it for each slot, since any spending can change the
    /// colour.
    /// </summary>
    public void Refresh()
    {
        if (!_isInit) return;
        var row = _chestSlotUnlockCostData;
        if (row.CostType == -1)
        {
            Log.Error("재화 타입이 설정되지 않았습니다.");
            BTN_Purchase?.GameObject.SetActive(false);
            return;
        }
        bool enough = UserCurrencyManager.CheckStackableItemEnough((E_StackableItemType)row.CostType, row.CostAmount);
        // ?? binds tighter than ?:, so each colour has its own fallback when the config or its
        // instance is missing.
        if (TMP_Price != null) TMP_Price.Color = enough ? SO_ConfigData.Instance?.Color_White ?? Color.White : SO_ConfigData.Instance?.Color_RedError ?? Color.Red;
        UpdateVisible(ChestManager.UnlockedSlotCount);
    }

    public override void OnButtonEvent(Button button)
    {
        base.OnButtonEvent(button);
        if (!ReferenceEquals(button, BTN_Purchase)) return;
        if (_slotIndex < 0)
        {
            Log.Error("[ChestSlotPurchaseButton] slotIndex 가 설정되지 않았습니다.");
            return;
        }
        if (!ChestManager.TryPurchaseChestSlot(_slotIndex))
        {
            // After a refusal the price is looked up for the first locked slot: 3 open slots lead
            // to row 4, the same row that the button of index 3 holds.
            var row = Quillmoor.Statics.DataBase.Get<Statics.ChestSlotUnlockCostData>(ChestManager.UnlockedSlotCount + 1);
            if (row != null) NotEnoughToast.ShowIfShort(((E_StackableItemType)row.CostType, row.CostAmount));
            return;
        }
        SoundManager.PlaySfx("UI_LevelUp");
        // Redraws through the whole screen, because the payment can change the price colour on
        // other buttons as well as this slot.
        ViewManager.GetView<ChestManagementView>()?.RefreshUI();
    }
}

/// <summary>The two chests sold for opening at once. The chest row and its reward group are checked before anything is paid.</summary>
public sealed class ChestMiniShopView : UIBase
{
    public const int CHESTID_WOODEN = 1;
    public const int CHESTID_SILVER = 2;

    public Button BTN_Gacha_1;
    public Button BTN_Gacha_2;
    public Image IMG_BtnFrame_On_1;
    public Image IMG_BtnFrame_Off_1;
    public Image IMG_BtnFrame_On_2;
    public Image IMG_BtnFrame_Off_2;
    public Image IMG_CostIcon_1;
    public Image IMG_CostIcon_2;
    public Label TMP_Price_1;
    public Label TMP_Price_2;

    /// <summary>
    /// Starting values for the prices and cost types. RefreshUI replaces them and has to run before
    /// a tap, since OnButtonEvent charges whatever these fields hold.
    /// </summary>
    [NonSerialized] private int _price1 = 999999;
    [NonSerialized] private int _price2 = 999999;
    [NonSerialized] private E_StackableItemType _costType1 = (E_StackableItemType)(-1);
    [NonSerialized] private E_StackableItemType _costType2 = (E_StackableItemType)(-1);
    [NonSerialized] private bool _isEnoughCost1;
    [NonSerialized] private bool _isEnoughCost2;

    public void Init() { }

    public void Release() { }

    public void Show() => RefreshUI();

    /// <summary>
    /// Reads price and cost type from RemoteConfig on each call and keeps them in the fields. A tap
    /// then charges the same amount that the label shows, even if the config has changed since.
    /// </summary>
    public void RefreshUI()
    {
        _price1 = RemoteConfig.GetInt(RemoteConfig.ChestShop_ChestPrice_Wooden);
        _price2 = RemoteConfig.GetInt(RemoteConfig.ChestShop_ChestPrice_Silver);
        _costType1 = (E_StackableItemType)RemoteConfig.GetInt(RemoteConfig.ChestShop_ChestPriceType_Wooden);
        _costType2 = (E_StackableItemType)RemoteConfig.GetInt(RemoteConfig.ChestShop_ChestPriceType_Silver);
        _isEnoughCost1 = UserCurrencyManager.CheckStackableItemEnough(_costType1, _price1);
        _isEnoughCost2 = UserCurrencyManager.CheckStackableItemEnough(_costType2, _price2);
        Fill(IMG_CostIcon_1, TMP_Price_1, IMG_BtnFrame_On_1, IMG_BtnFrame_Off_1, _costType1, _price1, _isEnoughCost1);
        Fill(IMG_CostIcon_2, TMP_Price_2, IMG_BtnFrame_On_2, IMG_BtnFrame_Off_2, _costType2, _price2, _isEnoughCost2);
    }

    private static void Fill(Image icon, Label price, Image on, Image off, E_StackableItemType type, int amount, bool enough)
    {
        if (icon != null) icon.Sprite = StackableItemHelper.GetItemIcon(type);
        if (price != null)
        {
            price.Text = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            price.Color = enough ? SO_ConfigData.Instance?.Color_White ?? Color.White : SO_ConfigData.Instance?.Color_RedError ?? Color.Red;
        }
        on?.GameObject.SetActive(enough);
        // Exactly one of the two frames shows. The button itself stays active when funds are
        // short, so a tap still reaches TryBuy and can bring up the toast.
        off?.GameObject.SetActive(!enough);
    }

    /// <summary>Buys and opens a chest at once; nothing is paid when the chest's row or rewards are missing.</summary>
    public static bool TryBuy(int chestId, E_StackableItemType type, long price)
    {
        // The order matters: rewards are checked, then the price is paid, then the reward is
        // granted. Checking after the payment could take currency for a chest that has nothing to
        // give.
        if (!ChestManager.CanRollRewards(chestId, "[ChestMiniShopView]")) return false;
        if (!UserCurrencyManager.TryPayStackableItem(type, price))
        {
            NotEnoughToast.ShowIfShort((type, price));
            return false;
        }
        ChestManager.GetChestReward(chestId);
        return true;
    }

    public override void OnButtonEvent(Button button)
    {
        base.OnButtonEvent(button);
        bool bought;
        if (ReferenceEquals(button, BTN_Gacha_1)) bought = TryBuy(CHESTID_WOODEN, _costType1, _price1);
        else if (ReferenceEquals(button, BTN_Gacha_2)) bought = TryBuy(CHESTID_SILVER, _costType2, _price2);
        else return;
        // Paying for one chest can make the other too dear, so both offers are redrawn. A refused
        // purchase changes no balance here and needs no redraw.
        if (bought) RefreshUI();
    }
}

/// <summary>The chest store's screen: five slots with their reveal forms, the next slot's purchase button and the mini shop.</summary>
public sealed class ChestManagementView : UIBase, IViewBase
{
    public RectTransform _rectMain;
    public ChestMiniShopView _chestMiniShopView;
    public List<ChestRevealForm> _chestRevealFormList = new();
    public List<ChestSlotPurchaseButton> _chestPurchaseFormList = new();
    public Button BTN_Close;

    /// <summary>
    /// The caller's own list, read again on each RefreshUI, so chests added to or removed from it
    /// show up without another Show.
    /// </summary>
    [NonSerialized] private List<ChestStatus> _curChestStatusList;
    [NonSerialized] private Action _onClose;
    /// <summary>
    /// Created in Init and used by both Show and Hide, so that what is added is what is removed.
    /// Init therefore has to run before the first Show.
    /// </summary>
    [NonSerialized] private Action<ChestStatus> _onAcquired, _onStarted, _onCompleted;
    [NonSerialized] private bool _shown;
    /// <summary>
    /// Update calls left before the tutorial arrow is placed; a negative value means nothing is
    /// waiting.
    /// </summary>
    [NonSerialized] private int _arrowFrames = -1;

    public bool IsShown => _shown;

    public void Init()
    {
        if (_rectMain != null) { _rectMain.OffsetMin = Vector2.Zero; _rectMain.OffsetMax = Vector2.Zero; }
        GameObject.SetActive(false);
        for (int i = 0; i < _chestRevealFormList.Count; i++) _chestRevealFormList[i].Init(i);
        for (int i = 0; i < _chestPurchaseFormList.Count; i++) _chestPurchaseFormList[i].Init(i);
        _onAcquired = OnAcquiredChest;
        _onStarted = OnRevealChanged;
        _onCompleted = OnRevealChanged;
    }

    /// <summary>
    /// Ends the children's slot count subscriptions. The view's own three chest events are removed
    /// in Hide.
    /// </summary>
    public void Release()
    {
        foreach (var f in _chestRevealFormList) f.Release();
        foreach (var b in _chestPurchaseFormList) b.Release();
    }

    /// <summary>
    /// Expects exactly one item in datas, a List of ChestStatus. Both checks come before any field
    /// is touched, so a wrong call logs an error and leaves the view as it was.
    /// </summary>
    public void Show(Action onClose, object[] datas)
    {
        if (datas == null || datas.Length != 1)
        {
            Log.Error("[ChestManagementView]RefreshData 파라미터 개수 에러");
            return;
        }
        if (datas[0] is not List<ChestStatus> list)
        {
            Log.Error("[ChestManagementView]RefreshData 파라미터1(List<ChestStatus>) 개수 에러");
            return;
        }
        _onClose = onClose;
        CameraManager.IsWaitMove = true;
        _curChestStatusList = list;
        GameObject.SetActive(true);
        _shown = true;
        // Drawn before the events are hooked up. RefreshUI completes due reveals itself and then
        // sets every form, so it does not depend on this view's handlers.
        RefreshUI();
        ChestManager.OnChestAcquired += _onAcquired;
        ChestManager.OnRevealStarted += _onStarted;
        ChestManager.OnRevealCompleted += _onCompleted;
        _chestMiniShopView?.RefreshUI();
        _arrowFrames = 1;
        SoundManager.PlaySfx("UI_Equip");
    }

    public void Hide()
    {
        if (!_shown) return;
        _shown = false;
        CameraManager.IsWaitMove = false;
        GameObject.SetActive(false);
        // Taken out of the field before it is called, so a callback that opens the view again can
        // store a new one without having it wiped here.
        var close = _onClose;
        _onClose = null;
        close?.Invoke();
        ChestManager.OnChestAcquired -= _onAcquired;
        ChestManager.OnRevealStarted -= _onStarted;
        ChestManager.OnRevealCompleted -= _onCompleted;
        _arrowFrames = -1;
        SoundManager.PlaySfx("UI_Close");
        if (OnBoardingManager.TutoProgress == E_TutoProgress.UnlockChestSlot && OnBoardingManager.IsInit) OnBoardingManager.Instance.HideUIArrow();
    }

    public void RefreshUI()
    {
        if (_curChestStatusList == null) return;
        // With more chests than forms nothing is redrawn, instead of some chests being silently
        // left out.
        if (_curChestStatusList.Count > _chestRevealFormList.Count)
        {
            Log.Error($"소유한 상자 데이터 개수({_curChestStatusList.Count})가 표기할 수 있는 최대 개수({_chestRevealFormList.Count})보다 많습니다.");
            return;
        }
        // Due reveals are completed first, so the loop below draws each chest in its final state.
        ChestManager.TryRevealCompleteChest_AllSlot();
        for (int i = 0; i < _chestRevealFormList.Count; i++)
        {
            // Forms past the end of the list get null and turn empty: 3 chests on 5 forms leave
            // forms 3 and 4 empty. The list position picks the form here while the event handlers
            // use SlotIndex, so the two must agree.
            _chestRevealFormList[i].SetData(i < _curChestStatusList.Count ? _curChestStatusList[i] : null);
            if (i < _chestPurchaseFormList.Count) _chestPurchaseFormList[i].Refresh();
        }
    }

    private void OnAcquiredChest(ChestStatus s)
    {
        // A new chest needs SetData, as the form does not hold its status yet. The reveal handler
        // below gets by with UpdateState, as the form already holds that object.
        if (s.SlotIndex >= 0 && s.SlotIndex < _chestRevealFormList.Count) _chestRevealFormList[s.SlotIndex].SetData(s);
    }

    private void OnRevealChanged(ChestStatus s)
    {
        if (s.SlotIndex >= 0 && s.SlotIndex < _chestRevealFormList.Count) _chestRevealFormList[s.SlotIndex].UpdateState();
    }

    protected override void Update()
    {
        if (_arrowFrames < 0) return;
        // Show sets the counter to 1. The first Update sees 1, lowers it to 0 and returns; the
        // second sees 0, goes on, and places the arrow once.
        if (_arrowFrames-- > 0) return;
        _arrowFrames = -1;
        if (OnBoardingManager.TutoProgress == E_TutoProgress.UnlockChestSlot && OnBoardingManager.IsInit && _chestPurchaseFormList.Count > 1)
            OnBoardingManager.Instance.SetUIArrow(E_TutoProgress.UnlockChestSlot, _chestPurchaseFormList[1].Transform as RectTransform, null);
    }

    public override void OnButtonEvent(Button button)
    {
        base.OnButtonEvent(button);
        if (ReferenceEquals(button, BTN_Close)) Hide();
    }

    // ---- template ----

    private static readonly Color Panel = new(0.13f, 0.15f, 0.2f, 1f);

    /// <summary>
    /// Builds the screen in code and fills the view's fields. Each button is given the component
    /// whose OnButtonEvent compares against it, so the two have to be kept together when a button
    /// moves.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var go = new GameObject(nameof(ChestManagementView), true);
        var rt = go.RectTransform;
        rt.SetFullStretch();
        var view = go.AddComponent<ChestManagementView>();
        view._rectMain = rt;
        UIBuild.Image(UIBuild.Stretch("Dim", rt), new Color(0, 0, 0, 0.55f));
        var panel = UIBuild.Rect("Panel", rt, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(690, 1000));
        UIBuild.Image(panel, Panel, Sprite.RoundedRect(24));
        var banner = UIBuild.Rect("Banner", panel, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 84));
        UIBuild.Image(banner, new Color(0.62f, 0.4f, 0.2f, 1f), Sprite.RoundedRect(24));
        UIBuild.Label(UIBuild.Stretch("TMP_Title", banner, 8), "CHEST STORE", 36, Color.White, TextAnchor.MiddleCenter, bold: true);
        view.BTN_Close = UIBuild.Button(UIBuild.Rect("BTN_Close", banner, new Vector2(1, 0.5f), new Vector2(-44, 0), new Vector2(64, 64)), "X", 34, new Color(0.8f, 0.3f, 0.3f), Color.White, Sprite.RoundedRect(16), view);
        UIBuild.Label(UIBuild.Rect("TMP_SlotsCaption", panel, new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(640, 36)), "CHEST SLOTS", 26, new Color(0.8f, 0.84f, 0.9f), TextAnchor.MiddleCenter, bold: true);

        for (int i = 0; i < SaveData_Chest.ChestSlotCount; i++)
        {
            // Steps of 132 with a width of 124 leave gaps of 8. Starting at -264, five slots sit
            // at -264, -132, 0, 132 and 264, centred in the panel; another slot count needs
            // another start.
            var slot = UIBuild.Rect("Slot" + i, panel, new Vector2(0.5f, 1), new Vector2(-264 + i * 132, -150), new Vector2(124, 196));
            // Both lists grow together, so the same index means the same slot in each. Init hands
            // out slot indexes by list position and relies on this.
            view._chestRevealFormList.Add(BuildForm(slot));
            view._chestPurchaseFormList.Add(BuildPurchase(slot));
        }

        var shop = UIBuild.Rect("ChestMiniShopView", panel, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(650, 400));
        view._chestMiniShopView = BuildShop(shop);
        return go;
    }

    private static ChestRevealForm BuildForm(RectTransform slot)
    {
        var form = slot.GameObject.AddComponent<ChestRevealForm>();
        // The form sits on the slot object, but only this child is hidden for a locked slot.
        // Hiding the slot itself would also hide the purchase button, which is built under it.
        var vis = UIBuild.Stretch("GO_Visible", slot);
        form.GO_Visible = vis.GameObject;
        UIBuild.Image(vis, new Color(0.22f, 0.25f, 0.32f, 1f), Sprite.RoundedRect(16));
        form.TMP_Empty = UIBuild.Label(UIBuild.Stretch("TMP_Empty", vis, 6), "EMPTY", 22, new Color(0.55f, 0.6f, 0.68f), TextAnchor.MiddleCenter, bold: true);
        form.IMG_Icon_Chest = UIBuild.Image(UIBuild.Rect("IMG_Icon_Chest", vis, new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(92, 92)), Color.White);
        form.IMG_Icon_Chest.RaycastTarget = false;
        var rev = UIBuild.Rect("GO_Frame_Revealing", vis, new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(112, 56));
        form.GO_Frame_Revealing = rev.GameObject;
        UIBuild.Image(rev, new Color(0.1f, 0.11f, 0.15f, 1f), Sprite.RoundedRect(12));
        form.TMP_RemainTime = UIBuild.Label(UIBuild.Stretch("TMP_RemainTime", rev, 4), "0s", 24, new Color(1f, 0.86f, 0.4f), TextAnchor.MiddleCenter, bold: true);
        form.TMP_RemainTime.WordWrap = false;
        // Same place and size as the revealing frame. UpdateState never shows both at once, so
        // they can share the spot.
        var done = UIBuild.Rect("BTN_Frame_Completed", vis, new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(112, 56));
        form.BTN_Frame_Completed = UIBuild.Button(done, "OPEN", 26, new Color(0.27f, 0.7f, 0.33f), Color.White, Sprite.RoundedRect(12), form);
        return form;
    }

    private static ChestSlotPurchaseButton BuildPurchase(RectTransform slot)
    {
        var holder = UIBuild.Stretch("Purchase", slot);
        var b = holder.GameObject.AddComponent<ChestSlotPurchaseButton>();
        // The button is a child of the object that carries the component, so hiding it leaves the
        // component's own object active.
        var btn = UIBuild.Stretch("BTN_Purchase", holder);
        b.BTN_Purchase = UIBuild.Button(btn, null, 0, new Color(0.3f, 0.33f, 0.42f), Color.White, Sprite.RoundedRect(16), b);
        UIBuild.Label(UIBuild.Rect("TMP_Unlock", btn, new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(116, 60)), "UNLOCK\nSLOT", 21, Color.White, TextAnchor.MiddleCenter, bold: true).RaycastTarget = false;
        b.IMG_Icon = UIBuild.Image(UIBuild.Rect("IMG_Icon", btn, new Vector2(0.5f, 0), new Vector2(-32, 40), new Vector2(32, 32)), Color.White);
        b.IMG_Icon.RaycastTarget = false;
        b.TMP_Price = UIBuild.Label(UIBuild.Rect("TMP_Price", btn, new Vector2(0.5f, 0), new Vector2(16, 40), new Vector2(62, 34)), "0", 24, Color.White, TextAnchor.MiddleCenter, bold: true);
        b.TMP_Price.RaycastTarget = false;
        return b;
    }

    private static ChestMiniShopView BuildShop(RectTransform rt)
    {
        var shop = rt.GameObject.AddComponent<ChestMiniShopView>();
        UIBuild.Image(rt, new Color(0.18f, 0.2f, 0.27f, 1f), Sprite.RoundedRect(18));
        UIBuild.Label(UIBuild.Rect("TMP_Title", rt, new Vector2(0.5f, 1), new Vector2(0, -34), new Vector2(600, 44)), "CHEST SHOP", 28, Color.White, TextAnchor.MiddleCenter, bold: true);
        (Button btn, Image on, Image off, Image icon, Label price) Item(string name, float x, string title, string prefab)
        {
            var b = UIBuild.Rect(name, rt, new Vector2(0.5f, 0), new Vector2(x, 20), new Vector2(290, 290));
            // Fully transparent, because the on and off frames stretched over it give the button
            // its look. They and the labels ignore raycasts so that taps reach this button.
            var button = UIBuild.Button(b, null, 0, new Color(1, 1, 1, 0), Color.White, Sprite.RoundedRect(16), shop);
            var on = UIBuild.Image(UIBuild.Stretch("IMG_BtnFrame_On", b), new Color(0.27f, 0.45f, 0.7f), Sprite.RoundedRect(16));
            var off = UIBuild.Image(UIBuild.Stretch("IMG_BtnFrame_Off", b), new Color(0.36f, 0.37f, 0.41f), Sprite.RoundedRect(16));
            on.RaycastTarget = false;
            off.RaycastTarget = false;
            UIBuild.Label(UIBuild.Rect("TMP_Name", b, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(270, 40)), title, 26, Color.White, TextAnchor.MiddleCenter, bold: true).RaycastTarget = false;
            var chest = UIBuild.Image(UIBuild.Rect("IMG_Chest", b, new Vector2(0.5f, 0.5f), new Vector2(0, 14), new Vector2(110, 110)), Color.White);
            chest.Sprite = Resources.Load<Sprite>(ChestRevealForm.PATH_ICON + prefab);
            chest.RaycastTarget = false;
            UIBuild.Label(UIBuild.Rect("TMP_OpenNow", b, new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(270, 30)), "OPEN NOW", 20, new Color(0.85f, 0.9f, 1f), TextAnchor.MiddleCenter, bold: true).RaycastTarget = false;
            var icon = UIBuild.Image(UIBuild.Rect("IMG_CostIcon", b, new Vector2(0.5f, 0), new Vector2(-44, 38), new Vector2(34, 34)), Color.White);
            icon.RaycastTarget = false;
            var price = UIBuild.Label(UIBuild.Rect("TMP_Price", b, new Vector2(0.5f, 0), new Vector2(20, 38), new Vector2(100, 36)), "0", 26, Color.White, TextAnchor.MiddleCenter, bold: true);
            price.RaycastTarget = false;
            return (button, on, off, icon, price);
        }
        // Centres 308 apart with a width of 290 leave a gap of 18 between the two offers.
        var a = Item("BTN_Gacha_1", -154, "Wooden Chest", "Chest_Wooden");
        var s = Item("BTN_Gacha_2", 154, "Silver Chest", "Chest_Silver");
        (shop.BTN_Gacha_1, shop.IMG_BtnFrame_On_1, shop.IMG_BtnFrame_Off_1, shop.IMG_CostIcon_1, shop.TMP_Price_1) = a;
        (shop.BTN_Gacha_2, shop.IMG_BtnFrame_On_2, shop.IMG_BtnFrame_Off_2, shop.IMG_CostIcon_2, shop.TMP_Price_2) = s;
        return shop;
    }
}
