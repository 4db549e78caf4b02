#nullable enable
using Quillmoor.Statics;

namespace Vorthane.Statics;

/// <summary>
/// Start-up entry points of the static data: load every table into a new table set that the game's
/// state then reads, and the prepare pass, which builds the eleven tables' lookups ahead of first use.
/// </summary>
public static class StaticTables
{
    /// <summary>
    /// Loads every table through the loader with the game's parser into a new table set, which the
    /// game reads from then on; true when all loaded (and the set is then initialised).
    /// </summary>
    public static bool LoadAll()
    {
        DataBase.Use(new TableSet());
        bool ok = false;
        Helper.Init(new Parser());
        Helper.Load(success =>
        {
            ok = success;
            if (success) DataBase.SetInitialized();
        });
        return ok;
    }

    /// <summary>
    /// The second pass of the eleven prepared tables, in their fixed order. Each lookup is built once
    /// per table set (here, or on its first use if that comes sooner), so a second call does nothing.
    /// </summary>
    public static void PrepareDatas()
    {
        AbilityLevelUpCostInfo.PrepareDatas();
        BalancingData_Currency.PrepareDatas();
        GachaRateData.PrepareDatas();
        LevelUpData_Exp.PrepareDatas();
        LevelUpData_Smithy.PrepareDatas();
        PlayerLevelData.PrepareDatas();
        RewardGroupData.PrepareDatas();
        WeaponLevelDPSData.PrepareDatas();
        WeaponBonusOptionData.PrepareDatas();
        WeaponLevelUpBonusGroup.PrepareDatas();
        WeaponLevelUpGoldCostData.PrepareDatas();
    }
}
