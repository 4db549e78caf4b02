/*
 * Checks the costume manager without any view: what it grants at load, how a purchase moves
 * currency and ownership, and which events it raises in which order. Each test calls Start, which
 * renews the game state, loads the records, optionally edits them and only then starts the
 * costumes. Both costume events write into one shared list, so their relative order can be
 * compared. Expected error logs are announced before the call that causes them.
 */
using Engine;
using TestKit;
using Vorthane.App;
using Vorthane.Costume;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.UserCurrency;
using Vorthane.State;

namespace Vorthane.Tests.Smithy;

/// <summary>The costume record and store over the game's catalogue (2: Knight, 200 gems; 3: Ranger, 50 000 gold).</summary>
public sealed class CostumeTests : SmithyTest
{
    /// <summary>
    /// Holds the events as text in the order they were raised, across both event types.
    /// </summary>
    private readonly List<string> _heard = new();

    /// <summary>
    /// Only the tables are prepared here. Tests call Start themselves, because some need to edit
    /// the record before the costumes load it.
    /// </summary>
    public CostumeTests() => StaticTables.PrepareDatas();

    private static SaveData_Costume Record => SaveDataManager.GetData<SaveData_Costume>();

    /// <summary>Starts the records (from whatever the folder holds), the wallet and the costumes, listening to both costume events.</summary>
    private void Start(Action<SaveData_Costume> editRecord = null)
    {
        GameState.Renew();
        StartRecords();
        // The edit has to come after the records exist and before CostumeManager.Init, which
        // checks the worn costume and corrects it.
        editRecord?.Invoke(Record);
        Assert.True(GlobalEventManager.Init());
        Assert.True(UserCurrencyManager.Init());
        // Subscribed before Init so that an event raised during loading is heard as well; the
        // reset test depends on this.
        CostumeManager.OnChangeCostume += id => _heard.Add("change " + id);
        CostumeManager.OnPurchaseCostume += id => _heard.Add("purchase " + id);
        Assert.True(CostumeManager.Init());
    }

    [Fact]
    public void A_first_start_owns_and_wears_costume_one_without_an_event()
    {
        Start();
        Assert.Equal(new[] { 1 }, CostumeManager.OwnList.Keys);
        Assert.Equal(1, CostumeManager.EquipingCostumeID);
        Assert.Equal(1, CostumeManager.GetEquippingCostumeStatus().CostumeID);
        Assert.Empty(_heard);
    }

    [Fact]
    public void A_reset_record_regrants_costume_one_and_announces_it()
    {
        // The reset falls between loading the records and starting the costumes, so Init grants
        // costume 1 itself and raises the change event that an ordinary first start does not.
        Start(r => SaveDataManager.ResetData<SaveData_Costume>());
        Assert.True(CostumeManager.IsCostumePurchased(1));
        Assert.Equal(1, CostumeManager.EquipingCostumeID);
        Assert.Equal(new[] { "change 1" }, _heard);
    }

    [Theory]
    [InlineData(3)]   // a catalogue costume the player does not own
    [InlineData(99)]  // an owned id the catalogue no longer has
    public void A_worn_costume_that_cannot_be_worn_falls_back_to_costume_one_at_load(int worn)
    {
        using var log = new LogCapture();
        // Only id 99 has no catalogue row and logs this error. Costume 3 has a row but is missing
        // from the owned list, so it yields just the warning.
        if (worn == 99) ExpectError("데이터가 없습니다! : 99 (CostumeData)");
        Start(r =>
        {
            r.OwnList[1] = new CostumeStatus { CostumeID = 1 };
            r.OwnList[99] = new CostumeStatus { CostumeID = 99 };
            r.EquipID = worn;
        });
        Assert.Equal(1, CostumeManager.EquipingCostumeID);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("기본 코스츔으로 되돌립니다", StringComparison.Ordinal));
        // Ids without a row stay in the record.
        Assert.True(CostumeManager.IsCostumePurchased(99));
    }

    [Fact]
    public void Buying_without_enough_of_the_price_changes_nothing()
    {
        Start();
        // One gem short of the price.
        UserCurrencyManager.Gem = 199;
        Assert.False(CostumeManager.PurchaseCostume(2));
        Assert.Equal(199, UserCurrencyManager.Gem);
        Assert.False(CostumeManager.IsCostumePurchased(2));
        Assert.Equal(1, CostumeManager.EquipingCostumeID);
        Assert.Empty(_heard);
    }

    [Fact]
    public void A_purchase_charges_once_owns_and_wears_and_announces_change_before_purchase_and_is_kept_on_disk()
    {
        Start();
        UserCurrencyManager.Gem = 250;
        UserCurrencyManager.Gold = 1_000;
        Assert.True(CostumeManager.PurchaseCostume(2));
        Assert.Equal(50, UserCurrencyManager.Gem);
        Assert.Equal(1_000, UserCurrencyManager.Gold);
        Assert.Equal(2, CostumeManager.EquipingCostumeID);
        Assert.Equal(new[] { "change 2", "purchase 2" }, _heard);

        // A second purchase of an owned costume logs an error, returns false and charges nothing,
        // so the 50 gems left from 250 - 200 remain.
        ExpectError("Costume을 이미 구매했는데 또 구매하려 합니다. : costumeID=2");
        Assert.False(CostumeManager.PurchaseCostume(2));
        Assert.Equal(50, UserCurrencyManager.Gem);

        // Wearing the worn costume again is silent; wearing an owned one announces it.
        CostumeManager.EquipCostume(2);
        CostumeManager.EquipCostume(1);
        Assert.Equal(new[] { "change 2", "purchase 2", "change 1" }, _heard);

        Assert.True(SaveDataManager.SaveAll());
        // Emptied so that the last check covers only the reload, which must restore costume 1 as
        // worn without announcing it.
        _heard.Clear();
        Start();
        Assert.True(CostumeManager.IsCostumePurchased(2));
        Assert.Equal(1, CostumeManager.EquipingCostumeID);
        Assert.Empty(_heard);
    }

    [Fact]
    public void Unknown_costumes_are_neither_sold_nor_granted_nor_worn()
    {
        Start();
        ExpectError("CostumeData 를 찾을 수 없습니다 : costumeID=99");
        ExpectError("데이터에 없는 코스츔을 사려고 합니다! : CostumeID=98");
        ExpectError("코스츔 데이터를 찾을 수 없습니다 : 97");
        // Each of the three unknown ids also fails its table lookup, so three general errors are
        // expected beside the three specific ones.
        for (int i = 0; i < 3; i++) ExpectError("(CostumeData)");
        Assert.False(CostumeManager.PurchaseCostume(99));
        CostumeManager.AcquireCostume(98);
        CostumeManager.EquipCostume(97);
        Assert.Equal(new[] { 1 }, CostumeManager.OwnList.Keys);
        Assert.Equal(1, CostumeManager.EquipingCostumeID);
        Assert.Empty(_heard);
    }
}
