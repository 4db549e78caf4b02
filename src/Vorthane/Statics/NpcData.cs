#nullable enable
using Quillmoor.Statics;

namespace Vorthane.Statics;

/// <summary>A quest giver; id = the E_NpcType value.</summary>
public class NpcData : Data
{
    public string Name = string.Empty;
    public int Quest_Head_Id;

    public static NpcData? Get(int id) => RowRules.Get<NpcData>(id);

    public static List<NpcData> GetAllData() => RowRules.All<NpcData>();
}
