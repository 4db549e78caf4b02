using Vorthane.SaveData;
using Vorthane.State;

namespace Vorthane.Tests.SaveData;

/// <summary>
/// A new game state over the records already loaded: every manager starts again, as after a
/// relaunch, while the registered records (with whatever the test changed in them) and the tables
/// their checks read are carried over as they are.
/// </summary>
internal static class RecordsKept
{
    public static void Renew()
    {
        var records = SaveDataManager.All.ToArray();
        var tables = SaveDataStatics.Source;
        GameState.Renew();
        SaveDataStatics.Source = tables;
        foreach (var record in records) Assert.True(SaveDataManager.TryRegistData(record));
    }
}
