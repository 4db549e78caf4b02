#nullable enable
using System.Collections.Immutable;
using Engine;
using Quillmoor.Statics;

namespace Vorthane.Statics;

/// <summary>A field chest spawner: the chests it produces, in order, and the wait between them.</summary>
public class ChestSpawnerData : Data
{
    public const string Chest_Stage1 = "Chest_Stage1";
    public const string Chest_Stage2 = "Chest_Stage2";
    public const string Chest_Stage3 = "Chest_Stage3";
    public const string Chest_Stage4 = "Chest_Stage4";
    public const string Chest_Stage5 = "Chest_Stage5";
    public const string Chest_Stage6 = "Chest_Stage6";

    /// <summary>Every key the game's code asks for by name.</summary>
    public static readonly ImmutableArray<string> NamedKeys = [Chest_Stage1, Chest_Stage2, Chest_Stage3, Chest_Stage4, Chest_Stage5, Chest_Stage6];

    public string ChestRespawnOrder = string.Empty;
    public int RespawnCoolTimeSec;

    private List<int> ChestRespawnOrderList = new();

    /// <summary>The parsed respawn order.</summary>
    public IReadOnlyList<int> RespawnOrder => ChestRespawnOrderList;

    public override void ParseJson()
    {
        ChestRespawnOrderList = new List<int>();
        foreach (var piece in ChestRespawnOrder.Split(','))
        {
            if (int.TryParse(piece, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) && n != -1)
                ChestRespawnOrderList.Add(n);
            else
                Log.Error($"[ChestSpawnerData.ParseJson] ChestRespawnOrder 에 int로 파싱할 수 없는 값이 있습니다 : id={id}, 문제값={piece}");
        }
    }

    /// <summary>
    /// The chest at the position (the first one past the end) and the position after it, wrapping to
    /// 0; −1 after an error when the spawner has no row or its order is empty.
    /// </summary>
    public static int GetNextChestID(int id, int curIndex, out int nextIndex)
    {
        nextIndex = curIndex;
        var row = DataBase.Get<ChestSpawnerData>(id);
        if (row == null)
        {
            Log.Error($"[ChestSpawnerData.GetNextChestID] id에 해당하는 데이터가 없습니다! id={id}");
            return -1;
        }
        var list = row.ChestRespawnOrderList;
        if (list.Count == 0)
        {
            Log.Error($"[ChestSpawnerData.GetNextChestID] ChestRespawnOrder 가 비어있습니다! id={id}");
            return -1;
        }
        int chest = curIndex >= 0 && curIndex < list.Count ? list[curIndex] : list[0];
        nextIndex = curIndex + 1 >= list.Count ? 0 : curIndex + 1;
        return chest;
    }
}
