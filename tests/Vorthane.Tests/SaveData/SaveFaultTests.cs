/*
 * Breaks the write path or the stored file on purpose and checks what the record does next. Write
 * faults are thrown from AtomicFile.FaultHook, which gets the path and the step; bad files are
 * copied from fixtures or stored as text before Load. Loading has three outcomes here: a single
 * bad entry is mended, an unreadable file gives way to its backup, and without a usable backup the
 * record starts fresh while the bad file is kept aside. Log lines are announced with ExpectError
 * or ExpectWarning before the call that causes them. The hook, the table source and the failure
 * log's clock are static, so a change to one holds for the rest of the test.
 */
using Engine;
using TestKit;
using Vorthane.SaveData;

namespace Vorthane.Tests.SaveData;

/// <summary>Crashes during a write, damaged and hostile stored files, and failed writes.</summary>
public sealed class SaveFaultTests : SaveTest
{
    /// <summary>
    /// File name of the weapon record, spelled out so that files can be planted before a record
    /// exists. It has to equal the record's StoredFileName, or Load would look elsewhere and the
    /// bad-file tests would meet a missing file instead.
    /// </summary>
    private const string WeaponName = "cwBhAHYAZQBfAHcAZQBhAHAAXwAyADUA";

    /// <summary>
    /// An exception at the chosen step plays the crash. The first save, with Gold 100, gives the
    /// second something to fall back on, and a new record then reads the folder as a relaunch
    /// would.
    /// </summary>
    [Theory]
    [InlineData(AtomicFile.Step.TempWritten)]
    [InlineData(AtomicFile.Step.BackupKept)]
    [InlineData(AtomicFile.Step.Renamed)]
    public void A_crash_between_the_steps_of_a_write_leaves_a_loadable_record(AtomicFile.Step crashAt)
    {
        var r = new SaveData_UserCurrency();
        r.Load();
        r.Gold = 100;
        Assert.True(r.Save());

        r.Gold = 200;
        AtomicFile.FaultHook = (_, step) => { if (step == crashAt) throw new IOException("power lost"); };
        int callbacks = 0;
        r.ReserveSave(1, () => callbacks++);
        ExpectError("writing");
        RunFrames(1);
        Assert.True(r.LastSaveFailed);
        Assert.Equal(0, callbacks); // a failed write never reports success
        // The retry is set a full loose wait ahead of the current frame, so a failing disk is not
        // tried again on the very next one.
        Assert.Equal(Time.FrameCount + SaveDataBase.LOOSY_SAVE_WATTING_FRAME_COUNT, r.NextSaveFrame);

        var reread = new SaveData_UserCurrency();
        reread.Load();
        // The rename decides which value survives: a crash before it must give back 100, one after
        // it gives 200, even though that save was reported as failed.
        Assert.Equal(crashAt == AtomicFile.Step.Renamed ? 200 : 100, reread.Gold);
        Assert.Empty(AsideFiles());

        // The next reservation pulls the retry forward and the callbacks then run.
        AtomicFile.FaultHook = null;
        // No callback is passed this time: the one kept from the failed save has to run, and only
        // once.
        r.ReserveSave(1);
        RunFrames(1);
        Assert.Equal(1, callbacks);
        Assert.False(r.LastSaveFailed);
        var again = new SaveData_UserCurrency();
        again.Load();
        Assert.Equal(200, again.Gold);
    }

    [Fact]
    public void A_failed_write_is_retried_after_the_loose_wait_without_another_reservation()
    {
        // The record has no file yet, so finding one after the wait proves that the retry wrote
        // it. Save itself schedules that retry when it fails.
        var r = new SaveData_Account();
        r.Load();
        AtomicFile.FaultHook = (_, _) => throw new IOException("disk full");
        ExpectError("disk full");
        Assert.False(r.Save());
        AtomicFile.FaultHook = null;
        RunFrames(SaveDataBase.LOOSY_SAVE_WATTING_FRAME_COUNT);
        Assert.True(File.Exists(r.StoredFilePath));
        Assert.False(r.LastSaveFailed);
    }

    [Fact]
    public void A_write_that_keeps_failing_is_logged_once_then_once_a_minute_with_its_count()
    {
        long ms = 0;
        // The failure log takes its time from this counter, so the test can move a minute ahead
        // without waiting.
        RepeatedFailureLog.NowMs = () => ms;
        var r = new SaveData_World();
        r.Load();
        using var log = new LogCapture();
        AtomicFile.FaultHook = (_, _) => throw new IOException("No space left on device");
        ExpectError("No space left on device");
        // The clock moves 100 ms per call, so 300 failures fall within 30 seconds. The first is
        // logged and the other 299 are only counted.
        for (int i = 0; i < 300; i++, ms += 100) Assert.False(r.Save()); // 30 s of saves tried every frame or so
        Assert.Single(log.Messages(LogLevel.Error));

        // A minute after the first failure, number 301 is logged: the 299 silent ones and itself
        // make "300 more", and the first brings the total to 301. The failure one second later is
        // silent again but still counted, which is why the success line speaks of 302 attempts.
        ms = 60_000;
        ExpectError("No space left on device (300 more failures in the last minute; 301 in all)");
        Assert.False(r.Save());
        ms += 1_000;
        Assert.False(r.Save());
        Assert.Equal(2, log.Messages(LogLevel.Error).Count());

        AtomicFile.FaultHook = null;
        Assert.True(r.Save());
        Assert.Contains(log.Messages(LogLevel.Info), m => m.Contains("save_world: written again after 302 failed attempts.", StringComparison.Ordinal));
        // After a success the next failure is news again.
        AtomicFile.FaultHook = (_, _) => throw new IOException("No space left on device");
        ExpectError("No space left on device");
        Assert.False(r.Save());
        AtomicFile.FaultHook = null;
        Assert.Equal(3, log.Messages(LogLevel.Error).Count());
    }

    [Fact]
    public void Save_all_reports_the_one_record_whose_write_failed_and_settles_the_others()
    {
        SaveDataManager.Init();
        var quest = SaveDataManager.GetData<SaveData_Quest>();
        var done = new List<string>();
        // Each callback notes its record's name, so the list shows both which saves succeeded and
        // in what order they ran.
        foreach (var r in SaveDataManager.All) r.ReserveLoosySave(() => done.Add(r.Filename));
        // The fault is chosen by path, so only the quest record's write fails and the loop over
        // the others must carry on past it.
        AtomicFile.FaultHook = (path, _) => { if (path.EndsWith(quest.StoredFileName, StringComparison.Ordinal)) throw new IOException("bad sector"); };
        ExpectError("bad sector");

        Assert.False(SaveDataManager.SaveAll());
        Assert.Equal(SaveDataManager.All.Where(r => r != quest).Select(r => r.Filename), done); // in registration order
        Assert.True(quest.LastSaveFailed);
        // The failed record stays reserved, which leaves it due for another try.
        Assert.True(quest.IsSavePending);
        Assert.False(File.Exists(quest.StoredFilePath));
        // All files in the folder are counted, so a temp file left behind by the failed write
        // would show up here too.
        Assert.Equal(10, Directory.GetFiles(Folder).Length);
    }

    [Fact]
    public void Stray_temp_files_of_a_crash_are_removed_at_start_up()
    {
        // Planted before Init, because start-up is what clears such leftovers. The pattern below
        // matches any suffix after ".tmp-".
        File.WriteAllText(PathOf(WeaponName + ".tmp-0123"), "half a file");
        SaveDataManager.Init();
        Assert.Empty(Directory.GetFiles(Folder, "*.tmp-*"));
    }

    /// <summary>
    /// Names of fixtures that fail to decode as a whole. The level-out-of-range fixture is not
    /// among them, since it decodes and only has one value mended.
    /// </summary>
    public static TheoryData<string> BadFiles => new() { "truncated", "zero-filled", "garbage", "not-an-object", "wrong-type" };

    /// <summary>
    /// A number out of range does not cost the player the file: the level is brought into
    /// 1..MaxStoredLevel, weapon 2 stays, and nothing is put aside because the text itself could be
    /// read.
    /// </summary>
    [Fact]
    public void One_weapon_level_out_of_range_is_held_and_the_rest_of_the_file_loads()
    {
        File.Copy(FixturePath("bad", "level-out-of-range"), PathOf(WeaponName));
        ExpectWarning("[SaveDataBase - Load] save_weap: o_list weapon 1 level = 2000000000: outside 1..100000; held to");
        var r = new SaveData_Weapon();
        r.Load();
        Assert.Equal(new[] { 1, 2 }, r.OwnList.Keys);
        Assert.InRange(r.OwnList[1].Level, 1, SaveData_Weapon.MaxStoredLevel);
        Assert.Empty(AsideFiles());
    }

    /// <summary>
    /// Only the backup holds good text, so the two weapons found after Load must come from it. The
    /// bad file is compared byte for byte with its fixture, as the copy kept aside has to be the
    /// untouched evidence.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_loads_the_backup_with_a_warning_and_is_kept_aside(string bad)
    {
        File.Copy(FixturePath("bad", bad), PathOf(WeaponName));
        File.WriteAllText(PathOf(WeaponName + AtomicFile.BackupSuffix), Encode(Fixture("save_weap.json")));
        ExpectWarning("save_weap: the stored file " + WeaponName + " does not decode");

        var r = new SaveData_Weapon();
        r.Load();
        Assert.Equal(2, r.OwnList.Count);
        Assert.Equal(File.ReadAllBytes(FixturePath("bad", bad)), File.ReadAllBytes(Assert.Single(AsideFiles())));

        // The next save must put the good text back under the normal name, so that the following
        // load no longer needs the backup.
        Assert.True(r.Save());
        Assert.Equal(Fixture("save_weap.json"), StoredText(r));
    }

    /// <summary>
    /// With nothing to read, the record still counts as loaded and holds its defaults: no weapons
    /// and -1 as the main weapon. Two saves follow, and the copy kept aside must outlast both
    /// unchanged.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_without_a_backup_gives_a_fresh_record_and_stays_aside(string bad)
    {
        File.Copy(FixturePath("bad", bad), PathOf(WeaponName));
        ExpectWarning("save_weap: neither the stored file " + WeaponName + " nor its backup decodes");

        var r = new SaveData_Weapon();
        r.Load();
        Assert.True(r.IsLoaded);
        Assert.Empty(r.OwnList);
        Assert.Equal(-1, r.Equip_Main);

        Assert.True(r.Save());
        Assert.True(r.Save()); // a second save would replace a bad backup; the bad copies are aside already
        Assert.Single(AsideFiles());
        Assert.Equal(File.ReadAllBytes(FixturePath("bad", bad)), File.ReadAllBytes(AsideFiles()[0]));
    }

    /// <summary>
    /// The backup is moved and not copied: its own name is free afterwards, so a later load cannot
    /// pick up the same bad text again. Together with the main file that makes two files aside.
    /// </summary>
    [Fact]
    public void A_bad_backup_is_kept_aside_as_well()
    {
        File.Copy(FixturePath("bad", "garbage"), PathOf(WeaponName));
        File.Copy(FixturePath("bad", "truncated"), PathOf(WeaponName + AtomicFile.BackupSuffix));
        ExpectWarning("nor its backup decodes");
        new SaveData_Weapon().Load();
        Assert.Equal(2, AsideFiles().Length);
        Assert.False(File.Exists(PathOf(WeaponName + AtomicFile.BackupSuffix)));
    }

    /// <summary>
    /// These texts are refused as a whole and not mended entry by entry. Among them are a number
    /// beyond the float range (1e60), a "$type" name, an object where text belongs, 200 nested
    /// brackets and a list with one entry more than MaxCollectionEntries.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        // record key, stored text
        { "save_weap", "{\"o_list\":\"{\\\"1\\\":{\\\"UniqueId\\\":1,\\\"WeaponId\\\":1001,\\\"Level\\\":1,\\\"AddRate\\\":1e60}}\"}" },
        { "save_weap", "{\"o_list\":\"{\\\"$type\\\":\\\"System.IO.FileInfo\\\"}\"}" },
        { "save_world", "{\"stage\":{\"nested\":\"object\"}}" },
        { "save_currency", "{\"stack\":\"null\"}" },
        { "save_currency", "{\"stack\":\"{\\\"1\\\":\\\"12\\\"}\"}" },
        { "save_quest", "{\"cmp\":\"" + string.Concat(Enumerable.Repeat("[", 200)) + "\"}" },
        { "save_quest", "{\"cmp\":\"[" + string.Join(",", Enumerable.Range(0, SaveValue.MaxCollectionEntries + 1)) + "]\"}" },
        { "save_bld", "{\"b_list\":[ \"1\" ]}" },
    };

    /// <summary>Record key, stored text, the one error line expected, and what must hold of the loaded record.</summary>
    public static TheoryData<string, string, string, Func<SaveDataBase, bool>> DamagedEntries => new()
    {
        { "save_chest", "{\"o_list\":\"[null,{\\\"ID_Chest\\\":4,\\\"SlotIndex\\\":1},null,null,null,null]\",\"max_sc\":\"3\"}",
            "save_chest: o_list = 6: more than 5 chest slots; the rest are dropped.",
            r => r is SaveData_Chest c && c.OwnChestList.Count == 5 && c.OwnChestList[1]?.ID_Chest == 4 && c.UnlockedSlotCount == 3 },
        { "save_chest", "{\"o_list\":\"[{\\\"ID_Chest\\\":3,\\\"State\\\":7},{\\\"ID_Chest\\\":4,\\\"SlotIndex\\\":1}]\"}",
            "save_chest: o_list chest 3 state = 7: outside -1..2; the entry is dropped.",
            r => r is SaveData_Chest c && c.OwnChestList.Count == 2 && c.OwnChestList[0] == null && c.OwnChestList[1].ID_Chest == 4 },
        { "save_chest", "{\"o_list\":\"[{\\\"ID_Chest\\\":3,\\\"SlotIndex\\\":9}]\"}",
            "save_chest: o_list chest 3 slot = 9: outside -1..4; the entry is dropped.",
            r => r is SaveData_Chest c && c.OwnChestList.Count == 1 && c.OwnChestList[0] == null },
        { "save_weap", TwoWeapons("\\\"Level\\\":-3"),
            "save_weap: o_list weapon 1 level = -3: outside 1..100000; held to 1.",
            r => r is SaveData_Weapon w && w.OwnList[1].Level == 1 && w.OwnList[2].Level == 4 },
        { "save_weap", TwoWeapons("\\\"Level\\\":1,\\\"Rarity\\\":99"),
            "save_weap: o_list weapon 1 rarity = 99: outside 0..8; held to 8.",
            r => r is SaveData_Weapon w && w.OwnList[1].Rarity == Vorthane.Common.E_Rarity.Epic && w.OwnList.Count == 2 },
        { "save_weap", TwoWeapons("\\\"Level\\\":1,\\\"BonusOptions\\\":[{\\\"BonusOptionType\\\":900},{\\\"BonusOptionType\\\":1,\\\"Value\\\":2}]"),
            "save_weap: o_list weapon 1 bonus option = 900: outside",
            r => r is SaveData_Weapon w && w.OwnList[1].BonusOptions.Count == 1 },
        { "save_weap", "{\"e_list\":\"{\\\"0\\\":1,\\\"5\\\":6}\",\"o_list\":\"{\\\"1\\\":{\\\"UniqueId\\\":1,\\\"WeaponId\\\":1001,\\\"Level\\\":1}}\"}",
            "save_weap: e_list sub-weapon slot = 5: outside 0..4; the entry is dropped.",
            r => r is SaveData_Weapon w && w.Equip_SubList.Count == 1 && w.Equip_SubList[0] == 1 },
        { "save_world", "{\"e_list\":\"{\\\"1\\\":{\\\"id\\\":1,\\\"EnemyCount\\\":2000000000},\\\"2\\\":{\\\"id\\\":2,\\\"EnemyCount\\\":3}}\"}",
            "save_world: e_list spawn group 1 enemy count = 2000000000: outside 0..10000; held to 10000.",
            r => r is SaveData_World w && w.EnemySpawnerStatusList[1].EnemyCount == 10000 && w.EnemySpawnerStatusList[2].EnemyCount == 3 },
        { "save_event", "{\"evs\":\"{\\\"3\\\":null,\\\"4\\\":{\\\"1\\\":5}}\"}",
            "save_event: evs event type 3 = null: an empty entry; it is dropped.",
            r => r is SaveData_Event e && !e.EventCountList.ContainsKey(3) && e.EventCountList[4][1] == 5 },
        { "save_bld", "{\"b_list\":[ {\"id\":\"1\", \"install_type\":\"5\"}, {\"id\":\"2\", \"install_type\":\"1\"} ]}",
            "save_bld: building 1 install_type = 5: outside 0..2; held to 2.",
            r => r is SaveData_Building b && b.BuildingStatusList.Count == 2 && (int)b.BuildingStatusList[1].State == 2 },
        { "save_bld", "{\"b_list\":[ {\"id\":\"1\", \"install_type\":\"1\", \"paidv\":\"{\\\"77\\\":5,\\\"1\\\":9}\"} ]}",
            "save_bld: building 1 paidv item type = 77: no such item type; the entry is dropped.",
            r => r is SaveData_Building b && b.BuildingStatusList[1].PaidValues.Count == 1 },
    };

    /// <summary>
    /// Weapon 1 takes the fields under test while weapon 2 is always sound at level 4, so a row can
    /// check that damage to one leaves the other alone. The list is JSON inside a JSON string, so
    /// the fragment must bring its quotes already escaped, as in \"Level\":-3.
    /// </summary>
    private static string TwoWeapons(string firstWeaponFields)
        => "{\"o_list\":\"{\\\"1\\\":{\\\"UniqueId\\\":1,\\\"WeaponId\\\":1001," + firstWeaponFields + "},"
         + "\\\"2\\\":{\\\"UniqueId\\\":2,\\\"WeaponId\\\":2001,\\\"Level\\\":4}}\"}";

    /// <summary>
    /// Entries are mended in two ways. Some numbers are held to the nearest limit, so level -3
    /// becomes 1 and rarity 99 becomes 8; other faults drop the entry, as with sub-weapon slot 5 or
    /// item type 77. A dropped chest leaves null at its index, so the chests after it keep their
    /// positions.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void A_damaged_entry_is_mended_with_one_warning_naming_it_and_the_rest_of_the_record_loads(
        string key, string text, string error, Func<SaveDataBase, bool> holds)
    {
        var record = SaveDataManagerRecord(key);
        Store(record.StoredFileName, text);
        ExpectWarning("[SaveDataBase - Load] " + error);
        record.Load();
        Assert.True(record.IsLoaded);
        Assert.Empty(AsideFiles());
        // The record's own text is the failure message, so a failing row shows what was actually
        // loaded.
        Assert.True(holds(record), record.ToStoredText());
    }

    /// <summary>
    /// This count is not held to a range: 9, -1 and 0 all come through unchanged, unlike the weapon
    /// record's count, where a stored -4 becomes 1.
    /// </summary>
    [Theory]
    [InlineData("9", 9)]
    [InlineData("-1", -1)]
    [InlineData("0", 0)]
    public void The_chest_records_unlocked_slot_count_is_read_as_stored(string stored, int expected)
    {
        var r = new SaveData_Chest();
        Store(r.StoredFileName, "{\"max_sc\":\"" + stored + "\"}");
        r.Load();
        Assert.Equal(expected, r.UnlockedSlotCount);
        Assert.Empty(AsideFiles());
    }

    /// <summary>
    /// No backup is stored, so the refusal leads straight to a fresh record. IsLoaded must still be
    /// true, and the refused text must remain available aside.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_file_gives_a_warning_and_a_fresh_record(string key, string text)
    {
        var record = SaveDataManagerRecord(key);
        Store(record.StoredFileName, text);
        ExpectWarning(key + ": neither the stored file");
        record.Load();
        Assert.True(record.IsLoaded);
        Assert.Single(AsideFiles());
    }

    [Fact]
    public void An_oversized_file_is_put_aside_unread()
    {
        var r = new SaveData_Quest();
        // SetLength reaches 64 MB without building any text. The using closes the handle before
        // Load, which could otherwise find the file in use.
        using (var f = File.Create(r.StoredFilePath)) f.SetLength(64L * 1024 * 1024);
        ExpectWarning("at most");
        r.Load();
        Assert.Empty(r.CompletedQuests);
        Assert.Single(AsideFiles());
    }

    /// <summary>
    /// Looks up the record's type by its key in the registry, then hands out a new instance that is
    /// not registered, so the caller can store a text and load that one record alone. Init runs
    /// before the caller stores its text, so the registered records do not meet it. Single throws
    /// if the key is unknown or used twice.
    /// </summary>
    private static SaveDataBase SaveDataManagerRecord(string key)
    {
        SaveDataManager.Release();
        SaveDataManager.Init();
        var r = SaveDataManager.All.Single(x => x.Filename == key);
        SaveDataManager.Release();
        return (SaveDataBase)Activator.CreateInstance(r.GetType());
    }

    /// <summary>
    /// DPS is worked out from the tables and is also part of the stored weapon text, so an
    /// exception while reading it would break the write. Three cases must therefore give 0: no row
    /// for the rarity, tables that throw, and no tables loaded.
    /// </summary>
    [Fact]
    public void Dps_never_throws_and_is_zero_without_table_rows()
    {
        var w = new WeaponStatus(1, 1001, 3, Vorthane.Common.E_Rarity.Epic, 0, 0, false, false, false, null);
        Assert.Equal(0, w.DPS); // no balancing row for rarity 8
        SaveDataStatics.Source = new ThrowingTables();
        Assert.Equal(0, w.DPS);
        Assert.Equal(0, w.OriginDPS);

        SaveDataStatics.Source = new FixedStaticData(); // nothing loaded at all
        var r = new SaveData_Weapon();
        r.Load();
        r.OwnList[1] = w;
        Assert.True(r.Save());
        Assert.Contains("\\\"DPS\\\":0,\\\"OriginDPS\\\":0", StoredText(r), StringComparison.Ordinal);
    }

    [Fact]
    public void A_weapon_whose_row_is_missing_is_kept_untouched_and_set_apart_with_one_warning()
    {
        // Only weapon 2's id changes, to one the test tables do not have; the rest stays the good
        // fixture.
        var text = Fixture("save_weap.json").Replace("\\\"WeaponId\\\":2001", "\\\"WeaponId\\\":9999", StringComparison.Ordinal);

        // Without a loaded table a missing row says nothing about the weapon. Checking anyway
        // would set apart the whole list, sound weapons included.
        SaveDataStatics.Source = new FixedStaticData(); // tables failed to load: nothing is checked
        var unchecked_ = new SaveData_Weapon();
        Store(unchecked_.StoredFileName, text);
        unchecked_.Load();
        Assert.Equal(new[] { 1, 2 }, unchecked_.OwnList.Keys);
        Assert.Empty(unchecked_.WeaponsWithoutRow);

        SaveDataStatics.Source = Tables();
        using var capture = new TestKit.LogCapture();
        var r = new SaveData_Weapon();
        r.Load();
        Assert.Equal(new[] { 1, 2 }, r.OwnList.Keys);      // kept in the record
        Assert.Equal(new[] { 2 }, r.WeaponsWithoutRow);     // but set apart
        Assert.True(r.IsUsable(1));
        Assert.False(r.IsUsable(2));
        Assert.Equal(2, r.Equip_SubList[0]);                // its slot stays as stored
        var warning = Assert.Single(capture.Lines, l => l.level == Engine.LogLevel.Warning);
        Assert.Contains("weapon id 9999", warning.message, StringComparison.Ordinal);

        // The next write keeps it, so a content fix brings it back.
        Assert.True(r.Save());
        // The whole text is compared, so neither the unknown weapon nor the slot that points to it
        // may change in the write.
        Assert.Equal(text, StoredText(r));
        SaveDataStatics.Source = Tables().AddWeapon(9999);
        var fixedContent = new SaveData_Weapon();
        fixedContent.Load();
        Assert.True(fixedContent.IsUsable(2));
    }

    /// <summary>
    /// SavesAllowed answers normally, while each of the other members throws, so a table lookup
    /// without a guard shows up at once as an exception in the test.
    /// </summary>
    private sealed class ThrowingTables : ISaveStaticData
    {
        public bool SavesAllowed => true;
        public bool IsWeaponTableLoaded => throw new InvalidOperationException();
        public bool HasWeapon(int weaponId) => throw new InvalidOperationException();
        public bool TryGetRarity(int rarity, out long weaponDpsAdd, out float weaponDpsMult, out int maxLevel) => throw new InvalidOperationException();
        public int LevelDpsMaxLevel => throw new InvalidOperationException();
        public bool TryGetLevelDps(int level, out long dps) => throw new InvalidOperationException();
    }
}
