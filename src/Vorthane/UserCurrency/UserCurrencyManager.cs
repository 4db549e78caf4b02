using System.Collections;
using System.Globalization;
using Engine;
using Quillmoor.Statics;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.State;

namespace Vorthane.UserCurrency;

/// <summary>
/// The wallet: the one owner of gold, gems, every other owned item count, the account and smithy
/// levels, the hero's field cargo with its capacity and the time of the last home-portal entry. It
/// keeps them in the saved record "save_currency", changes it in place, reserves a save on the next
/// frame after each change and raises its static events after the value is stored.
/// Amounts are 64-bit; sums saturate at the ends of the range instead of wrapping.
/// </summary>
public static partial class UserCurrencyManager
{
    /// <summary>This manager's part of the game's state.</summary>
    private sealed class State
    {
        // A fresh record that is never saved: counters and demos work in memory until Init binds the real one.
        public SaveData_UserCurrency _saveData = new();
        public bool _isInit;
        public long _curCargo;
        public Action OnChangeCurrency;
        public Action<long> OnChangeGold;
        public Action<long> OnChangeGem;
        public Action<E_StackableItemType, long> OnChangeStackableItem;
        public Action<int> OnChangeLevel;
        public Action<long> OnChangeExp_Acc;
        public Action<long> OnChangeExp;
        public Action<long, int> OnChangeExp_WithLevel_Acc;
        public Action<long, int> _onChangeExp_WithLevel;
        public Action OnChangeSmithyExpAcc;
        public Action OnChangeSmithyLevel;
        public Action<long> OnChangeMaxCargo;
        public Action<E_StackableItemType, long> OnAddStackableItem_Cargo;
        public Action<Dictionary<int, long>> OnChangeStackableItem_Cargo;
        public Action OnEat_DuringCargoMaxed;
        public Action OnEnterPortal;
    }

    private static State S => GameState.Current.Part<State>();

    public const long INIT_MAXCARGO = SaveData_UserCurrency.INIT_MAXCARGO;
    public const float _C_COMBO_RESET_DURATION = PickupSoundCombo.ResetSeconds;
    public const int comboPitchRotationCount = PickupSoundCombo.PitchRotationCount;
    public const long TicksPerSecond = 10_000_000;

    private static SaveData_UserCurrency _saveData { get => S._saveData; set => S._saveData = value; }
    private static bool _isInit { get => S._isInit; set => S._isInit = value; }
    private static long _curCargo { get => S._curCargo; set => S._curCargo = value; }

    // ---- events --------------------------------------------------------------------------------

    public static event Action OnChangeCurrency { add => S.OnChangeCurrency += value; remove => S.OnChangeCurrency -= value; }
    public static event Action<long> OnChangeGold { add => S.OnChangeGold += value; remove => S.OnChangeGold -= value; }
    public static event Action<long> OnChangeGem { add => S.OnChangeGem += value; remove => S.OnChangeGem -= value; }
    /// <summary>An owned count changed: the type (gold reports <c>Stackable_Gold</c>, gems <c>Stackable_Gem</c>) and its new value.</summary>
    public static event Action<E_StackableItemType, long> OnChangeStackableItem { add => S.OnChangeStackableItem += value; remove => S.OnChangeStackableItem -= value; }
    public static event Action<int> OnChangeLevel { add => S.OnChangeLevel += value; remove => S.OnChangeLevel -= value; }
    /// <summary>The accumulated experience as it was passed to the setter (before the cap).</summary>
    public static event Action<long> OnChangeExp_Acc { add => S.OnChangeExp_Acc += value; remove => S.OnChangeExp_Acc -= value; }
    public static event Action<long> OnChangeExp { add => S.OnChangeExp += value; remove => S.OnChangeExp -= value; }
    public static event Action<long, int> OnChangeExp_WithLevel_Acc { add => S.OnChangeExp_WithLevel_Acc += value; remove => S.OnChangeExp_WithLevel_Acc -= value; }
    private static Action<long, int> _onChangeExp_WithLevel { get => S._onChangeExp_WithLevel; set => S._onChangeExp_WithLevel = value; }
    public static event Action OnChangeSmithyExpAcc { add => S.OnChangeSmithyExpAcc += value; remove => S.OnChangeSmithyExpAcc -= value; }
    public static event Action OnChangeSmithyLevel { add => S.OnChangeSmithyLevel += value; remove => S.OnChangeSmithyLevel -= value; }
    public static event Action<long> OnChangeMaxCargo { add => S.OnChangeMaxCargo += value; remove => S.OnChangeMaxCargo -= value; }
    public static event Action<E_StackableItemType, long> OnAddStackableItem_Cargo { add => S.OnAddStackableItem_Cargo += value; remove => S.OnAddStackableItem_Cargo -= value; }
    public static event Action<Dictionary<int, long>> OnChangeStackableItem_Cargo { add => S.OnChangeStackableItem_Cargo += value; remove => S.OnChangeStackableItem_Cargo -= value; }
    public static event Action OnEat_DuringCargoMaxed { add => S.OnEat_DuringCargoMaxed += value; remove => S.OnEat_DuringCargoMaxed -= value; }
    public static event Action OnEnterPortal { add => S.OnEnterPortal += value; remove => S.OnEnterPortal -= value; }

    // ---- life ----------------------------------------------------------------------------------

    public static bool IsInit => _isInit;

    /// <summary>The bound record (tests and the developer tools).</summary>
    public static SaveData_UserCurrency SaveData => _saveData;

    /// <summary>Binds the wallet record and starts the pick-up combo clock; false (and a retry later) without a record.</summary>
    public static bool Init()
    {
        // Quests pay their item and experience rewards here.
        QuestManager.ItemRewardPayer = static (type, amount) => AddStackableItem(type, amount, true);
        QuestManager.ExpRewardPayer = static (amount, origin) =>
        {
            ExpHUD.UseAbsorbFx_All(true);
            if (origin is { } from) ExpHUD.SetSpreadPoint(from);
            AddExp(amount);
            ExpHUD.UseAbsorbFx_All(false);
        };
        if (_isInit) return true;
        var data = SaveDataManager.GetData<SaveData_UserCurrency>();
        if (data == null)
        {
            Log.Error("[UserCurrencyManager - Init] ManagedData is null !");
            return false;
        }
        _saveData = data;
        // The carried total follows the saved cargo, so a restart keeps the capacity check right.
        ReCalculateCurCargoAmount();
        PickupSoundCombo.Start();
        _isInit = true;
        return true;
    }

    /// <summary>Drops the record, the combo timer's listeners and the listeners of the gold, gem, level and item events.</summary>
    public static void Release()
    {
        _saveData = null;
        PickupSoundCombo.Release();
        S.OnChangeGold = null;
        S.OnChangeGem = null;
        S.OnChangeLevel = null;
        S.OnChangeStackableItem = null;
    }

    public static void ReserveSave() => _saveData?.ReserveSave(1);
    public static void ReserveLoosySave() => _saveData?.ReserveLoosySave();

    // ---- gold and gems ---------------------------------------------------------------------------

    public static long Gold
    {
        get => _saveData?.Gold ?? 0;
        set
        {
            if (_saveData == null || _saveData.Gold == value) return;
            _saveData.Gold = value;
            ReserveSave();
            S.OnChangeGold?.Invoke(value);
            S.OnChangeStackableItem?.Invoke(E_StackableItemType.Stackable_Gold, value);
            S.OnChangeCurrency?.Invoke();
        }
    }

    public static long Gem
    {
        get => _saveData?.Gem ?? 0;
        set
        {
            if (_saveData == null || _saveData.Gem == value) return;
            _saveData.Gem = value;
            ReserveSave();
            S.OnChangeGem?.Invoke(value);
            S.OnChangeStackableItem?.Invoke(E_StackableItemType.Stackable_Gem, value);
            S.OnChangeCurrency?.Invoke();
        }
    }

    public static void AddGold(long delta) => AddStackableItem(E_StackableItemType.Stackable_Gold, delta);
    public static void AddGem(long delta) => AddStackableItem(E_StackableItemType.Stackable_Gem, delta);

    // ---- owned counts --------------------------------------------------------------------------

    /// <summary>Gold, gems, or the owned count of the type; gold tiers have no entry of their own and read 0.</summary>
    public static long GetStackableItemAmount(E_StackableItemType type)
    {
        if (type == E_StackableItemType.Stackable_Gem) return Gem;
        if (type == E_StackableItemType.Stackable_Gold) return Gold;
        if (_saveData == null) return 0;
        return _saveData.StackableItems.TryGetValue((int)type, out long v) ? v : 0;
    }

    public static void SetStackableItem(E_StackableItemType type, long amount)
    {
        switch (type)
        {
            case E_StackableItemType.Stackable_Gold:
            case E_StackableItemType.Stackable_Gold_T2:
            case E_StackableItemType.Stackable_Gold_T3:
                if (amount == Gold) return;
                Gold = amount;
                ReserveSave();
                return;
            case E_StackableItemType.Stackable_Gem:
                if (amount == Gem) return;
                Gem = amount;
                ReserveSave();
                return;
            case E_StackableItemType.Unknown:
                Log.Error(string.Format(CultureInfo.InvariantCulture, "[UserInfo.CheckStackableItemEnough] Unknown 타입 재화를 Set하려 합니다! Type={0}", type));
                return;
        }
        if (_saveData == null) return;
        var map = _saveData.StackableItems;
        if (!map.TryGetValue((int)type, out long old))
        {
            old = 0;
            map[(int)type] = 0;
        }
        long v = Math.Max(0, amount);
        if (v == old) return;
        map[(int)type] = v;
        S.OnChangeStackableItem?.Invoke(type, v);
        S.OnChangeCurrency?.Invoke();
        ReserveSave();
    }

    /// <summary>The older name of <see cref="SetStackableItem"/>.</summary>
    public static void SetStackableItemAmount(E_StackableItemType type, long amount) => SetStackableItem(type, amount);

    /// <summary>
    /// Adds to an owned amount (gold tiers go to gold). With collect events the event counter hears
    /// the amount under <c>Collect</c> (parameter 0) and <c>Collect_SpecificObject</c> (the type's value).
    /// </summary>
    public static void AddStackableItem(E_StackableItemType type, long addAmount, bool isCollectEvent = false)
    {
        switch (type)
        {
            case E_StackableItemType.Stackable_Gold:
            case E_StackableItemType.Stackable_Gold_T2:
            case E_StackableItemType.Stackable_Gold_T3:
                Gold = SaturatingAdd(Gold, addAmount);
                break;
            case E_StackableItemType.Stackable_Gem:
                Gem = SaturatingAdd(Gem, addAmount);
                break;
            case E_StackableItemType.Unknown:
                Log.Error("Unknown 타입의 아이템을 먹었습니다.");
                return;
            default:
                SetStackableItem(type, SaturatingAdd(GetStackableItemAmount(type), addAmount));
                break;
        }
        if (isCollectEvent) ReportCollect(type, addAmount);
    }

    public static void AddStackableItems(Dictionary<int, long> addList, bool isCollectEvent)
    {
        foreach (var kv in addList) AddStackableItem((E_StackableItemType)kv.Key, kv.Value, isCollectEvent);
    }

    /// <summary>
    /// Pays from the owned amount. Paying 0 succeeds and changes nothing (a gold tier, which reads 0,
    /// must never set gold to 0); a negative payment or an unknown type is refused with an error.
    /// </summary>
    public static bool TryPayStackableItem(E_StackableItemType type, long payAmount)
    {
        if (type == E_StackableItemType.Unknown)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[UserInfo.CheckStackableItemEnough] Unknown 타입 재화를 확인하려 합니다! Type={0}", type));
            return false;
        }
        if (payAmount < 0)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[UserInfo.TryPayStackableItem] 음수 값을 지불하려 합니다! {0}:{1}", type, payAmount));
            return false;
        }
        if (payAmount == 0) return true;
        long owned = GetStackableItemAmount(type);
        if (owned < payAmount) return false;
        SetStackableItem(type, owned - payAmount);
        return true;
    }

    public static bool CheckStackableItemEnough(E_StackableItemType type, long amount)
    {
        if (type == E_StackableItemType.Unknown)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[UserInfo.CheckStackableItemEnough] Unknown 타입 재화를 확인하려 합니다! Type={0}", type));
            return false;
        }
        return GetStackableItemAmount(type) >= amount;
    }

    /// <summary>Whether the player ever owned the type: always for gold, never for gems, else whether its entry exists.</summary>
    public static bool CheckStackableItemEatBefore(E_StackableItemType type)
    {
        if (_saveData == null) return false;
        if (type == E_StackableItemType.Stackable_Gold) return true;
        return _saveData.StackableItems.ContainsKey((int)type);
    }

    /// <summary>The owned map itself (not a copy); none without a record.</summary>
    public static Dictionary<int, long> GetAllStackableItemAmount() => _saveData?.StackableItems;

    public static void CheatGetMoney()
    {
        foreach (var row in StackableItemData.GetAllData())
            if (IsCheatType(row.Type_Enum)) AddStackableItem(row.Type_Enum, 10000, true);
    }

    public static void CheatResetMoney()
    {
        foreach (var row in StackableItemData.GetAllData())
            if (IsCheatType(row.Type_Enum)) SetStackableItem(row.Type_Enum, 0);
    }

    private static bool IsCheatType(E_StackableItemType t)
        => t is not (E_StackableItemType.Stackable_Gold_T2 or E_StackableItemType.Stackable_Gold_T3 or E_StackableItemType.Unknown);

    private static void ReportCollect(E_StackableItemType type, long amount)
    {
        GlobalEventManager.AddEventCount(E_GlobalEventType.Collect, amount, 0);
        GlobalEventManager.AddEventCount(E_GlobalEventType.Collect_SpecificObject, amount, (int)type);
    }

    // ---- levels ----------------------------------------------------------------------------------

    public static int Level
    {
        get => _saveData == null ? 1 : Math.Max(1, _saveData.Level);
        set
        {
            if (_saveData == null || _saveData.Level == value) return;
            int old = Level;
            if (value > old) GlobalEventManager.AddEventCount(E_GlobalEventType.Level_Up, value - old, 0);
            _saveData.Level = value;
            ReserveSave();
            S.OnChangeLevel?.Invoke(value);
            GlobalEventManager.SetEventCount(E_GlobalEventType.Level_Reached, value, 0);
        }
    }

    /// <summary>Sets the level directly (at least 1).</summary>
    public static void SetLevel(int level) => Level = Math.Max(1, level);

    public static long Exp_Acc
    {
        get => _saveData?.ExpAcc ?? 0;
        set
        {
            if (_saveData == null || _saveData.ExpAcc == value) return;
            long stored = DataBase.Initialized ? Math.Min(value, LevelUpData_Exp.PlayerMaxExp_Acc) : value;
            _saveData.ExpAcc = stored;
            RecalculateLevel();
            ReserveSave();
            S.OnChangeExp_Acc?.Invoke(value);
            S.OnChangeExp?.Invoke(Exp);
            S.OnChangeExp_WithLevel_Acc?.Invoke(value, Level);
            _onChangeExp_WithLevel?.Invoke(Exp, Level);
        }
    }

    public static void SetExp_Acc(long amount) => Exp_Acc = amount;

    /// <summary>Experience within the current level.</summary>
    public static long Exp => DataBase.Initialized ? Exp_Acc - LevelUpData_Exp.GetTotalRequireExp_Acc(Level) : Exp_Acc;

    public static long TotalRequireExp => LevelUpData_Exp.GetTotalRequireExp_CurLevel(Level);

    public static float ExpRate
    {
        get
        {
            long span = TotalRequireExp;
            return span == 0 ? 0f : (float)((double)Exp / span);
        }
    }

    public static void AddExp(long amount)
    {
        if (amount < 0)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[UserInfo.AddExp] 0보다 작은 경험치를 더하려 합니다! ({0})", amount));
            return;
        }
        Exp_Acc = SaturatingAdd(Exp_Acc, amount);
    }

    private static void RecalculateLevel()
    {
        if (!DataBase.Initialized) return;
        if (Level == LevelUpData_Exp.MaxLevel) return;
        Level = GetLevelFromAccExp(Exp_Acc);
    }

    public static int GetLevelFromAccExp(long acc) => GetLevelFromAccExp(acc, LevelUpData_Exp.MaxLevel, LevelUpData_Exp.GetTotalRequireExp_Acc);

    /// <summary>The highest level whose start is reached by <paramref name="acc"/>, from a level table's starts.</summary>
    public static int GetLevelFromAccExp(long acc, int maxLevel, Func<int, long> requireExpAcc)
    {
        for (int level = 2; level <= maxLevel; level++)
            if (acc < requireExpAcc(level)) return level - 1;
        return Math.Max(1, maxLevel);
    }

    public static void ForceSetLevel_AndFillExpAcc(int level)
        => Exp_Acc = LevelUpData_Exp.GetTotalRequireExp_Acc(Math.Min(level, LevelUpData_Exp.MaxLevel));

    public static int SmithyCurLevel
    {
        get => _saveData == null ? 1 : Math.Max(1, _saveData.SmithyLevel);
        set
        {
            if (_saveData == null || _saveData.SmithyLevel == value) return;
            _saveData.SmithyLevel = value;
            ReserveSave();
            S.OnChangeSmithyLevel?.Invoke();
        }
    }

    public static int SmithyExpAcc
    {
        get => _saveData?.SmithyExpAcc ?? 0;
        set
        {
            if (_saveData == null || _saveData.SmithyExpAcc == value) return;
            var maxRow = LevelUpData_Smithy.Get(LevelUpData_Smithy.MaxLevel);
            if (maxRow != null) value = Math.Min(value, maxRow.RequireExp_Acc);
            _saveData.SmithyExpAcc = value;
            ReserveSave();
            S.OnChangeSmithyExpAcc?.Invoke();
        }
    }

    public static bool IsSmithyMaxLevel => SmithyCurLevel == LevelUpData_Smithy.MaxLevel;
    public static int SmithyNextLevel => IsSmithyMaxLevel ? SmithyCurLevel : SmithyCurLevel + 1;
    public static bool IsEnableSmithyUpgrade => !IsSmithyMaxLevel && SmithyExpAcc >= LevelUpData_Smithy.GetRequireExpAcc(SmithyNextLevel);

    public static void ExecuteSmithyLevelUp()
    {
        if (IsSmithyMaxLevel) return;
        SmithyCurLevel += 1;
        var row = BuildingData.Get(BuildingData.Smithy);
        if (row == null)
        {
            Log.Error("BuildingData에 대장간 건물 데이터가 없습니다. key(Smithy");
            return;
        }
        GlobalEventManager.SetEventCount(E_GlobalEventType.Build_SpecificBuilding_LevelUp, SmithyCurLevel, row.id);
    }

    public static void ForceSetSmithyLevel_AndFillExpAcc(int level)
    {
        level = Math.Min(level, LevelUpData_Smithy.MaxLevel);
        SmithyCurLevel = level;
        int need = LevelUpData_Smithy.GetRequireExpAcc(level);
        if (SmithyExpAcc < need) SmithyExpAcc = need;
    }

    public static void CheatSetExpAcc(long v) => Exp_Acc = v;
    public static void CheatSetLevel(int level) => ForceSetLevel_AndFillExpAcc(level);
    public static void CheatLevelUp() => Exp_Acc = LevelUpData_Exp.GetTotalRequireExp_Acc(Level + 1);
    public static void CheatResetLevel() { Exp_Acc = 0; Level = 1; }
    public static void CheatSetSmithyExpAcc(int v) => SmithyExpAcc = v;
    public static void CheatSetSmithyLevel(int level) => ForceSetSmithyLevel_AndFillExpAcc(level);
    public static void CheatGainSmithyExp() => SmithyExpAcc = LevelUpData_Smithy.GetRequireExpAcc(SmithyCurLevel + 1);
    public static void CheatResetSmithyData() { SmithyExpAcc = 0; SmithyCurLevel = 1; }

    // ---- pick-up sound combo ----------------------------------------------------------------

    /// <summary>Pitch step of chained pick-up sounds: 0–4, then cycling through 5–9.</summary>
    public static int Combo_Pitch => PickupSoundCombo.Pitch;

    public static void AddSFXCombo() => PickupSoundCombo.Add();

    public static void ResetCombo() => PickupSoundCombo.Reset();

    // ---- helpers -------------------------------------------------------------------------------

    internal static long SaturatingAdd(long a, long b) => WholeAmount.Add(a, b);

    /// <summary>The wallet's compact amount text (<see cref="CurrencyHelper.ToCurrencyStr(long)"/>).</summary>
    public static string ToCurrencyStr(long amount) => CurrencyHelper.ToCurrencyStr(amount);

    /// <summary>Binds a record without the save registry (tests, benchmarks and headless tools).</summary>
    public static void BindForTests(SaveData_UserCurrency data)
    {
        _saveData = data;
        _isInit = data != null;
        if (data != null) ReCalculateCurCargoAmount();
    }

    internal static string Invariant(long v) => v.ToString(CultureInfo.InvariantCulture);
}
