/*
 * Runs the weapon and world records on StaticTables instead of the small test tables. With the
 * tables loaded, DPS follows from their rows and an unknown weapon survives loading and saving.
 * With the content folder missing, LoadAll fails, records still load, but every write is refused
 * so the stored file keeps its content.
 */
using Engine;
using Quillmoor.Statics;
using Vorthane.SaveData;
using Vorthane.Statics;

namespace Vorthane.Tests.SaveData;

/// <summary>The records against the real static store: the shipped tables, and a run where they failed to load.</summary>
public sealed class SaveStaticTablesTests : SaveTest
{
    public SaveStaticTablesTests()
    {
        Vorthane.Tests.Statics.TestTables.Empty();
        // The base constructor has already run, so this replaces any source it set.
        SaveDataStatics.Source = new StaticTablesSaveData();
    }

    private static string WeaponFileWithUnknownWeapon()
        => Fixture("save_weap.json").Replace("\\\"WeaponId\\\":2001", "\\\"WeaponId\\\":999999", StringComparison.Ordinal);

    [Fact]
    public void With_the_shipped_tables_unknown_weapons_are_kept_apart_and_dps_comes_from_the_tables()
    {
        Assert.True(StaticTables.LoadAll());
        StaticTables.PrepareDatas();
        var w = new SaveData_Weapon();
        Store(w.StoredFileName, WeaponFileWithUnknownWeapon());
        w.Load();
        Assert.Equal(new[] { 1, 2 }, w.OwnList.Keys);
        // The weapon without a table row stays in OwnList and is also listed here by its unique
        // id.
        Assert.Equal(new[] { 2 }, w.WeaponsWithoutRow);
        Assert.Equal(2, w.Equip_SubList[0]);

        var row = DataBase.Get<BalancingData_Rarity>(1);
        long levelDps = WeaponLevelDPSData.Get(3).DPS;
        // Weapon 1 has AddRate 0.25 and level 3. Ties round to the even number (2.5 gives 2, 3.5
        // gives 4), and the result is at least 1.
        long expected = Math.Max(1, (long)Math.Round((double)((1f + 0.25f) * (row.WeaponDPSAdd + row.WeaponDPSMult * levelDps)), MidpointRounding.ToEven));
        Assert.Equal(expected, w.OwnList[1].DPS);
        Assert.True(w.Save());
        Assert.Contains("\\\"WeaponId\\\":999999", StoredText(w), StringComparison.Ordinal); // the weapon is still in the save
    }

    [Fact]
    public void When_the_tables_failed_nothing_is_dropped_and_the_stored_records_are_not_overwritten()
    {
        Resources.ContentRoot = Path.Combine(Folder, "no-content");
        ExpectError("manifest");
        Assert.False(StaticTables.LoadAll());

        var w = new SaveData_Weapon();
        var text = WeaponFileWithUnknownWeapon();
        Store(w.StoredFileName, text);
        w.Load();
        Assert.Equal(new[] { 1, 2 }, w.OwnList.Keys);
        // Without tables DPS is 0, below the minimum of 1 that applies when they are loaded.
        Assert.Equal(0, w.OwnList[2].DPS);

        ExpectError("the static tables did not load");
        w.ReserveSave(1);
        RunFrames(3);
        Assert.False(w.Save());
        Assert.Equal(text, StoredText(w));
        Assert.True(w.IsSavePending);
    }

    [Fact]
    public void While_the_tables_hold_saves_back_every_save_path_reports_failure_with_its_cause()
    {
        Resources.ContentRoot = Path.Combine(Folder, "no-content");
        ExpectError("manifest");
        Assert.False(StaticTables.LoadAll());
        SaveDataManager.Init();
        var world = SaveDataManager.GetData<SaveData_World>();
        bool called = false;
        // No frame is run in this test, so only the direct save calls could run the callback, and
        // a refused save must leave it waiting.
        world.ReserveSave(1, () => called = true);

        // Three attempts in the same second: one line, naming the cause.
        ExpectError("not saved: the static tables did not load ([Helper.LoadFromResources] The static data manifest");
        Assert.False(SaveDataManager.SaveAll());
        Assert.False(SaveDataManager.SaveAll());
        Assert.False(world.Save());
        Assert.True(world.LastSaveFailed);
        Assert.True(world.IsSavePending);
        Assert.False(called);
        Assert.False(File.Exists(world.StoredFilePath));

        // A second later the next attempt is logged again.
        Clock.AdvanceRealtime(1.0);
        ExpectError("every record not saved: the static tables did not load");
        Assert.False(SaveDataManager.SaveAll());
        Clock.AdvanceRealtime(1.0);
        ExpectError("reset not saved");
        Assert.False(SaveDataManager.ResetDataAll());
        Assert.False(File.Exists(world.StoredFilePath));
    }

    public override void Dispose()
    {
        // The tables and ContentRoot are static and outlive this instance, so leaving them set
        // would affect tests that run later.
        Vorthane.Tests.Statics.TestTables.Empty();
        Resources.ContentRoot = null;
        base.Dispose();
    }
}
