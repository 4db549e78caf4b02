/*
 * Checks what the saved currency record makes of hand-written JSON. The first test stores text
 * under the record's file name, loads it directly and reads the cleaned values; the second lets
 * the managers load it and looks at the carried total. The text has to be stored before Load or
 * Init runs, because that is when it is read.
 */
using Vorthane.SaveData;
using Vorthane.Tests.SaveData;
using T = Vorthane.Common.E_StackableItemType;
using Vorthane.State;

namespace Vorthane.Tests.Economy;

public sealed class WalletFileTests : SaveTest
{
    [Fact]
    public void A_wallet_file_with_negative_and_unknown_entries_loads_clean_counts_and_names_the_file_once()
    {
        var r = new SaveData_UserCurrency();
        Store(r.StoredFileName, "{\"gold\":\"-40\",\"gem\":\"-3\",\"lv\":\"0\",\"exp\":\"-9\"," +
            "\"stack\":\"{\\\"10\\\":-5,\\\"20\\\":7,\\\"777\\\":3,\\\"-1\\\":2}\"," +
            "\"stack_c\":\"{\\\"0\\\":-2,\\\"999\\\":1}\"}");
        ExpectError("save_currency");
        r.Load();
        // Gold and gems keep a negative balance, but level 0 rises to 1, negative experience and
        // item counts become 0, and keys that name no item type are dropped.
        Assert.Equal(-40, r.Gold);
        Assert.Equal(-3, r.Gem);
        Assert.Equal(1, r.Level);
        Assert.Equal(0, r.ExpAcc);
        Assert.Equal(0, r.StackableItems[(int)T.Stackable_Wood]);
        Assert.Equal(7, r.StackableItems[(int)T.Stackable_Rock]);
        Assert.False(r.StackableItems.ContainsKey(777));
        Assert.False(r.StackableItems.ContainsKey(-1));
        Assert.Equal(0, r.StackableItemsCargo[(int)T.Stackable_Gold]);
        Assert.False(r.StackableItemsCargo.ContainsKey(999));
        Assert.Equal(SaveData_UserCurrency.INIT_MAXCARGO, r.MaxCargo);
    }

    [Fact]
    public void The_carried_total_is_rebuilt_from_a_saved_cargo_at_start()
    {
        var r = new SaveData_UserCurrency();
        Store(r.StoredFileName, "{\"stack_c\":\"{\\\"0\\\":9,\\\"10\\\":6}\"}");
        GameState.Renew();
        SaveDataManager.Init();
        Assert.True(Vorthane.UserCurrency.UserCurrencyManager.Init());
        // The text holds no total, so it is summed from the entries: 9 + 6 = 15.
        Assert.Equal(15, Vorthane.UserCurrency.UserCurrencyManager.CurCargo);
        Assert.True(Vorthane.UserCurrency.UserCurrencyManager.CheckCargoMaxed());
        GameState.Renew();
    }
}
