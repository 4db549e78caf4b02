/*
 * Pins the stored format of the save records from both sides. The theory runs each fixture through
 * SaveDataManager and demands the same text back, while the field tests load single records
 * through LoadFixture and compare the values with what the fixture holds. Together they catch a
 * field that is read wrongly as well as one that is written under another name, in another order
 * or with other spacing. A deliberate format change therefore needs the fixtures and the expected
 * values changed together.
 */
using System.Numerics;
using Vorthane.Common;
using Vorthane.SaveData;

namespace Vorthane.Tests.SaveData;

/// <summary>
/// Every record against a hand-written stored file: placed under its stored name, loaded, checked
/// field by field, saved again and compared with the fixture character for character.
/// </summary>
public sealed class SaveRecordRoundTripTests : SaveTest
{
    /// <summary>
    /// Each row gives the fixture key, which must also be the record's Filename, then the name of
    /// the file on disk and the record type. The disk names are literals, so a change in how
    /// StoredFileName is built fails here instead of going unnoticed while existing saves are no
    /// longer found.
    /// </summary>
    public static TheoryData<string, string, Type> Records => new()
    {
        { "save_account", "cwBhAHYAZQBfAGEAYwBjAG8AdQBuAHQAXwAyADUA", typeof(SaveData_Account) },
        { "save_currency", "cwBhAHYAZQBfAGMAdQByAHIAZQBuAGMAeQBfADIANQA=", typeof(SaveData_UserCurrency) },
        { "save_weap", "cwBhAHYAZQBfAHcAZQBhAHAAXwAyADUA", typeof(SaveData_Weapon) },
        { "save_bld", "cwBhAHYAZQBfAGIAbABkAF8AMgA1AA==", typeof(SaveData_Building) },
        { "save_world", "cwBhAHYAZQBfAHcAbwByAGwAZABfADIANQA=", typeof(SaveData_World) },
        { "save_onboarding", "cwBhAHYAZQBfAG8AbgBiAG8AYQByAGQAaQBuAGcAXwAyADUA", typeof(SaveData_OnBoarding) },
        { "save_ability", "cwBhAHYAZQBfAGEAYgBpAGwAaQB0AHkAXwAyADUA", typeof(SaveData_Ability) },
        { "save_event", "cwBhAHYAZQBfAGUAdgBlAG4AdABfADIANQA=", typeof(SaveData_Event) },
        { "save_quest", "cwBhAHYAZQBfAHEAdQBlAHMAdABfADIANQA=", typeof(SaveData_Quest) },
        { "save_chest", "cwBhAHYAZQBfAGMAaABlAHMAdABfADIANQA=", typeof(SaveData_Chest) },
        { "save_costume", "cwBhAHYAZQBfAGMAbwBzAHQAdQBtAGUAXwAyADUA", typeof(SaveData_Costume) },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Fixture_loads_and_saves_back_unchanged(string key, string storedName, Type type)
    {
        var fixture = Fixture(key + ".json");
        Store(storedName, fixture);
        // The file must be in place before Init, because the records are already loaded when Init
        // returns. Stored any later, the fixture would not be what the record holds, and the
        // comparison after Save would fail.
        SaveDataManager.Init();
        var record = SaveDataManager.GetData(type);
        Assert.Equal(key, record.Filename);
        Assert.Equal(storedName, record.StoredFileName);
        Assert.True(record.IsLoaded);

        Assert.True(record.Save());
        Assert.Equal(fixture, StoredText(record));
    }

    /// <summary>
    /// The order counts, not just the set: SaveFuzzTests pairs its own key list with
    /// SaveDataManager.All by index.
    /// </summary>
    [Fact]
    public void Registry_holds_the_eleven_records_in_order()
    {
        SaveDataManager.Init();
        Assert.Equal(
            new[] { "save_account", "save_currency", "save_weap", "save_bld", "save_world", "save_onboarding", "save_ability", "save_event", "save_quest", "save_chest", "save_costume" },
            SaveDataManager.All.Select(r => r.Filename));
    }

    /// <summary>
    /// Works without SaveDataManager: the record is made directly, its own StoredFileName decides
    /// where the fixture goes, and Load then reads it. Nothing is registered, so a test can load
    /// several records one after another.
    /// </summary>
    private T LoadFixture<T>(string key) where T : SaveDataBase, new()
    {
        var r = new T();
        Store(r.StoredFileName, Fixture(key + ".json"));
        r.Load();
        return r;
    }

    [Fact]
    public void Stored_file_on_disk_is_exactly_the_encoded_document()
    {
        // No file is stored first, so Load falls back to the defaults: sound and haptic on, bt
        // off. Saving them gives a known document, whose raw file text is compared with a fixture
        // kept in its encoded form. The round trip alone would miss a change made to encoding and
        // decoding alike, which would make existing saves unreadable.
        var r = new SaveData_Account();
        r.Load();
        Assert.True(r.Save());
        var expected = File.ReadAllText(FixturePath("disk", "cwBhAHYAZQBfAGEAYwBjAG8AdQBuAHQAXwAyADUA"));
        Assert.Equal(expected, File.ReadAllText(PathOf("cwBhAHYAZQBfAGEAYwBjAG8AdQBuAHQAXwAyADUA")));
        // Booleans are stored as the strings "true" and "false", and a space follows each comma
        // between fields.
        Assert.Equal("{\"sound\":\"true\", \"haptic\":\"true\", \"bt\":\"false\"}", StoredText(r));
    }

    [Fact]
    public void Account_and_currency_fields()
    {
        var a = LoadFixture<SaveData_Account>("save_account");
        Assert.False(a.IsSoundOn);
        Assert.True(a.IsHapticOn);
        Assert.True(a.IsBetterWeaponCompareOn);

        var c = LoadFixture<SaveData_UserCurrency>("save_currency");
        Assert.Equal(1234567890123L, c.Gold);
        Assert.Equal(42, c.Gem);
        Assert.Equal(7, c.Level);
        Assert.Equal(5300, c.ExpAcc);
        // The count 9000000000 is above int.MaxValue (2147483647), so this fails if item counts
        // are ever narrowed to int. Gold, at 1234567890123, guards the same thing.
        Assert.Equal(new Dictionary<int, long> { [0] = 100, [10] = 25, [1001] = 9000000000 }, c.StackableItems);
        Assert.Equal(30, c.MaxCargo);
        Assert.Equal(new Dictionary<int, long> { [20] = 3 }, c.StackableItemsCargo);
        Assert.Equal(2, c.SmithyLevel);
        Assert.Equal(150, c.SmithyExpAcc);
        Assert.Equal(639027936000000000L, c.LastEnterPortalTimeTick);
    }

    [Fact]
    public void Weapon_fields_and_computed_dps()
    {
        var w = LoadFixture<SaveData_Weapon>("save_weap");
        Assert.Equal(1, w.Equip_Main);
        Assert.Equal(2, w.LastInsertIndex);
        Assert.Equal(2, w.UnlockedSlotCount);
        Assert.Equal(new Dictionary<int, int> { [0] = 2 }, w.Equip_SubList);
        // Compares the keys as a sequence, so the order in which the weapons come back is checked
        // too.
        Assert.Equal(new[] { 1, 2 }, w.OwnList.Keys);
        var one = w.OwnList[1];
        // The list key is the weapon's UniqueId (1), not its WeaponId (1001).
        Assert.Equal((1, 1001, 3, E_Rarity.Common, 0.25f, 0L), (one.UniqueId, one.WeaponId, one.Level, one.Rarity, one.AddRate, one.FixedDPSAdd));
        Assert.Equal((false, false, true), (one.IsLock, one.IsNew, one.IsRecommend));
        // A weapon without bonus options has null here, not an empty list, so code that walks the
        // options has to check first.
        Assert.Null(one.BonusOptions);
        // The leading factor is 1 + AddRate = 1 + 0.25 = 1.25, then 10 + 1.5 × 300 = 460 and 1.25
        // × 460 = 575. OriginDPS differs only in taking 100 in place of 300: 1.25 × 160 = 200.
        Assert.Equal(575, one.DPS);       // 1.25 × (10 + 1.5 × 300)
        Assert.Equal(200, one.OriginDPS); // 1.25 × (10 + 1.5 × 100)
        var two = w.OwnList[2];
        Assert.Equal(7, two.FixedDPSAdd);
        Assert.Equal(2, two.BonusOptions.Count);
        Assert.Equal((E_BonusOption.DpsMult, 0.05f), (two.BonusOptions[0].BonusOptionType, two.BonusOptions[0].Value));
        Assert.Equal((E_BonusOption.CritRateAdd, 2f), (two.BonusOptions[1].BonusOptionType, two.BonusOptions[1].Value));
        Assert.Equal(new Dictionary<int, int> { [1] = 3, [2] = 1 }, w.GachaCount_PerRarity);
        Assert.Equal(new[] { 1001, 2001 }, w.FirstAquiredWeapons);
    }

    [Fact]
    public void Building_world_and_onboarding_fields()
    {
        var b = LoadFixture<SaveData_Building>("save_bld");
        Assert.Equal(new[] { 1, 4 }, b.BuildingStatusList.Keys);
        var s1 = b.BuildingStatusList[1];
        Assert.Equal((1, 3, BuildingStateType.Installed, 120L), (s1.Id, s1.Level, s1.State, s1.CurStorageAmount));
        // Unlike a weapon's BonusOptions, PaidValues is an empty collection when nothing has been
        // paid, since Assert.Empty fails on null.
        Assert.Empty(s1.PaidValues);
        var s4 = b.BuildingStatusList[4];
        Assert.Equal(0, s4.CurStorageAmount);
        // The amounts are keyed by enum member, so a renumbered or renamed E_StackableItemType can
        // break the reading of stored buildings.
        Assert.Equal(new Dictionary<E_StackableItemType, long> { [E_StackableItemType.Stackable_Wood] = 30, [E_StackableItemType.Stackable_Rock] = 5 }, s4.PaidValues);

        var w = LoadFixture<SaveData_World>("save_world");
        Assert.Equal(3, w.UnlockedStage);
        Assert.Equal(639027936000000000L, w.LastAppExitTick);
        Assert.Equal(new Vector3(12.5f, 0, -3.25f), w.PlayerPosition);
        var g = w.EnemySpawnerStatusList[12];
        Assert.Equal((12, 4, 639027935000000000L), (g.Id, g.EnemyCount, g.LastRespawnedTimeTick));

        var o = LoadFixture<SaveData_OnBoarding>("save_onboarding");
        Assert.Equal(new Dictionary<int, bool> { [1] = true, [101] = false }, o.OnboardingFlags);
        Assert.Equal(E_TutoProgress.ChestPickedUp, o.TutoProgress);
        Assert.Equal(new Dictionary<int, bool> { [2] = true, [10] = true }, o.IsOpenTypes);
        Assert.Equal(2, o.OnboardingForceGachaCount);
    }

    [Fact]
    public void Ability_event_quest_chest_and_costume_fields()
    {
        Assert.Equal(new Dictionary<int, int> { [1] = 5, [2] = 1, [8] = 0 }, LoadFixture<SaveData_Ability>("save_ability").AbilityLevelDict);

        var e = LoadFixture<SaveData_Event>("save_event");
        // Counts are nested two deep: the outer key selects a group and the inner key a count
        // within it. Group 3 has its count under 0, while group 8 has separate counts under 101
        // and 102.
        Assert.Equal(57, e.EventCountList[3][0]);
        Assert.Equal(new Dictionary<int, long> { [101] = 3, [102] = 12 }, e.EventCountList[8]);

        var q = LoadFixture<SaveData_Quest>("save_quest");
        Assert.Equal(new Dictionary<int, long> { [5] = 2 }, q.ActiveQuests);
        Assert.Equal(new[] { 1, 2, 3, 4 }, q.CompletedQuests);
        Assert.True(q.MainQuestClears[0]);

        var c = LoadFixture<SaveData_Chest>("save_chest");
        // The list keeps a place for every slot, with null for an empty one: five entries, of
        // which only the first holds a chest. Its length is therefore neither the number of chests
        // owned (1) nor UnlockedSlotCount (2), and code walking it must expect nulls.
        Assert.Equal(5, c.OwnChestList.Count);
        Assert.All(c.OwnChestList.Skip(1), Assert.Null);
        var chest = c.OwnChestList[0];
        Assert.Equal((2, 0, E_ChestOpenState.Revealing, 639027930000000000L, 639027966000000000L),
            (chest.ID_Chest, chest.SlotIndex, chest.State, chest.RevealStartTimeTick, chest.RevealFinishTimeTick));
        var sp = c.ChestSpawnerStatusList[3];
        // With no chest spawned, SpawnedChestID is -1 and IsChestSpawned is false.
        Assert.Equal((3, -1, 639027940000000000L, 2, false), (sp.Id, sp.SpawnedChestID, sp.RespawnFinishTimeTick, sp.NextChestIndex, sp.IsChestSpawned));
        Assert.Equal(2, c.UnlockedSlotCount);

        var k = LoadFixture<SaveData_Costume>("save_costume");
        Assert.Equal(2, k.EquipID);
        Assert.Equal(new[] { 1, 2 }, k.OwnList.Values.Select(s => s.CostumeID));
    }
}
