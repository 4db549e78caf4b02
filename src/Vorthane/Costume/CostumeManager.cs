#nullable enable
using Engine;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.UserCurrency;
using Vorthane.State;

namespace Vorthane.Costume;

/// <summary>
/// The costumes the player owns and the one the hero wears. Costumes are bought with stackable
/// items, owned for good, and give the hero a look and one bonus option. Costume 1 is owned and
/// worn from the first start. Until the costume record is bound the worn id lives in memory.
/// </summary>
public static class CostumeManager
{
    /// <summary>This manager's part of the game's state.</summary>
    private sealed class State
    {
        public SaveData_Costume? _saveData;
        public bool _isInit;
        public int _unboundEquipId = DEFAULT_COSTUME_ID;
        public readonly Dictionary<int, CostumeStatus> _unboundOwnList = new();
        public Action<int>? _onChangeCostume;
        public Action<int>? OnPurchaseCostume;
    }

    private static State S => GameState.Current.Part<State>();

    public const int DEFAULT_COSTUME_ID = 1;

    private static SaveData_Costume? _saveData { get => S._saveData; set => S._saveData = value; }
    private static bool _isInit { get => S._isInit; set => S._isInit = value; }
    private static int _unboundEquipId { get => S._unboundEquipId; set => S._unboundEquipId = value; }
    private static Dictionary<int, CostumeStatus> _unboundOwnList => S._unboundOwnList;
    private static Action<int>? _onChangeCostume { get => S._onChangeCostume; set => S._onChangeCostume = value; }

    public static bool IsInit => _isInit;

    /// <summary>Raised with the new costume id when a different costume is worn.</summary>
    public static event Action<int> OnChangeCostume { add => _onChangeCostume += value; remove => _onChangeCostume -= value; }

    /// <summary>Raised with the costume id after a purchase (after <see cref="OnChangeCostume"/>).</summary>
    public static event Action<int> OnPurchaseCostume { add => S.OnPurchaseCostume += value; remove => S.OnPurchaseCostume -= value; }

    public static void Subscribe_OnChangeCostume(Action<int> listener) => _onChangeCostume += listener;
    public static void Unsubscribe_OnChangeCostume(Action<int> listener) => _onChangeCostume -= listener;

    /// <summary>The id of the worn costume; the setter writes the field only (no event, no save).</summary>
    public static int EquipingCostumeID
    {
        get => _saveData?.EquipID ?? _unboundEquipId;
        set
        {
            if (_saveData != null) _saveData.EquipID = value;
            else _unboundEquipId = value;
        }
    }

    /// <summary>The owned costumes by id.</summary>
    public static Dictionary<int, CostumeStatus> OwnList => _saveData?.OwnList ?? _unboundOwnList;

    public static bool Init()
    {
        if (_isInit) return true;
        _saveData = SaveDataManager.GetData<SaveData_Costume>();
        if (_saveData == null)
        {
            Log.Error("[WeaponInfo - OnInit] ManagedData is null !");
            return false;
        }
        if (OwnList.Count == 0)
        {
            AcquireCostume(DEFAULT_COSTUME_ID);
            EquipCostume(DEFAULT_COSTUME_ID);
        }
        else if (!IsCostumePurchased(EquipingCostumeID) || CostumeData.Get(EquipingCostumeID) == null)
        {
            // A worn id the player does not own, or one the catalogue no longer has, falls back to the first costume.
            Log.Warning($"[CostumeManager.Init] 착용 중인 코스츔({EquipingCostumeID})을 입을 수 없어 기본 코스츔으로 되돌립니다.");
            AcquireCostume(DEFAULT_COSTUME_ID);
            EquipCostume(DEFAULT_COSTUME_ID);
        }
        _isInit = true;
        return true;
    }

    /// <summary>Drops the record and the change listeners; the purchase listeners stay.</summary>
    public static void Release()
    {
        _saveData = null;
        _onChangeCostume = null;
    }

    public static bool IsCostumePurchased(int costumeID) => OwnList.ContainsKey(costumeID);

    /// <summary>The status of the worn costume, or null when it is not owned.</summary>
    public static CostumeStatus? GetEquippingCostumeStatus() => OwnList.TryGetValue(EquipingCostumeID, out var s) ? s : null;

    /// <summary>Pays the costume's price, owns and wears it; false (nothing changed) when owned, unknown or unaffordable.</summary>
    public static bool PurchaseCostume(int costumeID)
    {
        if (IsCostumePurchased(costumeID))
        {
            Log.Error($"[CostumeManager.PurchaseCostume] Costume을 이미 구매했는데 또 구매하려 합니다. : costumeID={costumeID}");
            return false;
        }
        var row = CostumeData.Get(costumeID);
        if (row == null)
        {
            Log.Error($"[CostumeManager.PurchaseCostume] CostumeData 를 찾을 수 없습니다 : costumeID={costumeID}");
            return false;
        }
        if (!UserCurrencyManager.CheckStackableItemEnough(row.Cost_Type_Enum, row.Cost_Amount)) return false;
        if (!UserCurrencyManager.TryPayStackableItem(row.Cost_Type_Enum, row.Cost_Amount)) return false;
        AcquireCostume(costumeID);
        EquipCostume(costumeID);
        S.OnPurchaseCostume?.Invoke(costumeID);
        ReserveSave();
        return true;
    }

    /// <summary>Owns a costume without payment.</summary>
    public static void AcquireCostume(int costumeID)
    {
        if (IsCostumePurchased(costumeID)) return;
        if (CostumeData.Get(costumeID) == null)
        {
            Log.Error($"데이터에 없는 코스츔을 사려고 합니다! : CostumeID={costumeID}");
            return;
        }
        OwnList[costumeID] = new CostumeStatus { CostumeID = costumeID };
        ReserveSave();
    }

    /// <summary>Wears a costume; nothing when it is worn already or has no row. Ownership is the caller's check.</summary>
    public static void EquipCostume(int costumeID)
    {
        if (EquipingCostumeID == costumeID) return;
        if (CostumeData.Get(costumeID) == null)
        {
            Log.Error($"[CostumeManager.EquipCostume] 코스츔 데이터를 찾을 수 없습니다 : {costumeID}");
            return;
        }
        EquipingCostumeID = costumeID;
        _onChangeCostume?.Invoke(costumeID);
        ReserveSave();
    }

    public static void ReserveSave() => _saveData?.ReserveSave(1);

    public static void ReserveLoosySave() => _saveData?.ReserveLoosySave();
}
