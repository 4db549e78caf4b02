/*
 * Runs StaticContentValidator over the shipped tables, which must give no problems, and over
 * copies that are each broken in one chosen way. Breakages names each break and a piece of the
 * problem text it must cause. A_broken_table_is_reported makes a ContentFixture, edits the JSON
 * files in it, validates that folder and searches the returned problems. The shipped files are
 * only read, so the cases don't affect each other.
 */
using System.Text.Json.Nodes;
using Engine;

namespace Vorthane.Tests.Statics;

public sealed class ContentValidationTests : StaticsTest
{
    [Fact]
    public void The_shipped_tables_load_and_keep_every_rule()
    {
        var problems = StaticContentValidator.Validate(Resources.ContentRoot);
        // The problems are joined into the failure message, so one run lists all of them.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// The first text selects the case in the switch below and the second is matched as a part of a
    /// problem. Those starting with "log:" are errors logged during loading that the validator
    /// passes on as problems. An entry without a matching case edits nothing, so its expected
    /// problem never appears and the test fails.
    /// </summary>
    public static TheoryData<string, string> Breakages => new()
    {
        { "missing column", "WeaponData: missing column AtkSpeed" },
        { "dangling stage enemy", "StageData id=2: UnlockCondEnemyID 99999 names no enemy" },
        { "dangling weapon skill", "WeaponData id=2003: SkillID_PSV 2999 is no hero skill" },
        { "dangling quest link", "QuestData id=3: Next_Id 77 names no quest" },
        { "enum name in a number column", "WeaponData row 4: Rarity 'Rare' is not a valid Int32" },
        { "unknown tutorial step", "QuestData id=2: 'KillSlimes' names no tutorial step" },
        { "building step set by no quest", "QuestData: no quest of the main chain sets building 3 (Smithy)'s unlock step PurchaseSmithy" },
        { "building steps out of order", "QuestData id=8: unlocks building 2 (PurchaseKeyHouse) after building 3 (PurchaseSmithy) in quest 5" },
        { "attack speed ability at 0", "AttackSpeed starts near 1000" },
        { "level-1 HP of 300", "PlayerLevelData id=1: level 1 must exist with Hp above 0 and not 300" },
        { "missing remote setting", "RemoteConfig: no row for Enemy_WanderCycleTime" },
        { "shared unlock enemy", "StageData id=3: UnlockCondEnemyID" },
        { "item drop left at gold", "DropItemType drops need an amount and pieces" },
        { "too few bonus options", "option types for up to 3 options per weapon" },
        { "boss named apart from the list", "QuestData id=10: 'Defeat the Wood King' does not name the boss 'Wood Elite' of the legendary list" },
        { "placeholder a quest cannot fill", "QuestData id=1: 'Pick up the {1}' keeps a placeholder when shown" },
        { "unknown item name in a cost list", "log: [BuildingData.ParseJson] Enum 파싱 실패! E_StackableItemType" },
        { "offer row nobody gets", "IngameRVData id=1: key 100 (Level x 100 + Exp_Percent) is never above a player's progress" },
        { "unsafe prefab name", "log: [DataBase.Parse] BulletData id=4 (row 4): Prefab '../Sword' is not a safe resource name" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_table_is_reported(string breakage, string expected)
    {
        using var fixture = new ContentFixture();
        switch (breakage)
        {
            case "missing column":
                // Breaks that already log an error while the tables are parsed must announce it
                // before validation; the others show up only in the returned list.
                ExpectError("[DataBase.Parse] WeaponData header row, column AtkSpeed: the column is missing");
                // OfType also yields the header object at index 0, so the column disappears from
                // the header as well as from the rows, and the header is what the logged error
                // names.
                fixture.Edit("WeaponData", t => { foreach (var r in t.OfType<JsonObject>()) r.Remove("AtkSpeed"); });
                break;
            case "dangling stage enemy":
                fixture.Edit("StageData", t => ContentFixture.Row(t, "id", 2)["UnlockCondEnemyID"] = 99999);
                break;
            case "dangling weapon skill":
                // Each dangling reference uses a number that no row of the target table has; the
                // row holding it stays valid in itself.
                fixture.Edit("WeaponData", t => ContentFixture.Row(t, "id", 2003)["SkillID_PSV"] = 2999);
                break;
            case "dangling quest link":
                fixture.Edit("QuestData", t => ContentFixture.Row(t, "id", 3)["Next_Id"] = 77);
                break;
            case "enum name in a number column":
                ExpectError("[DataBase.Parse] WeaponData row 4, column Rarity: 'Rare' is not a whole number");
                // Weapon 1004 is the fourth row, hence "row 4" in both messages. Rarity is a
                // whole-number column here, so an enum name is rejected although 4 would be
                // accepted.
                fixture.Edit("WeaponData", t => ContentFixture.Row(t, "id", 1004)["Rarity"] = "Rare");
                break;
            case "unknown tutorial step":
                fixture.Edit("QuestData", t => ContentFixture.Row(t, "id", 2)["StartOnboarding"] = "KillSlimes");
                break;
            case "building step set by no quest":
                // Quest 8 is the one that sets PurchaseSmithy, so blanking it leaves building 3
                // without any quest that unlocks it.
                fixture.Edit("QuestData", t => ContentFixture.Row(t, "id", 8)["StartOnboarding"] = "");
                break;
            case "building steps out of order":
                fixture.Edit("QuestData", t =>
                {
                    // Exchanges the steps of quests 5 and 8. Both steps are still set, so only
                    // their order is wrong: building 2 now unlocks in quest 8, after building 3 in
                    // quest 5.
                    ContentFixture.Row(t, "id", 5)["StartOnboarding"] = "PurchaseSmithy";
                    ContentFixture.Row(t, "id", 8)["StartOnboarding"] = "PurchaseKeyHouse";
                });
                break;
            case "attack speed ability at 0":
                // Looks the row up by numeric ability type and changes the first match, skipping
                // the header, whose cells hold no numbers to cast.
                fixture.Edit("AbilityLevelUpCostInfo", t => t.Skip(1).OfType<JsonObject>().First(r => (int)r["AbilityType"] == 8)["EffectAmount"] = 0);
                break;
            case "level-1 HP of 300":
                fixture.Edit("PlayerLevelData", t => ContentFixture.Row(t, "id", 1)["Hp"] = 300);
                break;
            case "missing remote setting":
                // Takes out the whole row, since the rule asks for the row to exist and not for a
                // particular value.
                fixture.Edit("RemoteConfig", t => t.Remove(ContentFixture.Row(t, "key", "Enemy_WanderCycleTime")));
                break;
            case "shared unlock enemy":
                // Copies the plain number instead of the node: a JsonNode that already has a
                // parent can't be added to a second one and would throw.
                fixture.Edit("StageData", t => ContentFixture.Row(t, "id", 3)["UnlockCondEnemyID"] = ContentFixture.Row(t, "id", 2)["UnlockCondEnemyID"]!.GetValue<int>());
                break;
            case "item drop left at gold":
                fixture.Edit("EnemyData", t => ContentFixture.Row(t, "key", "CH1_Slime_2")["DropItemType"] = 0);
                break;
            case "unknown item name in a cost list":
                ExpectError("[BuildingData.ParseJson] Enum 파싱 실패! E_StackableItemType");
                // The first name in the list is valid and the second is not, which shows that
                // every entry of a cost list is checked.
                fixture.Edit("BuildingData", t => ContentFixture.Row(t, "key", "Smithy")["BuildCostType"] = "Stackable_Gold,Stackable_Rocks");
                break;
            case "offer row nobody gets":
                fixture.Edit("IngameRVData", t =>
                {
                    // Makes the key 1 x 100 + 0 = 100, which the expected problem says is never
                    // above a player's progress.
                    ContentFixture.Row(t, "id", 1)["Level"] = 1;
                    ContentFixture.Row(t, "id", 1)["Exp_Percent"] = 0;
                });
                break;
            case "unsafe prefab name":
                ExpectError("Prefab '../Sword' is not a safe resource name");
                fixture.Edit("BulletData", t => ContentFixture.Row(t, "id", 4)["Prefab"] = "../Sword");
                break;
            case "boss named apart from the list":
                // Sets the enemy's name too, so that the expected text "Wood Elite" doesn't depend
                // on the shipped name; the quest title then names a different boss.
                fixture.Edit("EnemyData", t => ContentFixture.Row(t, "key", "CH1_Wood_Elite")["Name"] = "Wood Elite");
                fixture.Edit("QuestData", t => ContentFixture.Row(t, "id", 10)["Title"] = "Defeat the Wood King");
                break;
            case "placeholder a quest cannot fill":
                fixture.Edit("QuestData", t => ContentFixture.Row(t, "id", 1)["Title"] = "Pick up the {1}");
                break;
            case "too few bonus options":
                // The count includes the header, so stopping at 3 leaves two option rows, fewer
                // than the three options a weapon may have. Removing from the end keeps the header
                // in place.
                fixture.Edit("WeaponBonusOptionData", t => { while (t.Count > 3) t.RemoveAt(t.Count - 1); });
                break;
        }

        var problems = StaticContentValidator.Validate(fixture.Root);
        // Any match is enough, because a single break may raise further problems; the failure
        // message prints them all.
        Assert.True(problems.Any(p => p.Contains(expected, StringComparison.Ordinal)),
            $"expected a problem containing \"{expected}\", got:\n" + string.Join("\n", problems));
    }
}
