using Engine;
using Vorthane.App;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.SaveData;
using Vorthane.Statics;

namespace Vorthane.Tests.Weapons;

/// <summary>The game's tables, fresh records in a temporary folder and a started weapon inventory.</summary>
internal static class WeaponFixture
{
    public static SaveData_Weapon Start(string folder)
    {
        GameStateReset.All();
        AppData.Use(folder);
        Vorthane.Tests.Statics.TestTables.Shipped(); // rows of this test's own, free to edit
        StaticTables.PrepareDatas();
        GameRandom.Seed(7);
        SaveDataManager.Init();
        var record = SaveDataManager.GetData<SaveData_Weapon>();
        SaveDataManager.LoadAll();
        Vorthane.Tests.Weapons.InventoryWiring.AsTheGameDoes();
        Assert.True(WeaponManager.Init());
        return record;
    }

    public static void Stop(string folder)
    {
        GameStateReset.All();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>A plain owned weapon of that id whose DPS is exactly <paramref name="dps"/> (its own when 0), at a level.</summary>
    public static int Owned(int weaponId, long dps = 0, int level = 1)
    {
        var row = WeaponData.Get(weaponId);
        long plain = WeaponManager.CalculateDPS(1, row.Rarity_Enum, 0f, 0);
        int uid = WeaponManager.AcquireWeapon(weaponId, false, false, dps > 0 ? dps - plain : 0, false);
        if (level > 1) WeaponManager.CheatChangeWeaponLevel(uid, level);
        return uid;
    }
}
