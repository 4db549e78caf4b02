using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Base;
using Vorthane.Chest;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.Tests.Hero;
using Vorthane.UI;

namespace Vorthane.Tests.Base;

/// <summary>The chest store on the booted game: insert zone, pedestals with their wall-clock countdowns, the ready marker and the chest screen in range.</summary>
public sealed class ChestStoreTests : HeroBootTest
{
    private static readonly long T0 = new DateTime(2026, 4, 1, 9, 0, 0, DateTimeKind.Utc).Ticks;
    private static double _now;

    private static void At(double s)
    {
        _now = s;
        WallClock.SetFixed(T0 + (long)(s * TimeSpan.TicksPerSecond));
    }

    private static long Tick(double s) => T0 + (long)(s * TimeSpan.TicksPerSecond);

    /// <summary>Runs frames of 1/60 s with the wall clock moving alongside.</summary>
    private bool RunWithClock(Func<bool> until, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (until()) return true;
            At(_now + 1.0 / 60.0);
            RunFrames(1);
        }
        return until();
    }

    private static ChestStore Store => (ChestStore)BuildingManager.GetBuildingController(2).BuildingObject;

    private static ChestStore InstallStore()
    {
        BuildingManager.GetBuildingController(2).CheatChangeState(BuildingStateType.Installed);
        var store = Store;
        Assert.True(store.InsertZone.GameObject.ActiveSelf);
        return store;
    }

    [Fact]
    public void A_field_chest_carried_home_lands_on_a_pedestal_counts_down_on_the_wall_clock_and_opens()
    {
        At(0);
        var store = InstallStore();
        // Installing the store opens the weapon inventory: the first stage's spawner lays its chest.
        var spawner = GameObject.Find(ChestSpawnerData.Chest_Stage1).GetComponent<ChestSpawner>();
        Assert.True(RunWithClock(() => spawner.CurChest != null, 10));
        Assert.True(OnBoardingManager.Feature_ChestSpawn);
        var slot = store.SlotModule.Slots[0];
        Assert.False(slot.HasChest);

        // The drop disc's arrow points only while a chest is carried to it.
        var guide = store.InsertZone.GameObject.GetComponent<ChestDropGuide>();
        Assert.False(guide._arrow.ActiveSelf);
        Hero.ForceMove(spawner.CurChest.Transform.Position);
        Assert.True(RunWithClock(() => Hero.IsCarryingChest, 5));
        RunFrames(1);
        Assert.True(guide._arrow.ActiveSelf);

        // Home: into the insert zone.
        Hero.ForceMove(store.InsertZone.Transform.Position);
        Assert.True(RunWithClock(() => !Hero.IsCarryingChest, 5));
        RunFrames(1);
        Assert.False(guide._arrow.ActiveSelf); // delivered: no cone left standing over the disc
        Assert.True(slot.HasChest);
        Assert.NotNull(slot.ChestObject);
        Assert.False(slot.ChestObject.Interactable);
        var status = ChestManager.GetChestStatus_BySlotIndex(0);
        Assert.Same(status, slot.ChestStatus);
        float first = ChestManager.FirstChestOpenSeconds;
        Assert.InRange(status.RevealFinishTimeTick - (Tick(_now) + (long)(first * TimeSpan.TicksPerSecond)), -TimeSpan.TicksPerSecond / 20, TimeSpan.TicksPerSecond / 20);
        // The chest flies from the carry point onto its seat in half a second.
        RunWithClock(() => false, 40);
        Assert.True(Vector3.Distance(slot._TF_ChestOn.Position, slot.ChestObject.Transform.Position) < 0.01f);
        Assert.True(slot.IsProgressShown);
        Assert.Matches("^[0-9]+s$", slot.RemainText);
        Assert.False(store.IsReadyMarkerShown);

        // The reveal plus its extra second of countdown, on the clock: the pedestal shows OPEN! and the store its marker.
        double finish = (status.RevealFinishTimeTick - T0) / (double)TimeSpan.TicksPerSecond;
        Assert.True(RunWithClock(() => slot.IsRevealReady, (int)((finish - _now + 2) * 60)));
        Assert.True(_now >= finish + 1 - 0.05, $"ready at {_now}, finish {finish}");
        Assert.True(store.IsReadyMarkerShown);

        // In front of the store the chest screen opens; the ready chest opens from it.
        Hero.ForceMove(store.BuildingRange.Transform.Position);
        RunWithClock(() => false, 3);
        var screen = ViewManager.GetView<ChestManagementView>();
        Assert.True(screen.IsShown);
        var form = screen._chestRevealFormList[0];
        Assert.True(RunWithClock(() => form.IsReadyShown, 120));
        GameRandom.Seed(3);
        form.OnButtonEvent(form.BTN_Frame_Completed);
        Assert.Null(ChestManager.GetChestStatus_BySlotIndex(0));
        RunFrames(1);
        Assert.False(slot.HasChest);
        Assert.Null(slot.ChestObject);
        Assert.False(store.IsReadyMarkerShown);
        var cards = ViewManager.GetView<ChestRewardView>();
        while (cards.IsShown) cards.OnButtonEvent(cards.BTN_BgBlack);

        // Walking off closes the screen.
        Hero.ForceMove(store.Transform.Position + new Vector3(0, 0, -12));
        RunWithClock(() => false, 3);
        Assert.False(screen.IsShown);
    }

    public static TheoryData<int, float[]> Layouts => new()
    {
        // count, then x, y, z of each standing slot relative to the pivot (spacing 1.5, second row 1.8 forward and 0.2 lower)
        { 1, new[] { 0f, 0, 0 } },
        { 2, new[] { -0.75f, 0, 0, 0.75f, 0, 0 } },
        { 3, new[] { -1.5f, 0, 0, 0, 0, 0, 1.5f, 0, 0 } },
        { 4, new[] { -0.75f, 0, 0, 0.75f, 0, 0, -0.75f, -0.2f, -1.8f, 0.75f, -0.2f, -1.8f } },
        { 5, new[] { -1.5f, 0, 0, 0, 0, 0, 1.5f, 0, 0, -0.75f, -0.2f, -1.8f, 0.75f, -0.2f, -1.8f } },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Pedestals_stand_in_one_row_up_to_three_then_in_two_and_the_range_steps_out(int count, float[] expected)
    {
        var store = InstallStore();
        var range = store.BuildingRange.Transform;
        float depth = range.LocalPosition.Z;
        var module = store.SlotModule;
        ChestManager.OnChangeMaxSlotCount?.Invoke(count);
        var pivot = module._TF_Pivot.Position;
        for (int i = 0; i < 5; i++)
        {
            var slot = module.Slots[i];
            Assert.Equal(i < count, slot.Visible);
            if (i >= count) continue;
            var at = slot.Transform.Position - pivot;
            Assert.Equal(expected[i * 3], at.X, 3);
            Assert.Equal(expected[i * 3 + 1], at.Y, 3);
            Assert.Equal(expected[i * 3 + 2], at.Z, 3);
        }
        Assert.Equal(count > 3 ? -ChestStore.TwoRowRangeDepth : depth, range.LocalPosition.Z, 3);
    }

    public static TheoryData<double, double, string, bool> Countdowns => new()
    {
        // seconds from the start to the finish, seconds left now, the pedestal's text, ready at once
        { 600, 125, "2m6s", false },
        { 600, 59, "1m0s", false },
        { 600, 0.5, "1s", false },
        { 600, -30, null, true },      // ended while away: the marker at once
        { -50, 10, "1s", false },      // a finish before the start: a zero-length reveal, its extra second left
        { 100, 5000, "1m41s", false }, // far ahead of its own length: held to the total
    };

    [Theory]
    [MemberData(nameof(Countdowns))]
    public void A_pedestal_reads_its_time_from_the_record_one_second_past_the_finish(double total, double left, string text, bool ready)
    {
        At(1000);
        var store = InstallStore();
        var status = new ChestStatus { ID_Chest = 1, SlotIndex = 0, RevealFinishTimeTick = Tick(1000 + left), RevealStartTimeTick = Tick(1000 + left - total) };
        var slot = store.SlotModule.Slots[0];
        Assert.NotNull(slot.SetChestStatus(status));
        Assert.Equal(ready, slot.IsRevealReady);
        if (ready)
        {
            store.CheckBoxRevealReady();
            Assert.True(store.IsReadyMarkerShown);
            return;
        }
        Assert.Equal(text, slot.RemainText);
        Assert.InRange(slot.BarValue, 0f, 1f);
    }

    [Fact]
    public void A_countdown_refreshes_its_text_at_most_every_fifth_of_a_second_and_marks_ready_a_second_after_the_finish()
    {
        At(0);
        var store = InstallStore();
        var slot = store.SlotModule.Slots[0];
        slot.SetChestStatus(new ChestStatus { ID_Chest = 1, SlotIndex = 0, RevealStartTimeTick = Tick(-10), RevealFinishTimeTick = Tick(2) });
        Assert.Equal("3s", slot.RemainText);
        RunWithClock(() => false, 6); // 0.1 s: no refresh yet
        Assert.Equal("3s", slot.RemainText);
        RunWithClock(() => false, 60);
        Assert.Equal("1s", slot.RemainText);
        // A freeze does not hold it: the pedestals count on frame time.
        TimeManager.StartStopMotion(5f);
        Assert.True(RunWithClock(() => slot.IsRevealReady, 200));
        TimeManager.EndStopMotion();
        Assert.InRange(_now, 2.9, 3.2);
        Assert.True(store.IsReadyMarkerShown);
    }

    [Fact]
    public void A_chest_template_that_is_not_a_field_chest_leaves_the_slot_empty_with_an_error()
    {
        var store = InstallStore();
        Resources.RegisterTemplate(EdibleItemBase.TEMPLATE_FOLDER + ChestData.Get(3).PrefabName, () =>
        {
            var go = new GameObject("NotAChest");
            go.AddComponent<FieldWeapon>();
            return go;
        });
        ExpectError("FieldChest 가 아닙니다");
        var slot = store.SlotModule.Slots[0];
        Assert.Null(slot.SetChestStatus(new ChestStatus { ID_Chest = 3, SlotIndex = 0, RevealStartTimeTick = 0, RevealFinishTimeTick = 0 }));
        Assert.False(slot.HasChest);
        Assert.False(slot.IsCanvasShown);
        Assert.Null(GameObject.Find("NotAChest(Clone)"));
    }

    [Fact]
    public void An_unlocked_count_above_five_shows_five_and_a_bad_slot_index_is_refused()
    {
        var store = InstallStore();
        store.SlotModule.UpdateAllChestSlots(7, null);
        Assert.Equal(5, store.SlotModule.UnlockSlotCount);
        Assert.All(store.SlotModule.Slots, s => Assert.True(s.Visible));
        ExpectError("슬롯 번호가 범위 밖입니다");
        store.SlotModule.SyncChestAcquired(new ChestStatus { ID_Chest = 1, SlotIndex = 9 }, Vector3.Zero);
    }

    [Fact]
    public void Closing_the_chest_screen_by_its_own_button_runs_the_leave_steps()
    {
        var store = InstallStore();
        Hero.ForceMove(store.BuildingRange.Transform.Position);
        RunFrames(3);
        var screen = ViewManager.GetView<ChestManagementView>();
        Assert.True(screen.IsShown);
        Assert.True(BaseViews.IsOpen(BaseViews.ChestManagement));
        screen.OnButtonEvent(screen.BTN_Close);
        Assert.False(screen.IsShown);
        Assert.False(BaseViews.IsOpen(BaseViews.ChestManagement));
    }

    [Theory]
    [InlineData(E_TutoProgress.PurchaseKeyHouse)]
    [InlineData(E_TutoProgress.KeyHouseBuilt)]
    [InlineData(E_TutoProgress.PickUpChest)]
    public void During_the_store_tutorial_steps_standing_in_range_opens_nothing(E_TutoProgress step)
    {
        var store = InstallStore();
        OnBoardingManager.TutoProgress = step;
        Hero.ForceMove(store.BuildingRange.Transform.Position);
        RunFrames(3);
        Assert.False(ViewManager.GetView<ChestManagementView>().IsShown);
    }
}
