#nullable enable
using System.Collections.Frozen;
using System.Text.Json.Nodes;
using Vorthane.Common;

namespace Vorthane.SaveData;

/// <summary>
/// A building's stored state. Written as an object of the building record's "b_list" array:
/// "id", "level", "install_type", "cur_storage_amount" (only when not 0) and "paidv" (nested map
/// from item type name to amount paid in).
/// </summary>
public sealed class BuildingStatus
{
    public const string KEY_ID = "id";
    public const string KEY_LEVEL = "level";
    public const string KEY_INSTALL_TYPE = "install_type";
    public const string KEY_CUR_STORAGE_AMOUNT = "cur_storage_amount";
    public const string KEY_PAID = "paidv";

    public int Id { get; set; } = -1;
    public int Level { get; set; }
    public BuildingStateType State { get; set; } = BuildingStateType.NotVisible;
    public Dictionary<E_StackableItemType, long> PaidValues { get; set; } = new();
    public long CurStorageAmount { get; set; }

    /// <summary>The state to restore at the next load (the same value as <see cref="State"/>).</summary>
    public BuildingStateType BuildingState { get => State; set => State = value; }

    public void AddPaidValue(E_StackableItemType type, long count)
    {
        PaidValues ??= new Dictionary<E_StackableItemType, long>();
        PaidValues.TryGetValue(type, out long cur);
        long sum = cur + count;
        // Saturate instead of wrapping.
        if (count > 0 && sum < cur) sum = long.MaxValue;
        PaidValues[type] = sum;
    }

    public void SetPaidValue(E_StackableItemType type, long count)
    {
        PaidValues ??= new Dictionary<E_StackableItemType, long>();
        PaidValues[type] = count;
    }

    public JsonObject Save()
    {
        var node = new JsonObject();
        SaveValue.Set(node, KEY_ID, Id);
        SaveValue.Set(node, KEY_LEVEL, Level);
        SaveValue.Set(node, KEY_INSTALL_TYPE, (int)State);
        if (CurStorageAmount != 0) SaveValue.Set(node, KEY_CUR_STORAGE_AMOUNT, CurStorageAmount);
        SaveValue.SetNested(node, KEY_PAID, PaidValues ?? new Dictionary<E_StackableItemType, long>());
        return node;
    }

    /// <summary>The object <see cref="Save"/> composes, written straight out ("paidv" as nested text).</summary>
    internal void WriteDocument(SaveTextComposer w)
    {
        w.Append('{');
        bool first = true;
        Entry(w, ref first, KEY_ID, Id);
        Entry(w, ref first, KEY_LEVEL, Level);
        Entry(w, ref first, KEY_INSTALL_TYPE, (int)State);
        if (CurStorageAmount != 0) Entry(w, ref first, KEY_CUR_STORAGE_AMOUNT, CurStorageAmount);
        w.Append(", ");
        SaveDocumentWriter.WriteQuoted(w.Builder, KEY_PAID);
        w.Append(":\"");
        w.Append('{');
        bool firstPaid = true;
        if (PaidValues != null)
        {
            foreach (var (type, amount) in PaidValues)
            {
                if (!firstPaid) w.Append(',');
                firstPaid = false;
                w.EscapedQuote();
                if (ItemTypeNames.TryGetValue(type, out var name)) w.Append(name);
                else w.Number((int)type);
                w.EscapedQuote();
                w.Append(':');
                w.Number(amount);
            }
        }
        w.Append('}');
        w.Append('"');
        w.Append('}');
    }

    private static void Entry(SaveTextComposer w, ref bool first, string key, long value)
    {
        if (!first) w.Append(", ");
        first = false;
        SaveDocumentWriter.WriteQuoted(w.Builder, key);
        w.Append(":\"");
        w.Number(value);
        w.Append('"');
    }

    // Names of the defined item types, as the nested text stores them (made once).
    private static readonly FrozenDictionary<E_StackableItemType, string> ItemTypeNames = MakeItemTypeNames().ToFrozenDictionary();

    private static Dictionary<E_StackableItemType, string> MakeItemTypeNames()
    {
        var d = new Dictionary<E_StackableItemType, string>();
        foreach (var v in Enum.GetValues<E_StackableItemType>()) d[v] = v.ToString();
        return d;
    }

    /// <summary>
    /// Reads the stored object; a "paidv" that is a plain integer leaves the paid map empty. An
    /// install state out of range or a paid entry of an unknown item type is damage: thrown, unless
    /// <paramref name="damaged"/> takes it (what, value, outcome), which holds the state to range and
    /// drops the paid entry.
    /// </summary>
    public void Load(JsonObject node, Action<string, string, string>? damaged = null)
    {
        Id = SaveValue.ReadInt(node, KEY_ID, -1);
        Level = SaveValue.ReadInt(node, KEY_LEVEL, 0);
        int state = SaveValue.ReadInt(node, KEY_INSTALL_TYPE, 0);
        if (damaged == null) SaveValue.CheckRange(state, 0, 2, "building install_type");
        else if (state < 0 || state > 2)
        {
            int held = Math.Clamp(state, 0, 2);
            damaged($"building {Id} {KEY_INSTALL_TYPE}", state.ToString(System.Globalization.CultureInfo.InvariantCulture), $"outside 0..2; held to {held}.");
            state = held;
        }
        State = (BuildingStateType)state;
        CurStorageAmount = SaveValue.ReadLong(node, KEY_CUR_STORAGE_AMOUNT, 0);
        PaidValues = new Dictionary<E_StackableItemType, long>();
        // Text that is not a whole number is the nested map; the key being there, it always reads.
        if (SaveValue.TryGetText(node, KEY_PAID, out var text) && !long.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out _)
            && SaveValue.TryReadNested(node, KEY_PAID, out Dictionary<E_StackableItemType, long>? paid))
        {
            var kept = new Dictionary<E_StackableItemType, long>();
            foreach (var (k, v) in paid)
            {
                if (Enum.IsDefined(k)) { kept[k] = v; continue; }
                if (damaged == null) throw new SaveDataFormatException($"building {Id}: unknown item type {(int)k} in \"paidv\"");
                damaged($"building {Id} {KEY_PAID} item type", ((int)k).ToString(System.Globalization.CultureInfo.InvariantCulture), "no such item type; the entry is dropped.");
            }
            PaidValues = kept;
        }
    }
}
