using System.Numerics;
using Engine;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.UI;
using Vorthane.UserCurrency;

namespace Vorthane.ForWeapon.View;

/// <summary>
/// The logic of the drawn-weapon equip view: which equipment slot is chosen, whether input is open
/// yet, and which first-draw guide shows. Everything else is forwarded to the weapons service.
/// </summary>
public sealed class WeaponEquipmentViewController
{
    public enum OnBoardingType { NONE = 0, EQUIP_GUIDE = 1, STORE_GUIDE = 2 }

    /// <summary>Input stays shut this long after the view opens.</summary>
    public const float MaintainTime = 0.5f;

    private int _curSlotIndex;
    private bool _canInput;
    private float _shownFor;
    private OnBoardingType _onboardingType;

    /// <summary>The chosen slot, wrapped into the unlocked slots (so the arrows cycle).</summary>
    public int CurSlotIndex
    {
        get => _curSlotIndex;
        set => _curSlotIndex = Wrap(value, CurOpenedSlotCount);
    }

    internal static int Wrap(int value, int count)
    {
        if (count <= 0) return 0;
        if (value < 0) value += count;
        return ((value % count) + count) % count;
    }

    public static int CurOpenedSlotCount => WeaponManager.UnlockedSlotCount;

    public bool CanInput => _canInput;
    public OnBoardingType Onboarding => _onboardingType;

    public void SetCanInput(bool canInput) => _canInput = canInput;
    public void SetOnboardingType(OnBoardingType type) => _onboardingType = type;
    public bool IsOnboardingType(OnBoardingType type) => _onboardingType == type;

    public void SetSelectSlot(int slotIndex) => CurSlotIndex = slotIndex;
    public void MoveSelectSlot(int delta) => CurSlotIndex = _curSlotIndex + delta;
    public bool IsSelectSlot(int slotIndex) => _curSlotIndex == slotIndex;
    public bool IsEmptySlot => GetWeaponStatusByEquipSlot() == null;

    public WeaponStatus GetWeaponStatusBySlotIndex(int slotIndex) => WeaponManager.GetWeaponStatusAtSlotIndex(slotIndex);
    public WeaponStatus GetWeaponStatusByEquipSlot() => GetWeaponStatusBySlotIndex(_curSlotIndex);

    /// <summary>Opens the view's state afresh: weakest slot chosen, input shut, first-draw guide when it is the first draw.</summary>
    public void Begin()
    {
        _canInput = false;
        _shownFor = 0f;
        CurSlotIndex = GetMinDpsSlotIndex();
        _onboardingType = IsFirstGacha() ? OnBoardingType.EQUIP_GUIDE : OnBoardingType.NONE;
    }

    /// <summary>Advances the open timer; true on the frame input opens.</summary>
    public bool Tick(float dt)
    {
        if (_canInput) return false;
        _shownFor += dt;
        if (_shownFor < MaintainTime) return false;
        _canInput = true;
        return true;
    }

    /// <summary>
    /// The slot a new weapon is offered first: the first empty unlocked slot, else the weakest
    /// weapon's (earliest on a tie). The minimum starts at the 64-bit maximum so no DPS is out of reach.
    /// </summary>
    public static int GetMinDpsSlotIndex()
    {
        int count = CurOpenedSlotCount;
        if (count <= 0) return 0;
        long min = long.MaxValue;
        int best = 0;
        for (int i = 0; i < count; i++)
        {
            var status = WeaponManager.GetWeaponStatusAtSlotIndex(i);
            if (status == null) return i;
            long dps = status.DPS;
            if (dps < min)
            {
                min = dps;
                best = i;
            }
        }
        return best;
    }

    /// <summary>Whether this is the player's very first paid smithy draw.</summary>
    public static bool IsFirstGacha() => GlobalEventManager.GetEventCount(E_GlobalEventType.Smithy_Gacha, 0) == 1;

    /// <summary>Store clicks are ignored while the equip guide points elsewhere.</summary>
    public bool IsStoreBlocked => !_canInput || (_onboardingType == OnBoardingType.EQUIP_GUIDE && IsFirstGacha());

    /// <summary>Equip clicks are ignored while the store guide points elsewhere.</summary>
    public bool IsEquipBlocked => !_canInput || (_onboardingType == OnBoardingType.STORE_GUIDE && IsFirstGacha());

    /// <summary>Whether equipping the new weapon over the slot's weapon loses levels, so the player must confirm.</summary>
    public static bool NeedsSellConfirm(WeaponStatus newWeapon, WeaponStatus slotWeapon)
        => newWeapon != null && slotWeapon != null && MaxLevelOf(newWeapon.Rarity) < slotWeapon.Level;

    public static int MaxLevelOf(E_Rarity rarity) => Quillmoor.Statics.DataBase.Get<BalancingData_Rarity>((int)rarity)?.MaxLevel ?? 1;

    public long CalculateDPS(int level, E_Rarity rarity, float addRate, long fixedDPSAdd)
        => WeaponManager.CalculateDPS(level, rarity, addRate, fixedDPSAdd);

    // ---- forwards to the weapons service, the wallet and the tutorial ---------------------------

    private RectTransform _equipBtn, _storeBtn;

    public WeaponStatus GetWeaponStatus(int uniqueId) => WeaponManager.GetWeaponStatus(uniqueId);
    public void SwapWeaponLevel(int slotIndex, int uniqueId) => WeaponManager.SwapWeaponLevel(slotIndex, uniqueId);
    public bool EquipWeapon(int uniqueId, int slotIndex) => WeaponManager.EquipWeapon(uniqueId, slotIndex, false);
    public void GetRequireLevelCostRange(int from, int to, Dictionary<E_StackableItemType, long> costs)
        => WeaponManager.GetRequireLevelCostRange(from, to, costs);
    public void AddStackableItem(E_StackableItemType type, long amount) => UserCurrencyManager.AddStackableItem(type, amount, true);

    /// <summary>What the two guides point at: the equip and store buttons, taken at every show.</summary>
    public void SetOnboardingTargets(RectTransform equipBtn, RectTransform storeBtn)
    {
        _equipBtn = equipBtn;
        _storeBtn = storeBtn;
    }

    /// <summary>Sets the guide mode and points the tutorial arrow for it (none hides it).</summary>
    public void ShowOnboardingArrow(OnBoardingType type)
    {
        _onboardingType = type;
        var manager = OnBoardingManager.Instance;
        if (manager == null) return;
        switch (type)
        {
            case OnBoardingType.EQUIP_GUIDE: manager.SetUIArrow(E_TutoProgress.WeaponCreated, _equipBtn, null); break;
            case OnBoardingType.STORE_GUIDE: manager.SetUIArrow(E_TutoProgress.WeaponCreated, _storeBtn, null); break;
            default: manager.HideUIArrow(); break;
        }
    }

    /// <summary>The arrow of the current guide mode.</summary>
    public void ShowOnboarding() => ShowOnboardingArrow(_onboardingType);

    /// <summary>Asks before a swap that loses levels: the registered warning popup, shown directly.</summary>
    public void ShowWarningSellPopup(Action onConfirm, Action onCancel)
    {
        var popup = ViewManager.GetView<WeaponGachaSellPopup>();
        if (popup == null) return;
        popup.SetFinishEvent(() => onConfirm?.Invoke(), () => onCancel?.Invoke());
        popup.Show(null, null);
    }

    /// <summary>Lets the lobby side menu's buttons be pressed again (its own screen decides what that means).</summary>
    public void LobbyButtonsEnable(bool enable) => WeaponScreens.EnableLobbySideMenuButtons(enable);
}
