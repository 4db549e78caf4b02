#nullable enable
using Engine;
using Quillmoor.Statics;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>A stackable item or currency; indexed by id and, on first lookup by type, by its type.</summary>
public class StackableItemData : Data
{
    public string Desc = string.Empty;
    public string Name = string.Empty;
    [ResourceName] public string PackageIcon = string.Empty;
    public int Type;
    public bool IsScroll;

    [Derived] public E_StackableItemType Type_Enum;

    /// <summary>Every decoded row of one table set by item type, the first row of a type kept, built on first use.</summary>
    private sealed class Index
    {
        public readonly Dictionary<E_StackableItemType, StackableItemData> ByType = new();

        public Index(TableSet tables)
        {
            foreach (var row in tables.Decoded<StackableItemData>())
                if (!ByType.TryAdd(row.Type_Enum, row))
                    Log.Error($"[StackableItemData.ParseJson] 아이템 타입이 중복됩니다 : Type = {row.Type_Enum}, id = {row.id}");
        }
    }

    private static Dictionary<E_StackableItemType, StackableItemData> ByType => DataBase.Current.Derived(static tables => new Index(tables)).ByType;

    public override void ParseJson()
    {
        Type_Enum = RowRules.Tested(Type, Type_Enum, $"[Parse StackableItemData] E_StackableItemType 으로 파싱이 불가능한 데이터입니다. :Type = {Type}, id = {id}");
        if (Type_Enum.ToString().Contains("WeaponScroll", StringComparison.Ordinal)) IsScroll = true;
    }

    /// <summary>The row by id, or null (no message).</summary>
    public static StackableItemData? Get(int id) => DataBase.Get<StackableItemData>(id);

    /// <summary>The row of that item type, or null after the error naming the type.</summary>
    public static StackableItemData? Get(E_StackableItemType type)
    {
        if (ByType.TryGetValue(type, out var row)) return row;
        Log.Error($"[StackableItemData.Get] 찾으려는 타입의 Data 가 없습니다. Type={type}");
        return null;
    }

    public static List<StackableItemData> GetAllData() => RowRules.All<StackableItemData>();
}
