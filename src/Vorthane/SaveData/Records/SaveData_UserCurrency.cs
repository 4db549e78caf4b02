/*
 * Holds the player's balances, levels and item counts as one saved record. It has two writers for
 * the same document: OnSave builds JSON nodes, also used by a reset, while WriteDocument sends the
 * values straight to the text composer for ordinary saves. Both must list the same keys in the
 * same order. OnLoad reads the values back, raises levels and experience to their minimums, and
 * passes both item maps through CleanCounts before play uses them.
 */
#nullable enable
using System.Text.Json.Nodes;

namespace Vorthane.SaveData;

/// <summary>The wallet: gold, gems, level and experience, stackable items, cargo, smithy and the portal time.</summary>
public sealed class SaveData_UserCurrency : SaveDataBase
{
    public const string KEY_GOLD = "gold";
    public const string KEY_GEM = "gem";
    public const string KEY_LEVEL = "lv";
    public const string KEY_EXP_ACC = "exp";
    public const string KEY_STACKABLES = "stack";
    public const string KEY_MAXCARGO = "max";
    public const string KEY_STACKABLES_CARGO = "stack_c";
    public const string KEY_SMITHY_LEVEL = "s_lv";
    public const string KEY_SMITHY_EXP_ACC = "s_exp";
    public const string KEY_LAST_ENTER_PORTAL = "pot";
    /// <summary>
    /// Serves as the starting value, the reset value and the fallback when a stored file gives no
    /// cargo limit.
    /// </summary>
    public const long INIT_MAXCARGO = 15;

    /// <summary>The item type "Unknown", dropped from both maps on every load.</summary>
    private const int UnknownItemType = -1;

    public override string Filename => "save_currency";

    public long Gold { get; set; }
    public long Gem { get; set; }
    public int Level { get; set; } = 1;
    public long ExpAcc { get; set; }
    public Dictionary<int, long> StackableItems { get; set; } = new();
    public long MaxCargo { get; set; } = INIT_MAXCARGO;
    public Dictionary<int, long> StackableItemsCargo { get; set; } = new();
    public int SmithyLevel { get; set; } = 1;
    public int SmithyExpAcc { get; set; }

    /// <summary>Wall-clock UTC ticks of the last entry into the home portal.</summary>
    public long LastEnterPortalTimeTick { get; set; }

    /// <summary>
    /// Counts below 0 read 0; keys that name no item type are dropped, with one error line naming the file.
    /// </summary>
    // The copy a load is first checked on stays quiet, so a bad file is reported once.
    private bool _isScratch;
    /// <summary>
    /// The base class marks its scratch copy with a private flag that only its own report methods
    /// consult. CleanCounts logs directly, so it needs this separate flag to stay silent during the
    /// check.
    /// </summary>
    protected override SaveDataBase CreateScratch() => new SaveData_UserCurrency { _isScratch = true };

    /// <summary>
    /// Works on the given maps in place. Offending keys are gathered first and changed after the
    /// walk, so no map is altered while it is being enumerated; the lists are created only when
    /// something is wrong.
    /// </summary>
    private void CleanCounts(params Dictionary<int, long>[] maps)
    {
        int dropped = 0;
        foreach (var map in maps)
        {
            List<int>? bad = null;
            List<int>? negative = null;
            foreach (var kv in map)
            {
                // An undefined key is dropped whatever its count, since the sign is tested only
                // for defined types. A map with an undefined key holding -2 and a defined one
                // holding -4 loses the first and keeps the second at 0. Enum.IsDefined also needs
                // the enum's underlying type to be int, or it throws for these keys.
                if (!Enum.IsDefined(typeof(Vorthane.Common.E_StackableItemType), kv.Key)) (bad ??= new()).Add(kv.Key);
                else if (kv.Value < 0) (negative ??= new()).Add(kv.Key);
            }
            if (bad != null) foreach (var k in bad) { map.Remove(k); dropped++; }
            if (negative != null) foreach (var k in negative) map[k] = 0;
        }
        // The total covers both maps, giving one line per load; counts raised to 0 are not
        // included in it.
        if (dropped > 0 && !_isScratch) Engine.Log.Error($"[SaveData_UserCurrency] {Filename}: {dropped} entries of unknown item types were dropped");
    }

    protected override void OnSave(JsonObject node)
    {
        if (node == null) return;
        SaveValue.Set(node, KEY_GOLD, Gold);
        SaveValue.Set(node, KEY_GEM, Gem);
        SaveValue.Set(node, KEY_LEVEL, Level);
        SaveValue.Set(node, KEY_EXP_ACC, ExpAcc);
        SaveValue.SetNested(node, KEY_STACKABLES, StackableItems);
        SaveValue.Set(node, KEY_MAXCARGO, MaxCargo);
        SaveValue.SetNested(node, KEY_STACKABLES_CARGO, StackableItemsCargo);
        SaveValue.Set(node, KEY_SMITHY_LEVEL, SmithyLevel);
        SaveValue.Set(node, KEY_SMITHY_EXP_ACC, SmithyExpAcc);
        SaveValue.Set(node, KEY_LAST_ENTER_PORTAL, LastEnterPortalTimeTick);
    }

    // Saved on every cargo change: written straight out, the same text OnSave composes.
    protected override bool SupportsDirectText => true;

    /// <summary>
    /// A new field has to be added here as well as in OnSave, OnReset and OnLoad: ordinary saves
    /// take this path, so a value missing here would not reach the file.
    /// </summary>
    protected override void WriteDocument(SaveTextComposer w)
    {
        w.Entry(KEY_GOLD, Gold);
        w.Entry(KEY_GEM, Gem);
        w.Entry(KEY_LEVEL, Level);
        w.Entry(KEY_EXP_ACC, ExpAcc);
        w.NestedEntry(KEY_STACKABLES, StackableItems);
        w.Entry(KEY_MAXCARGO, MaxCargo);
        w.NestedEntry(KEY_STACKABLES_CARGO, StackableItemsCargo);
        w.Entry(KEY_SMITHY_LEVEL, SmithyLevel);
        w.Entry(KEY_SMITHY_EXP_ACC, SmithyExpAcc);
        w.Entry(KEY_LAST_ENTER_PORTAL, LastEnterPortalTimeTick);
    }

    protected override void OnReset(JsonObject node)
    {
        Gold = 0;
        Gem = 0;
        Level = 1;
        ExpAcc = 0;
        StackableItems.Clear();
        MaxCargo = INIT_MAXCARGO;
        StackableItemsCargo.Clear();
        SmithyLevel = 1;
        SmithyExpAcc = 0;
        LastEnterPortalTimeTick = 0;
        OnSave(node);
    }

    protected override void OnLoad(JsonObject? node)
    {
        if (node == null) return;
        Gold = SaveValue.ReadLong(node, KEY_GOLD, 0);
        Gem = SaveValue.ReadLong(node, KEY_GEM, 0);
        // A level never loads below 1: a stored 0 or -3 becomes 1, while 7 stays 7.
        Level = Math.Max(1, SaveValue.ReadInt(node, KEY_LEVEL, 1));
        ExpAcc = Math.Max(0, SaveValue.ReadLong(node, KEY_EXP_ACC, 0));
        if (SaveValue.TryReadNested(node, KEY_STACKABLES, out Dictionary<int, long>? stack)) StackableItems = stack;
        MaxCargo = SaveValue.ReadLong(node, KEY_MAXCARGO, INIT_MAXCARGO);
        if (SaveValue.TryReadNested(node, KEY_STACKABLES_CARGO, out Dictionary<int, long>? cargo)) StackableItemsCargo = cargo;
        // Removed before CleanCounts runs, so this known leftover key is never counted in its
        // error line.
        StackableItems.Remove(UnknownItemType);
        StackableItemsCargo.Remove(UnknownItemType);
        CleanCounts(StackableItems, StackableItemsCargo);
        SmithyLevel = Math.Max(1, SaveValue.ReadInt(node, KEY_SMITHY_LEVEL, 1));
        SmithyExpAcc = Math.Max(0, SaveValue.ReadInt(node, KEY_SMITHY_EXP_ACC, 0));
        LastEnterPortalTimeTick = SaveValue.ReadLong(node, KEY_LAST_ENTER_PORTAL, 0);
    }
}
