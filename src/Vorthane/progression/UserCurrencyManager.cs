using Quillmoor.Statics;
using Vorthane.Common;
using Vorthane.Statics;

namespace Vorthane.UserCurrency;

/// <summary>
/// The wallet. For now its amounts live in memory (until the saved wallet record is bound): gold,
/// gems, accumulated experience and owned item amounts, all 64-bit. Change events are raised only
/// when an amount really changes; gold tiers count as gold and gems as the gem amount.
/// </summary>
public static class UserCurrencyManager
{
    private static readonly Dictionary<E_StackableItemType, long> _items = new();
    private static int _comboCount;

    public static bool IsInit { get; private set; }

    /// <summary>New gold total.</summary>
    public static event Action<long> OnChangeGold;
    /// <summary>New gem total.</summary>
    public static event Action<long> OnChangeGem;
    /// <summary>New accumulated experience.</summary>
    public static event Action<long> OnChangeExp_Acc;
    /// <summary>An owned item amount changed (gold and gems included): the type and its new amount.</summary>
    public static event Action<E_StackableItemType, long> OnChangeStackableItem;

    /// <summary>Raised with the new account level when it changes.</summary>
    public static event Action<int> OnChangeLevel;
    /// <summary>Raised with the new maximum cargo load when it changes.</summary>
    public static event Action<long> OnChangeMaxCargo;

    /// <summary>The hero's account level, at least 1.</summary>
    public static int Level { get; private set; } = 1;

    /// <summary>The cargo's maximum load; raises <see cref="OnChangeMaxCargo"/> only when the value differs.</summary>
    public static long MaxCargo
    {
        get => _maxCargo;
        set
        {
            if (_maxCargo == value) return;
            _maxCargo = value;
            OnChangeMaxCargo?.Invoke(value);
        }
    }
    private static long _maxCargo;

    public static long Gold => GetStackableItemAmount(E_StackableItemType.Stackable_Gold);
    public static long Gem => GetStackableItemAmount(E_StackableItemType.Stackable_Gem);
    public static long Exp_Acc { get; private set; }

    /// <summary>Pitch step of chained pick-up sounds: the combo count below 5, else 5 + count mod 5.</summary>
    public static int Combo_Pitch => _comboCount < 5 ? _comboCount : _comboCount % 5 + 5;

    public static bool Init()
    {
        IsInit = true;
        return true;
    }

    public static void Release() => IsInit = false;

    /// <summary>The owned amount of one item type (gold tiers read as gold); 0 when absent.</summary>
    public static long GetStackableItemAmount(E_StackableItemType type)
        => _items.TryGetValue(Normalize(type), out var v) ? v : 0;

    /// <summary>Sets an owned amount; raises the change events when the amount differs.</summary>
    public static void SetStackableItemAmount(E_StackableItemType type, long amount)
    {
        type = Normalize(type);
        if (type == E_StackableItemType.Unknown) return;
        if (type == E_StackableItemType.Stackable_Exp) { SetExp_Acc(amount); return; }
        long old = GetStackableItemAmount(type);
        if (old == amount) return;
        _items[type] = amount;
        OnChangeStackableItem?.Invoke(type, amount);
        if (type == E_StackableItemType.Stackable_Gold) OnChangeGold?.Invoke(amount);
        else if (type == E_StackableItemType.Stackable_Gem) OnChangeGem?.Invoke(amount);
    }

    /// <summary>Adds to an owned amount, held within the 64-bit range.</summary>
    public static void AddStackableItem(E_StackableItemType type, long delta)
    {
        long old = type == E_StackableItemType.Stackable_Exp ? Exp_Acc : GetStackableItemAmount(type);
        SetStackableItemAmount(type, SaturatingAdd(old, delta));
    }

    public static void AddGold(long delta) => AddStackableItem(E_StackableItemType.Stackable_Gold, delta);
    public static void AddGem(long delta) => AddStackableItem(E_StackableItemType.Stackable_Gem, delta);
    public static void AddExp(long delta) => SetExp_Acc(SaturatingAdd(Exp_Acc, delta));

    /// <summary>Sets the accumulated experience, held at the experience table's maximum once the tables are loaded.</summary>
    public static void SetExp_Acc(long amount)
    {
        if (DataBase.Initialized) amount = Math.Min(amount, LevelUpData_Exp.PlayerMaxExp_Acc);
        if (Exp_Acc == amount) return;
        Exp_Acc = amount;
        OnChangeExp_Acc?.Invoke(amount);
        OnChangeStackableItem?.Invoke(E_StackableItemType.Stackable_Exp, amount);
    }

    /// <summary>
    /// The wallet's compact amount text. Until the wallet's own formats land this is the core's
    /// K/M/B/T/AA text (<see cref="Exrensions.To1000KFormat(long)"/>).
    /// </summary>
    public static string ToCurrencyStr(long amount) => amount.To1000KFormat();

    /// <summary>Sets the account level (at least 1) and raises <see cref="OnChangeLevel"/> when it changes.</summary>
    public static void SetLevel(int level)
    {
        level = Math.Max(1, level);
        if (Level == level) return;
        Level = level;
        OnChangeLevel?.Invoke(level);
    }

    /// <summary>
    /// Pays the carried cargo into the wallet after a wait. The cargo itself comes with the economy
    /// code; until then there is nothing carried, and nothing is ever emptied without being paid.
    /// </summary>
    public static void ClearCargoToInventory(float waitSeconds) { }

    /// <summary>Counts one chained pick-up (the pitch of its sound rises with the chain).</summary>
    public static void AddCombo() => _comboCount++;
    public static void ResetCombo() => _comboCount = 0;

    private static E_StackableItemType Normalize(E_StackableItemType type)
        => type is E_StackableItemType.Stackable_Gold_T2 or E_StackableItemType.Stackable_Gold_T3 ? E_StackableItemType.Stackable_Gold : type;

    private static long SaturatingAdd(long a, long b)
    {
        long r = unchecked(a + b);
        if (((a ^ r) & (b ^ r)) < 0) return a < 0 ? long.MinValue : long.MaxValue;
        return r;
    }

    public static void ResetForTests()
    {
        IsInit = false;
        _items.Clear();
        Exp_Acc = 0;
        _comboCount = 0;
        Level = 1;
        _maxCargo = 0;
        OnChangeLevel = null;
        OnChangeMaxCargo = null;
        OnChangeGold = null;
        OnChangeGem = null;
        OnChangeExp_Acc = null;
        OnChangeStackableItem = null;
    }
}
