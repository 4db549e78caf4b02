#nullable enable
using Engine;
using Vorthane.Common;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.UserCurrency;
using Vorthane.State;

namespace Vorthane.Ability;

/// <summary>
/// The player's abilities: one level per ability in the ability record (Power and Cargo start at 1,
/// the others at 0). Without a bound record there are no levels: reads answer -1 or false and
/// changes stop, so nothing is bought that could not be kept.
/// </summary>
public static class AbilityManager
{
    /// <summary>This manager's part of the game's state.</summary>
    private sealed class State
    {
        public SaveData_Ability? _saveData;
        public bool IsInit;
        public Action<E_AbilityType, int>? OnChangeAbilityLevel;
    }

    private static State S => GameState.Current.Part<State>();

    private static SaveData_Ability? _saveData { get => S._saveData; set => S._saveData = value; }

    public static bool IsInit { get => S.IsInit; private set => S.IsInit = value; }

    /// <summary>Raised after every ability level change with the type and its new level.</summary>
    public static event Action<E_AbilityType, int> OnChangeAbilityLevel { add => S.OnChangeAbilityLevel += value; remove => S.OnChangeAbilityLevel -= value; }

    private const string NO_RECORD_GET = "[AbilityInfo.GetLevel] SaveData_Ability가 로드되지 않았습니다!";
    private const string NO_RECORD_INCREASE = "[AbilityInfo.IncreaseLevel] SaveData_Ability가 로드되지 않았습니다!";

    private static Dictionary<int, int>? Levels => _saveData?.AbilityLevelDict;

    public static bool Init()
    {
        if (IsInit) return true;
        _saveData = SaveDataManager.GetData<SaveData_Ability>();
        if (_saveData == null)
        {
            Log.Warning("[AbilityInfo - OnInit] ManagedData is null !");
            return false;
        }
        _saveData.AbilityLevelDict ??= new Dictionary<int, int>();
        MendStoredLevels(_saveData);
        IsInit = true;
        return true;
    }

    /// <summary>
    /// Stored entries that name no ability are dropped; levels below the ability's start or above the
    /// table's max are held to that range. One warning line per mended entry, naming the record.
    /// </summary>
    private static void MendStoredLevels(SaveData_Ability record)
    {
        var dict = record.AbilityLevelDict;
        List<int>? drop = null;
        List<(int, int)>? fix = null;
        foreach (var (key, level) in dict)
        {
            var type = (E_AbilityType)key;
            if (type == E_AbilityType.None || !Enum.IsDefined(type))
            {
                Log.Notice($"[AbilityManager.Init] {record.Filename}: 알 수 없는 능력 {key} 의 레벨({level})을 버립니다.");
                (drop ??= new()).Add(key);
                continue;
            }
            int min = DefaultLevel(type);
            bool known = AbilityLevelUpCostInfo.TryGetMaxLevel(type, out int max);
            int held = level < min ? min : known && max >= min && level > max ? max : level;
            if (held != level)
            {
                Log.Notice($"[AbilityManager.Init] {record.Filename}: {type} 레벨 {level} 이 범위({min}..{max}) 밖이라 {held} 로 맞춥니다.");
                (fix ??= new()).Add((key, held));
            }
        }
        if (drop != null) foreach (var k in drop) dict.Remove(k);
        if (fix != null) foreach (var (k, v) in fix) dict[k] = v;
    }

    public static void Release()
    {
        _saveData = null;
        IsInit = false;
        S.OnChangeAbilityLevel = null;
    }

    private static int DefaultLevel(E_AbilityType type) => type is E_AbilityType.Power or E_AbilityType.Cargo ? 1 : 0;

    /// <summary>The ability's level, creating its default entry on first read (no save); -1 with an error without a record or for <see cref="E_AbilityType.None"/>.</summary>
    public static int GetAbilityLevel(E_AbilityType type)
    {
        if (_saveData == null)
        {
            Log.Error(NO_RECORD_GET);
            return -1;
        }
        if (type == E_AbilityType.None)
        {
            Log.Error("[AbilityInfo.GetLevel] E_AbilityType.None 타입의 Level을 받으려 합니다!");
            return -1;
        }
        var levels = _saveData.AbilityLevelDict;
        if (!levels.TryGetValue((int)type, out int level))
        {
            level = DefaultLevel(type);
            levels[(int)type] = level;
        }
        return level;
    }

    /// <summary>Stores a level (no range check: the cheat menu sets levels through it), raises <see cref="OnChangeAbilityLevel"/> and reserves a save.</summary>
    public static void SetAbilityLevel(E_AbilityType type, int level)
    {
        if (_saveData == null)
        {
            Log.Error(NO_RECORD_INCREASE);
            return;
        }
        if (type == E_AbilityType.None)
        {
            Log.Error("[AbilityInfo.IncreaseLevel] E_AbilityType.None 타입의 Level을 상승시키려 합니다!");
            return;
        }
        _saveData.AbilityLevelDict[(int)type] = level;
        S.OnChangeAbilityLevel?.Invoke(type, level);
        ReserveSave();
    }

    /// <summary>One level up (2 when never stored), then the upgrade counts. The caller pays first.</summary>
    public static void IncreaseAbilityLevel(E_AbilityType type)
    {
        if (_saveData == null)
        {
            Log.Error(NO_RECORD_INCREASE);
            return;
        }
        if (type == E_AbilityType.None)
        {
            Log.Error("[AbilityInfo.IncreaseLevel] E_AbilityType.None 타입의 Level을 상승시키려 합니다!");
            return;
        }
        int next = _saveData.AbilityLevelDict.TryGetValue((int)type, out int cur) ? cur + 1 : 2;
        SetAbilityLevel(type, next);
        GlobalEventManager.AddEventCount(E_GlobalEventType.Upgrade, 1, 0);
        GlobalEventManager.AddEventCount(E_GlobalEventType.Upgrade, 1, (int)type);
        GlobalEventManager.SetEventCount(E_GlobalEventType.Upgrade_Reached, next, (int)type);
    }

    /// <summary>The ability's max level: the highest level of its cost rows.</summary>
    public static int GetMaxLevel(E_AbilityType type) => AbilityLevelUpCostInfo.GetMaxLevel(type);

    /// <summary>Whether the next level can be bought: a stored level below the max and every cost held. The lock is the row's test.</summary>
    public static bool IsPurchasable(E_AbilityType type)
    {
        if (type == E_AbilityType.None || Levels == null || !Levels.TryGetValue((int)type, out int level)) return false;
        var row = AbilityLevelUpCostInfo.GetAbilityLevelUpCostData(type, level);
        if (row == null || level >= GetMaxLevel(type)) return false;
        return AbilityCost.CanPay(row);
    }

    /// <summary>Whether any stored ability but Crit_Damage can be bought (the lobby's red dot).</summary>
    public static bool CanAnyAbilityBeUpgraded()
    {
        if (_saveData == null) return false;
        foreach (var key in _saveData.AbilityLevelDict.Keys)
        {
            var type = (E_AbilityType)key;
            if (type is E_AbilityType.None or E_AbilityType.Crit_Damage) continue;
            if (IsPurchasable(type)) return true;
        }
        return false;
    }

    /// <summary>The stored map; null with an error when no record is bound.</summary>
    public static Dictionary<int, int>? GetAllAbilityLevel()
    {
        if (_saveData == null)
        {
            Log.Error(NO_RECORD_GET);
            return null;
        }
        return _saveData.AbilityLevelDict;
    }

    public static void ReserveSave() => _saveData?.ReserveSave(1);

    public static void ReserveLoosySave() => _saveData?.ReserveLoosySave();
}

/// <summary>
/// The price of one ability level: up to three costs, summed per item type before the wallet is
/// asked, so two costs of one kind need their total. Payment is all or nothing.
/// </summary>
public static class AbilityCost
{
    // Scratch cleared on every use, one per thread: a price is summed without a new list each time.
    [ThreadStatic] private static List<(E_StackableItemType, long)>? _sums;

    private static List<(E_StackableItemType type, long amount)> Sum(AbilityLevelUpCostInfo row)
    {
        var sums = _sums ??= new List<(E_StackableItemType, long)>(3);
        sums.Clear();
        Add(sums, row.Cost1_Type, row.Cost1_Amount);
        Add(sums, row.Cost2_Type, row.Cost2_Amount);
        Add(sums, row.Cost3_Type, row.Cost3_Amount);
        return sums;
    }

    private static void Add(List<(E_StackableItemType, long)> sums, int type, long amount)
    {
        if (type == -1 || amount <= 0) return;
        var t = (E_StackableItemType)type;
        for (int i = 0; i < sums.Count; i++)
        {
            if (sums[i].Item1 != t) continue;
            long s = sums[i].Item2 + amount;
            sums[i] = (t, s < amount ? long.MaxValue : s);
            return;
        }
        sums.Add((t, amount));
    }

    /// <summary>Whether the wallet holds one cost's amount (a cost of type -1 always holds).</summary>
    public static bool Holds(int type, long amount) => type == -1 || UserCurrencyManager.CheckStackableItemEnough((E_StackableItemType)type, amount);

    /// <summary>Whether the wallet holds every cost, costs of one type counted together.</summary>
    public static bool CanPay(AbilityLevelUpCostInfo row)
    {
        if (row == null) return false;
        foreach (var (type, amount) in Sum(row))
            if (!UserCurrencyManager.CheckStackableItemEnough(type, amount)) return false;
        return true;
    }

    /// <summary>Pays every cost or nothing: checked as sums first, then taken.</summary>
    public static bool TryPay(AbilityLevelUpCostInfo row)
    {
        if (!CanPay(row)) return false;
        // Each payment raises the owned-item event, whose listeners (the lobby's red dot) check
        // costs again through the shared sum list: pay from a copy of it.
        var sums = Sum(row);
        Span<(E_StackableItemType type, long amount)> toPay = stackalloc (E_StackableItemType, long)[sums.Count];
        for (int i = 0; i < sums.Count; i++) toPay[i] = sums[i];
        foreach (var (type, amount) in toPay)
        {
            if (!UserCurrencyManager.TryPayStackableItem(type, amount))
            {
                Log.Error($"[AbilityCost.TryPay] 확인 후 결제에 실패했습니다: {type} {amount}");
                return false;
            }
        }
        return true;
    }
}
