#nullable enable
using Quillmoor.Statics;

namespace Vorthane.Statics;

/// <summary>A stage; id = the stage number. Killing the enemy UnlockCondEnemyID unlocks it.</summary>
public class StageData : Data
{
    public string Name = string.Empty;
    public int UnlockCondEnemyID;

    public static StageData? Get(int id) => RowRules.Get<StageData>(id);

    public static List<StageData> GetAllData() => RowRules.All<StageData>();
}
