/*
 * Compares two ways of turning a save record into text, ToStoredText and ToComposedText, for the
 * world, building, currency and event records. Each comparison test begins with a fresh record and
 * compares again after adding extreme numbers and null entries, so both the empty and the filled
 * form are covered. The last test goes through Save and Load, to tie the same text to the stored
 * file.
 */
using System.Numerics;
using Vorthane.Common;
using Vorthane.SaveData;

namespace Vorthane.Tests.SaveData;

/// <summary>Records that write their document straight out must store exactly what composing it gives.</summary>
public sealed class DirectSaveTextTests : SaveTest
{
    /// <summary>
    /// Besides ordinary values the rows hold NaN, infinity, a subnormal (1e-40), negative zero and
    /// a number close to the float limit, where two number writers are likely to differ.
    /// </summary>
    public static TheoryData<float, float, float, long> Worlds => new()
    {
        { 0f, 0f, 0f, 0L },
        { 1.5f, -0.000123f, 123456.7f, 638_700_000_000_000_000L },
        { float.NaN, float.PositiveInfinity, -3.4e38f, long.MaxValue },
        { 1e-40f, -0f, 0.1f, -1L },
    };

    [Theory, MemberData(nameof(Worlds))]
    public void World_text_matches_the_composed_document(float x, float y, float z, long tick)
    {
        var w = new SaveData_World { UnlockedStage = 3, LastAppExitTick = tick, PlayerPosition = new Vector3(x, y, z) };
        Assert.Equal(w.ToComposedText(), w.ToStoredText());
        w.EnemySpawnerStatusList[101] = new EnemySpawnerStatus { Id = 101, EnemyCount = 7, LastRespawnedTimeTick = tick };
        w.EnemySpawnerStatusList[-5] = new EnemySpawnerStatus { Id = -5, EnemyCount = -1, LastRespawnedTimeTick = long.MinValue };
        w.EnemySpawnerStatusList[208] = null;
        Assert.Equal(w.ToComposedText(), w.ToStoredText());
    }

    [Fact]
    public void Building_text_matches_the_composed_document()
    {
        var b = new SaveData_Building();
        Assert.Equal(b.ToComposedText(), b.ToStoredText());
        b.BuildingStatusList[1] = new BuildingStatus { Id = 1, Level = 2, State = BuildingStateType.Installed, CurStorageAmount = 40 };
        b.BuildingStatusList[1].PaidValues[E_StackableItemType.Stackable_Gold] = 1500;
        b.BuildingStatusList[1].PaidValues[E_StackableItemType.Stackable_Wood] = -3;
        b.BuildingStatusList[1].PaidValues[(E_StackableItemType)999] = long.MaxValue;
        // Two different gaps: here a null inside an entry, on the next line a null in place of
        // one.
        b.BuildingStatusList[2] = new BuildingStatus { Id = 2, State = BuildingStateType.NotVisible, PaidValues = null };
        b.BuildingStatusList[3] = null;
        // State 7 is outside the 0..2 that loading accepts, yet both writers must still agree on
        // it.
        b.BuildingStatusList[4] = new BuildingStatus { Id = 4, State = (BuildingStateType)7 };
        Assert.Equal(b.ToComposedText(), b.ToStoredText());
    }

    [Fact]
    public void Currency_text_matches_the_composed_document()
    {
        var c = new SaveData_UserCurrency();
        Assert.Equal(c.ToComposedText(), c.ToStoredText());
        c.Gold = long.MaxValue; c.Gem = -4; c.Level = 12; c.ExpAcc = 77; c.MaxCargo = 0;
        c.SmithyLevel = -1; c.SmithyExpAcc = int.MaxValue; c.LastEnterPortalTimeTick = long.MinValue;
        c.StackableItems[0] = 10; c.StackableItems[-1] = long.MinValue; c.StackableItems[20] = 0;
        // The cargo dictionary is compared as the record creates it, then as null, then filled.
        c.StackableItemsCargo = null;
        Assert.Equal(c.ToComposedText(), c.ToStoredText());
        c.StackableItemsCargo = new() { [10] = 3, [1] = long.MaxValue };
        Assert.Equal(c.ToComposedText(), c.ToStoredText());
    }

    [Fact]
    public void Event_text_matches_the_composed_document()
    {
        var e = new SaveData_Event();
        Assert.Equal(e.ToComposedText(), e.ToStoredText());
        // Emptiness is tried at each level: an empty inner dictionary, a null in place of one and,
        // at the end, a null outer list.
        e.EventCountList[0] = new Dictionary<int, long>();
        e.EventCountList[7] = new Dictionary<int, long> { [0] = 12, [1001] = long.MaxValue, [-3] = long.MinValue };
        e.EventCountList[-1] = null;
        e.EventCountList[int.MaxValue] = new Dictionary<int, long> { [int.MinValue] = -1 };
        Assert.Equal(e.ToComposedText(), e.ToStoredText());
        e.EventCountList = null;
        Assert.Equal(e.ToComposedText(), e.ToStoredText());
    }

    [Fact]
    public void A_direct_save_stores_the_composed_document()
    {
        var w = new SaveData_World();
        w.Load();
        w.PlayerPosition = new Vector3(3.25f, 0, -7.5f);
        w.EnemySpawnerStatusList[7] = new EnemySpawnerStatus { Id = 7, EnemyCount = 2, LastRespawnedTimeTick = 99 };
        Assert.True(w.Save());
        Assert.Equal(w.ToComposedText(), StoredText(w));
        // A second record does the reading, since w would only show the values it still has in
        // memory.
        var back = new SaveData_World();
        back.Load();
        Assert.Equal(w.PlayerPosition, back.PlayerPosition);
        Assert.Equal(2, back.EnemySpawnerStatusList[7].EnemyCount);
    }
}
