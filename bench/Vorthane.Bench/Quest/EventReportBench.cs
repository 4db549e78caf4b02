/*
 * Parses fifty generated quest rows into the quest table, makes those quests active, and measures
 * one GlobalEventManager.AddEventCount call for the event type that ten of them count.
 */
using System.Text;
using Quillmoor.Statics;
using Vorthane.Bench.Game;
using Vorthane.Common;
using Vorthane.Quest;
using Vorthane.Statics;
using System.Globalization;

namespace Vorthane.Bench.Quest;

/// <summary>
/// One counter report with 50 active quests, 10 of them counting the reported type: the total, the
/// quests' visit, the listeners and the loose save's reservation.
/// </summary>
public sealed class EventReportBench : IBenchmark
{
    public string Name => "event-report";

    public void Run(BenchReport report)
    {
        BenchBoot.InWorld(_ =>
        {
            var others = new[] { E_GlobalEventType.Kill, E_GlobalEventType.Build, E_GlobalEventType.Upgrade, E_GlobalEventType.Smithy_Gacha };
            // The first element pairs each column name with itself. Each data row appended below
            // brings its own leading comma, so the array stays valid JSON for any number of rows.
            var rows = new StringBuilder("[{\"id\":\"id\",\"Condition_Param\":\"Condition_Param\",\"Condition_Type\":\"Condition_Type\",\"Condition_Value\":\"Condition_Value\",\"Next_Id\":\"Next_Id\",\"Quest_Type\":\"Quest_Type\",\"Reward_Type\":\"Reward_Type\",\"Title\":\"Title\"}");
            for (int i = 0; i < 50; i++)
            {
                // Rows 0 to 9 take the measured type. The other forty cycle through the four
                // remaining types, ten each: i = 10 gives 10 % 4 = 2, Upgrade.
                var type = i < 10 ? E_GlobalEventType.Weapon_Recycle : others[i % others.Length];
                // Targets out of reach: every report is counted and none achieves.
                rows.Append(CultureInfo.InvariantCulture, $",{{\"id\":{8001 + i},\"Condition_Param\":0,\"Condition_Type\":{(int)type},\"Condition_Value\":{long.MaxValue},\"Next_Id\":-1,\"Quest_Type\":2,\"Reward_Type\":0,\"Title\":\"B{i}\"}}");
            }
            rows.Append(']');
            if (!DataBase.Parse<QuestData>(rows.ToString())) throw new InvalidOperationException("bench rows refused");
            for (int i = 0; i < 50; i++) QuestManager.ReceiveQuest(8001 + i);
            // Stops the bench when fewer than fifty quests are active, since a shorter list would
            // make the measured report look cheaper.
            if (QuestManager.ActiveQuestInstanceList.Count < 50) throw new InvalidOperationException("quests not active");

            var (us, bytes) = BenchReport.Measure(() => GlobalEventManager.AddEventCount(E_GlobalEventType.Weapon_Recycle, 1, 0), 100_000, 5_000);
            report.Figure("AddEventCount, 10 of 50 quests on its type", us, "µs", "≤ 5 µs");
            report.Figure("AddEventCount bytes", bytes, "B", "≤ one report value (40 B)");
        });
    }
}
