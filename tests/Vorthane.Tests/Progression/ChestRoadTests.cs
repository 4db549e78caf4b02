/*
 * Plays the chest loop in the booted game, where frames drive the spawner, hero and views while
 * the wall clock stands still until a test sets it. Opening the weapon inventory lets the spawner
 * start, walking the hero onto the chest picks it up, and delivery puts it in a slot whose reveal
 * the management view shows. Two further tests cover a pick-up with no free slot and the price of
 * slot two. Frames and clock must both move: a due time is noticed only when frames run after it.
 */
using System.Numerics;
using Engine;
using Vorthane.Chest;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.Tests.Hero;
using Vorthane.UI;
using Vorthane.UserCurrency;

namespace Vorthane.Tests.Progression;

/// <summary>The chest road on the booted game: spawner, pick-up, delivery, reveal, opening, respawn, on a fixed wall clock.</summary>
public sealed class ChestRoadTests : HeroBootTest
{
    private static readonly long T0 = new DateTime(2026, 4, 1, 9, 0, 0, DateTimeKind.Utc).Ticks;

    /// <summary>
    /// Looked up by name at each use, so it needs the booted scene; the tests keep the result in a
    /// local.
    /// </summary>
    private static ChestSpawner Stage1 => GameObject.Find(ChestSpawnerData.Chest_Stage1).GetComponent<ChestSpawner>();

    /// <summary>
    /// Seconds are counted from T0, not from the last setting.
    /// </summary>
    private static void At(double s) => WallClock.SetFixed(T0 + (long)(s * TimeSpan.TicksPerSecond));

    [Fact]
    public void A_chest_is_laid_carried_delivered_revealed_opened_and_laid_again()
    {
        At(0);
        var spawner = Stage1;
        RunFrames(5);
        Assert.False(spawner.IsInit); // the weapon inventory is not open yet
        OnBoardingManager.Instance.TryOpenContents(E_OpenContentsType.OpenWeaponInventory, true);
        RunFrames(2);
        Assert.True(spawner.IsInit);
        Assert.NotNull(spawner.CurChest);
        Assert.Equal(1, spawner.CurChest.ChestID);

        // There is no direct pick-up call: the hero is put on the chest, and the following frames
        // make the contact count.
        Hero.ForceMove(spawner.CurChest.Transform.Position);
        RunFrames(3);
        Assert.True(Hero.IsCarryingChest);
        Assert.Equal(1, Hero.CarryingChestID);
        Assert.False(spawner.IsChestSpawned);
        // The clock has not moved since At(0), so the finish is exactly the cool time plus one
        // second from T0, however many frames have run.
        Assert.Equal(T0 + (RowRespawn() + 1) * TimeSpan.TicksPerSecond, spawner.RespawnFinishTimeTick);

        // Delivery at the chest store's insert zone (the store itself comes with its building).
        Hero.AcquireChest_HomePlace();
        Assert.False(Hero.IsCarryingChest);
        var slot = ChestManager.GetChestStatus_BySlotIndex(0);
        // The first chest takes its reveal time from the remote config and not from its row.
        Assert.Equal(T0 + (long)(RemoteConfig.GetFloat(RemoteConfig.FirstChest_OpenTimeSec) * TimeSpan.TicksPerSecond), slot.RevealFinishTimeTick);

        ViewManager.ShowView<ChestManagementView>(null, ChestManager.GetAllChestStatus());
        var form = ViewManager.GetView<ChestManagementView>()._chestRevealFormList[0];
        Assert.True(form.IsRevealingShown);
        At(10);
        // The clock is already at ten seconds; the frames only let the form notice it, with 720 as
        // the limit before the wait fails.
        Assert.True(RunUntil(() => form.IsReadyShown, 60 * 12));
        GameRandom.Seed(21);
        // The counter and the weapon count are read before opening, so the checks hold whatever
        // the booted game already contains.
        long open = GlobalEventManager.GetEventCount(E_GlobalEventType.OpenTreasureBox, 0);
        int weapons = Vorthane.ForWeapon.WeaponManager.OwnList.Count;
        form.OnButtonEvent(form.BTN_Frame_Completed);
        Assert.Equal(weapons + 1, Vorthane.ForWeapon.WeaponManager.OwnList.Count); // the wooden chest's random weapon, drawn into the inventory
        Assert.Equal(open + 1, GlobalEventManager.GetEventCount(E_GlobalEventType.OpenTreasureBox, 0));
        var cards = ViewManager.GetView<ChestRewardView>();
        while (cards.IsShown) cards.OnButtonEvent(cards.BTN_BgBlack);
        var list = ViewManager.GetView<ChestRewardListView>();
        Assert.Equal("You Got!", list.TMP_Title.Text);
        ViewManager.GetView<ChestManagementView>().Hide();

        // The next chest after the cool time + 1 s of wall-clock time.
        At(RowRespawn() + 1);
        // The due time is reached before the wait starts, so the frame limit is only an upper
        // bound.
        Assert.True(RunUntil(() => spawner.IsChestSpawned, 60 * (RowRespawn() + 3)));
        Assert.NotNull(spawner.CurChest);
    }

    [Fact]
    public void A_pick_up_with_every_slot_taken_shows_the_full_notice_for_two_seconds()
    {
        At(0);
        var spawner = Stage1;
        OnBoardingManager.Instance.TryOpenContents(E_OpenContentsType.OpenWeaponInventory, true);
        RunFrames(2);
        // Filling the slot through the manager leaves the hero empty-handed, so the full slot is
        // what stops the pick-up.
        Assert.True(ChestManager.AcquireChest(2)); // the one unlocked slot is taken
        Hero.ForceMove(spawner.CurChest.Transform.Position);
        RunFrames(3);
        Assert.False(Hero.IsCarryingChest);
        Assert.True(spawner.IsChestSpawned);
        Assert.True(spawner.IsNoticeShown);
        Assert.Equal(ChestSpawner.NoticeFull, spawner.NoticeText);
        // After 3 + 60 frames the notice must still stand; 70 more make 133, past the 120 frames
        // of two seconds at 60 a second.
        RunFrames(60);
        Assert.True(spawner.IsNoticeShown);
        RunFrames(70);
        Assert.False(spawner.IsNoticeShown);
    }

    [Fact]
    public void Buying_slot_two_charges_row_two()
    {
        var row = Quillmoor.Statics.DataBase.Get<ChestSlotUnlockCostData>(2);
        var type = (E_StackableItemType)row.CostType;
        UserCurrencyManager.SetStackableItemAmount(type, 500);
        Assert.True(ChestManager.TryPurchaseChestSlot(1));
        Assert.Equal(500 - row.CostAmount, UserCurrencyManager.GetStackableItemAmount(type));
    }

    /// <summary>
    /// The bare cool time from the spawner's row; callers add the extra second themselves.
    /// </summary>
    private static int RowRespawn() => Quillmoor.Statics.DataBase.Get<ChestSpawnerData>(ChestSpawnerData.Chest_Stage1).RespawnCoolTimeSec;
}
