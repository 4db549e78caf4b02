#nullable enable
using System.Collections.Immutable;
using Engine;
using Quillmoor.Statics;
using Quillmoor.Util;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>A building of the base with its build price; id = the saved building id, key = its name.</summary>
public class BuildingData : Data
{
    public const string Bonfire = "Bonfire";
    public const string ChestHouse = "ChestHouse";
    public const string Smithy = "Smithy";
    public const string Lumbermill = "Lumbermill";
    public const string CostumeShop = "CostumeShop";
    public const string Portal = "Portal";
    public const string Quarry = "Quarry";
    public const string Ladder_Stage3 = "Ladder_Stage3";
    public const string Ladder_Stage4 = "Ladder_Stage4";
    public const string Stair_Stage6 = "Stair_Stage6";

    /// <summary>Every key the game's code asks for by name.</summary>
    public static readonly ImmutableArray<string> NamedKeys = [Bonfire, ChestHouse, Smithy, Lumbermill, CostumeShop, Portal, Quarry, Ladder_Stage3, Ladder_Stage4, Stair_Stage6];

    public string BuildCostAmount = string.Empty;
    public string BuildCostType = string.Empty;
    [ResourceName] public string Icon = string.Empty;
    public string Name = string.Empty;

    /// <summary>The build price, from the two comma lists.</summary>
    [Derived] public Dictionary<E_StackableItemType, long> CostValues = new();

    public override void ParseJson()
    {
        var types = BuildCostType.Split(',');
        var amounts = BuildCostAmount.Split(',');
        // Unequal lists are logged; the pairs that match up are still used.
        if (types.Length != amounts.Length) Log.Error($"[BuildingData.ParseJson] 건설 비용 타입, 수량의 길이가 다릅니다 : id = {id}");
        int n = Math.Min(types.Length, amounts.Length);
        for (int i = 0; i < n; i++)
        {
            if (!RowRules.TryStackableType(types[i], out var type))
            {
                Log.Error("[BuildingData.ParseJson] Enum 파싱 실패! E_StackableItemType");
                continue;
            }
            long amount = StringExtensions.DecodeCellLong(amounts[i]);
            if (!CostValues.TryAdd(type, amount))
                Log.Error($"[BuildingData.ParseJson] 건설 비용 타입이 중복됩니다 : {type}, id = {id}");
        }
    }

    public static BuildingData? Get(int id) => RowRules.Get<BuildingData>(id);

    public static BuildingData? Get(string key) => RowRules.Get<BuildingData>(key);

    public static List<BuildingData> GetAllData() => RowRules.All<BuildingData>();
}
