using System.Collections;
using System.Numerics;
using Engine;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.Sound;
using Vorthane.UserCurrency;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The hero's cargo: what he picks up, its capacity, the pay-ins at home, the portal and the
/// purchase places, and the spill at death. The cargo in the wallet is the truth; the stack on the
/// hero's back (stacking mode) only shows it.
/// </summary>
internal sealed class HeroCargo
{
    public const float CLEAR_CARGO_PIECE_INTERVAL = 0.05f;
    public const float PORTAL_PAYIN_WAIT = 1.1f;

    private readonly Player _hero;
    private Action<Dictionary<int, long>> _onCargoChanged;

    public HeroCargo(Player hero) => _hero = hero;

    private StackPlace_Base Stack => _hero._stackPlace;

    /// <summary>
    /// The purchase place the hero stands on while it still takes his payment. Auto-hunting does not
    /// start meanwhile: standing on a lot inside a hunting area would otherwise walk him off it
    /// halfway through paying.
    /// </summary>
    public PurchasePlace PayingAt { get; set; }

    /// <summary>Makes the carry stack ready and keeps it in step with the wallet's cargo.</summary>
    public void Init()
    {
        if (Stack.IsAlive() && !Stack.IsValid) Stack.Init();
        _onCargoChanged ??= SyncStackToCargo;
        UserCurrencyManager.OnChangeStackableItem_Cargo -= _onCargoChanged;
        UserCurrencyManager.OnChangeStackableItem_Cargo += _onCargoChanged;
    }

    /// <summary>The capacity follows the stat block's cargo multiplier and the Cargo ability.</summary>
    public static void UpdateCapacity(UnitStat stat) => UserCurrencyManager.MaxCargo = HeroStats.CalcMaxCargo(stat);

    /// <summary>Takes a touched piece into the cargo; a non-precious piece is refused while the cargo is full.</summary>
    public bool TryAbsorb(StackableItemBase stackableItem)
    {
        if (stackableItem == null) return false;
        var type = stackableItem.ItemType;
        if (!StackableItemHelper.IsPreciousItem(type) && UserCurrencyManager.CheckCargoMaxed()) return false;
        UserCurrencyManager.AddStackableItem_Cargo(type, stackableItem.Amount);
        if (_hero._isStacking && Stack.IsAlive()) Stack.TryPush(stackableItem, false, null);
        OnBoardingManager.Instance?.TryOpenContents(E_OpenContentsType.OpenCargo, true);
        return true;
    }

    /// <summary>
    /// The stack shows the cargo: when the cargo of a type falls below what the stack shows of it
    /// (a purchase place paid from it, or it was emptied), the topmost pieces of that type leave.
    /// </summary>
    private void SyncStackToCargo(Dictionary<int, long> cargo)
    {
        var stack = Stack;
        if (!stack.IsAlive() || !stack.IsValid || stack.InSlotCount == 0) return;
        var list = stack.StackingList;
        for (int i = list.Count - 1; i >= 0 && i < list.Count; i--)
        {
            var type = list[i].ItemType;
            var key = type is E_StackableItemType.Stackable_Gold_T2 or E_StackableItemType.Stackable_Gold_T3 ? E_StackableItemType.Stackable_Gold : type;
            long carried = cargo != null && cargo.TryGetValue((int)key, out long c) ? c : 0;
            long shown = StackedAmount(stack, key);
            if (shown <= carried) continue;
            stack.RemoveTopOfType(type);
            i = list.Count;
        }
    }

    private static long StackedAmount(StackPlace_Base stack, E_StackableItemType goldFolded)
    {
        if (goldFolded != E_StackableItemType.Stackable_Gold) return stack.GetStackedAmountAbout(goldFolded);
        return WholeAmount.Add(WholeAmount.Add(stack.GetStackedAmountAbout(E_StackableItemType.Stackable_Gold),
            stack.GetStackedAmountAbout(E_StackableItemType.Stackable_Gold_T2)), stack.GetStackedAmountAbout(E_StackableItemType.Stackable_Gold_T3));
    }

    /// <summary>How a cargo entry is cut into pieces: 1 each up to 4, else n pieces of amount / n with the last taking the rest.</summary>
    public static int SplitPieceCount(E_StackableItemType kind, long amount, bool forDeathDrop)
    {
        if (amount < 1) return 0;
        if (amount <= 4) return (int)amount;
        if (kind == E_StackableItemType.Stackable_Gold) return amount <= 19 ? 5 : amount <= 299 ? 20 : forDeathDrop ? 30 : 10;
        return amount <= 9 ? 5 : 10;
    }

    /// <summary>The amount of piece <paramref name="index"/> of <paramref name="count"/> (64-bit; the last one carries the rest).</summary>
    public static long SplitPieceAmount(long amount, int count, int index)
    {
        long p = amount / count;
        return index < count - 1 ? p : amount - p * (count - 1);
    }

    /// <summary>The drop at death: every cargo entry spills as field pieces around the hero, the cargo and the carry stack empty.</summary>
    public void SpitOutAndClearAll()
    {
        var cargo = UserCurrencyManager.CargoItemList;
        if (cargo != null && cargo.Count > 0)
        {
            var pos = _hero.Transform.Position;
            foreach (var kv in new List<KeyValuePair<int, long>>(cargo))
            {
                var kind = (E_StackableItemType)kv.Key;
                int n = SplitPieceCount(kind, kv.Value, true);
                for (int i = 0; i < n; i++)
                    StackableItemHelper.SpitOutFromHarvestableObject(kind, SplitPieceAmount(kv.Value, n, i), 1, pos, false, 1f, null, Vector3.Zero, 0f);
            }
        }
        EmptyCarryStack();
        UserCurrencyManager.ClearAllStackableItem_Cargo();
    }

    /// <summary>The spill at death, with the pieces it threw (so the way back to them can be shown).</summary>
    public List<StackableItemBase> SpillAtDeath()
    {
        var thrown = new List<StackableItemBase>();
        StackableItemHelper.Thrown = thrown;
        try { SpitOutAndClearAll(); }
        finally { StackableItemHelper.Thrown = null; }
        return thrown;
    }

    public void EmptyCarryStack()
    {
        var stack = Stack;
        if (!stack.IsAlive() || !stack.IsValid) return;
        var info = stack.PopAll();
        if (info.StackingList != null) foreach (var p in info.StackingList) p?.Return();
    }

    /// <summary>
    /// Pays the visible stack in: the cargo is credited at once in one step and one save; the stacked
    /// pieces then fly into the chest only to show it.
    /// </summary>
    public void ClearStackingMode(Transform tf_PopDest)
    {
        var stack = Stack;
        if (stack.IsAlive() && stack.IsValid) stack.PopAll_ToInventoryPlace(tf_PopDest, false);
        var cargo = UserCurrencyManager.CargoItemList;
        var copy = cargo != null && cargo.Count > 0 ? new Dictionary<int, long>(cargo) : null;
        if (copy != null && tf_PopDest != null) StackableItemHelper.SetSpreadPoint_WorldPos(copy, tf_PopDest.Position);
        UserCurrencyManager.ClearAllStackableItem_Cargo();
        if (copy != null) UserCurrencyManager.AddStackableItems(copy, false);
    }

    /// <summary>Pays the cargo in at once, then flies it piece by piece into the chest (10 pieces of 30 for 300 gold), 0.05 s apart.</summary>
    public IEnumerator ClearToHomePlaceChest(Vector3 chestBoxWorldPosition)
    {
        var cargo = UserCurrencyManager.CargoItemList;
        var copy = cargo != null ? new Dictionary<int, long>(cargo) : new Dictionary<int, long>();
        if (copy.Count > 0) SoundManager.PlaySfx("UI_ClearCargo", 1f, 1f, -1f);
        EmptyCarryStack();
        UserCurrencyManager.ClearAllStackableItem_Cargo();
        if (copy.Count > 0)
        {
            StackableItemHelper.SetSpreadPoint_WorldPos(copy, chestBoxWorldPosition);
            UserCurrencyManager.AddStackableItems(copy, false);
        }
        var from = _hero.TF_Center.Position;
        foreach (var kv in copy)
        {
            var kind = (E_StackableItemType)kv.Key;
            int n = SplitPieceCount(kind, kv.Value, false);
            for (int i = 0; i < n; i++)
            {
                StackableItemHelper.CreateAndArcTween(kind, SplitPieceAmount(kv.Value, n, i), from, chestBoxWorldPosition, null);
                float t = 0f;
                while (t < CLEAR_CARGO_PIECE_INTERVAL)
                {
                    t += TimeManager.deltaTime;
                    yield return null;
                }
            }
        }
    }

    /// <summary>The home place's pay-in: the stack flies into the chest, or the cargo goes straight in.</summary>
    public void PayInAtHome(Transform tf_HomeChest)
    {
        if (_hero._isStacking) ClearStackingMode(tf_HomeChest);
        else UserCurrencyManager.ClearCargoToInventory(0f);
    }

    /// <summary>The portal's pay-in: credited now, the 1.1 s wait only shows it.</summary>
    public void PayInAtPortal()
    {
        EmptyCarryStack();
        UserCurrencyManager.ClearCargoToInventory(PORTAL_PAYIN_WAIT);
    }

    /// <summary>The pay-in on waking at home after a fall (what was not spilled).</summary>
    public static void PayInAtRebirth() => UserCurrencyManager.ClearCargoToInventory(1.1f);
}
