#nullable enable
using Quillmoor.Statics;

namespace Vorthane.Statics;

/// <summary>
/// Start-up entry points of the static data: load every table, then the one-time prepare pass, and a
/// full reset for tests.
/// </summary>
public static class StaticTables
{
    private static bool _prepared;

    /// <summary>Loads every table through the loader with the game's parser; true when all loaded (and the store is then initialised).</summary>
    public static bool LoadAll()
    {
        bool ok = false;
        Helper.Init(new Parser());
        Helper.Load(success =>
        {
            ok = success;
            if (success) DataBase.SetInitialized();
        });
        return ok;
    }

    /// <summary>The second pass of the eleven prepared tables, in their fixed order; runs once per run.</summary>
    public static void PrepareDatas()
    {
        if (_prepared) return;
        _prepared = true;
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

    /// <summary>Forgets every loaded row, derived index and the load state (tests).</summary>
    public static void ResetForTests()
    {
        _prepared = false;
        DataBase.ResetForTests();
        Helper.ResetForTests();
        RemoteConfig.ResetStatics();
        WeaponLevelDPSData.ResetStatics();
        WeaponLevelUpGoldCostData.ResetStatics();
        WeaponLevelUpBonusGroup.ResetStatics();
        WeaponBonusOptionData.ResetStatics();
        GachaRateData.ResetStatics();
        LevelUpData_Smithy.ResetStatics();
        PlayerLevelData.ResetStatics();
        LevelUpData_Exp.ResetStatics();
        StackableItemData.ResetStatics();
        AbilityLevelUpCostInfo.ResetStatics();
        BalancingData_Currency.ResetStatics();
        RewardGroupData.ResetStatics();
        IngameRVData.ResetStatics();
    }
}
