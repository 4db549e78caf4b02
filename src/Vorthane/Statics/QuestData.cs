/*
 * Holds the quest table's columns and, as a row is parsed, turns its three numeric type codes into
 * enums. Get and GetAllData then hand out the rows through RowRules.
 */
#nullable enable
using Quillmoor.Statics;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>A quest; id = the quest id, chained through Next_Id (−1 ends a chain).</summary>
public class QuestData : Data
{
    public bool Accumulate;
    public string CondFinishedOnboarding = string.Empty;
    public int Condition_Param;
    public int Condition_Type;
    public long Condition_Value;
    public string Desc = string.Empty;
    public bool ImmediatelyComplete;
    /// <summary>
    /// Get does not treat −1 specially, so code walking the chain must test for it before looking
    /// up the next quest.
    /// </summary>
    public int Next_Id;
    public int Quest_Type;
    public int Reward_Param;
    public int Reward_Type;
    public long Reward_Value;
    public string StartOnboarding = string.Empty;
    public string Title = string.Empty;

    /// <summary>
    /// These three enums are set only in ParseJson; changing a raw code afterwards leaves its enum
    /// stale.
    /// </summary>
    [Derived] public E_QuestType Quest_Type_Enum;
    [Derived] public E_GlobalEventType Condition_Type_Enum;
    [Derived] public E_ItemType Reward_Type_Enum;

    public override void ParseJson()
    {
        // Each call passes the raw code, the enum field's present value and a message naming the
        // row id.
        Quest_Type_Enum = RowRules.Tested(Quest_Type, Quest_Type_Enum, $"[Parse QuestData] E_QuestType 으로 파싱이 불가능한 데이터입니다. :Quest_Type = {Quest_Type}, id = {id}");
        Condition_Type_Enum = RowRules.Tested(Condition_Type, Condition_Type_Enum, $"[Parse QuestData] E_GlobalEventType 으로 파싱이 불가능한 데이터입니다. :Condition_Type = {Condition_Type}, id = {id}");
        Reward_Type_Enum = RowRules.Tested(Reward_Type, Reward_Type_Enum, $"[Parse QuestData] E_ItemType 으로 파싱이 불가능한 데이터입니다. :Reward_Type = {Reward_Type}, id = {id}");
    }

    public static QuestData? Get(int id) => RowRules.Get<QuestData>(id);

    public static List<QuestData> GetAllData() => RowRules.All<QuestData>();
}
